using Torvel.Data;

namespace Torvel.App.Commands;

/// <summary>Plays levels through the real game code in the headless host.</summary>
public static class RealGame
{
    /// <summary>The player the content builder and the checks use; null while none is wired.</summary>
    public static Torvel.Generator.LevelPlayer? Player => null;

    public static (bool won, int points)? Play(SaveFile level, IReadOnlyList<string> moves) =>
        Player is { } p ? p(level, moves) : null;
}
