namespace Torvel.Host.Raylib;

/// <summary>
/// Whether a window can be opened at all. Without this check raylib would print a page of GLFW
/// errors and leave the process in an undefined state; the player gets one line instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The line printed to standard error when there is no display.</summary>
    public const string NoDisplayMessage = "no display: set DISPLAY or use --headless";

    /// <summary>
    /// True when a windowing system is reachable: on Linux and the BSDs an X11 or Wayland display
    /// named in the environment; elsewhere always (Windows and macOS always have a desktop).
    /// </summary>
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY"))
            || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
