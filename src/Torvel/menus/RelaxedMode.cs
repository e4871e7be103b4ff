using Torvel.Data;

namespace Torvel.Menus;

/// <summary>
/// The relaxed mode of the settings: a level is played with a longer countdown and slower water.
/// Points and stars are counted as always, and the end-of-level panel marks them relaxed. A level
/// tried out from the editor keeps the pace its author gave it.
/// </summary>
public static class RelaxedMode
{
    /// <summary>How much longer the countdown runs, and how much slower the water fills.</summary>
    public const float CountdownFactor = 2f, WaterFactor = 0.6f;

    /// <summary>True when the level opened last on the game screen is played relaxed.</summary>
    public static bool level_relaxed { get => Relaxed.Value; private set => Relaxed.Value = value; }
    static readonly Torvel.Host.RunLocal<bool> Relaxed = new(() => false);

    /// <summary>
    /// True when every level of this run keeps its own pace whatever the settings say: the
    /// authors' tools set it, so that what they report depends only on the level, the moves and
    /// the seed, never on a player's settings in the data folder.
    /// </summary>
    public static bool own_pace { get => OwnPace.Value; set => OwnPace.Value = value; }
    static readonly Torvel.Host.RunLocal<bool> OwnPace = new(() => false);

    /// <summary>The water speed and countdown to play <paramref name="level"/> with.</summary>
    public static (float water_speed, float time_before_water) Pace(SaveFile level, bool test_play)
    {
        level_relaxed = !test_play && !own_pace && GameSettings.Current.relaxed;
        return level_relaxed
            ? (level.water_speed * WaterFactor, level.time_before_water * CountdownFactor)
            : (level.water_speed, level.time_before_water);
    }
}
