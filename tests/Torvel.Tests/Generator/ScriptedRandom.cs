using Torvel.Host.Services;

namespace Torvel.Tests.Generator;

/// <summary>
/// A random source that answers from a script and records every draw. A scripted value outside
/// the asked range, or a draw past the end of the script, fails the test: the number and the
/// ranges of the draws are part of what the generator must get right.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    readonly Queue<int> _values;
    public List<(int min, int max)> Draws { get; } = new();

    public ScriptedRandom(params int[] values) => _values = new Queue<int>(values);

    public int Remaining => _values.Count;

    public int Range(int min, int max)
    {
        Draws.Add((min, max));
        if (_values.Count == 0)
            throw new InvalidOperationException($"unscripted draw Range({min}, {max}) after {Draws.Count - 1} draws");
        int v = _values.Dequeue();
        if (max <= min)
        {
            if (v != min) throw new InvalidOperationException($"Range({min}, {max}) can only give {min}, scripted {v}");
            return v;
        }
        if (v < min || v >= max)
            throw new InvalidOperationException($"scripted {v} outside Range({min}, {max})");
        return v;
    }

    public float Range(float min, float max) => throw new InvalidOperationException("the generator draws whole numbers only");
}
