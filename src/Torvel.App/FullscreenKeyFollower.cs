using Torvel.Host;
using Torvel.Menus;

namespace Torvel.App;

/// <summary>
/// A game window whose full-screen key (F11, switched by the window itself) the player's settings
/// follow: a window switched out of full screen by the key is not switched back at the next start.
/// </summary>
internal sealed class FullscreenKeyFollower(IBackend inner) : IBackend
{
    public string Name => inner.Name;
    public bool ShouldClose => inner.ShouldClose;
    public bool WantsDrawList => inner.WantsDrawList;

    public float BeginFrame(InputSnapshot input)
    {
        float frame = inner.BeginFrame(input);
        if (input.KeysPressed.Contains(Key.F11)) GameSettings.FollowWindow(Platform.Window.Fullscreen);
        return frame;
    }

    public void Draw(DrawList list) => inner.Draw(list);
    public byte[]? CaptureFrame() => inner.CaptureFrame();
    public void Open() => inner.Open();
    public void Dispose() => inner.Dispose();
}
