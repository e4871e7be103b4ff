using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Game;

namespace Torvel.Tests.Solver;

/// <summary>A level played by the sim command's player: the real game screen in the headless host.</summary>
internal static class Sim
{
    public static SimResult Play(SaveFile level, IEnumerable<string> moves, int seed = RealGame.Seed) =>
        RealGame.Play(level, moves.ToList(), seed);

    public static bool Won(this SimResult result) => result.result == "win";
}
