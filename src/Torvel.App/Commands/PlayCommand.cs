using System.Globalization;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;

namespace Torvel.App.Commands;

/// <summary>torvel play: the game from its splash screen, or straight into one level.</summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";
    public string Usage => "torvel play [--scene S --level L] [--frames N]";
    public string Summary => "play: splash, main menu and on (the default); or one level at once";

    /// <summary>Frames a run without a window plays when no count is given: a minute of game time.</summary>
    public const int HeadlessFrames = 3600;

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        int? scene = null, level = null, frames = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--scene": scene = Number(args, ref i, "--scene"); break;
                case "--level": level = Number(args, ref i, "--level"); break;
                case "--frames": frames = Number(args, ref i, "--frames"); break;
                default: throw new UsageException($"unexpected argument \"{args[i]}\"; usage: {Usage}");
            }
        }
        if (frames is < 1) throw new UsageException($"--frames needs a number of frames of at least 1, not {frames}");
        if ((scene is null) != (level is null)) throw new UsageException("--scene and --level go together");
        if (scene is < 0 or >= TORVEL_DATA.scenes_num) throw new UsageException($"--scene runs from 0 to {TORVEL_DATA.scenes_num - 1}");

        try { AppServices.Configure(options, DataFolderUse.Play); }
        catch (DataFolderBusyException busy) { return FolderBusyNotice.Show(options, busy, errors); }
        using var host = GameStart.Open(BackendChoice.Create(options, errors), options, () =>
        {
            // A player meets each new kind of tile with its tutorial (scripts and tools do not).
            Torvel.Ui.FirstMetTutorials.open_by_themselves = true;
            if (scene is not int s || level is not int l) return GameEntry.FirstScreen;
            if (!Screens.IsRegistered("MainGame")) throw new UsageException("this build has no game screen yet");
            TORVEL_DATA.MainMenuLoad();
            TORVEL_DATA.readSceneData(s);
            TORVEL_DATA.set_names_and_star_points(s);
            var levels = TORVEL_DATA.global_level_data!.Scenes![s].levels!;
            if (l < 0 || l >= levels.Count) throw new UsageException($"scene {s} has levels 0 to {levels.Count - 1}");
            Platform.Preferences.SetInt(PrefKeys.ActiveScene, s);
            Platform.Preferences.SetInt(PrefKeys.ActiveLevel, l);
            return "MainGame";
        });
        // A run without a window has no one to close it: it plays a minute unless told otherwise.
        if (frames is { } n) host.RunFrames(n);
        else if (host.Backend is HeadlessBackend) host.RunFrames(HeadlessFrames);
        else host.RunUntilQuit();
        return 0;
    }

    static int Number(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new UsageException($"{option} needs a whole number");
        i++;
        return v;
    }
}
