/*
 * Reads the references in the metadata of the loaded assemblies, so a dependency on the window
 * library fails here without a window being opened.
 */
using System.Reflection;

namespace Torvel.Tests.Host;

public sealed class LayerTests
{
    [Theory]
    [InlineData("Torvel.Host", "Raylib-cs")]
    [InlineData("Torvel.Host", "Torvel.Host.Raylib")]
    [InlineData("Torvel.Host", "Torvel.Game")]
    [InlineData("Torvel.Game", "Raylib-cs")]
    [InlineData("Torvel.Game", "Torvel.Host.Raylib")]
    public void The_host_and_the_game_do_not_reach_the_window_library(string assembly, string forbidden)
    {
        var a = Assembly.Load(assembly);
        Assert.DoesNotContain(forbidden, a.GetReferencedAssemblies().Select(r => r.Name));
        // An empty reference list would pass the check above, so one known reference must be
        // found.
        Assert.Contains("System.Runtime", a.GetReferencedAssemblies().Select(r => r.Name));
    }
}
