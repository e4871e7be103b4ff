using Torvel.App.Commands;

namespace Torvel.App;

/// <summary>A command of the executable.</summary>
public interface ICommand
{
    /// <summary>The word that selects it ("run").</summary>
    string Name { get; }
    /// <summary>Usage line shown by help.</summary>
    string Usage { get; }
    /// <summary>One line saying what it does.</summary>
    string Summary { get; }
    /// <summary>Runs it with the arguments after the command word; returns the exit code.</summary>
    int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors);
}

/// <summary>A mistake in the command line or the input it names; printed as one line, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Options that every command understands.</summary>
public sealed class AppOptions
{
    /// <summary>The private data folder given with --data (or null).</summary>
    public string? DataDir { get; set; }
    /// <summary>--headless: no window.</summary>
    public bool Headless { get; set; }
    /// <summary>--seed N: the random seed (null = from the clock).</summary>
    public int? Seed { get; set; }
    /// <summary>--dev: the development build.</summary>
    public bool Dev { get; set; }
}

/// <summary>The command table and the global options.</summary>
public static class CommandLine
{
    /// <summary>Every command, in the order help lists them.</summary>
    public static readonly List<ICommand> Commands = new()
    {
        new HelpCommand(),
        new PlayCommand(),
        new RunCommand(),
        new DataCommandEntry(),
        new GenerateCommandEntry(),
        new LevelsCommandEntry(),
        new SimCommand(),
        new EditorCommand(),
        new IconCommand(),
    };

    /// <summary>The command a start without one runs: the game, from its splash screen.</summary>
    public const string DefaultCommand = "play";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            // A command starts from a clean run, whatever ran before it in this process; the options
            // reach the services through AppOptions, never through the process's environment.
            Torvel.Host.Services.DataFolderLock.Release();
            Torvel.Data.GameRun.Reset();
            var options = new AppOptions();
            var rest = ParseGlobal(args, options);
            if (options.DataDir is { } folder && File.Exists(folder))
                throw new UsageException($"--data names a file, not a folder: {folder}");
            string name = rest.Count == 0 ? DefaultCommand : rest[0];
            var command = Commands.FirstOrDefault(c => c.Name == name)
                ?? throw new UsageException($"unknown command \"{name}\" (try: torvel help)");
            return command.Execute(options, rest.Skip(1).ToList(), output, error);
        }
        catch (UsageException e)
        {
            error.WriteLine("torvel: " + e.Message);
            return 2;
        }
        catch (Exception e)
        {
            // The player sees one line; the whole story goes to the debug log.
            error.WriteLine("torvel: " + e.Message);
            try { Torvel.Host.Platform.Log.Log("fault: " + e); } catch (Exception) { /* nowhere left to report it */ }
            return 1;
        }
        finally
        {
            // Another command in this process (a test's) may want the same folder.
            Torvel.Host.Services.DataFolderLock.Release();
        }
    }

    /// <summary>Takes the global options out of the arguments, wherever they stand.</summary>
    public static List<string> ParseGlobal(IReadOnlyList<string> args, AppOptions options)
    {
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--data":
                    options.DataDir = Next(args, ref i, "--data needs a folder");
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--dev":
                    options.Dev = true;
                    break;
                case "--seed":
                    var s = Next(args, ref i, "--seed needs a whole number");
                    options.Seed = int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v)
                        ? v : throw new UsageException($"--seed needs a whole number, not \"{s}\"");
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        return rest;
    }

    private static string Next(IReadOnlyList<string> args, ref int i, string message)
    {
        if (i + 1 >= args.Count) throw new UsageException(message);
        return args[++i];
    }
}
