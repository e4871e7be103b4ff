using System.Reflection;

namespace Torvel.Tests;

/// <summary>
/// The game and the host must build and run without a window library: only the executable may
/// link the raylib backend. A reference that crept in would make every headless run load raylib.
/// </summary>
public sealed class AssemblyBoundaryTests
{
    static readonly Assembly Game = typeof(Torvel.Data.TORVEL_DATA).Assembly;
    static readonly Assembly Host = typeof(Torvel.Host.GameHost).Assembly;
    static readonly Assembly App = typeof(Torvel.App.Program).Assembly;

    static bool References(Assembly assembly, string name) =>
        assembly.GetReferencedAssemblies().Any(r => string.Equals(r.Name, name, StringComparison.OrdinalIgnoreCase));

    [Theory]
    [InlineData("game", "Raylib-cs")]
    [InlineData("game", "Torvel.Host.Raylib")]
    [InlineData("host", "Raylib-cs")]
    [InlineData("host", "Torvel.Host.Raylib")]
    [InlineData("host", "Torvel.Game")]
    public void Neither_the_game_nor_the_host_references_the_window_library(string which, string forbidden)
    {
        Assembly assembly = which == "game" ? Game : Host;
        Assert.False(References(assembly, forbidden), $"{assembly.GetName().Name} references {forbidden}");
    }

    [Fact]
    public void The_executable_is_where_the_window_backend_is_linked()
    {
        // Shows the reference check sees real references, so the checks above can fail.
        Assert.True(References(App, "Torvel.Host.Raylib"));
        Assert.True(References(typeof(Torvel.Host.Raylib.RaylibBackend).Assembly, "Raylib-cs"));
        Assert.Equal("Torvel.Game", Game.GetName().Name);
    }
}
