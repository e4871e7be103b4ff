using Torvel.Data;

namespace Torvel.Generator;

/// <summary>One shipped scene: its theme, how many levels it holds and how each is made.</summary>
public sealed record SceneRecipe(int Scene, string Theme, int Levels, Func<int, LevelRecipe> Level)
{
    /// <summary>The name the level label shows for slot <paramref name="level"/>.</summary>
    public string LevelName(int level) => $"{Theme} {level + 1}";
}

/// <summary>
/// The recipes of scenes 1 to 29. Difficulty rises within each scene (longer ways, more
/// branches, a shorter countdown toward its end) and across scenes: board size from 4 × 4 to
/// 10 × 10, one then two layers, wrapping edges, then splitters, crosses, containers, free places
/// to fill, required tiles, twists, secret exits, bonus tiles, faster water. "WARM-UP" is a
/// breather of small boards; the "MAZE 5X5" and "MAZE 6X6" packs are small boards made hard by
/// two layers, wrapping, fast water and short countdowns.
/// </summary>
public static class ContentRecipes
{
    /// <summary>Slots of every shipped scene document; those after the levels are "No_data".</summary>
    public const int Slots = 100;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
    static int LerpInt(int a, int b, float t) => (int)MathF.Round(Lerp(a, b, t));

    static GeneratorOptions Maze(int size, int layers, int depth, float speed, float countdown,
        int doubles = -1, int triples = -1, int starts = 1, bool wrap = false, bool twists = false, bool multiple = false) => new()
        {
            SizeX = size, SizeY = size, SizeL = layers,
            MaxDepth = depth, MinDepth = Math.Min(3, depth - 1),
            MaxDouble = doubles, MaxTriple = triples, MaxStarts = starts,
            Wrap = wrap, Twists = twists, MultipleStarts = multiple, MixRotation = true,
            Form = new LevelFormSettings { WaterSpeed = MathF.Round(speed * 10) / 10, TimeBeforeWater = MathF.Round(countdown) },
        };

    static int Cost(int scene, int level) =>
        scene >= 20 && level > 0 && level % 10 == 0 ? 100 + 10 * (scene - 20) : 0;

    public static readonly IReadOnlyList<SceneRecipe> All = Build();

    public static SceneRecipe For(int scene) =>
        All.FirstOrDefault(r => r.Scene == scene) ?? throw new ArgumentOutOfRangeException(nameof(scene), $"no recipe for scene {scene}");

    static SceneRecipe Scene(int scene, string theme, int levels, Func<float, int, LevelRecipe> make) =>
        new(scene, theme, levels, i =>
        {
            float t = levels <= 1 ? 0 : i / (float)(levels - 1);
            var recipe = make(t, i);
            // A level stays near the size its place in the scene asks for, so the scene does
            // not jump from a long level to a short one.
            int maxPieces = recipe.MaxPieces == int.MaxValue ? recipe.MinPieces * 9 / 5 + 6 : recipe.MaxPieces;
            return recipe with { Cost = Cost(scene, i), MaxPieces = maxPieces };
        });

    static List<SceneRecipe> Build() =>
    [
        Scene(1, "Floor 1", 25, (t, i) => new LevelRecipe
        {
            Generator = Maze(t < 0.4f ? 4 : 5, 1, LerpInt(5, 12, t), 1f, Lerp(40, 30, t)),
            MinPieces = LerpInt(5, 10, t), MinMoves = LerpInt(1, 5, t),
        }),
        Scene(2, "Maze", 25, (t, i) => new LevelRecipe
        {
            Generator = Maze(t < 0.5f ? 5 : 6, 1, LerpInt(10, 22, t), 1f, Lerp(35, 30, t)),
            MinPieces = LerpInt(10, 16, t), MinMoves = LerpInt(4, 8, t),
        }),
        Scene(3, "Campaign", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(t < 0.4f ? 5 : 6, 1, LerpInt(10, 18, t), 1f, 30, doubles: t < 0.5f ? 0 : 1),
            NeedsSplitter = true, MinPieces = LerpInt(10, 16, t), MinMoves = LerpInt(4, 9, t),
        }),
        Scene(4, "Campaign", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(6, 1, LerpInt(14, 22, t), 1.1f, 30, doubles: LerpInt(1, 2, t), starts: t < 0.5f ? 1 : 2, wrap: true),
            MinPieces = LerpInt(14, 20, t), MinMoves = LerpInt(6, 10, t),
        }),
        Scene(5, "Wrap maze", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(t < 0.5f ? 6 : 7, 1, LerpInt(18, 30, t), 1.2f, Lerp(30, 25, t), doubles: 0, wrap: true),
            MinPieces = LerpInt(16, 24, t), MinMoves = LerpInt(8, 12, t),
        }),
        Scene(6, "Two floors", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(t < 0.5f ? 5 : 6, 2, LerpInt(12, 24, t), 1.2f, 35, doubles: t < 0.5f ? 0 : 1),
            MinPieces = LerpInt(12, 20, t), MinMoves = LerpInt(6, 10, t),
        }),
        Scene(7, "Floor 7", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(6, 2, LerpInt(20, 30, t), 1.3f, 30, doubles: LerpInt(1, 2, t), starts: 2),
            MinPieces = LerpInt(24, 40, t), MaxPieces = LerpInt(30, 50, t), MinMoves = LerpInt(8, 12, t),
        }),
        Scene(8, "Bonus", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(t < 0.5f ? 6 : 7, 1, LerpInt(16, 26, t), 1.3f, 30, doubles: 1),
            Bonus = LerpInt(2, 5, t), MinPieces = LerpInt(14, 22, t), MinMoves = LerpInt(6, 10, t),
        }),
        Scene(9, "Bonus", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(7, 2, LerpInt(20, 34, t), 1.4f, 30, doubles: LerpInt(1, 2, t), wrap: true),
            Bonus = LerpInt(3, 6, t), MinPieces = LerpInt(18, 28, t), MinMoves = LerpInt(8, 12, t),
        }),
        Scene(10, "Workout", 40, (t, i) => new LevelRecipe
        {
            Generator = Maze(6, 1, LerpInt(10, 16, t), 2f, Lerp(20, 15, t), doubles: 1, starts: 2, wrap: i % 2 == 1),
            MinPieces = LerpInt(10, 16, t), MinMoves = LerpInt(5, 9, t),
        }),
        Scene(11, "Crossroads", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(7, 1, LerpInt(18, 28, t), 1.5f, 30, doubles: 2, triples: t < 0.5f ? 0 : 1, starts: LerpInt(2, 3, t), multiple: true),
            Crosses = i % 3 != 0, NeedsTwistOrCross = i % 3 != 0, MinPieces = LerpInt(16, 24, t), MinMoves = LerpInt(8, 12, t), Attempts = 2000,
        }),
        Scene(12, "Container", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(7, t < 0.5f ? 1 : 2, LerpInt(18, 30, t), 1.6f, Lerp(30, 25, t), doubles: 1),
            Containers = LerpInt(1, 4, t), MinPieces = LerpInt(16, 24, t), MinMoves = LerpInt(8, 12, t),
        }),
        Scene(13, "Gaps", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(7, 1, LerpInt(18, 28, t), 1.5f, 35, doubles: 1),
            GapPiece = (i % 4) switch { 0 => PipeType.Str_horisontal, 1 => PipeType.Str_vertical, 2 => PipeType.Turn_UpRight, _ => PipeType.Turn_DownLeft },
            Gaps = LerpInt(1, 3, t), MinPieces = LerpInt(16, 24, t), MinMoves = LerpInt(6, 10, t),
        }),
        Scene(14, "Checkpoints", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(7, 2, LerpInt(20, 32, t), 1.6f, 30, doubles: 2, wrap: t > 0.5f),
            Required = LerpInt(1, 3, t), MinPieces = LerpInt(18, 26, t), MinMoves = LerpInt(8, 12, t),
        }),
        Scene(15, "Warm-up", 25, (t, i) => new LevelRecipe
        {
            Generator = Maze(5, 1, LerpInt(8, 12, t), 1.2f, 25, doubles: 0, wrap: i % 3 == 2),
            Bonus = 1, MinPieces = 8, MinMoves = LerpInt(3, 6, t),
        }),
        Scene(16, "Twist", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(t < 0.5f ? 6 : 7, 1, LerpInt(16, 26, t), 1.6f, 30, doubles: 2, triples: 1, starts: 3, twists: true, multiple: true),
            NeedsTwistOrCross = true, MinPieces = LerpInt(14, 22, t), MinMoves = LerpInt(6, 10, t), Attempts = 4000,
        }),
        Scene(17, "Secret exit", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(7, 1, LerpInt(18, 28, t), 1.6f, 30, doubles: LerpInt(1, 3, t)),
            SecretExit = true, MinPieces = LerpInt(16, 24, t), MinMoves = LerpInt(8, 12, t), Attempts = 2000,
        }),
        Scene(18, "Double wrap", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(8, 2, LerpInt(24, 40, t), 1.8f, Lerp(30, 25, t), doubles: 2, wrap: true),
            MinPieces = LerpInt(22, 32, t), MinMoves = LerpInt(10, 16, t),
        }),
        Scene(19, "Springs", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(8, 1, LerpInt(14, 22, t), 1.8f, 25, doubles: 1, starts: LerpInt(3, 5, t), multiple: true),
            MinPieces = LerpInt(20, 30, t), MinMoves = LerpInt(10, 14, t),
        }),
        Scene(20, "Rapids", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(8, 2, LerpInt(22, 34, t), Lerp(2.2f, 2.6f, t), Lerp(25, 20, t), doubles: 2),
            MinPieces = LerpInt(20, 30, t), MinMoves = LerpInt(10, 14, t),
        }),
        Scene(21, "Mixed bag", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(8, 2, LerpInt(22, 34, t), 2.2f, 25, doubles: 2, wrap: true),
            Containers = 1, Bonus = 2, Required = 1, MinPieces = LerpInt(20, 30, t), MinMoves = LerpInt(10, 14, t),
        }),
        Scene(22, "Long way", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(9, 2, LerpInt(40, 60, t), 2f, 25, doubles: 1, wrap: true),
            SecretExit = i % 3 == 2, MinPieces = LerpInt(34, 48, t), MinMoves = LerpInt(14, 20, t), Attempts = 2000,
        }),
        Scene(23, "Maze 5x5 -", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(5, 2, LerpInt(16, 24, t), Lerp(2.5f, 3f, t), Lerp(15, 10, t), doubles: 2, wrap: true),
            SecretExit = i % 4 == 3, MinPieces = LerpInt(16, 24, t), MinMoves = LerpInt(8, 12, t), Attempts = 2000,
        }),
        Scene(24, "Maze 6x6 -", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(6, 2, LerpInt(20, 32, t), Lerp(2.6f, 3f, t), 15, doubles: 2, wrap: true),
            SecretExit = i % 4 == 3, Containers = i % 4 == 1 ? 2 : 0, MinPieces = LerpInt(20, 30, t), MinMoves = LerpInt(10, 14, t), Attempts = 2000,
        }),
        Scene(25, "Campaign", 35, (t, i) => Mixed(9, 2, t, i, Lerp(2.4f, 2.6f, t), Lerp(25, 20, t))),
        Scene(26, "Big maze", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(10, 1, LerpInt(50, 70, t), 2.5f, 25, doubles: 1, wrap: true),
            MinPieces = LerpInt(40, 56, t), MinMoves = LerpInt(18, 26, t),
        }),
        Scene(27, "Deep maze", 30, (t, i) => new LevelRecipe
        {
            Generator = Maze(10, 2, LerpInt(60, 90, t), 2.6f, 25, doubles: 2, wrap: true),
            MinPieces = LerpInt(50, 70, t), MinMoves = LerpInt(22, 30, t),
        }),
        Scene(28, "Maze pro", 35, (t, i) => Mixed(10, 2, t, i, 3f, Lerp(20, 15, t))),
        Scene(29, "Finale", 40, (t, i) => Mixed(10, 2, t, i, Lerp(3f, 3.5f, t), Lerp(15, 12, t))),
    ];

    /// <summary>Every kind of level in turn, on big boards.</summary>
    static LevelRecipe Mixed(int size, int layers, float t, int i, float speed, float countdown)
    {
        int depth = LerpInt(size * size / 2, size * size * 3 / 4, t);
        var plain = new LevelRecipe
        {
            Generator = Maze(size, layers, depth, speed, countdown, doubles: 2, wrap: true),
            MinPieces = depth * 2 / 3, MinMoves = LerpInt(16, 24, t), Attempts = 2000,
        };
        return (i % 6) switch
        {
            0 => plain,
            1 => plain with { Bonus = 3, Containers = 2 },
            2 => plain with { SecretExit = true },
            3 => plain with { Required = 2 },
            4 => plain with { Generator = plain.Generator with { MaxStarts = 3, MultipleStarts = true, MaxTriple = 1, MaxDepth = depth / 2 }, Crosses = true, MinPieces = depth / 2 },
            _ => plain with { GapPiece = PipeType.Str_horisontal, Gaps = 2 },
        };
    }

    /// <summary>The scene document: the levels in order, then "No_data" slots up to <see cref="Slots"/>.</summary>
    public static SceneData Document(IEnumerable<SaveFile> levels)
    {
        var list = levels.ToList();
        while (list.Count < Slots) list.Add(GeneratorScript.NoDataSlot());
        return new SceneData { levels = list };
    }
}
