using Torvel.Data;
using Torvel.Generator;
using Torvel.Rules;

namespace Torvel.Tests.Rules;

public class RunWaterTests
{
    /// <summary>
    /// A generated level (mostly as laid out, so the water runs long), with some splitters made
    /// secret exits, four-way splitters made crosses, straights made containers and a few
    /// required and bonus tiles.
    /// </summary>
    static SaveFile RandomLevel(System.Random rng)
    {
        var size = rng.Next(3, 8);
        var gen = new GeneratorScript(new GeneratorRandom(rng.Next()));
        new GeneratorOptions
        {
            SizeX = size, SizeY = rng.Next(3, 8), SizeL = rng.Next(1, 3), Wrap = rng.Next(2) == 0, Twists = rng.Next(3) == 0,
            MultipleStarts = rng.Next(2) == 0, MaxDepth = size * size, MinDepth = 2, MaxDouble = 3, MaxTriple = 1, MaxStarts = 3,
            MixRotation = rng.Next(4) == 0,
            Form = new LevelFormSettings { WaterSpeed = new[] { 1.5f, 3, 7, 25 }[rng.Next(4)], TimeBeforeWater = 0 },
        }.ApplyTo(gen);
        var level = gen.GenerateLevel();
        foreach (var cell in level.grid.SelectMany(l => l).SelectMany(r => r))
        {
            if (Pieces.IsSplitter(cell.type) && cell.type != PipeType.Split_Cross && rng.Next(3) == 0)
                cell.type = PipeType.SecretExit_Right + (cell.type - PipeType.Split_Right);
            else if (cell.type == PipeType.Split_Cross && rng.Next(2) == 0)
                cell.type = PipeType.Cross;
            else if (cell.type is PipeType.Str_vertical or PipeType.Str_horisontal && rng.Next(5) == 0)
            {
                cell.type = cell.type == PipeType.Str_vertical ? PipeType.Str_vertical_container : PipeType.Str_horisontal_container;
                cell.speed_slow_scale = 2;
            }
            cell.required = rng.Next(15) == 0;
            cell.bonus = rng.Next(10) == 0;
        }
        return level;
    }

    [Fact]
    public void The_water_run_for_the_solver_ends_exactly_as_the_water_frame_by_frame()
    {
        // Alone, the run puts together frames in which nothing but filling happens; heard by a
        // listener, it goes frame by frame. Both must end alike, secret exits drawing alike.
        var rng = new System.Random(11);
        var long_runs = 0;
        for (var n = 0; n < 400; n++)
        {
            var level = RandomLevel(rng);
            var seed = rng.Next();
            Puzzle Make(bool heard)
            {
                var p = new Puzzle { random = new Random(seed).Next, listener = heard ? new RuleEventLog() : null };
                p.load(level);
                p.remove_boundaries = true;
                p.set_up_all();
                return p;
            }
            var quiet = Make(false);
            var step_by_step = Make(true);
            var frames = quiet.run_water(50_000);
            Assert.Equal(step_by_step.run_water(50_000), frames);
            Assert.Equal((step_by_step.flow_outcome, step_by_step.points, step_by_step.req_counter), (quiet.flow_outcome, quiet.points, quiet.req_counter));
            Assert.Equal(step_by_step.board.Cells().Select(c => (c.type, c.water_filled, c.speed_slow_scale)), quiet.board.Cells().Select(c => (c.type, c.water_filled, c.speed_slow_scale)));
            if (frames > 200)
                long_runs++;
        }
        Assert.True(long_runs > 40, $"only {long_runs} long runs");
    }
}
