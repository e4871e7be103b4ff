using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvel.Host.Raylib;

/// <summary>
/// Paces frames and keeps every input event between two frames.
/// raylib keeps input as a per-poll state: each PollInputEvents forgets the previous poll's
/// presses, and its own frame limiter sleeps before it polls, so a click shorter than a frame
/// vanishes. Here the frame's spare time is slept in 1 ms slices with a poll after each one, and
/// every button and key transition seen at any poll is recorded until the frame takes it.
/// </summary>
internal sealed class InputRecorder
{
    bool _primaryDown;
    bool _primaryPressed;
    bool _primaryReleased;
    Vector2 _pressPosition;
    float _wheel;
    readonly bool[] _keyDown = new bool[KeyMap.All.Length];
    readonly List<Key> _pressed = [];
    readonly List<Key> _released = [];
    readonly System.Text.StringBuilder _text = new();

    bool _polled = true;
    long _lastPoll = Stopwatch.GetTimestamp();
    double _longestGap;

    /// <summary>Primary-button presses seen since start.</summary>
    public int PressCount { get; private set; }

    /// <summary>The longest time between two polls since the last call, in seconds: how long a click could have gone unseen.</summary>
    public double TakeLongestPollGap()
    {
        double gap = _longestGap;
        _longestGap = 0;
        return gap;
    }

    /// <summary>Notes that raylib polled by itself (EndDrawing does).</summary>
    public void Polled()
    {
        long now = Stopwatch.GetTimestamp();
        _longestGap = Math.Max(_longestGap, Stopwatch.GetElapsedTime(_lastPoll, now).TotalSeconds);
        _lastPoll = now;
        _polled = true;
    }

    /// <summary>Reads the state raylib holds after a poll and records what changed.</summary>
    public void Sample()
    {
        Vector2 mouse = RL.GetMousePosition();
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        if (down && !_primaryDown)
        {
            _primaryPressed = true;
            _pressPosition = mouse;
            PressCount++;
        }
        else if (!down && _primaryDown)
        {
            _primaryReleased = true;
        }
        _primaryDown = down;

        // The wheel is the one value raylib keeps per poll rather than as a state: read it once.
        if (_polled) _wheel += RL.GetMouseWheelMove();
        _polled = false;

        for (int i = 0; i < KeyMap.All.Length; i++)
        {
            var (key, raylibKey) = KeyMap.All[i];
            bool isDown = RL.IsKeyDown(raylibKey) || (key == Key.Enter && RL.IsKeyDown(KeyboardKey.KpEnter));
            if (isDown && !_keyDown[i]) _pressed.Add(key);
            else if (!isDown && _keyDown[i]) _released.Add(key);
            else if (isDown && RL.IsKeyPressedRepeat(raylibKey) && Array.IndexOf(KeyMap.Repeating, key) >= 0)
                _pressed.Add(key);
            _keyDown[i] = isDown;
        }
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c >= 32 && c != 127)
                _text.Append(char.ConvertFromUtf32(c));
        }
    }

    /// <summary>Asks the window system for new events and records them.</summary>
    public void Poll()
    {
        RL.PollInputEvents();
        Polled();
        Sample();
    }

    /// <summary>
    /// Sleeps until <paramref name="deadline"/> (seconds on <paramref name="clock"/>), polling input
    /// every millisecond and calling <paramref name="idle"/> between polls. Returns at once when
    /// the frame already took longer.
    /// </summary>
    public void WaitUntil(Stopwatch clock, double deadline, Action? idle = null)
    {
        Sample();
        // Stop half a millisecond early: Sleep(1) overshoots, and a late frame costs more than
        // an early one.
        while (clock.Elapsed.TotalSeconds < deadline - 0.0005)
        {
            Thread.Sleep(1);
            Poll();
            idle?.Invoke();
        }
    }

    /// <summary>Moves everything recorded since the last call into <paramref name="input"/>.</summary>
    public void TakeInto(InputSnapshot input)
    {
        input.ClearFrameEvents();
        input.Pointer = RL.GetMousePosition();
        input.PointerHeld = _primaryDown;
        input.PointerPressed = _primaryPressed;
        input.PointerReleased = _primaryReleased;
        input.PressPosition = _primaryPressed && _pressPosition != input.Pointer ? _pressPosition : null;
        input.Wheel = _wheel;
        input.KeysPressed.AddRange(_pressed);
        input.KeysReleased.AddRange(_released);
        input.KeysHeld.Clear();
        for (int i = 0; i < _keyDown.Length; i++)
        {
            if (_keyDown[i]) input.KeysHeld.Add(KeyMap.All[i].Key);
        }
        input.Text = _text.ToString();

        _primaryPressed = false;
        _primaryReleased = false;
        _wheel = 0;
        _pressed.Clear();
        _released.Clear();
        _text.Clear();
    }
}
