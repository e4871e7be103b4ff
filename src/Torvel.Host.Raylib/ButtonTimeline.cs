using System.Numerics;

namespace Torvel.Host.Raylib;

/// <summary>
/// One mouse button's presses and releases in the order they happened, handed to the frames so
/// that none is lost. A frame takes a release alone, or a press together with the release that
/// follows it (a click shorter than a frame); anything after that waits for the next frame, so
/// two clicks inside one frame reach the game as two taps, a frame apart.
/// </summary>
internal sealed class ButtonTimeline
{
    readonly Queue<(bool Down, Vector2 At)> _waiting = new();
    bool _recordedDown;
    bool _frameHeld;

    /// <summary>Presses recorded since start.</summary>
    public int Presses { get; private set; }

    /// <summary>Notes the button's state at <paramref name="at"/>; a state the button is already in changes nothing.</summary>
    public void Record(bool down, Vector2 at)
    {
        if (down == _recordedDown) return;
        _recordedDown = down;
        _waiting.Enqueue((down, at));
        if (down) Presses++;
    }

    /// <summary>
    /// This frame's share: whether the button went down (and where), went up, and is held at the
    /// end of it.
    /// </summary>
    public (bool Pressed, bool Released, bool Held, Vector2? PressedAt) TakeFrame()
    {
        if (!_waiting.TryDequeue(out var first))
            return (false, false, _frameHeld, null);
        if (!first.Down)
        {
            _frameHeld = false;
            return (false, true, false, null);
        }
        if (_waiting.TryPeek(out var next) && !next.Down)
        {
            _waiting.Dequeue();
            _frameHeld = false;
            return (true, true, false, first.At);
        }
        _frameHeld = true;
        return (true, false, true, first.At);
    }
}
