using System.Diagnostics;

namespace Torvel.EndToEnd.Harness;

/// <summary>
/// An Xvfb server of its own for the window tests, on a display number the server picks itself
/// (so runs side by side never share a screen). Ended when disposed.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process _server;

    /// <summary>A 1920×1080 screen: room for a 1280×720 window and for a full-HD one.</summary>
    public VirtualScreen()
    {
        const int width = 1920, height = 1080;
        Width = width;
        Height = height;
        string xvfb = Tools.Require("Xvfb", "xvfb");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: the server chooses a free display and prints its number on standard output.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-nocursor" })
            start.ArgumentList.Add(a);
        _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display within 20 s");
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>The X display name, such as ":12".</summary>
    public string Display { get; }

    public int Width { get; }
    public int Height { get; }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server.Dispose();
    }
}
