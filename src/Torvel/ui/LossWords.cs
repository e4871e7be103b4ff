using Torvel.Game;
using Torvel.Rules;

namespace Torvel.Ui;

/// <summary>What the lose panel says went wrong: a word or two, and a line on where to look.</summary>
public static class LossWords
{
    public const string Leaked = "Leaked";
    public const string DrainDry = "A drain stayed dry";
    public const string RequiredMissed = "A required tile was missed";
    public const string NotThere = "The water did not make it";

    /// <summary>The words for the way the level on the screen was lost.</summary>
    public static (string word, string why) Of(GameManager? gm)
    {
        switch (gm?.end_reason)
        {
            case RuleReason.Leak:
                return (Leaked, "The water ran out of a pipe that leads nowhere: the red burst on the board shows where.");
            case RuleReason.DrainDry:
                var dry = gm.endings.Count(e => e.water_filled < 1);
                return (dry > 1 ? $"{dry} drains stayed dry" : DrainDry,
                    "Every stream stopped before it reached the drains ringed in red.");
            case RuleReason.RequiredMissed:
                return (RequiredMissed, "Every drain filled, but the water never crossed the tile ringed in amber.");
            default:
                return (NotThere, "");
        }
    }
}
