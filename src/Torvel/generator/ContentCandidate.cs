using Torvel.Data;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Generator;

/// <summary>
/// One candidate for a shipped level from one seed: the generator's level, then what the recipe
/// adds (a secret exit on a loop, crosses, free places and wrong pieces for the queue, containers,
/// required and bonus tiles, pieces beside the way), proven winnable by the solver.
/// </summary>
public static class ContentCandidate
{
    public static int PieceCount(SaveFile level) =>
        level.grid.Sum(l => l.Sum(r => r.Count(c => c.type is not (PipeType.Empty or PipeType.Wall))));

    /// <summary>The candidate and a winning solution, or null when this seed gives none that fits the recipe.</summary>
    public static (SaveFile level, Solution solution)? Make(LevelRecipe recipe, int seed)
    {
        var random = new GeneratorRandom(seed);
        var gen = new GeneratorScript(random);
        // Each seed grows its trees a little longer or shorter than the recipe says (within a
        // fifth), so that the candidates of a slot spread round the score it aims at.
        int depth = recipe.Generator.MaxDepth;
        (recipe.Generator with { MaxDepth = Math.Max(2, depth * random.Range(80, 121) / 100) }).ApplyTo(gen);
        gen.grow_trees();
        if (gen.start_rooms.Count == 0) return null;
        RoomClass? secret = null;
        if (recipe.SecretExit)
        {
            secret = LoopCloser.CloseLoop(gen, random);
            if (secret is null) return null;
        }
        gen.make_level();
        var level = gen.s;
        if (secret != null)
        {
            var cell = level.grid[secret.l][secret.x][secret.y];
            cell.type = cell.type switch
            {
                PipeType.Split_Right => PipeType.SecretExit_Right,
                PipeType.Split_Left => PipeType.SecretExit_Left,
                PipeType.Split_Up => PipeType.SecretExit_Up,
                PipeType.Split_Down => PipeType.SecretExit_Down,
                _ => cell.type,
            };
        }
        if (recipe.Crosses)
            foreach (var cell in Cells(level))
                if (cell.type == PipeType.Split_Cross)
                    cell.type = PipeType.Cross;

        int pieces = PieceCount(level);
        if (pieces < recipe.MinPieces || pieces > recipe.MaxPieces) return null;

        var solution = LevelSolver.Solve(level);
        if (solution.Verdict != Winnability.Winnable) return null;

        var board = new SolverBoard(level);
        var water = new WaterTrial(level);
        if (water.Run(solution.Pieces) != FlowOutcome.Won) return null;
        var wet = Enumerable.Range(0, board.Count).Select(water.Wet).ToArray();
        var movedOn = Enumerable.Range(0, board.Count).Select(water.MovedOn).ToArray();

        if (recipe.NeedsSplitter && !Enumerable.Range(0, board.Count).Any(i => movedOn[i] && Pieces.IsSplitter(solution.Pieces[i])))
            return null;
        if (recipe.NeedsTwistOrCross && !Enumerable.Range(0, board.Count).Any(i => movedOn[i] && Pieces.IsCrossOrTwist(solution.Pieces[i])))
            return null;

        // Cells of the way that are plain pipes: where the extras go.
        var way = Enumerable.Range(0, board.Count)
            .Where(i => movedOn[i] && !board.Start[i] && !board.End[i] && board.Rotatable[i])
            .ToList();
        Shuffle(way, random);

        if (recipe.UsesQueue && !ContentChoices.ForTheQueue(level, board, solution.Pieces, way, recipe))
            return null;

        // Containers go on straights of the way; required and bonus tiles on the cells after them.
        var straights = way.Where(i => solution.Pieces[i] is PipeType.Str_vertical or PipeType.Str_horisontal).Take(recipe.Containers).ToList();
        if (straights.Count < recipe.Containers) return null;
        foreach (int i in straights)
        {
            var cell = At(level, board, i);
            cell.type = cell.type == PipeType.Str_vertical ? PipeType.Str_vertical_container : PipeType.Str_horisontal_container;
            cell.speed_slow_scale = 2;
        }
        var rest = way.Except(straights).ToList();
        if (rest.Count < recipe.Required + recipe.Bonus) return null;
        foreach (int i in rest.Take(recipe.Required)) At(level, board, i).required = true;
        foreach (int i in rest.Skip(recipe.Required).Take(recipe.Bonus)) At(level, board, i).bonus = true;
        if (recipe.Beside > 0 && ContentChoices.BesideTheWay(level, board, wet, recipe.Beside, random) == 0)
            return null;

        if (recipe.UsesQueue || recipe.Containers > 0 || recipe.Required > 0 || recipe.Beside > 0)
        {
            solution = LevelSolver.Solve(level);
            if (solution.Verdict != Winnability.Winnable) return null;
            if (recipe.Gaps + recipe.Replace > 0 && solution.Placements < recipe.Gaps + recipe.Replace) return null;
        }
        else if (recipe.Bonus > 0)
        {
            // Bonus tiles do not change the way; only the points.
            solution = LevelSolver.Solve(level);
        }
        return (level, solution);
    }

    public static IEnumerable<MapData> Cells(SaveFile level) => level.grid.SelectMany(l => l).SelectMany(r => r);

    public static MapData At(SaveFile level, SolverBoard board, int i) => level.grid[board.LayerOf(i)][board.RowOf(i)][board.ColOf(i)];

    public static void Shuffle<T>(List<T> list, GeneratorRandom random)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
