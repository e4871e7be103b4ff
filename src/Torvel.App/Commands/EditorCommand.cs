using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Layouts;

namespace Torvel.App.Commands;

/// <summary>torvel editor: the level editor and the generator's controls, for level authors.</summary>
public sealed class EditorCommand : ICommand
{
    public string Name => "editor";
    public string Usage => "torvel editor [--frames N]";
    public string Summary => "the level editor: build, test-play, save and generate levels";

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        int? frames = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Count && int.TryParse(args[i + 1], out int n) && n > 0)
            {
                frames = n;
                i++;
            }
            else throw new UsageException($"unexpected argument \"{args[i]}\"; usage: {Usage}");
        }

        try { AppServices.Configure(options, DataFolderUse.Tool); }
        catch (DataFolderBusyException busy) { return FolderBusyNotice.Show(options, busy, errors); }
        using var host = new GameHost(BackendChoice.Create(options, errors));
        GameEntry.RegisterScreens();
        host.Start(EditorLayout.Name);
        if (frames is { } count) host.RunFrames(count);
        else if (host.Backend is HeadlessBackend) host.RunFrames(60);
        else host.RunUntilQuit();
        // The window closed by its own button ends the loop without closing the editor screen: keep an unsaved grid here too.
        Torvel.Editor.EditorUIManager.instance?.KeepRecovery();
        return 0;
    }
}
