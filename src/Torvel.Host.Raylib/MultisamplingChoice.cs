namespace Torvel.Host.Raylib;

/// <summary>
/// Decides whether the window multisamples. A software renderer (llvmpipe under a virtual screen,
/// a machine without a graphics driver) draws every sample on the processor: a busy frame took
/// 45 ms with 4× multisampling and 12 ms without, so there it is off; a graphics card does it for
/// next to nothing, so there it is on. The player or a test can force either with the window's
/// --msaa option or TORVEL_MSAA (1/on, 0/off, auto); the option wins over the variable.
/// </summary>
public static class MultisamplingChoice
{
    /// <summary>The environment variable that forces multisampling on or off.</summary>
    public const string Variable = "TORVEL_MSAA";

    /// <summary>What was asked for: the option unless it is Auto, else the variable's word, else Auto.</summary>
    public static Multisampling Asked(Multisampling option, string? variable)
    {
        if (option != Multisampling.Auto) return option;
        return Parse(variable) ?? Multisampling.Auto;
    }

    /// <summary>The word of an option or the variable as a choice: on/1, off/0, auto; null for anything else.</summary>
    public static Multisampling? Parse(string? word) => word?.Trim().ToLowerInvariant() switch
    {
        "1" or "on" or "true" or "yes" => Multisampling.On,
        "0" or "off" or "false" or "no" => Multisampling.Off,
        "auto" or "" => Multisampling.Auto,
        _ => null,
    };

    /// <summary>
    /// Whether a window drawn by <paramref name="renderer"/> multisamples under the automatic
    /// choice: on unless the renderer is known to draw on the processor. An unknown name ("")
    /// counts as a graphics card, the common case where the name cannot be read.
    /// </summary>
    public static bool ForRenderer(string renderer) => !GpuFence.IsSoftware(renderer);
}
