/*
 * Adapts the static DataCommand.Run to ICommand, passing on the arguments, both writers and, from
 * the global options, the data folder alone, and returns its exit code unchanged.
 */
namespace Torvel.App.Commands;

/// <summary>Puts "torvel data ..." in the command table.</summary>
public sealed class DataCommandEntry : ICommand
{
    public string Name => "data";
    public string Usage => "torvel data show|placeholders";
    public string Summary => "print the saved data as JSON, or write stand-in scene documents";

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        DataCommand.Run(args.ToArray(), output, errors, options.DataDir);
}
