namespace Torvel.Host;

/// <summary>
/// The game clock, advanced by the host once per frame before any game code runs.
/// Headless runs step a fixed 1/60 s; the window uses the real frame time, clamped to
/// <see cref="maximumDeltaTime"/> so a stalled frame does not make things jump.
/// </summary>
public static class GameTime
{
    internal static double _time, _unscaledTime, _realtime;

    /// <summary>Game time in seconds since the host started; stands still while <see cref="timeScale"/> is 0.</summary>
    public static float time => (float)_time;
    /// <summary>Game time as a double, for long runs.</summary>
    public static double timeAsDouble => _time;
    /// <summary>Game seconds of this frame: the frame's real length times <see cref="timeScale"/>.</summary>
    public static float deltaTime { get; internal set; }
    /// <summary>Real seconds of this frame (after the clamp), whatever the time scale.</summary>
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Seconds of frames since the host started, not scaled.</summary>
    public static float unscaledTime => (float)_unscaledTime;
    /// <summary>Unscaled time as a double.</summary>
    public static double unscaledTimeAsDouble => _unscaledTime;
    /// <summary>Seconds of frames since start-up, long frames counted in full (the fixed steps when headless).</summary>
    public static float realtimeSinceStartup => (float)_realtime;
    /// <summary>Factor from real to game time; 0 pauses game time, game-time waits and anything moved by <see cref="deltaTime"/>.</summary>
    public static float timeScale { get; set; } = 1f;
    /// <summary>Number of frames begun since the host started; 0 before the first frame.</summary>
    public static long frameCount { get; internal set; }
    /// <summary>Longest frame the window backend reports, in seconds.</summary>
    public const float maximumDeltaTime = 0.1f;

    internal static void Reset()
    {
        _time = _unscaledTime = _realtime = 0;
        deltaTime = unscaledDeltaTime = 0;
        timeScale = 1f;
        frameCount = 0;
    }

    internal static void Advance(float realDelta)
    {
        float dt = Math.Clamp(realDelta, 0f, maximumDeltaTime);
        frameCount++;
        unscaledDeltaTime = dt;
        deltaTime = dt * Math.Max(0f, timeScale);
        _unscaledTime += dt;
        _realtime += Math.Max(0f, realDelta);
        _time += deltaTime;
    }
}
