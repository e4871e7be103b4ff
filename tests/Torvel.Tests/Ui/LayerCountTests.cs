using Torvel.Host;
using Torvel.Tests.Game;

namespace Torvel.Tests.Ui;

/// <summary>The layer count and the layer button beside the board, on the real game screen.</summary>
public class LayerCountTests
{
    [Theory]
    // layers of the board → the count drawn beside the button (none on a single layer)
    [InlineData(new[] { "S> - E<" }, null)]
    [InlineData(new[] { "S> - E<", "# # #" }, "1/2")]
    public void The_count_of_layers_shows_with_the_layer_button_only_on_a_board_of_two(string[] layers, string? count)
    {
        using var game = new UiGame([BoardScreen.Level(layers, time_before_water: 30)]);
        game.UntilLoaded();
        game.Frames(2);
        var panel = GameObject.Find("Info_panel")!.transform;
        Assert.Equal(count is not null, panel.Find("Layer")!.gameObject.activeInHierarchy);
        Assert.Equal(count is not null, panel.Find("Swap_layers")!.gameObject.activeInHierarchy);
        var drawn = game.Backend.LastFrame!.Overlay.Where(i => i.Kind == WidgetItemKind.Text && (i.Text ?? "").EndsWith("/2", StringComparison.Ordinal)).Select(i => i.Text);
        Assert.Equal(count is null ? [] : [count], drawn);
    }
}
