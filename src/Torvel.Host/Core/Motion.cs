namespace Torvel.Host;

/// <summary>
/// The player's wish for less motion. While <see cref="reduced"/> is on, nothing pulses, spins or
/// slides: the animator's pulse, spin and slide clips hold their resting pose, a paged view jumps
/// to its page, and the game's own glides go straight to where they end. Fades and the water
/// itself still move. Off for every new host until the game applies the player's settings.
/// </summary>
public static class Motion
{
    /// <summary>True when the player asked for reduced motion.</summary>
    public static bool reduced { get => PerRun.Value; set => PerRun.Value = value; }
    static readonly RunLocal<bool> PerRun = new(() => false);

    /// <summary>How far a glide goes this frame: <paramref name="step"/>, or all the way with reduced motion.</summary>
    public static float Glide(float step) => reduced ? float.PositiveInfinity : step;

    /// <summary>A turn or a swell: <paramref name="amount"/>, or nothing with reduced motion.</summary>
    public static float Sway(float amount) => reduced ? 0 : amount;

    internal static void Reset() => reduced = false;
}
