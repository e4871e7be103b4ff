using System.Globalization;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Rules;

namespace Torvel.App.Commands;

/// <summary>
/// torvel sim: plays one level of a scene document with the real game screen in the headless host
/// and prints one line of JSON with the result. The level keeps its own pace: the relaxed mode of
/// the data folder's settings is the player's, and an author's result must not depend on it.
/// </summary>
public sealed class SimCommand : ICommand
{
    public string Name => "sim";
    public string Usage => "torvel sim FILE --level N [--scene S] [--moves M] [--seed N] [--max-frames F]";
    public string Summary => "sim: play one level headless with moves (" + Move.Words + ") and print the result; the level keeps its own pace whatever the settings say (no relaxed mode)";

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? file = null, moves = null;
        int? level = null;
        var scene_num = 0;
        var max_frames = LevelSession.DefaultMaxFrames;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--level": level = Number(args, ref i, "--level"); break;
                case "--scene": scene_num = Number(args, ref i, "--scene"); break;
                case "--moves": moves = Text(args, ref i, "--moves"); break;
                case "--max-frames": max_frames = Number(args, ref i, "--max-frames"); break;
                case "--seed": options.Seed = Number(args, ref i, "--seed"); break;
                default:
                    if (file != null || args[i].StartsWith("--", StringComparison.Ordinal))
                        throw new UsageException($"unexpected argument \"{args[i]}\"; usage: {Usage}");
                    file = args[i];
                    break;
            }
        }
        if (file == null || level == null)
            throw new UsageException("usage: " + Usage);
        if (Directory.Exists(file))
            throw new UsageException($"{file} is a folder, not a scene document");
        if (!File.Exists(file))
            throw new UsageException($"no such file: {file}");
        if (scene_num < 0 || scene_num >= TORVEL_DATA.scenes_num)
            throw new UsageException($"--scene runs from 0 to {TORVEL_DATA.scenes_num - 1}");
        if (max_frames < 1)
            throw new UsageException("--max-frames needs a positive number");
        if (moves != null && moves.StartsWith('@'))
            moves = File.ReadAllText(moves[1..]);

        SceneData scene;
        try
        {
            scene = LevelSession.ReadScene(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is DataFormatException or IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{file} cannot be read: {e.Message}");
        }
        List<Move> played;
        try
        {
            played = Move.Parse(moves ?? "");
        }
        catch (FormatException e)
        {
            throw new UsageException(e.Message);
        }

        // The result is stored in the player's data folder as the game stores it: the document
        // stands as scene S of the catalogue, and the win or loss writes progress and shop.
        void data_folder()
        {
            var files = FileStore.ForThisMachine(options.DataDir);
            var log = new FileDebugLog(files.PersistentDataPath);
            AppServices.LockDataFolder(files, log, AppServices.ToolWait);
            Platform.Files = files;
            Platform.Log = log;
            Platform.Preferences = new FilePreferences(files, log);
        }
        var session = new LevelSessionOptions
        {
            seed = options.Seed ?? 0, services = data_folder, scene_num = scene_num, screens = GameEntry.RegisterScreens,
        };
        try
        {
            output.WriteLine(LevelSession.Play(scene, level.Value, played, session, max_frames).ToJson());
        }
        catch (LevelSessionException e)
        {
            throw new UsageException(e.Message);
        }
        return 0;
    }

    static int Number(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"{option} needs a whole number");
        i++;
        return v;
    }

    static string Text(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count)
            throw new UsageException($"{option} needs a value");
        i++;
        return args[i];
    }
}
