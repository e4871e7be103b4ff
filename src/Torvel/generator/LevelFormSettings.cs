using System.Globalization;
using Torvel.Data;

namespace Torvel.Generator;

/// <summary>
/// The level values that <c>make_level</c> takes from the editor's form: the water speed, the
/// countdown and the 24 piece weights, in the order of the weight table. The editor's form fills
/// it from its text fields; the command line fills it from its options.
/// </summary>
public sealed record LevelFormSettings
{
    public float WaterSpeed { get; init; }
    public float TimeBeforeWater { get; init; }
    /// <summary>24 weights, entry i for the piece of weight-table row i.</summary>
    public IReadOnlyList<int> Chances { get; init; } = new int[ChanceParts.Count];

    /// <summary>The names of the form's weight fields, in weight-table order.</summary>
    public static readonly IReadOnlyList<string> ChanceFieldNames =
    [
        "probability_cross", "probability_turnDL", "probability_turnDR", "probability_turnUL",
        "probability_turnUR", "probability_StrV", "probability_StrH", "probability_splitD",
        "probability_splitU", "probability_splitL", "probability_splitR", "probability_splitC",
        "probability_secretD", "probability_secretU", "probability_secretL", "probability_secretR",
        "probability_StrHcontainer", "probability_StrVcontainer", "probability_TwistUpRight",
        "probability_TwistUpLeft", "probability_new_layer_up", "probability_new_layer_down",
        "probability_new_layer_left", "probability_new_layer_right",
    ];

    /// <summary>
    /// Reads the form's texts the way the form does: a speed or countdown that is no number, or a
    /// weight that is no whole number, reads as 0. Missing weights read as 0 too.
    /// </summary>
    public static LevelFormSettings FromFormTexts(string? waterSpeed, string? timeBeforeWater, IReadOnlyList<string?> chances)
    {
        var weights = new int[ChanceParts.Count];
        for (int i = 0; i < weights.Length && i < chances.Count; i++)
            weights[i] = int.TryParse(chances[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) ? w : 0;
        return new LevelFormSettings
        {
            WaterSpeed = ParseFloatOrZero(waterSpeed),
            TimeBeforeWater = ParseFloatOrZero(timeBeforeWater),
            Chances = weights,
        };
    }

    static float ParseFloatOrZero(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    /// <summary>The weights as a level stores them: always 24 entries.</summary>
    public List<int> ToChanceParts()
    {
        var list = new List<int>(ChanceParts.Count);
        for (int i = 0; i < ChanceParts.Count; i++) list.Add(i < Chances.Count ? Chances[i] : 0);
        return list;
    }

    /// <summary>Weights that offer exactly the given pieces, each with weight 1.</summary>
    public static int[] WeightsFor(params PipeType[] pieces)
    {
        var weights = new int[ChanceParts.Count];
        foreach (var p in pieces)
        {
            int i = ChanceParts.IndexOf(p);
            if (i < 0) throw new ArgumentException($"{p} is never offered by the queue");
            weights[i] = 1;
        }
        return weights;
    }
}
