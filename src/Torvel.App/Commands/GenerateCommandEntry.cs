namespace Torvel.App.Commands;

/// <summary>Puts "torvel generate ..." in the command table.</summary>
public sealed class GenerateCommandEntry : ICommand
{
    public string Name => "generate";
    public string Usage => "torvel generate --scene N --first K --count C [...]";
    public string Summary => "make a batch of generated levels into a scene document";

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        GenerateCommand.Run([.. args, .. GlobalOptions.PassOn(options)], output, errors);
}

/// <summary>The global options a command takes as its own "--data" and "--seed" again.</summary>
public static class GlobalOptions
{
    public static IEnumerable<string> PassOn(AppOptions options)
    {
        if (options.DataDir is not null) yield return "--data";
        if (options.DataDir is not null) yield return options.DataDir;
        if (options.Seed is { } seed) yield return "--seed";
        if (options.Seed is { } s) yield return s.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
