namespace Torvel.App;

public static class Program
{
    public static int Main(string[] args) => args switch
    {
        ["data", .. var rest] => Commands.DataCommand.Run(rest, Console.Out, Console.Error),
        _ => 0,
    };
}
