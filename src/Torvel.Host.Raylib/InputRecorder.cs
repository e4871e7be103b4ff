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
/// every button and key transition seen at any poll is recorded until a frame takes it. Mouse
/// buttons come one event at a time from the window library's button callback where that can be
/// reached (<see cref="MouseButtonHook"/>), so a press and a release inside one poll are both
/// seen; keys pressed and let go inside one poll come from raylib's queue of pressed keys.
/// </summary>
internal sealed class InputRecorder
{
    const int Primary = 0, Secondary = 1;
    readonly ButtonTimeline _primary = new();
    readonly ButtonTimeline _secondary = new();
    float _wheel;
    readonly bool[] _keyDown = new bool[KeyMap.All.Length];
    readonly List<Key> _pressed = [];
    readonly List<Key> _released = [];
    readonly HashSet<KeyboardKey> _queuedKeys = [];
    readonly System.Text.StringBuilder _text = new();

    bool _polled = true;
    long _lastPoll = Stopwatch.GetTimestamp();
    double _longestGap;

    /// <summary>
    /// True once the window was asked to close (its title bar's close button, say) at any poll.
    /// raylib tells it only until the next poll, and a frame polls many times.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>True when every button event reaches the recorder, however close together.</summary>
    public bool SeesEveryButtonEvent { get; private set; }

    /// <summary>Puts the button hook on the open window; false (with <see cref="MouseButtonHook.Problem"/> saying why) when it cannot be.</summary>
    public bool HookButtons()
    {
        SeesEveryButtonEvent = MouseButtonHook.Install(OnButtonEvent);
        return SeesEveryButtonEvent;
    }

    /// <summary>Lets go of the window's button events.</summary>
    public void Unhook()
    {
        MouseButtonHook.Release();
        SeesEveryButtonEvent = false;
    }

    void OnButtonEvent(int button, bool down)
    {
        if (button == Primary) _primary.Record(down, RL.GetMousePosition());
        else if (button == Secondary) _secondary.Record(down, RL.GetMousePosition());
    }

    /// <summary>Primary-button presses seen since start.</summary>
    public int PressCount => _primary.Presses;

    /// <summary>Secondary-button presses seen since start.</summary>
    public int SecondaryPressCount => _secondary.Presses;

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
        if (RL.WindowShouldClose()) CloseRequested = true;
        Vector2 mouse = RL.GetMousePosition();
        // With the hook in place these states only confirm what its events already recorded.
        _primary.Record(RL.IsMouseButtonDown(MouseButton.Left), mouse);
        _secondary.Record(RL.IsMouseButtonDown(MouseButton.Right), mouse);

        // The wheel and the queue of pressed keys are what raylib keeps per poll rather than as a
        // state: read them once.
        _queuedKeys.Clear();
        if (_polled)
        {
            _wheel += RL.GetMouseWheelMove();
            for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
                _queuedKeys.Add((KeyboardKey)k);
        }
        _polled = false;

        for (int i = 0; i < KeyMap.All.Length; i++)
        {
            var (key, raylibKey) = KeyMap.All[i];
            bool isDown = RL.IsKeyDown(raylibKey);
            if (isDown && !_keyDown[i]) _pressed.Add(key);
            else if (!isDown && _keyDown[i]) _released.Add(key);
            else if (isDown && RL.IsKeyPressedRepeat(raylibKey) && Array.IndexOf(KeyMap.Repeating, key) >= 0)
                _pressed.Add(key);
            if (!isDown && _queuedKeys.Contains(raylibKey))
            {
                // Pressed and let go again within the one poll: a keystroke all the same.
                _pressed.Add(key);
                _released.Add(key);
            }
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

    /// <summary>Moves everything recorded since the last call into <paramref name="input"/>; a second click in one frame waits for the next.</summary>
    public void TakeInto(InputSnapshot input)
    {
        input.ClearFrameEvents();
        input.PointerPosition = RL.GetMousePosition();
        var primary = _primary.TakeFrame();
        input.PointerHeld = primary.Held;
        input.PointerPressed = primary.Pressed;
        input.PointerReleased = primary.Released;
        input.PressPosition = primary.PressedAt is { } at && at != input.PointerPosition ? at : null;
        var secondary = _secondary.TakeFrame();
        input.SecondaryHeld = secondary.Held;
        input.SecondaryPressed = secondary.Pressed;
        input.SecondaryReleased = secondary.Released;
        input.SecondaryPressPosition = secondary.PressedAt is { } where && where != input.PointerPosition ? where : null;
        input.Wheel = _wheel;
        input.KeysPressed.AddRange(_pressed);
        input.KeysReleased.AddRange(_released);
        input.KeysHeld.Clear();
        for (int i = 0; i < _keyDown.Length; i++)
        {
            if (_keyDown[i]) input.KeysHeld.Add(KeyMap.All[i].Key);
        }
        input.Text = _text.ToString();

        _wheel = 0;
        _pressed.Clear();
        _released.Clear();
        _text.Clear();
    }
}
