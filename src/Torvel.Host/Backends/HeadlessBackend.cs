using System.Numerics;

namespace Torvel.Host;

/// <summary>
/// Runs the host without a window: every frame lasts exactly <see cref="FrameTime"/> (1/60 s), nothing
/// is drawn or heard, and frames go as fast as the CPU allows. Tests and scripts queue input for the
/// coming frames; each queued step is one frame's input.
/// </summary>
public sealed class HeadlessBackend : IBackend, IPictureMaker
{
    private readonly Queue<Action<InputSnapshot>> _queue = new();
    private Vector2 _pointer;
    private bool _held;
    private readonly HashSet<Key> _heldKeys = new();

    /// <summary>Fixed frame length in seconds.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>The pretend window size in pixels.</summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);

    /// <summary>The draw list of the latest frame (kept for tests; cleared by the next frame).</summary>
    public DrawList? LastFrame { get; private set; }

    /// <summary>Number of frames drawn.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// False to build no draw list at all (nothing would look at it): the game runs as fast as its
    /// rules allow. True by default, so that tests can read what a frame shows.
    /// </summary>
    public bool WantsDrawList { get; set; } = true;

    /// <summary>
    /// Makes pictures as the window does, so that a test can see which a frame would show without
    /// them: a picture asked for is made by the end of the frame (from its PNG bytes, on worker
    /// threads); one a frame shows without being asked for earlier counts as missing in
    /// that frame's draw list. Off by default: a headless run needs no pixels.
    /// </summary>
    public bool MakesPictures
    {
        get => _makesPictures;
        set
        {
            _makesPictures = value;
            if (value) Pictures.Use(this);
            else Pictures.Release(this);
        }
    }

    private bool _makesPictures;
    private readonly HashSet<string> _made = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _asked = new(StringComparer.Ordinal);

    /// <summary>Pictures made so far (with <see cref="MakesPictures"/>).</summary>
    public int PicturesMade => _made.Count;

    bool IPictureMaker.IsReady(Sprite sprite) => _made.Contains(sprite.key);

    void IPictureMaker.Prepare(Sprite sprite)
    {
        if (!_made.Contains(sprite.key)) _asked.TryAdd(sprite.key, sprite);
    }

    private void MakeAsked()
    {
        if (_asked.Count == 0) return;
        var sprites = _asked.Values.ToArray();
        _asked.Clear();
        Parallel.ForEach(sprites, s => s.LoadPng());
        foreach (var s in sprites) _made.Add(s.key);
    }

    public string Name => "headless";
    public bool ShouldClose { get; set; }

    public float BeginFrame(InputSnapshot input)
    {
        // Pictures asked for between frames are made by the next one, as the window's workers would.
        if (_makesPictures) MakeAsked();
        input.ClearFrameEvents();
        input.WindowSize = WindowSize;
        input.PointerPosition = _pointer;
        input.PointerHeld = _held;
        input.KeysHeld.Clear();
        input.KeysHeld.UnionWith(_heldKeys);
        if (_queue.Count > 0) _queue.Dequeue()(input);
        _pointer = input.PointerPosition;
        _held = input.PointerHeld;
        return FrameTime;
    }

    public void Draw(DrawList list)
    {
        LastFrame = list;
        FramesDrawn++;
        if (_makesPictures) MakeAsked();
    }

    public byte[]? CaptureFrame() => null;

    public void Dispose() => Pictures.Release(this);

    /// <summary>Queues one frame's input change; an empty frame is queued with a no-op.</summary>
    public void Queue(Action<InputSnapshot> frame) => _queue.Enqueue(frame);

    /// <summary>Number of frames of input still queued.</summary>
    public int QueuedFrames => _queue.Count;

    /// <summary>Queues a press and a release at a window point in the same frame.</summary>
    public void Click(Vector2 window) => Queue(s =>
    {
        s.PointerPosition = window; s.PointerPressed = true; s.PointerReleased = true; s.PointerHeld = false;
    });

    /// <summary>Queues a secondary-button (right) press and release at a window point in the same frame.</summary>
    public void RightClick(Vector2 window) => Queue(s =>
    {
        s.PointerPosition = window; s.SecondaryPressed = true; s.SecondaryReleased = true; s.SecondaryHeld = false;
    });

    /// <summary>Queues a key pressed and released in one frame while a Control key is held (Ctrl+Z, say).</summary>
    public void PressWithControl(Key key) => Queue(s =>
    {
        s.KeysPressed.Add(key); s.KeysReleased.Add(key); s.KeysHeld.Add(Key.LeftControl);
    });

    /// <summary>Queues a click at a canvas point (1920×1080 reference pixels).</summary>
    public void ClickCanvas(Vector2 canvas) => Click(Viewport.CanvasToWindow(canvas, WindowSize));

    /// <summary>Queues the pointer going down at a window point.</summary>
    public void PointerDown(Vector2 window) => Queue(s => { s.PointerPosition = window; s.PointerPressed = true; s.PointerHeld = true; });

    /// <summary>Queues a pointer move (held state unchanged).</summary>
    public void PointerMove(Vector2 window) => Queue(s => s.PointerPosition = window);

    /// <summary>Queues the pointer going up at a window point.</summary>
    public void PointerUp(Vector2 window) => Queue(s => { s.PointerPosition = window; s.PointerReleased = true; s.PointerHeld = false; });

    /// <summary>Queues a key press and release in one frame, and its text when it types one.</summary>
    public void PressKey(Key key, string text = "") => Queue(s =>
    {
        s.KeysPressed.Add(key); s.KeysReleased.Add(key); s.Text = text;
    });

    /// <summary>Queues a key going down (it stays held until <see cref="KeyUp"/>).</summary>
    public void KeyDown(Key key, string text = "") => Queue(s => { s.KeysPressed.Add(key); _heldKeys.Add(key); s.Text = text; });

    /// <summary>Queues a key going up.</summary>
    public void KeyUp(Key key) => Queue(s => { s.KeysReleased.Add(key); _heldKeys.Remove(key); });

    /// <summary>Queues typed text in one frame.</summary>
    public void Type(string text) => Queue(s => s.Text = text);

    /// <summary>Queues wheel movement.</summary>
    public void Scroll(float amount) => Queue(s => s.Wheel = amount);
}
