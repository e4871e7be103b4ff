using Torvel.Data;
using Torvel.Solver;

namespace Torvel.App.Commands;

/// <summary>Plays levels through the real game code in the headless host.</summary>
public static class RealGame
{
    /// <summary>The seed the checks and the content pipeline play with.</summary>
    public const int Seed = 1;

    /// <summary>The player the content builder uses to confirm each solution and count its points.</summary>
    public static Torvel.Generator.LevelPlayer Player => (level, moves) =>
    {
        var result = RealPlaythrough.Play(level, moves, Seed);
        return (result.Won, result.Points);
    };

    public static PlayResult Play(SaveFile level, IReadOnlyList<string> moves) => RealPlaythrough.Play(level, moves, Seed);
}
