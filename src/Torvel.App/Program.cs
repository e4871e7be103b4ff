/*
 * Takes out the window options and registers the window backend, then runs the remaining
 * arguments.
 */
namespace Torvel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            args = WindowSetup.Register(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("torvel: " + e.Message);
            // A bad option exits here, before any command runs.
            return 2;
        }
        return CommandLine.Run(args, Console.Out, Console.Error);
    }
}
