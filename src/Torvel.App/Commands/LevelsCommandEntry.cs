/*
 * Passes the words after "levels" to LevelsCommand.Run, with what GlobalOptions.PassOn makes of
 * the parsed options appended after them, and returns its exit code; no argument is checked here.
 */
namespace Torvel.App.Commands;

/// <summary>Puts "torvel levels ..." in the command table.</summary>
public sealed class LevelsCommandEntry : ICommand
{
    public string Name => "levels";
    public string Usage => "torvel levels solve FILE --level N | check|stats [FILE|--shipped] | build --scene N[-M]";
    public string Summary => "solve levels and prove every level of a scene winnable";

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        LevelsCommand.Run([.. args, .. GlobalOptions.PassOn(options)], output, errors);
}
