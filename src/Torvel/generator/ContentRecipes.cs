using Torvel.Data;

namespace Torvel.Generator;

/// <summary>
/// One shipped scene: its theme, how many levels it holds, how each is made, how it stands in the
/// run of scenes, and how many of its first slots teach its new rule and so stay first.
/// </summary>
public sealed record SceneRecipe(int Scene, string Theme, int Levels, Func<int, LevelRecipe> Level, ScenePace Pace = ScenePace.Normal, int Pinned = 0)
{
    /// <summary>The name the level label shows for slot <paramref name="level"/>.</summary>
    public string LevelName(int level) => $"{Theme} {level + 1}";
}

/// <summary>
/// The recipes of scenes 1 to 29. Each scene aims at a median score, and its slots at scores
/// from well below it to well above, so that the scene rises from its first level to its last
/// and the medians rise from scene to scene: board size from 4 × 4 to 10 × 10, one then two
/// layers, then splitters, wrapping edges, crosses, containers, required tiles, twists, secret
/// exits, faster water. A scene that brings a new rule opens with a level of that rule alone.
/// The queue comes back in every scene, and from the second scene on most levels have pieces
/// beside the way that lead astray or open another way round. "WORKOUT" is the speed test (fast
/// water, short countdowns); "WARM-UP" and the small "MAZE 5X5" and "MAZE 6X6" packs are rests.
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

    /// <summary>The price of the level in play position <paramref name="level"/>: every tenth level from scene 20 on.</summary>
    public static int CostOf(int scene, int level) =>
        scene >= 20 && level > 0 && level % 10 == 0 ? 100 + 10 * (scene - 20) : 0;

    public static readonly IReadOnlyList<SceneRecipe> All = Build();

    public static SceneRecipe For(int scene) =>
        All.FirstOrDefault(r => r.Scene == scene) ?? throw new ArgumentOutOfRangeException(nameof(scene), $"no recipe for scene {scene}");

    /// <summary>
    /// A scene aiming at <paramref name="median"/>: slot t of the scene (0 first, 1 last) must score
    /// within an eighth (and at least two points) of median · (0.7 + 0.6 t). A teaching level,
    /// when given, takes slot 0 and must stay below 0.7 of the median.
    /// </summary>
    static SceneRecipe Scene(int scene, string theme, int levels, double median, Func<float, int, LevelRecipe> make,
        ScenePace pace = ScenePace.Normal, LevelRecipe? teach = null) =>
        new(scene, theme, levels, i =>
        {
            float t = levels <= 1 ? 0 : i / (float)(levels - 1);
            double target = median * (0.7 + 0.6 * t), slack = Math.Max(target / 8, 2);
            var recipe = teach is not null && i == 0
                ? teach with { MaxScore = Math.Min(teach.MaxScore, median * 0.7), Attempts = Math.Max(teach.Attempts, 3000) }
                : make(t, i) is var made && made.MinScore == 0 && made.MaxScore == double.MaxValue
                    ? made with { MinScore = target - slack, MaxScore = target + slack }
                    : made;
            // A level stays near the size its place in the scene asks for, so the scene does
            // not jump from a long level to a short one.
            int maxPieces = recipe.MaxPieces == int.MaxValue ? recipe.MinPieces * 9 / 5 + 6 : recipe.MaxPieces;
            return recipe with { Cost = CostOf(scene, i), MaxPieces = maxPieces, Attempts = Math.Max(recipe.Attempts, 2000) };
        }, pace, teach is null ? 0 : 1);

    /// <summary>
    /// Every sixth slot (from the fourth) takes one or two pieces of the way out for the queue to
    /// put back, a straight or a bend by the slot.
    /// </summary>
    static LevelRecipe Queued(LevelRecipe recipe, int i, float t) => i % 6 != 3 ? recipe : recipe with
    {
        GapPiece = (i / 6 % 4) switch { 0 => PipeType.Str_horisontal, 1 => PipeType.Str_vertical, 2 => PipeType.Turn_UpRight, _ => PipeType.Turn_DownLeft },
        Gaps = t < 0.5f ? 1 : 2,
        Needs = recipe.Needs | LevelRules.Queue,
    };

    /// <summary>Four slots in five must offer choices, with one to <paramref name="most"/> pieces beside the way.</summary>
    static LevelRecipe Choices(LevelRecipe recipe, int i, float t, int most = 3) => recipe with
    {
        Beside = LerpInt(1, most, t),
        NeedsChoices = i % 5 != 4,
    };

    static LevelRecipe Plain(GeneratorOptions maze, int i, float t, int minPieces, int most = 3) =>
        Queued(Choices(new LevelRecipe { Generator = maze, MinPieces = minPieces }, i, t, most), i, t);

    static LevelRecipe Need(LevelRecipe recipe, LevelRules rules) => recipe with { Needs = recipe.Needs | rules };

    static List<SceneRecipe> Build() =>
    [
        Scene(1, "Floor 1", 25, 8, (t, i) => Queued(new LevelRecipe
        {
            Generator = Maze(t < 0.4f ? 4 : 5, 1, LerpInt(5, 12, t), 1f, Lerp(40, 30, t)),
            MinPieces = LerpInt(5, 9, t), Beside = t > 0.6f ? 1 : 0,
        }, i, t)),
        Scene(2, "Maze", 25, 13, (t, i) => Plain(Maze(t < 0.5f ? 5 : 6, 1, LerpInt(8, 18, t), 1f, Lerp(35, 30, t)), i, t, LerpInt(7, 12, t))),
        Scene(3, "Campaign", 30, 18, (t, i) => Plain(Maze(t < 0.4f ? 5 : 6, 1, LerpInt(9, 17, t), 1f, 30, doubles: t < 0.5f ? 0 : 1), i, t, LerpInt(8, 14, t)),
            teach: new LevelRecipe { Generator = Maze(5, 1, 9, 1f, 30, doubles: 0), MinPieces = 6, Only = LevelRules.Splitters }),
        Scene(4, "Campaign", 30, 23, (t, i) => Plain(Maze(6, 1, LerpInt(11, 20, t), 1.1f, 30, doubles: LerpInt(0, 1, t), starts: t < 0.6f ? 1 : 2, wrap: true), i, t, LerpInt(10, 16, t)),
            teach: new LevelRecipe { Generator = Maze(5, 1, 9, 1.1f, 30, wrap: true), MinPieces = 6, Only = LevelRules.Wrap }),
        Scene(5, "Wrap maze", 30, 28, (t, i) => Need(Plain(Maze(t < 0.5f ? 6 : 7, 1, LerpInt(13, 24, t), 1.2f, Lerp(30, 25, t), doubles: 0, wrap: true), i, t, LerpInt(12, 20, t)), LevelRules.Wrap)),
        Scene(6, "Two floors", 30, 33, (t, i) => Need(Plain(Maze(t < 0.5f ? 5 : 6, 2, LerpInt(14, 28, t), 1.2f, 35, doubles: t < 0.5f ? 0 : 1), i, t, LerpInt(12, 20, t)), LevelRules.Layers),
            teach: new LevelRecipe { Generator = Maze(5, 2, 12, 1.2f, 35), MinPieces = 8, Only = LevelRules.Layers }),
        Scene(7, "Floor 7", 30, 38, (t, i) => Plain(Maze(6, 2, LerpInt(14, 24, t), 1.3f, 30, doubles: 1, starts: t < 0.5f ? 1 : 2), i, t, LerpInt(12, 24, t))),
        Scene(8, "Bonus", 30, 43, (t, i) => Plain(Maze(t < 0.5f ? 6 : 7, 1, LerpInt(20, 34, t), 1.3f, 30, doubles: 1), i, t, LerpInt(16, 26, t)) with { Bonus = LerpInt(2, 5, t) }),
        Scene(9, "Bonus", 30, 48, (t, i) => Plain(Maze(7, 2, LerpInt(18, 34, t), 1.4f, 35, doubles: LerpInt(1, 2, t), wrap: true), i, t, LerpInt(16, 28, t)) with { Bonus = LerpInt(3, 6, t) }),
        // The speed test: fast water and countdowns a few seconds long.
        Scene(10, "Workout", 40, 45, (t, i) => Plain(Maze(6, 1, LerpInt(10, 18, t), 2.5f, Lerp(9, 6, t), doubles: 1, starts: 2, wrap: i % 2 == 1), i, t, LerpInt(10, 16, t)) with { MaxCountdown = Lerp(13, 10, t) },
            ScenePace.Spike),
        Scene(11, "Crossroads", 30, 51, (t, i) => Plain(Maze(7, 1, LerpInt(18, 34, t), 1.5f, 35, doubles: 2, triples: t < 0.5f ? 0 : 1, starts: LerpInt(2, 3, t), multiple: true), i, t, LerpInt(16, 26, t)) with { Crosses = true },
            teach: new LevelRecipe { Generator = Maze(6, 1, 12, 1.5f, 35, doubles: 1, triples: 0, multiple: true), Crosses = true, MinPieces = 8, Only = LevelRules.Crosses, Attempts = 6000 }),
        Scene(12, "Container", 30, 59, (t, i) => Plain(Maze(7, t < 0.5f ? 1 : 2, LerpInt(24, 40, t), 1.6f, Lerp(35, 30, t), doubles: 1), i, t, LerpInt(16, 26, t)) with { Containers = LerpInt(1, 4, t) },
            teach: new LevelRecipe { Generator = Maze(6, 1, 12, 1.6f, 35), Containers = 1, MinPieces = 8, Only = LevelRules.Containers }),
        // The queue's own scene: free places, wrong pieces to replace, and a second piece on offer that fits none of them.
        Scene(13, "Gaps", 30, 63, (t, i) => new LevelRecipe
        {
            Generator = Maze(7, t < 0.5f ? 1 : 2, LerpInt(26, 42, t), 1.5f, 35, doubles: 1),
            GapPiece = (i % 4) switch { 0 => PipeType.Str_horisontal, 1 => PipeType.Str_vertical, 2 => PipeType.Turn_UpRight, _ => PipeType.Turn_DownLeft },
            Gaps = LerpInt(1, 3, t), Replace = i % 3 == 1 ? 1 : 0,
            QueueDecoy = i % 2 == 0 ? null : (i % 4) switch { 1 => PipeType.Str_horisontal, _ => PipeType.Str_vertical },
            Needs = LevelRules.Queue, Beside = LerpInt(1, 4, t), NeedsChoices = i % 5 != 4, MinPieces = LerpInt(18, 28, t),
        }),
        Scene(14, "Checkpoints", 30, 68, (t, i) => Need(Plain(Maze(7, 2, LerpInt(26, 38, t), 1.6f, 30, doubles: 2, wrap: t > 0.5f), i, t, LerpInt(20, 28, t)) with { Required = LerpInt(1, 3, t) }, LevelRules.Required),
            teach: new LevelRecipe { Generator = Maze(6, 1, 12, 1.6f, 30), Required = 1, MinPieces = 8, Only = LevelRules.Required }),
        Scene(15, "Warm-up", 25, 25, (t, i) => Plain(Maze(5, 1, LerpInt(8, 16, t), 1.2f, 25, doubles: 0, wrap: i % 3 == 2), i, t, 8) with { Bonus = 1 },
            ScenePace.Breather),
        Scene(16, "Twist", 30, 73, (t, i) => Plain(Maze(7, t < 0.5f ? 1 : 2, LerpInt(24, 40, t), 1.6f, 30, doubles: 2, triples: 1, starts: 3, twists: true, multiple: true), i, t, LerpInt(18, 28, t)) with { NeedsTwistOrCross = true, Attempts = 4000 },
            teach: new LevelRecipe { Generator = Maze(6, 1, 12, 1.6f, 30, doubles: 1, triples: 0, twists: true, multiple: true), MinPieces = 8, Only = LevelRules.Twists, Attempts = 6000 }),
        Scene(17, "Secret exit", 30, 78, (t, i) => Plain(Maze(8, t < 0.5f ? 1 : 2, LerpInt(28, 46, t), 1.6f, 30, doubles: LerpInt(1, 3, t)), i, t, LerpInt(20, 32, t)) with { SecretExit = true, MaxCountdown = 50 },
            teach: new LevelRecipe { Generator = Maze(6, 1, 14, 1.6f, 30), SecretExit = true, MinPieces = 8, Only = LevelRules.SecretExits | LevelRules.Splitters }),
        Scene(18, "Double wrap", 30, 82, (t, i) => Plain(Maze(8, 2, LerpInt(30, 52, t), 1.8f, Lerp(30, 25, t), doubles: 2, wrap: true), i, t, LerpInt(24, 36, t)) with { MaxCountdown = 60 }),
        Scene(19, "Springs", 30, 91, (t, i) => Plain(Maze(t < 0.5f ? 8 : 9, 1, LerpInt(20, 34, t), 1.8f, 25, doubles: 1, starts: LerpInt(3, 5, t), multiple: true), i, t, LerpInt(24, 36, t)) with { MaxCountdown = 60 }),
        Scene(20, "Rapids", 30, 96, (t, i) => Plain(Maze(t < 0.5f ? 8 : 9, 2, LerpInt(34, 60, t), Lerp(2.2f, 2.6f, t), Lerp(25, 20, t), doubles: 2), i, t, LerpInt(26, 40, t)) with { MaxCountdown = 70 }),
        Scene(21, "Mixed bag", 30, 102, (t, i) => Plain(Maze(9, 2, LerpInt(34, 60, t), 2.2f, 25, doubles: 2, wrap: true), i, t, LerpInt(26, 40, t), most: 4) with { Containers = 1, Bonus = 2, Required = 1, MaxCountdown = 70 }),
        Scene(22, "Long way", 30, 108, (t, i) => Plain(Maze(9, 2, LerpInt(40, 66, t), 2f, 25, doubles: 1, wrap: true), i, t, LerpInt(30, 46, t), most: 4) with { SecretExit = i % 3 == 2, MaxCountdown = 80 }),
        Scene(23, "Maze 5x5 -", 30, 55, (t, i) => Plain(Maze(5, 2, LerpInt(14, 26, t), Lerp(2.5f, 3f, t), Lerp(15, 10, t), doubles: 2, wrap: true), i, t, LerpInt(12, 20, t)) with { SecretExit = i % 4 == 3, MaxCountdown = 40 },
            ScenePace.Breather),
        Scene(24, "Maze 6x6 -", 30, 70, (t, i) => Plain(Maze(6, 2, LerpInt(20, 34, t), Lerp(2.6f, 3f, t), 15, doubles: 2, wrap: true), i, t, LerpInt(16, 26, t)) with { SecretExit = i % 4 == 3, Containers = i % 4 == 1 ? 2 : 0, MaxCountdown = 45 },
            ScenePace.Breather),
        Scene(25, "Campaign", 35, 113, (t, i) => Mixed(9, 2, t, i, Lerp(2.4f, 2.6f, t), Lerp(25, 20, t))),
        Scene(26, "Big maze", 30, 118, (t, i) => Plain(Maze(10, 1, LerpInt(56, 92, t), 2.5f, 25, doubles: 1, wrap: true), i, t, LerpInt(40, 60, t), most: 7) with { MaxCountdown = 90 }),
        Scene(27, "Deep maze", 30, 121, (t, i) => Plain(Maze(10, 2, LerpInt(60, 96, t), 2.6f, 25, doubles: 2, wrap: true), i, t, LerpInt(46, 70, t), most: 6) with { MaxCountdown = 90 }),
        Scene(28, "Maze pro", 35, 130, (t, i) => Mixed(10, 2, t, i, 3f, Lerp(20, 15, t))),
        Scene(29, "Finale", 40, 133, (t, i) => Mixed(10, 2, t, i, Lerp(3f, 3.5f, t), Lerp(15, 12, t))),
    ];

    /// <summary>Every kind of level in turn, on big boards.</summary>
    static LevelRecipe Mixed(int size, int layers, float t, int i, float speed, float countdown)
    {
        int depth = LerpInt(size * size * layers * 3 / 10, size * size * layers * 11 / 20, t);
        var plain = Choices(new LevelRecipe
        {
            Generator = Maze(size, layers, depth, speed, countdown, doubles: 2, wrap: true),
            MinPieces = depth * 2 / 3, MaxCountdown = 90,
        }, i, t, most: 6);
        return (i % 6) switch
        {
            0 => plain,
            1 => plain with { Bonus = 3, Containers = 2 },
            2 => plain with { SecretExit = true },
            3 => plain with { GapPiece = PipeType.Str_horisontal, Gaps = 2, Needs = LevelRules.Queue },
            4 => plain with { Generator = plain.Generator with { MaxStarts = 3, MultipleStarts = true, MaxTriple = 1, MaxDepth = depth / 2 }, Crosses = true, MinPieces = depth / 2 },
            _ => plain with { Required = 2, GapPiece = PipeType.Str_vertical, Gaps = 1, QueueDecoy = PipeType.Str_horisontal, Needs = LevelRules.Queue },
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
