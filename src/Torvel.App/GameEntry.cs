using Torvel.Host;

namespace Torvel.App;

/// <summary>
/// Where the game plugs into the executable: the registrations of its screens and the screen it
/// opens first. Each screen module adds one line to <see cref="Registrations"/>.
/// </summary>
public static class GameEntry
{
    /// <summary>Calls that register the game's screens with <see cref="Screens.Register(string, Action{ScreenContext})"/>.</summary>
    public static readonly List<Action> Registrations = new()
    {
        Torvel.Layouts.CopiedValueCollections.Register,
        Torvel.Layouts.MenuScreens.Register,
        Torvel.Layouts.MainGameLayout.Register,
        Torvel.Layouts.EditorLayout.Register,
    };

    /// <summary>The screen a plain start opens.</summary>
    public static string FirstScreen { get; set; } = "Splash";

    /// <summary>Registers every screen with the current host.</summary>
    public static void RegisterScreens()
    {
        foreach (var register in Registrations) register();
    }
}
