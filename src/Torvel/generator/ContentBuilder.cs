using Torvel.Data;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Generator;

/// <summary>A level that the builder made and proved, with its figures.</summary>
public sealed record BuiltLevel(SaveFile Level, Solution Solution, int Seed, int Attempts, LevelFigures Figures);

/// <summary>Plays a level through the real game with the given moves: whether it was won, and the points.</summary>
public delegate (bool won, int points) LevelPlayer(SaveFile level, IReadOnlyList<string> moves);

/// <summary>The same, with the game's random seed (it decides the queue and the secret exits).</summary>
public delegate (bool won, int points) SeededLevelPlayer(SaveFile level, IReadOnlyList<string> moves, int seed);

/// <summary>
/// Makes the shipped levels: for each slot it makes candidates from fixed seeds
/// (<see cref="ContentCandidate"/>), measures each (<see cref="LevelMeasure"/>) and keeps the first
/// whose figures fit the recipe, lengthening its countdown when the simulated player would
/// otherwise be late. The simulated player's moves are then played through the real game, with
/// several seeds where chance has a say, and the star thresholds come from those points: three
/// stars within reach of that player, two for the way with the fewest moves, one for any win.
/// </summary>
public sealed class ContentBuilder
{
    readonly SeededLevelPlayer? _player;

    public ContentBuilder(SeededLevelPlayer? player = null) => _player = player;

    public ContentBuilder(LevelPlayer player) : this((level, moves, _) => player(level, moves)) { }

    /// <summary>Game seeds the simulated player's moves are tried with where the secret exits or a mixed queue leave things to chance.</summary>
    public static readonly int[] ChanceSeeds = [1, 2, 3, 4];

    /// <summary>The simulated player's win must be worth this much, so that the stars mean something.</summary>
    public const int MinimumPoints = 300;

    /// <summary>Seeds of slot <paramref name="level"/> of scene <paramref name="scene"/>, one per attempt.</summary>
    public static int SeedOf(int scene, int level, int attempt) => scene * 1_000_000 + level * 10_000 + attempt;

    public BuiltLevel Build(int scene, int level, LevelRecipe recipe, string name)
    {
        for (int attempt = 0; attempt < recipe.Attempts; attempt++)
        {
            int seed = SeedOf(scene, level, attempt);
            var made = ContentCandidate.Make(recipe, seed);
            if (made is null) continue;
            var (candidate, solution) = made.Value;
            var measured = Fit(candidate, recipe);
            if (measured?.PlayerBoard is not { } best) continue;

            var fewest = measured.Boards.MinBy(b => b.Moves)!;
            bool chance = Chance(candidate);
            var board = new SolverBoard(candidate);
            int? points = Points(candidate, measured.PlayerMoves, chance, best.Points);
            // Stars need points to tell one win from another: at a win with a queue every piece
            // the water missed costs 100, and a board of dry pieces can leave nothing.
            if (points is null || points < MinimumPoints) continue;
            int? fewestPoints = fewest == best ? points
                : SimulatedPlayer.InTime(board, fewest) ? Points(candidate, SimulatedPlayer.SimMoves(board, fewest), chance, fewest.Points)
                : null;

            candidate.scene_num = scene;
            candidate.level_num = level;
            candidate.level_name = name;
            candidate.cost_to_open = recipe.Cost;
            SetStars(candidate, points.Value, fewestPoints);
            var played = solution with
            {
                Moves = InstantMoves(board, best),
                Pieces = best.Pieces,
                Placements = best.Changes.Count(c => c.Option.Placed),
                EstimatedPoints = points.Value,
            };
            return new BuiltLevel(candidate, played, seed, attempt + 1, measured.Figures);
        }
        throw new InvalidOperationException($"scene {scene} level {level}: no winnable level in {recipe.Attempts} attempts");
    }

    /// <summary>Where a secret exit or a queue of two pieces leaves the course of play to chance.</summary>
    static bool Chance(SaveFile level) =>
        ContentCandidate.Cells(level).Any(c => Pieces.IsSecretExit(c.type)) || level.chance_parts.Count(w => w != 0) > 1;

    /// <summary>
    /// The real game's points for the moves, the least over the chance seeds and, where secret
    /// exits choose, the solver's least over all their choices; null when a seed does not win.
    /// Without a player, the solver's reckoning.
    /// </summary>
    int? Points(SaveFile level, IReadOnlyList<string> moves, bool chance, int reckoned)
    {
        if (_player is null) return reckoned;
        int least = ContentCandidate.Cells(level).Any(c => Pieces.IsSecretExit(c.type)) ? reckoned : int.MaxValue;
        foreach (int seed in chance ? ChanceSeeds : ChanceSeeds[..1])
        {
            var (won, points) = _player(level, moves, seed);
            if (!won) return null;
            least = Math.Min(least, points);
        }
        return least;
    }

    /// <summary>
    /// Measures the candidate and checks its figures against the recipe; lengthens the countdown
    /// (whole seconds, up to the recipe's limit) when the simulated player is short of time.
    /// Null when the candidate does not fit.
    /// </summary>
    public static Measured? Fit(SaveFile level, LevelRecipe recipe)
    {
        var measured = LevelMeasure.Of(level);
        if (measured is null) return null;
        if (measured.PlayerBoard is null)
        {
            var board = new SolverBoard(level);
            double shortOf = measured.Boards.Min(b => SimulatedPlayer.SecondsShort(board, b));
            float longest = recipe.MaxCountdown > 0 ? recipe.MaxCountdown : level.time_before_water * 1.5f;
            float countdown = level.time_before_water + (float)Math.Ceiling(shortOf);
            if (countdown > longest) return null;
            level.time_before_water = countdown;
            measured = LevelMeasure.Of(level);
            if (measured?.PlayerBoard is null) return null;
        }
        var f = measured.Figures;
        if (f.FewestMoves < recipe.MinMoves) return null;
        if ((f.Rules & recipe.Needs) != recipe.Needs) return null;
        if (recipe.Only is { } only && f.Rules != only) return null;
        if (recipe.NeedsChoices && !f.HasChoices) return null;
        if (f.Score < recipe.MinScore || f.Score > recipe.MaxScore) return null;
        if (f.MovesPerSecond > DifficultyCurve.MaxMovesPerSecond) return null;
        return measured;
    }

    /// <summary>
    /// Three stars above 90 % of the simulated player's points, two above 90 % of the points of
    /// the way with the fewest moves (or two thirds of the first, whichever is lower), one for any win.
    /// </summary>
    public static void SetStars(SaveFile level, int points, int? fewestPoints = null)
    {
        level.points_for_1_star = 0;
        level.points_for_3_star = points * 9 / 10;
        int two = points * 2 / 3;
        if (fewestPoints is { } q) two = Math.Min(two, q * 9 / 10);
        level.points_for_2_star = Math.Clamp(two, 1, Math.Max(1, level.points_for_3_star - 1));
    }

    /// <summary>The board's moves all at once, in the form of <see cref="Solution.Moves"/>.</summary>
    static List<string> InstantMoves(SolverBoard board, WinningBoard win)
    {
        var moves = new List<string>();
        foreach (var change in win.Changes)
        {
            for (int t = 0; t < change.Option.Taps; t++) moves.Add("tap:" + board.Place(change.Cell));
            if (change.Option.Placed) moves.Add("place:" + board.Place(change.Cell) + "," + change.Option.Type);
        }
        return moves;
    }
}
