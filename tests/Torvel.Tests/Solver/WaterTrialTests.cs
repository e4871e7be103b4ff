/*
 * Compares two ways of running the water over the same generated board with no moves made:
 * WaterTrial, which the solver uses, and the real game screen. Each board gets some containers and
 * required cells before either side sees it, and both must end with the same FlowOutcome.
 */
using Torvel.Data;
using Torvel.Generator;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Tests.Solver;

/// <summary>The solver's trials of the rules' water against the real game screen, on boards as the generator scrambles them.</summary>
public class WaterTrialTests
{
    [Theory]
    [InlineData(5, 1, false, false, false)]
    [InlineData(5, 2, true, false, true)]
    [InlineData(6, 1, true, true, true)]
    [InlineData(4, 2, true, true, false)]
    public void A_trial_ends_every_board_as_the_real_game_does(int size, int layers, bool wrap, bool twists, bool multiple)
    {
        var outcomes = new HashSet<FlowOutcome>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var gen = new GeneratorScript(new GeneratorRandom(seed * 7 + size));
            new GeneratorOptions
            {
                // Seeds 3, 6, 9 and 12 keep their pieces as laid out; the other eight are
                // scrambled.
                SizeX = size, SizeY = size, SizeL = layers, Wrap = wrap, Twists = twists, MultipleStarts = multiple,
                MaxDepth = size * size * layers / 2, MinDepth = 2, MaxDouble = 2, MaxTriple = 1, MaxStarts = 3,
                MixRotation = seed % 3 != 0, // most boards scrambled, some as laid out
                Form = new LevelFormSettings { WaterSpeed = 20, TimeBeforeWater = 0 },
            }.ApplyTo(gen);
            var level = gen.GenerateLevel();
            if (gen.start_rooms.Count == 0) continue;
            // Some containers and required tiles, so that their rules are compared too.
            var cells = level.grid.SelectMany(l => l).SelectMany(r => r).ToList();
            // Takes the straights at places 1, 6, 11 and so on in the flattened list. The type
            // test covers both directions, so the index rule holds for each of them.
            foreach (var cell in cells.Where((c, i) => i % 5 == 1 && c.type is PipeType.Str_vertical or PipeType.Str_horisontal))
            {
                cell.type = cell.type == PipeType.Str_vertical ? PipeType.Str_vertical_container : PipeType.Str_horisontal_container;
                cell.speed_slow_scale = 2;
            }
            foreach (var cell in cells.Where((c, i) => i % 11 == 3 && c.type != PipeType.Empty)) cell.required = true;

            var board = new SolverBoard(level);
            var trial = new WaterTrial(level).Run(board.Type);
            var real = Sim.Play(level, []);
            // The order matters: a leak is looked at before "lose", so a run that leaked counts as
            // Leaked whatever its result text says. Anything that is neither won, leaked nor lost
            // becomes Undecided.
            var expected = real.Won() ? FlowOutcome.Won : real.leaked ? FlowOutcome.Leaked : real.result == "lose" ? FlowOutcome.Lost : FlowOutcome.Undecided;
            Assert.True(expected == trial, $"seed {seed}: the game says {real.result} (leaked {real.leaked}), the trial {trial}");
            outcomes.Add(trial);
        }
        // Without this, a trial that gave one fixed answer could pass on boards that all end
        // alike.
        Assert.True(outcomes.Count >= 2, "the boards should not all end the same way");
    }
}
