using System.Globalization;
using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Host.Services;
using Torvel.Host;
using Torvel.Rules;
using Torvel.Game;

namespace Torvel.Tests.Rules;

/// <summary>
/// Random small levels, each played twice with the same random moves: once by the real game screen
/// in the headless host (the sim's player), once by the rules alone (<see cref="LevelRun"/>). The
/// rules draw from a source of their own, seeded alike in both, so the queue and the secret exits
/// choose alike; the decision, the points, the stars and the frame of the decision must agree.
/// The run plays 700 levels for each of three seeds (some 10 ms of game screen a level); set
/// TORVEL_LONG_TESTS to a number to play that many for each seed instead.
/// </summary>
public class ScreenAgreesWithRulesTests
{
    static int Levels(int usual) =>
        int.TryParse(Environment.GetEnvironmentVariable("TORVEL_LONG_TESTS"), out var n) && n > 0 ? n : usual;

    static readonly PipeType[] Any = Enum.GetValues<PipeType>();
    static readonly PipeType[] Loopy =
    [
        PipeType.Cross, PipeType.Twist_Up_Right, PipeType.Twist_Up_Left, PipeType.Split_Cross, PipeType.Split_Up,
        PipeType.SecretExit_Left, PipeType.SecretExit_Up, PipeType.Next_layer_vertical_up, PipeType.Str_horisontal, PipeType.Turn_UpLeft,
    ];
    static readonly float[] Speeds = [5, 10, 12.5f, 20, 33.3f, 50, 100];
    static readonly float[] Countdowns = [0, 0, 0.4f, 1];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_game_screen_and_the_bare_rules_end_every_level_alike(int seed)
    {
        var levels = Levels(700);
        var rng = new System.Random(seed);
        var outcomes = new List<string>();
        for (var n = 0; n < levels; n++)
        {
            var level = RandomLevel(rng, out var cells);
            var moves = RandomMoves(rng, level, cells);
            var rules_seed = rng.Next();

            var screen = LevelSession.Play(new SceneData { levels = [level] }, 0, Move.Parse(moves), new() { seed = seed, rules_seed = rules_seed }, 20_000);
            var alone = new LevelRun(level, new SystemRandomSource(rules_seed).Range).Run(Move.Parse(moves), 20_000);

            var expected = $"{screen.result} leaked {screen.leaked} points {screen.points} stars {screen.stars} frame {screen.frames}";
            var actual = $"{Result(alone.outcome)} leaked {alone.outcome == FlowOutcome.Leaked} points {alone.points} stars {alone.stars} frame {alone.frames}";
            Assert.True(expected == actual, $"level {n} ({Describe(level)}; moves \"{moves}\"): the screen {expected}, the rules {actual}");
            outcomes.Add(screen.leaked ? "leaked" : screen.result);
        }
        // The run means something only if the levels end every way.
        foreach (var outcome in new[] { "win", "lose", "leaked", "undecided" })
            Assert.True(outcomes.Count(o => o == outcome) >= levels / 50, $"only {outcomes.Count(o => o == outcome)} levels ended {outcome}");
    }

    static string Result(FlowOutcome outcome) => outcome switch
    {
        FlowOutcome.Won => "win",
        FlowOutcome.Lost or FlowOutcome.Leaked => "lose",
        _ => "undecided",
    };

    /// <summary>
    /// A level of one or two layers, up to 4 × 4, that mostly holds pieces laid to join (else the
    /// water would leak at once), with turnable, required and bonus tiles, stray marks, odd
    /// slow-downs and stored water now and then, and for half of the levels a queue.
    /// </summary>
    static SaveFile RandomLevel(System.Random rng, out int cells)
    {
        var layers = rng.Next(4) == 0 ? 2 : 1;
        var rows = rng.Next(1, 5);
        var cols = rng.Next(1, 5);
        var loopy = rng.Next(4) == 0;
        var level = new SaveFile
        {
            water_speed = Speeds[rng.Next(Speeds.Length)],
            time_before_water = Countdowns[rng.Next(Countdowns.Length)],
            points_for_1_star = 0,
            points_for_2_star = rng.Next(0, 600),
            points_for_3_star = rng.Next(0, 1200),
            level_name = "random",
            chance_parts = new List<int>(new int[ChanceParts.Count]),
        };
        if (rng.Next(2) == 0)
            for (var k = rng.Next(1, 4); k > 0; k--)
                level.chance_parts[rng.Next(ChanceParts.Count)] = rng.Next(1, 5);

        for (var l = 0; l < layers; l++)
        {
            var layer = new List<List<MapData>>();
            for (var r = 0; r < rows; r++)
            {
                var row = new List<MapData>();
                for (var c = 0; c < cols; c++)
                {
                    var type = loopy && rng.Next(4) != 0 ? Loopy[rng.Next(Loopy.Length)] : Any[rng.Next(Any.Length)];
                    if (rng.Next(5) == 0)
                        type = PipeType.Start_vertical_up + rng.Next(4);
                    var m = new MapData
                    {
                        type = type, layer = l, row = r, colomn = c,
                        animation_start = Direction_anim.NotDefined,
                        clickable = type == PipeType.Empty || rng.Next(6) == 0,
                        rotateble = rng.Next(3) == 0,
                        rotateble_only = rng.Next(12) == 0,
                        required = rng.Next(10) == 0,
                        bonus = rng.Next(8) == 0,
                        start = PipeTypes.IsStart(type) || rng.Next(30) == 0,
                        end = PipeTypes.IsEnd(type) || rng.Next(30) == 0,
                        speed_slow_scale = type is PipeType.Str_vertical_container or PipeType.Str_horisontal_container ? 2 : 1,
                    };
                    if (rng.Next(15) == 0)
                        m.speed_slow_scale = rng.Next(-1, 4);
                    if (rng.Next(40) == 0)
                        m.water_filled = new[] { -5f, 60f, 100f, 250f }[rng.Next(4)];
                    row.Add(m);
                }
                layer.Add(row);
            }
            level.grid.Add(layer);
        }
        cells = layers * rows * cols;
        return level;
    }

    /// <summary>After the board stands, a few taps, choices of a slot, speed-ups and waits.</summary>
    static string RandomMoves(System.Random rng, SaveFile level, int cells)
    {
        var (layers, rows, cols) = level.Size;
        var moves = new List<string> { $"wait:{cells + 2}" };
        for (var k = rng.Next(0, 7); k > 0; k--)
        {
            moves.Add(rng.Next(10) switch
            {
                < 5 => $"tap:{rng.Next(layers)},{rng.Next(rows)},{rng.Next(cols)}",
                < 7 => $"choose:{rng.Next(Puzzle.default_queue_length)}",
                7 => "speedup",
                _ => $"wait:{rng.Next(0, 40)}",
            });
        }
        return string.Join(' ', moves);
    }

    static string Describe(SaveFile level) => string.Join(" / ", level.grid.Select(layer =>
        string.Join(" | ", layer.Select(row => string.Join(",", row.Select(m => $"{m.type}{(m.rotateble ? "@" : "")}{(m.clickable ? "c" : "")}")))))) +
        string.Create(CultureInfo.InvariantCulture, $"; speed {level.water_speed}, countdown {level.time_before_water}");
}
