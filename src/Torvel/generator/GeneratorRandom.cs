using Torvel.Host.Services;

namespace Torvel.Generator;

/// <summary>
/// A small seeded random source whose sequence never changes between runtimes or machines, so
/// that the shipped levels can be rebuilt from their seeds.
/// </summary>
public sealed class GeneratorRandom : IRandomSource
{
    ulong _state;

    public GeneratorRandom(long seed) => _state = (ulong)seed ^ 0x9E3779B97F4A7C15UL;

    ulong Next()
    {
        // splitmix64
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        double unit = (Next() >> 11) * (1.0 / (1UL << 53));
        return (float)(min + (max - min) * unit);
    }
}
