using Torvel.Host;
using Torvel.Host.Scripting;

namespace Torvel.App.Commands;

/// <summary>torvel run SCRIPT: drives the game by a script and fails on the first false expectation.</summary>
public sealed class RunCommand : ICommand
{
    public string Name => "run";
    public string Usage => "torvel run SCRIPT [--screen NAME] [--headless] [--seed N]";
    public string Summary => "drive the game by a script; a false expectation exits non-zero";

    /// <summary>Script commands the game adds (tap-cell, choose, ...): name and handler.</summary>
    public static readonly List<(string name, Action<ScriptContext> run)> GameCommands =
        new(Torvel.Menus.MenuScriptCommands.All.Concat(BoardScriptCommands.All).Concat(EditorScriptCommands.All));

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? script = null, screen = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--screen")
            {
                if (i + 1 >= args.Count) throw new UsageException("--screen needs a screen name");
                screen = args[++i];
            }
            else if (script is null) script = args[i];
            else throw new UsageException($"unexpected argument \"{args[i]}\"; usage: {Usage}");
        }
        if (script is null) throw new UsageException("usage: " + Usage);
        if (!File.Exists(script)) throw new UsageException($"no script file \"{script}\"");
        var lines = File.ReadAllLines(script);

        AppServices.Configure(options, DataFolderUse.Play);
        using var host = GameStart.Open(new ScriptClock(BackendChoice.Create(options, errors)), options, () =>
        {
            var first = screen ?? GameEntry.FirstScreen;
            if (!Screens.IsRegistered(first))
                throw new UsageException($"no screen named \"{first}\" (known: {string.Join(", ", Screens.Registered.Order())})");
            return first;
        });

        var runner = new ScriptRunner(host, output);
        foreach (var (name, run) in GameCommands) runner.Register(name, run);
        var result = runner.Run(lines);
        if (!result.Ok)
        {
            errors.WriteLine(result.ToString());
            return 1;
        }
        return 0;
    }
}

/// <summary>
/// A backend whose frames each last 1/60 s of game time, however long the window took to draw
/// them: "frames 60" is one second of countdown, spins and water on every backend, so a script
/// reaches the same state in the window as without one, on a busy machine too.
/// </summary>
internal sealed class ScriptClock(IBackend inner) : IBackend
{
    public const float FrameTime = 1f / 60;

    public string Name => inner.Name;
    public bool ShouldClose => inner.ShouldClose;

    public float BeginFrame(InputSnapshot input)
    {
        inner.BeginFrame(input);
        return FrameTime;
    }

    public void Draw(DrawList list) => inner.Draw(list);
    public byte[]? CaptureFrame() => inner.CaptureFrame();
    public void Open() => inner.Open();
    public void Dispose() => inner.Dispose();
}
