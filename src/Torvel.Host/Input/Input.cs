using System.Numerics;

namespace Torvel.Host;

/// <summary>The keys the game and its text fields listen to. Letters and digits also arrive as typed text.</summary>
public enum Key
{
    None, Space, Escape, Enter, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End, F11,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftShift, RightShift, LeftControl, RightControl,
}

/// <summary>
/// What the backend saw since the previous frame. Pointer positions are window pixels, origin at the
/// top-left corner, y downward. A press and a release within one frame are both reported.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Window size in pixels.</summary>
    public Vector2 WindowSize = new(1280, 720);
    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition;
    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed;
    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased;
    /// <summary>The primary button is down at the end of the frame's input.</summary>
    public bool PointerHeld;
    /// <summary>Where the pointer was when it went down, when that differs from <see cref="PointerPosition"/>.</summary>
    public Vector2? PressPosition;
    /// <summary>The secondary (right) button went down this frame: a tap of its own kind.</summary>
    public bool SecondaryPressed;
    /// <summary>The secondary button went up this frame.</summary>
    public bool SecondaryReleased;
    /// <summary>The secondary button is down at the end of the frame's input.</summary>
    public bool SecondaryHeld;
    /// <summary>Where the pointer was when the secondary button went down, when that differs from <see cref="PointerPosition"/>.</summary>
    public Vector2? SecondaryPressPosition;
    /// <summary>Wheel movement this frame; positive scrolls up (content moves down).</summary>
    public float Wheel;
    /// <summary>Keys that went down this frame.</summary>
    public readonly List<Key> KeysPressed = new();
    /// <summary>Keys that went up this frame.</summary>
    public readonly List<Key> KeysReleased = new();
    /// <summary>Keys that are down.</summary>
    public readonly HashSet<Key> KeysHeld = new();
    /// <summary>Characters typed this frame, in order.</summary>
    public string Text = "";
    /// <summary>The window asks to close.</summary>
    public bool CloseRequested;

    /// <summary>Clears everything that lasts one frame, keeping the pointer position, held state and size.</summary>
    public void ClearFrameEvents()
    {
        PointerPressed = PointerReleased = false;
        PressPosition = null;
        SecondaryPressed = SecondaryReleased = false;
        SecondaryPressPosition = null;
        Wheel = 0;
        KeysPressed.Clear();
        KeysReleased.Clear();
        Text = "";
    }

    /// <summary>Copies every field from <paramref name="other"/>.</summary>
    public void CopyFrom(InputSnapshot other)
    {
        WindowSize = other.WindowSize;
        PointerPosition = other.PointerPosition;
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        PointerHeld = other.PointerHeld;
        PressPosition = other.PressPosition;
        SecondaryPressed = other.SecondaryPressed;
        SecondaryReleased = other.SecondaryReleased;
        SecondaryHeld = other.SecondaryHeld;
        SecondaryPressPosition = other.SecondaryPressPosition;
        Wheel = other.Wheel;
        KeysPressed.Clear(); KeysPressed.AddRange(other.KeysPressed);
        KeysReleased.Clear(); KeysReleased.AddRange(other.KeysReleased);
        KeysHeld.Clear(); KeysHeld.UnionWith(other.KeysHeld);
        Text = other.Text;
        CloseRequested = other.CloseRequested;
    }
}

/// <summary>
/// The input of the current frame, read once at the start of the frame. While a text field has the
/// keyboard, the keys it uses (and Escape, which leaves the field) are hidden from the game.
/// Window pixels have their origin at the top-left corner and y downward; canvas pixels are the
/// 1920×1080 reference canvas, same orientation.
/// </summary>
public static class Input
{
    // The input belongs to the run, like the host that fills it.
    sealed class State
    {
        public readonly InputSnapshot Frame = new();
        public readonly HashSet<Key> Consumed = new();
        public bool PointerConsumed;
        public bool FocusTaken;
    }

    static readonly RunLocal<State> PerRun = new(() => new State());

    internal static InputSnapshot _frame => PerRun.Value.Frame;
    internal static HashSet<Key> _consumed => PerRun.Value.Consumed;
    internal static bool _pointerConsumed { get => PerRun.Value.PointerConsumed; set => PerRun.Value.PointerConsumed = value; }

    /// <summary>Pointer position in window pixels (z is 0).</summary>
    public static Vector3 mousePosition => new(_frame.PointerPosition, 0);
    /// <summary>Pointer position in window pixels.</summary>
    public static Vector2 pointerPosition => _frame.PointerPosition;
    /// <summary>Pointer position in canvas pixels (1920×1080 reference).</summary>
    public static Vector2 pointerCanvasPosition => Viewport.WindowToCanvas(_frame.PointerPosition);
    /// <summary>Window size in pixels.</summary>
    public static Vector2 windowSize => _frame.WindowSize;
    /// <summary>The primary pointer went down this frame.</summary>
    public static bool pointerPressed => _frame.PointerPressed;
    /// <summary>The primary pointer went up this frame.</summary>
    public static bool pointerReleased => _frame.PointerReleased;
    /// <summary>The primary pointer is held down.</summary>
    public static bool pointerHeld => _frame.PointerHeld;
    /// <summary>Wheel movement this frame; positive is up.</summary>
    public static float mouseScrollDelta => _frame.Wheel;
    /// <summary>Characters typed this frame (empty while a text field takes them).</summary>
    public static string inputString => FocusTaken ? "" : _frame.Text;

    internal static bool FocusTaken { get => PerRun.Value.FocusTaken; set => PerRun.Value.FocusTaken = value; }

    /// <summary>The secondary (right) pointer button went down this frame.</summary>
    public static bool secondaryPressed => _frame.SecondaryPressed;

    /// <summary>Button 0 (primary) or 1 (secondary) went down this frame; other buttons are not reported.</summary>
    public static bool GetMouseButtonDown(int button) => button switch { 0 => _frame.PointerPressed, 1 => _frame.SecondaryPressed, _ => false };
    /// <summary>Button 0 or 1 went up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => button switch { 0 => _frame.PointerReleased, 1 => _frame.SecondaryReleased, _ => false };
    /// <summary>Button 0 or 1 is held.</summary>
    public static bool GetMouseButton(int button) => button switch { 0 => _frame.PointerHeld, 1 => _frame.SecondaryHeld, _ => false };

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => !_consumed.Contains(key) && _frame.KeysPressed.Contains(key);
    /// <summary>The key went up this frame.</summary>
    public static bool GetKeyUp(Key key) => !_consumed.Contains(key) && _frame.KeysReleased.Contains(key);
    /// <summary>The key is held.</summary>
    public static bool GetKey(Key key) => !_consumed.Contains(key) && _frame.KeysHeld.Contains(key);

    /// <summary>A Control key (left or right) is held.</summary>
    public static bool controlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>The key went down this frame while a Control key was held (Ctrl+Z, say).</summary>
    public static bool GetKeyDownWithControl(Key key) => controlHeld && GetKeyDown(key);

    /// <summary>The digit key 0–9 (main row or keypad) that went down this frame, or -1.</summary>
    public static int digitPressed
    {
        get
        {
            for (var k = Key.Digit0; k <= Key.Digit9; k++)
                if (GetKeyDown(k)) return k - Key.Digit0;
            return -1;
        }
    }

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool backPressed => GetKeyDown(Key.Escape);
    /// <summary>The back key (Escape) went up this frame.</summary>
    public static bool backReleased => GetKeyUp(Key.Escape);
    /// <summary>The back key (Escape) is held.</summary>
    public static bool backHeld => GetKey(Key.Escape);

    internal static void Set(InputSnapshot s)
    {
        _frame.CopyFrom(s);
        _consumed.Clear();
        FocusTaken = false;
        _pointerConsumed = false;
    }

    internal static void Consume(Key key) => _consumed.Add(key);

    internal static void Reset()
    {
        _frame.CopyFrom(new InputSnapshot());
        _consumed.Clear();
        FocusTaken = false;
    }
}
