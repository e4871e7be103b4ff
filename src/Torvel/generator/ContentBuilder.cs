using Torvel.Data;
using Torvel.Solver;

namespace Torvel.Generator;

/// <summary>What one shipped level is made of: the generator's settings and what is added afterwards.</summary>
public sealed record LevelRecipe
{
    public required GeneratorOptions Generator { get; init; }
    /// <summary>Pieces (cells that are neither free nor walls) the level may have.</summary>
    public int MinPieces { get; init; } = 4;
    public int MaxPieces { get; init; } = int.MaxValue;
    /// <summary>Taps (and placements) the solution needs at least.</summary>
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
    /// <summary>Pieces of the way taken out, to be dropped back from the queue; the queue offers only this piece.</summary>
    public PipeType? GapPiece { get; init; }
    public int Gaps { get; init; }
    public int Cost { get; init; }
    public int Attempts { get; init; } = 400;
}

/// <summary>A level that the builder made and proved.</summary>
public sealed record BuiltLevel(SaveFile Level, Solution Solution, int Seed, int Attempts);

/// <summary>Plays a level through the real game with the given moves: whether it was won, and the points.</summary>
public delegate (bool won, int points) LevelPlayer(SaveFile level, IReadOnlyList<string> moves);

/// <summary>
/// Makes the shipped levels: for each slot it generates candidates from fixed seeds, adds what
/// the recipe asks for (bonus and required tiles, containers, free places to fill, crosses, a
/// secret exit on a loop), keeps the first candidate the solver proves winnable whatever the
/// secret exits choose, confirms the solution through the real game when a player is given, and
/// sets the star thresholds from the points of that solution.
/// </summary>
public sealed class ContentBuilder
{
    readonly LevelPlayer? _player;

    public ContentBuilder(LevelPlayer? player = null) => _player = player;

    /// <summary>Seeds of slot <paramref name="level"/> of scene <paramref name="scene"/>, one per attempt.</summary>
    public static int SeedOf(int scene, int level, int attempt) => scene * 1_000_000 + level * 10_000 + attempt;

    public BuiltLevel Build(int scene, int level, LevelRecipe recipe, string name)
    {
        for (int attempt = 0; attempt < recipe.Attempts; attempt++)
        {
            int seed = SeedOf(scene, level, attempt);
            var made = TryMake(recipe, seed);
            if (made is null) continue;
            var (candidate, solution) = made.Value;

            int points = solution.EstimatedPoints;
            if (_player != null)
            {
                var (won, realPoints) = _player(candidate, solution.SimMoves);
                if (!won) continue;
                points = realPoints;
            }
            // Where a secret exit chooses the way, the stars must be in reach whichever way it
            // goes: they are counted from the poorest of its choices.
            if (solution.ChancesTried > 1) points = Math.Min(points, solution.LeastPoints);
            candidate.scene_num = scene;
            candidate.level_num = level;
            candidate.level_name = name;
            candidate.cost_to_open = recipe.Cost;
            SetStars(candidate, points);
            return new BuiltLevel(candidate, solution with { EstimatedPoints = points }, seed, attempt + 1);
        }
        throw new InvalidOperationException($"scene {scene} level {level}: no winnable level in {recipe.Attempts} attempts");
    }

    /// <summary>Three stars close to the solution's points (above 90 %), two above two thirds of them, one for any win.</summary>
    public static void SetStars(SaveFile level, int points)
    {
        level.points_for_1_star = 0;
        level.points_for_2_star = points * 2 / 3;
        level.points_for_3_star = points * 9 / 10;
    }

    static int Pieces(SaveFile level) =>
        level.grid.Sum(l => l.Sum(r => r.Count(c => c.type is not (PipeType.Empty or PipeType.Wall))));

    (SaveFile, Solution)? TryMake(LevelRecipe recipe, int seed)
    {
        var random = new GeneratorRandom(seed);
        var gen = new GeneratorScript(random);
        recipe.Generator.ApplyTo(gen);
        gen.grow_trees();
        if (gen.start_rooms.Count == 0) return null;
        RoomClass? secret = null;
        if (recipe.SecretExit)
        {
            secret = CloseLoop(gen, random);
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
            foreach (var cell in level.grid.SelectMany(l => l).SelectMany(r => r))
                if (cell.type == PipeType.Split_Cross)
                    cell.type = PipeType.Cross;

        int pieces = Pieces(level);
        if (pieces < recipe.MinPieces || pieces > recipe.MaxPieces) return null;

        var solution = LevelSolver.Solve(level);
        if (solution.Verdict != Winnability.Winnable) return null;

        var board = new SolverBoard(level);
        var water = new WaterTrial(level);
        if (water.Run(solution.Pieces) != Torvel.Rules.FlowOutcome.Won) return null;
        var movedOn = Enumerable.Range(0, board.Count).Select(water.MovedOn).ToArray();

        if (recipe.NeedsSplitter && !Enumerable.Range(0, board.Count).Any(i => movedOn[i] && Torvel.Rules.Pieces.IsSplitter(solution.Pieces[i])))
            return null;
        if (recipe.NeedsTwistOrCross && !Enumerable.Range(0, board.Count).Any(i => movedOn[i] && Torvel.Rules.Pieces.IsCrossOrTwist(solution.Pieces[i])))
            return null;

        // Cells of the way that are plain pipes: where the extras go.
        var way = Enumerable.Range(0, board.Count)
            .Where(i => movedOn[i] && !board.Start[i] && !board.End[i] && board.Rotatable[i])
            .ToList();
        Shuffle(way, random);
        int next = 0;

        if (recipe.Gaps > 0 && recipe.GapPiece is { } gapPiece)
        {
            int made = 0;
            for (int k = 0; k < way.Count && made < recipe.Gaps; k++)
            {
                int i = way[k];
                if (solution.Pieces[i] != gapPiece) continue;
                var cell = At(level, board, i);
                cell.type = PipeType.Empty;
                cell.rotateble = false;
                cell.clickable = true;
                way[k] = -1;
                made++;
            }
            if (made < recipe.Gaps) return null;
            level.chance_parts = new List<int>(new int[ChanceParts.Count]);
            level.chance_parts[ChanceParts.IndexOf(gapPiece)] = 1;
        }
        way.RemoveAll(i => i < 0);

        for (int made = 0; made < recipe.Containers && next < way.Count; next++)
        {
            int i = way[next];
            var piece = solution.Pieces[i];
            if (piece is not (PipeType.Str_vertical or PipeType.Str_horisontal)) continue;
            var cell = At(level, board, i);
            cell.type = cell.type == PipeType.Str_vertical ? PipeType.Str_vertical_container : PipeType.Str_horisontal_container;
            cell.speed_slow_scale = 2;
            made++;
        }
        for (int made = 0; made < recipe.Required && next < way.Count; next++, made++)
            At(level, board, way[next]).required = true;
        for (int made = 0; made < recipe.Bonus && next < way.Count; next++, made++)
            At(level, board, way[next]).bonus = true;

        if (recipe.Gaps > 0 || recipe.Containers > 0 || recipe.Required > 0)
        {
            solution = LevelSolver.Solve(level);
            if (solution.Verdict != Winnability.Winnable) return null;
            if (recipe.Gaps > 0 && solution.Placements < recipe.Gaps) return null;
        }
        else if (recipe.Bonus > 0)
        {
            // Bonus tiles do not change the way; only the points.
            solution = LevelSolver.Solve(level);
        }
        if (solution.Moves.Count < recipe.MinMoves) return null;
        return (level, solution);
    }

    static MapData At(SaveFile level, SolverBoard board, int i) => level.grid[board.LayerOf(i)][board.RowOf(i)][board.ColOf(i)];

    static void Shuffle(List<int> list, GeneratorRandom random)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// Links two neighbouring rooms of one tree, closing a loop, and returns the loop's entry: the
    /// room where the water from the tree's source first reaches the loop. It has three links; as
    /// a secret exit it sends the water round the loop one way or the other, and either way the
    /// whole loop fills, so the level does not depend on its choice.
    /// </summary>
    static RoomClass? CloseLoop(GeneratorScript gen, GeneratorRandom random)
    {
        var rooms = gen.MAZE.SelectMany(l => l).SelectMany(c => c).ToList();
        var pairs = new List<(RoomClass u, RoomClass v)>();
        foreach (var u in rooms)
        {
            if (u.connections.Count != 2 || u.connections.Exists(c => c.l != u.l)) continue;
            foreach (var v in SideNeighbours(gen, u))
                if (v.connections.Count == 2 && !v.connections.Exists(c => c.l != v.l) && !u.connections.Contains(v) && rooms.IndexOf(u) < rooms.IndexOf(v))
                    pairs.Add((u, v));
        }
        if (pairs.Count == 0) return null;
        for (int tries = 0; tries < 8 && pairs.Count > 0; tries++)
        {
            int k = random.Range(0, pairs.Count);
            var (u, v) = pairs[k];
            pairs.RemoveAt(k);
            var source = gen.start_rooms.FirstOrDefault(s => Connected(s, u));
            if (source is null || !Connected(source, v)) continue;
            var toU = PathBetween(source, u);
            var toV = PathBetween(source, v);
            int shared = 0;
            while (shared < toU.Count && shared < toV.Count && toU[shared] == toV[shared]) shared++;
            var entry = toU[shared - 1];
            int linksAfter = entry.connections.Count + (entry == u || entry == v ? 1 : 0);
            if (linksAfter != 3) continue;
            u.connections.Add(v);
            v.connections.Add(u);
            return entry;
        }
        return null;
    }

    static IEnumerable<RoomClass> SideNeighbours(GeneratorScript gen, RoomClass a)
    {
        var layer = gen.MAZE[a.l];
        if (a.x > 0) yield return layer[a.x - 1][a.y];
        if (a.x < gen._size_x - 1) yield return layer[a.x + 1][a.y];
        if (a.y > 0) yield return layer[a.x][a.y - 1];
        if (a.y < gen._size_y - 1) yield return layer[a.x][a.y + 1];
    }

    static bool Connected(RoomClass a, RoomClass b) => PathBetween(a, b).Count > 0;

    /// <summary>The rooms from a to b along the links, both included; empty when they are not joined.</summary>
    static List<RoomClass> PathBetween(RoomClass a, RoomClass b)
    {
        var from = new Dictionary<RoomClass, RoomClass?> { [a] = null };
        var queue = new Queue<RoomClass>();
        queue.Enqueue(a);
        while (queue.Count > 0)
        {
            var r = queue.Dequeue();
            if (r == b)
            {
                var path = new List<RoomClass>();
                for (RoomClass? p = b; p != null; p = from[p]) path.Add(p);
                path.Reverse();
                return path;
            }
            foreach (var n in r.connections)
                if (!from.ContainsKey(n))
                {
                    from[n] = r;
                    queue.Enqueue(n);
                }
        }
        return new List<RoomClass>();
    }
}
