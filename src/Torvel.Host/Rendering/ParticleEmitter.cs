using System.Numerics;

namespace Torvel.Host;

/// <summary>One particle, in world units.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}

/// <summary>
/// Emits soft dots from the object's position: <see cref="rate"/> per second of game time while playing,
/// each living <see cref="lifetime"/> seconds, flying at <see cref="speed"/> units per second within
/// <see cref="spread"/> degrees around <see cref="direction"/> degrees (0 = right, 90 = up), pulled by
/// <see cref="gravity"/>, fading from <see cref="color"/> to <see cref="endColor"/>. Deterministic: each
/// emitter draws from its own seeded generator.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IHostPart
{
    // Made at the first emission: most copies of a tile never emit.
    [CopiedByOwner] private Particle[] _particles = [];
    private int _count;
    private float _carry;
    private Random _random = new(7);

    public float rate = 30f;
    public float lifetime = 0.8f;
    public float speed = 2f;
    public float direction = 90f;
    public float spread = 60f;
    public float size = 0.12f;
    public Color color = new(0.55f, 0.8f, 1f, 0.9f);
    public Color endColor = new(0.55f, 0.8f, 1f, 0f);
    public Vector2 gravity = new(0, -4f);
    public int maxParticles = 200;
    public int sortingOrder = 10;
    public bool playOnAwake;
    public int seed = 7;

    /// <summary>True while new particles are made.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Number of particles alive.</summary>
    public int particleCount => _count;

    /// <summary>The particles alive now.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    public void Play()
    {
        isPlaying = true;
        MarkBusy();
    }

    /// <summary>Stops making particles; those alive finish their lives (or go at once with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) _count = 0;
    }

    /// <summary>Makes <paramref name="n"/> particles at once.</summary>
    public void Emit(int n)
    {
        var origin = transform.position;
        for (int i = 0; i < n && _count < maxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Max(64, _particles.Length * 2));
            float a = (direction + ((float)_random.NextDouble() - 0.5f) * spread) * MathF.PI / 180f;
            float v = speed * (0.6f + 0.4f * (float)_random.NextDouble());
            _particles[_count++] = new Particle
            {
                Position = origin, Velocity = new Vector3(MathF.Cos(a) * v, MathF.Sin(a) * v, 0),
                Lifetime = lifetime * (0.75f + 0.25f * (float)_random.NextDouble()), Size = size, Color = color,
            };
        }
        if (_count > 0) MarkBusy();
    }

    protected override void Awake()
    {
        _random = new Random(seed);
        if (playOnAwake) Play();
    }

    protected override void OnCloned(Component original, CloneMap map)
    {
        _particles = [];
        _count = 0;
        _carry = 0;
    }

    bool IHostPart.Busy => isPlaying || _count > 0;

    void IHostPart.Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (isPlaying)
        {
            _carry += rate * deltaTime;
            int n = (int)_carry;
            _carry -= n;
            if (n > 0) Emit(n);
        }
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += new Vector3(gravity * deltaTime, 0);
            p.Position += p.Velocity * deltaTime;
            p.Color = Color.Lerp(color, endColor, p.Age / p.Lifetime);
            _particles[w++] = p;
        }
        _count = w;
    }
}
