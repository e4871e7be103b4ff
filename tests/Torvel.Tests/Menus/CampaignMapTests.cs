/*
 * Walks from the main menu to the campaign screen and measures what was laid out there. Box
 * fetches the canvas rectangle of every scene's stop, padlock and plate, and Overlap compares them
 * with each other and with the two bars. Faults are gathered in a list and asserted at the end, so
 * one run names every collision.
 */
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Tests.Menus;

/// <summary>The campaign map as laid out: every stop, its lock and its name stand clear of the others and of the bars.</summary>
public class CampaignMapTests
{
    static RectF Box(MenuWorld world, string name) =>
        (GameObject.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"there is no \"{name}\"")).GetComponent<RectTransform>()!.canvasRect;

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge pass: one ending at 10 and one
    /// starting at 10 give 10 &lt; 10, which is false.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void No_stop_lock_or_name_covers_another_or_the_header_or_the_coin_bar()
    {
        using var world = new MenuWorld();
        world.StartAtMainMenu();
        world.Tap("Play");
        world.UntilScreen("Campain");
        var parts = new List<(int scene, string name, RectF box)>();
        for (int s = 0; s < SceneSelectLayouts.CampaignScenes; s++)
            foreach (var part in new[] { "", "_padlock", "_plate" })
                parts.Add((s, "Scene_" + s + part, Box(world, "Scene_" + s + part)));
        var bars = new[] { ("Header", Box(world, "Header")), ("CoinBar", Box(world, "CoinBar")) };
        var canvas = new RectF(0, 0, 1920, 1080);
        var faults = new List<string>();
        // The ordinal name test below takes each pair once and never a part with itself. Scene_0
        // against Scene_0_padlock is exempt, Scene_0_padlock against Scene_0_plate is not.
        foreach (var (scene, name, box) in parts)
        {
            if (box.Intersect(canvas) != box) faults.Add(name + " leaves the screen");
            foreach (var (bar, barBox) in bars)
                if (Overlap(box, barBox)) faults.Add(name + " touches the " + bar);
            // A stop's lock sits on its own stop's corner; its name stands beside it.
            foreach (var (other, otherName, otherBox) in parts)
                if (string.CompareOrdinal(name, otherName) < 0 && (other != scene || name.EndsWith("_plate", StringComparison.Ordinal) || otherName.EndsWith("_plate", StringComparison.Ordinal)) && Overlap(box, otherBox))
                    faults.Add(name + " covers " + otherName);
        }
        Assert.Empty(faults);
    }
}
