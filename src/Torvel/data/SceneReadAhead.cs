using Torvel.Host;
using Torvel.Host.Services;

namespace Torvel.Data;

/// <summary>
/// Scene documents parsed on a worker thread before the player chooses them, so that the level
/// list's first opening does not stall a frame on the parse of its scene (tens of milliseconds
/// for a scene of 10 × 10 × 2 boards). A screen that offers scenes asks for the ones it may
/// lead to; <see cref="TORVEL_DATA.readSceneData"/> then takes the parsed document instead of
/// parsing it on the frame loop. Nothing of the catalogue or the progress changes before the
/// choice: a scene read ahead and never chosen is as if never read. A read that fails on the
/// worker is done again on the loop, which logs what is wrong as it always does.
/// </summary>
public static class SceneReadAhead
{
    /// <summary>One scene's read: waiting for the worker, being parsed, done, or taken back by the loop before the worker reached it.</summary>
    sealed class Reading(ITextResources resources, string name)
    {
        public const int Waiting = 0, Parsing = 1, Done = 2, Dropped = 3;
        public int State = Waiting;
        public readonly ITextResources Resources = resources;
        public readonly string Name = name;
        public readonly TaskCompletionSource<SceneData?> Result = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    static readonly RunLocal<Dictionary<int, Reading>> Readings = new(() => new());

    /// <summary>
    /// Starts parsing each scene of <paramref name="offered"/> (in unlocking order) that the
    /// catalogue does not hold yet, one after another on one worker of low priority: the scene
    /// played last first ("ActiveScene"), then the others from the last back, the newest open
    /// scene being the likeliest choice.
    /// </summary>
    public static void Start(IReadOnlyList<int> offered)
    {
        int played_last = TORVEL_DATA.Preferences.GetInt(PrefKeys.ActiveScene);
        var order = offered.Contains(played_last) ? offered.Reverse().Prepend(played_last) : offered.Reverse();
        var resources = TORVEL_DATA.Resources;
        var readings = Readings.Value;
        var queue = new List<Reading>();
        foreach (int n in order)
        {
            if (n < 0 || n >= TORVEL_DATA.scenes_num || IsRead(n) || readings.ContainsKey(n)) continue;
            var reading = new Reading(resources, TORVEL_DATA.SceneResourceName(n));
            readings[n] = reading;
            queue.Add(reading);
        }
        if (queue.Count == 0) return;
        var worker = new Thread(() =>
        {
            foreach (var reading in queue)
            {
                if (Interlocked.CompareExchange(ref reading.State, Reading.Parsing, Reading.Waiting) != Reading.Waiting) continue;
                var scene = Parse(reading.Resources, reading.Name);
                Volatile.Write(ref reading.State, Reading.Done);
                reading.Result.SetResult(scene);
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "scene read-ahead" };
        worker.Start();
    }

    /// <summary>
    /// The scene parsed ahead from the text resources in use now; null when no read was started
    /// for it, the worker has not reached it yet (the loop is then quicker reading it itself than
    /// waiting behind the scenes before it), it failed, or the resources have changed since. A
    /// scene the worker is parsing is waited for. A scene is taken once.
    /// </summary>
    internal static SceneData? Take(int scene_num)
    {
        if (!Readings.Value.Remove(scene_num, out var reading)) return null;
        if (Interlocked.CompareExchange(ref reading.State, Reading.Dropped, Reading.Waiting) == Reading.Waiting) return null;
        var scene = reading.Result.Task.GetAwaiter().GetResult();
        return reading.Resources == TORVEL_DATA.Resources ? scene : null;
    }

    /// <summary>True once the worker has finished parsing <paramref name="scene_num"/> (and the loop has not taken it yet).</summary>
    public static bool IsReady(int scene_num) =>
        Readings.Value.TryGetValue(scene_num, out var reading) && Volatile.Read(ref reading.State) == Reading.Done;

    static bool IsRead(int scene_num) =>
        TORVEL_DATA.global_level_data?.Scenes is { } scenes && scene_num < scenes.Count && scenes[scene_num].levels is not null;

    static SceneData? Parse(ITextResources resources, string name)
    {
        try
        {
            return resources.Load(name) is { } text ? DataXml.ReadSceneData(text) : null;
        }
        catch (Exception)
        {
            // The loop reads it again and says what is wrong with it.
            return null;
        }
    }
}
