using Torvel.Data;
using Torvel.Game;
using Torvel.Rules;

namespace Torvel.App.Commands;

/// <summary>Plays levels through the real game code in the headless host, the way the sim command does.</summary>
public static class RealGame
{
    /// <summary>The seed the checks and the content pipeline play with.</summary>
    public const int Seed = 1;

    /// <summary>The player the content builder uses to confirm each solution and count its points.</summary>
    public static Torvel.Generator.LevelPlayer Player => (level, moves) =>
    {
        var result = Play(level, moves);
        return (result.result == "win", result.points);
    };

    /// <summary>The same with the game's random seed, for levels where the secret exits or the queue leave things to chance.</summary>
    public static Torvel.Generator.SeededLevelPlayer SeededPlayer => (level, moves, seed) =>
    {
        var result = Play(level, moves, seed);
        return (result.result == "win", result.points);
    };

    /// <summary>Plays the level with moves in the sim's form; a move the game refuses loses.</summary>
    public static SimResult Play(SaveFile level, IReadOnlyList<string> moves, int seed = Seed)
    {
        try
        {
            var options = new LevelSessionOptions { seed = seed, screens = GameEntry.RegisterScreens };
            return LevelSession.Play(new SceneData { levels = [level] }, 0, Move.Parse(string.Join(' ', moves)), options);
        }
        catch (Exception e) when (e is LevelSessionException or FormatException)
        {
            return new SimResult("refused: " + e.Message, 0, 0, 0, false);
        }
    }
}
