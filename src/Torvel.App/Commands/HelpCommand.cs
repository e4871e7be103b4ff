/*
 * Prints the usage text from the shared command table, so a command added to CommandLine.Commands
 * appears by itself, whereas the global options are written out here by hand.
 */
namespace Torvel.App.Commands;

/// <summary>Lists the commands and the global options.</summary>
public sealed class HelpCommand : ICommand
{
    public string Name => "help";
    public string Usage => "torvel help";
    public string Summary => "list the commands";

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        output.WriteLine("usage: torvel COMMAND [options]");
        output.WriteLine();
        // The longest usage sets the column: shorter ones are padded to it, so the summaries line
        // up. Max throws on an empty table.
        int width = CommandLine.Commands.Max(c => c.Usage.Length);
        foreach (var c in CommandLine.Commands)
            output.WriteLine($"  {c.Usage.PadRight(width)}  {c.Summary}");
        output.WriteLine();
        output.WriteLine("options for every command:");
        output.WriteLine("  --data DIR   the private data folder (same as TORVEL_DATA_DIR)");
        output.WriteLine("  --headless   run without a window");
        output.WriteLine("  --seed N     fix the random numbers");
        output.WriteLine("  --dev        development build");
        return 0;
    }
}
