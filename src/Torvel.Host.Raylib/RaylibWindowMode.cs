using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvel.Host.Raylib;

/// <summary>
/// Full screen as the window does it: a borderless window over the whole monitor, which switches
/// at once and keeps the desktop's resolution. Used on the window's thread only.
/// </summary>
internal sealed class RaylibWindowMode : IWindowMode
{
    public bool Fullscreen
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) RL.ToggleBorderlessWindowed();
        }
    }
}
