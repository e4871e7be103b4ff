using System.Globalization;
using Torvel.Data;

namespace Torvel.Rules;

/// <summary>
/// One thing the player does, as a value: the game screen turns taps into moves, the command line
/// reads them as text ("tap:L,R,C", "turnback:L,R,C", "choose:K", "place:L,R,C,TYPE", "undo",
/// "hint", "speedup", "wait:F"), and the solver writes them. New kinds of move are new records beside these.
/// </summary>
public abstract record Move
{
    /// <summary>A tap on the tile at (layer, row, colomn): it turns, places the chosen piece, or speeds the water up.</summary>
    public sealed record Tap(int layer, int row, int colomn) : Move
    {
        public override string ToString() => Text($"tap:{layer},{row},{colomn}");
    }

    /// <summary>A turnable tile at (layer, row, colomn) turned a quarter the other way, counter-clockwise (a right click).</summary>
    public sealed record TurnBack(int layer, int row, int colomn) : Move
    {
        public override string ToString() => Text($"turnback:{layer},{row},{colomn}");
    }

    /// <summary>The last turn or placement taken back (Ctrl+Z, Backspace, the Undo button).</summary>
    public sealed record Undo : Move
    {
        public override string ToString() => "undo";
    }

    /// <summary>
    /// The Hint button pressed and the move it shows made. It is the game screen's, not the
    /// rules': the solver finds the move over the board as it stands and the screen charges for
    /// it, so the rules alone refuse it.
    /// </summary>
    public sealed record Hint : Move
    {
        public override string ToString() => "hint";
    }

    /// <summary>A tap on the image of queue slot <paramref name="slot"/>: the next piece placed comes from it.</summary>
    public sealed record Choose(int slot) : Move
    {
        public override string ToString() => Text($"choose:{slot}");
    }

    /// <summary>The queue slot that offers <paramref name="piece"/> is chosen and the tile tapped, in one go.</summary>
    public sealed record Place(int layer, int row, int colomn, PipeType piece) : Move
    {
        public override string ToString() => Text($"place:{layer},{row},{colomn},{piece}");
    }

    /// <summary>The speed-up button: the countdown ends at once and the water runs at the turbo speed.</summary>
    public sealed record SpeedUp : Move
    {
        public override string ToString() => "speedup";
    }

    /// <summary>Nothing for <paramref name="frames"/> frames.</summary>
    public sealed record Wait(int frames) : Move
    {
        public override string ToString() => Text($"wait:{frames}");
    }

    static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The words of the moves, as a refusal lists them.</summary>
    public const string Words = "tap:L,R,C turnback:L,R,C choose:K place:L,R,C,TYPE undo hint speedup wait:F";

    /// <summary>The moves of a text, separated by white space; a word that is no move throws a <see cref="FormatException"/> naming it.</summary>
    public static List<Move> Parse(string text)
    {
        var moves = new List<Move>();
        foreach (var word in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            moves.Add(ParseOne(word));
        return moves;
    }

    /// <summary>One move, as <see cref="ToString"/> writes it.</summary>
    public static Move ParseOne(string word)
    {
        var (name, rest) = word.IndexOf(':') is var k and >= 0 ? (word[..k], word[(k + 1)..]) : (word, "");
        int[] Numbers(string part, int count)
        {
            var parts = part.Split(',');
            var n = new int[parts.Length];
            if (parts.Length != count || parts.Where((p, i) => !int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i]) || n[i] < 0).Any())
                throw new FormatException($"bad move \"{word}\"");
            return n;
        }
        Move Placement()
        {
            var cut = rest.LastIndexOf(',');
            if (cut < 0 || cut + 1 >= rest.Length || char.IsDigit(rest[cut + 1])
                || !Enum.TryParse<PipeType>(rest[(cut + 1)..], out var piece) || !Enum.IsDefined(piece))
                throw new FormatException($"bad move \"{word}\" (place:L,R,C,TYPE with TYPE a piece name such as Str_vertical)");
            var t = Numbers(rest[..cut], 3);
            return new Place(t[0], t[1], t[2], piece);
        }
        return name switch
        {
            "tap" => Numbers(rest, 3) is var t ? new Tap(t[0], t[1], t[2]) : null!,
            // "back" is the word's first spelling, still read.
            "turnback" or "back" => Numbers(rest, 3) is var b ? new TurnBack(b[0], b[1], b[2]) : null!,
            "place" => Placement(),
            "choose" => new Choose(Numbers(rest, 1)[0]),
            "wait" => new Wait(Numbers(rest, 1)[0]),
            "speedup" when rest.Length == 0 => new SpeedUp(),
            "undo" when rest.Length == 0 => new Undo(),
            "hint" when rest.Length == 0 => new Hint(),
            _ => throw new FormatException($"unknown move \"{word}\" ({Words})"),
        };
    }
}
