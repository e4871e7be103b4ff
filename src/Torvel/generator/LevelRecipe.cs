using Torvel.Data;

namespace Torvel.Generator;

/// <summary>What one shipped level is made of: the generator's settings, what is added afterwards, and what its figures must be.</summary>
public sealed record LevelRecipe
{
    public required GeneratorOptions Generator { get; init; }
    /// <summary>Pieces (cells that are neither free nor walls) the level may have.</summary>
    public int MinPieces { get; init; } = 4;
    public int MaxPieces { get; init; } = int.MaxValue;
    /// <summary>Taps (and placements) the level needs at least.</summary>
    public int MinMoves { get; init; } = 1;
    /// <summary>Four-way splitters become crosses, which the water only passes straight.</summary>
    public bool Crosses { get; init; }
    /// <summary>The level must hold at least one twist (or cross) that the water uses.</summary>
    public bool NeedsTwistOrCross { get; init; }
    /// <summary>A loop is closed in the tree and its entry becomes a secret exit.</summary>
    public bool SecretExit { get; init; }
    /// <summary>The level must hold a splitter the water uses.</summary>
    public bool NeedsSplitter { get; init; }
    public int Bonus { get; init; }
    public int Required { get; init; }
    public int Containers { get; init; }
    /// <summary>Pieces of the way taken out, to be dropped back from the queue; the queue offers this piece.</summary>
    public PipeType? GapPiece { get; init; }
    public int Gaps { get; init; }
    /// <summary>Pieces of the way of the gap piece's kind set wrong and fixed, to be replaced from the queue.</summary>
    public int Replace { get; init; }
    /// <summary>A second piece the queue offers now and then beside the gap piece; the player must not take it for one.</summary>
    public PipeType? QueueDecoy { get; init; }
    /// <summary>Turnable pieces set on free places beside the way: each leads astray or opens another way.</summary>
    public int Beside { get; init; }
    /// <summary>The level must have decoys or more than one winning board.</summary>
    public bool NeedsChoices { get; init; }
    /// <summary>Rules every winning board must meet: a way that must use the second layer or the wrapped edge.</summary>
    public LevelRules Needs { get; init; }
    /// <summary>When set, the rules in play must be exactly these: a rule taught on its own.</summary>
    public LevelRules? Only { get; init; }
    /// <summary>The combined score the level must have.</summary>
    public double MinScore { get; init; }
    public double MaxScore { get; init; } = double.MaxValue;
    /// <summary>The countdown may grow up to this many seconds so that the simulated player is in time; 0 lets it grow by half.</summary>
    public float MaxCountdown { get; init; }
    public int Cost { get; init; }
    public int Attempts { get; init; } = 400;

    /// <summary>The recipe asks something of the level's queue.</summary>
    public bool UsesQueue => GapPiece is not null && (Gaps > 0 || Replace > 0);
}
