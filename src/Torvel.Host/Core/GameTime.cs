namespace Torvel.Host;

/// <summary>
/// The game clock, advanced by the host once per frame before any game code runs.
/// Headless runs step a fixed 1/60 s; the window uses the real frame time, clamped to
/// <see cref="maximumDeltaTime"/> so a stalled frame does not make things jump.
/// </summary>
public static class GameTime
{
    // The clock belongs to the run, like the host that advances it.
    sealed class Clock
    {
        public double Time, UnscaledTime, Realtime;
        public float DeltaTime, UnscaledDeltaTime, TimeScale = 1f;
        public long FrameCount;
    }

    static readonly RunLocal<Clock> PerRun = new(() => new Clock());

    /// <summary>Game time in seconds since the host started; stands still while <see cref="timeScale"/> is 0.</summary>
    public static float time => (float)PerRun.Value.Time;
    /// <summary>Game time as a double, for long runs.</summary>
    public static double timeAsDouble => PerRun.Value.Time;
    /// <summary>Game seconds of this frame: the frame's real length times <see cref="timeScale"/>.</summary>
    public static float deltaTime => PerRun.Value.DeltaTime;
    /// <summary>Real seconds of this frame (after the clamp), whatever the time scale.</summary>
    public static float unscaledDeltaTime => PerRun.Value.UnscaledDeltaTime;
    /// <summary>Seconds of frames since the host started, not scaled.</summary>
    public static float unscaledTime => (float)PerRun.Value.UnscaledTime;
    /// <summary>Unscaled time as a double.</summary>
    public static double unscaledTimeAsDouble => PerRun.Value.UnscaledTime;
    /// <summary>Seconds of frames since start-up, long frames counted in full (the fixed steps when headless).</summary>
    public static float realtimeSinceStartup => (float)PerRun.Value.Realtime;
    /// <summary>Factor from real to game time; 0 pauses game time, game-time waits and anything moved by <see cref="deltaTime"/>.</summary>
    public static float timeScale
    {
        get => PerRun.Value.TimeScale;
        set => PerRun.Value.TimeScale = value;
    }
    /// <summary>Number of frames begun since the host started; 0 before the first frame.</summary>
    public static long frameCount => PerRun.Value.FrameCount;
    /// <summary>Longest frame the window backend reports, in seconds.</summary>
    public const float maximumDeltaTime = 0.1f;

    internal static void Reset() => PerRun.Value = new Clock();

    internal static void Advance(float realDelta)
    {
        var c = PerRun.Value;
        float dt = Math.Clamp(realDelta, 0f, maximumDeltaTime);
        c.FrameCount++;
        c.UnscaledDeltaTime = dt;
        c.DeltaTime = dt * Math.Max(0f, c.TimeScale);
        c.UnscaledTime += dt;
        c.Realtime += Math.Max(0f, realDelta);
        c.Time += c.DeltaTime;
    }
}
