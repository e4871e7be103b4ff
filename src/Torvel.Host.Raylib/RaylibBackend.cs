using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RImage = Raylib_cs.Image;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Torvel.Host.Raylib;

/// <summary>Thrown when no window can be opened; the message is the one line to show.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The desktop window: a resizable raylib window whose 16:9 game area is letterboxed with black
/// bars, paced at 60 frames a second by the backend itself so that short clicks are never lost.
/// Everything that touches the window runs on the thread that opened it.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    /// <summary>Frames per second the window is paced at.</summary>
    public const int FramesPerSecond = 60;

    readonly BackendOptions _options;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly InputRecorder _input = new();
    readonly TextureCache _textures;
    FontBook _fonts = null!;
    TextDrawer _text = null!;
    RaylibAudio? _audio;
    Task<RaylibAudio>? _audioOpening;
    Texture2D _dot;
    GpuFence _fence = null!;
    bool _open;
    double _frameStart = -1;
    // The last frame's items, kept so that a screenshot can draw the frame again whole.
    CameraState _camera;
    readonly List<WidgetItem> _background = [];
    readonly List<WorldItem> _world = [];
    readonly List<WidgetItem> _overlay = [];
    bool _hasFrame;
    double _lastBegin;
    bool _shouldClose;
    bool _disposed;
    bool _reportedButtonEvents;

    // Where the frame being drawn maps its canvas: window pixels per canvas pixel and the game
    // area's corner.
    float _scale = 1;
    Vector2 _offset;
    RRect _area;
    RRect? _scissor;

    /// <summary>Opens the window. Throws <see cref="WindowUnavailableException"/> when there is no display.</summary>
    public RaylibBackend(BackendOptions options) : this(options, open: true) { }

    RaylibBackend(BackendOptions options, bool open)
    {
        if (!DisplayCheck.HasDisplay())
            throw new WindowUnavailableException(DisplayCheck.NoDisplayMessage);
        _options = options;
        NativeHeap.GiveBackLargeBlocks();
        // Pictures asked for from now on are painted at once, for the window's size, while the
        // window is still opening.
        _textures = new TextureCache(Viewport.Scale(new Vector2(options.Width, options.Height)));
        Pictures.Use(_textures);
        MouseButtonHook.FindAhead();
        if (open) Open();
    }

    /// <summary>
    /// A window not open yet (see <see cref="Open"/>): the first screen can be built and its
    /// pictures painted while the window opens, which takes a software renderer a good part of the
    /// start. Throws <see cref="WindowUnavailableException"/> when there is no display.
    /// </summary>
    public static RaylibBackend Unopened(BackendOptions options) => new(options, open: false);

    /// <summary>Opens the window, on the thread that will draw every frame; once.</summary>
    public void Open()
    {
        if (_open) return;
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        Multisampled = OpenWindow(_options, MultisamplingChoice.Asked(_options.Multisampling, Environment.GetEnvironmentVariable(MultisamplingChoice.Variable)));
        _fence = new GpuFence();
        Renderer = _fence.Renderer();

        // Escape is the game's back key, not a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);
        _input.HookButtons();
        RL.SetWindowMinSize(320, 180);
        if (_options.Fullscreen)
            Platform.Window.Fullscreen = true;

        _fonts = new FontBook();
        _text = new TextDrawer(_fonts);
        RImage dot = RL.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _dot = RL.LoadTextureFromImage(dot);
        RL.UnloadImage(dot);
        RL.SetTextureFilter(_dot, TextureFilter.Bilinear);
        _open = true;
    }

    public string Name => "window";

    public bool ShouldClose => _shouldClose;

    /// <summary>The OpenGL renderer drawing the window, or "" when unknown.</summary>
    public string Renderer { get; private set; } = "";

    /// <summary>True when the window draws with 4× multisampling.</summary>
    public bool Multisampled { get; private set; }

    /// <summary>
    /// Opens the window and says whether it multisamples. Multisampling is fixed when a window is
    /// made, and which renderer draws is known only once one is open: the automatic choice opens
    /// the window hidden without it and reads the renderer; a software renderer keeps that window
    /// (nothing lost), a graphics card gets a new window with multisampling, which it opens fast.
    /// Where the renderer's name cannot be read (outside Linux), graphics cards are the rule.
    /// </summary>
    static bool OpenWindow(BackendOptions options, Multisampling asked)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (asked == Multisampling.Auto && OperatingSystem.IsLinux())
        {
            Open(options, flags | ConfigFlags.HiddenWindow, multisample: false);
            if (!MultisamplingChoice.ForRenderer(new GpuFence().Renderer()))
            {
                RL.ClearWindowState(ConfigFlags.HiddenWindow);
                return false;
            }
            RL.CloseWindow();
        }
        return Open(options, flags, multisample: asked != Multisampling.Off);
    }

    static bool Open(BackendOptions options, ConfigFlags flags, bool multisample)
    {
        RL.SetConfigFlags(multisample ? flags | ConfigFlags.Msaa4xHint : flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady() && multisample)
        {
            // Some drivers have no multisampled visual: a window without it beats no window.
            multisample = false;
            RL.SetConfigFlags(flags);
            RL.InitWindow(options.Width, options.Height, options.Title);
        }
        // Right after a window closed, the X server may refuse the next connection for a moment.
        for (int attempt = 0; attempt < 5 && !RL.IsWindowReady(); attempt++)
        {
            Thread.Sleep(100);
            multisample = false;
            RL.SetConfigFlags(flags);
            RL.InitWindow(options.Width, options.Height, options.Title);
        }
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("no window: the display refused to open one (are the OpenGL libraries installed?)");
        // The game's clipboard and full-screen switch are the window's while it is open.
        Platform.Clipboard = new RaylibClipboard();
        Platform.Window = new RaylibWindowMode();
        return multisample;
    }

    /// <summary>
    /// Called once, on a worker, when a sound device has opened (after the first frame shows):
    /// the sounds are made then, and not at all on a machine that cannot play them.
    /// </summary>
    public Action? WhenSoundOpens { get; set; }

    RaylibAudio OpenSound()
    {
        var audio = new RaylibAudio();
        if (audio.Ready)
        {
            try { WhenSoundOpens?.Invoke(); }
            catch (Exception e) { _textures.Problems.Enqueue("sounds not made ahead: " + e.Message); }
        }
        return audio;
    }

    /// <summary>True when a sound device is open (otherwise every sound is silent); it opens after the first frame.</summary>
    public bool AudioReady => _audio?.Ready ?? false;

    /// <summary>The font file text is drawn with, or null for raylib's built-in font.</summary>
    public string? FontPath => _fonts.RegularPath;

    /// <summary>Textures made so far, one per sprite key.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>
    /// Whether frames are held to 60 a second (and to the display's refresh). Off only for
    /// measuring how long a frame takes to draw.
    /// </summary>
    public bool Paced
    {
        get => _paced;
        set
        {
            _paced = value;
            if (value) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    bool _paced = true;

    /// <summary>Primary-button presses seen since the window opened.</summary>
    public int PressCount => _input.PressCount;

    /// <summary>Secondary-button presses seen since the window opened.</summary>
    public int SecondaryPressCount => _input.SecondaryPressCount;

    /// <summary>
    /// True when a press and a release that arrive together are both seen (the window library's
    /// button events are reached); otherwise <see cref="ButtonEventsProblem"/> says why not.
    /// </summary>
    public bool SeesEveryButtonEvent => _input.SeesEveryButtonEvent;

    /// <summary>Why button events are read as states only, or null when every event is seen.</summary>
    public string? ButtonEventsProblem => _input.SeesEveryButtonEvent ? null : MouseButtonHook.Problem;

    public float BeginFrame(InputSnapshot input)
    {
        // A window made unopened and never opened by its start opens with its first frame.
        Open();
        double now = _clock.Elapsed.TotalSeconds;
        // The time a frame was held back for its pictures is no game time: the screen was not shown.
        double real = now - _lastBegin;
        if (_heldSeconds > 0) real = Math.Max(real - _heldSeconds, 1.0 / FramesPerSecond);
        float dt = _frameStart < 0 ? 1f / FramesPerSecond : (float)real;
        _heldSeconds = 0;
        _lastBegin = now;
        _frameStart = now;

        if (!_reportedButtonEvents)
        {
            _reportedButtonEvents = true;
            if (ButtonEventsProblem is { } problem)
                Platform.Log.Log("clicks shorter than one input poll cannot be seen: " + problem);
        }
        _input.TakeInto(input);
        if (input.KeysPressed.Contains(Key.F11))
            Platform.Window.Fullscreen = !Platform.Window.Fullscreen;
        input.WindowSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        _shouldClose = _input.CloseRequested || RL.WindowShouldClose();
        input.CloseRequested = _shouldClose;
        return dt;
    }

    public void Draw(DrawList list)
    {
        Play(list);
        _textures.UseScale(Viewport.Scale(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight())));

        if (list.MissingPictures > 0) HoldFor(list.Missing);
        if (Unchanged(list))
        {
            // The screen already shows this frame: listen instead of drawing it again.
            _input.Poll();
            _framesLeftStanding++;
        }
        else
        {
            Keep(list);
            RL.BeginDrawing();
            Render();
            // Hand the frame to the driver and keep polling input while it draws; the swap that
            // follows then only shows what is already drawn.
            Rlgl.DrawRenderBatchActive();
            _fence.WaitForDrawing(_input.Poll);
            if (KeepNextShownFrame)
            {
                KeepNextShownFrame = false;
                _shownFrame = ReadFrame();
            }
            RL.EndDrawing();
            _input.Polled();
            _input.Sample();
            FramesDrawn++;
            _framesLeftStanding = 0;
        }
        ReportProblems();
        if (FramesDrawn > 0 && _audioOpening is null)
        {
            // The sound device is opened once the first frame shows, on a worker: a start never waits for it.
            _audioOpening = Task.Run(OpenSound);
            _textures.BeginNext();
        }

        if (_frameStart < 0) _frameStart = _clock.Elapsed.TotalSeconds;
        double deadline = _paced ? _frameStart + 1.0 / FramesPerSecond : 0;
        // Pictures decoded meanwhile are uploaded in the frame's spare time, between polls.
        _textures.UploadReady(_clock, deadline - 0.004, _input.Poll);
        _input.WaitUntil(_clock, deadline, () => _textures.UploadReady(_clock, deadline - 0.002));
    }

    /// <summary>
    /// Brings the sounds in line with the frame once the sound device is open. Until then the
    /// sources only keep their state: a tune started meanwhile begins where its clock has got to.
    /// </summary>
    void Play(DrawList list)
    {
        if (_audio is null && _audioOpening is { IsCompleted: true } opening)
            _audio = opening.IsCompletedSuccessfully ? opening.Result : null;
        _audio?.Update(list.Sounds, list.OneShots);
    }

    /// <summary>The longest a frame is held back for its pictures before it is shown without them.</summary>
    const double HoldLimitSeconds = 3;

    double _heldSeconds;

    /// <summary>
    /// Keeps the last frame on the screen until the pictures of this one are made, listening to
    /// input meanwhile: a screen is never shown without its pictures. Those a screen holds are
    /// asked for as it is built, and the game asks for the next screen's earlier still, so the
    /// wait is short or none.
    /// </summary>
    void HoldFor(List<Sprite> missing)
    {
        double start = _clock.Elapsed.TotalSeconds;
        foreach (var sprite in missing) _textures.Hurry(sprite);
        while (!AllReady(missing))
        {
            if (_clock.Elapsed.TotalSeconds - start > HoldLimitSeconds)
            {
                try { Platform.Log.Log($"pictures still not made after {HoldLimitSeconds} s: {string.Join(", ", missing.Where(s => !_textures.IsReady(s)).Select(s => s.key))}"); }
                catch (Exception) { /* the log must not end the frame */ }
                break;
            }
            // The pictures this frame waits for go to the graphics card first; the rest wait for spare time.
            if (!_textures.UploadNow(missing)) Thread.Sleep(1);
            _input.Poll();
        }
        _heldSeconds += _clock.Elapsed.TotalSeconds - start;
    }

    bool AllReady(List<Sprite> sprites)
    {
        foreach (var s in sprites)
            if (!_textures.IsReady(s)) return false;
        return true;
    }

    /// <summary>Frames drawn and shown (frames that showed what the screen already held are not counted).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// A frame left standing at most this many frames running is drawn again all the same, so that
    /// a window system that lost the window's pixels (a window dragged over it, say) gets them back
    /// within half a second.
    /// </summary>
    const int RedrawAtLeastEvery = 30;

    int _framesLeftStanding;
    int _drawnTextureVersion = -1;
    // True when the frame drawn last lacked a picture still being made.
    bool _drawnLacking;
    Vector2 _drawnWindowSize;

    /// <summary>
    /// True when the frame would draw what the screen shows already: the same items, none of its
    /// pictures missing from the frame drawn last nor painted larger since, the same window size
    /// and no blinking caret. Pictures made meanwhile for other screens change nothing shown.
    /// </summary>
    bool Unchanged(DrawList list)
    {
        Vector2 window = new(RL.GetScreenWidth(), RL.GetScreenHeight());
        bool same = _hasFrame && _framesLeftStanding < RedrawAtLeastEvery && _unchangedAllowed && !_drawnLacking
            && _textures.Version == _drawnTextureVersion && window == _drawnWindowSize
            && list.Camera == _camera && FrameComparison.Same(list.World, _world)
            && FrameComparison.Same(list.Background, _background) && FrameComparison.Same(list.Overlay, _overlay)
            && !FrameComparison.Animated(list.Overlay) && !FrameComparison.Animated(list.Background);
        _drawnTextureVersion = _textures.Version;
        _drawnWindowSize = window;
        return same;
    }

    /// <summary>Off only for measuring what drawing a frame costs: then every frame is drawn.</summary>
    public bool SkipsUnchangedFrames { get => _unchangedAllowed; set => _unchangedAllowed = value; }
    bool _unchangedAllowed = true;

    /// <summary>
    /// The frame drawn last as PNG bytes, with every picture in it: it waits for pictures still
    /// loading, draws the frame again and reads it before showing it.
    /// </summary>
    public byte[]? CaptureFrame()
    {
        if (!_hasFrame) return null;
        _textures.FinishAll(_input.Poll);
        RL.BeginDrawing();
        Render();
        Rlgl.DrawRenderBatchActive();
        byte[]? png = ReadFrame();
        RL.EndDrawing();
        _input.Polled();
        _input.Sample();
        return png;
    }

    /// <summary>
    /// When set, the next frame drawn is read back as PNG bytes into <see cref="ShownFrame"/>
    /// exactly as it goes to the screen, pictures missing or not (for tests of what a screen's
    /// first frame holds; reading a frame back costs that frame several milliseconds).
    /// </summary>
    public bool KeepNextShownFrame { get; set; }

    /// <summary>The frame kept by <see cref="KeepNextShownFrame"/>, until taken.</summary>
    public byte[]? TakeShownFrame()
    {
        byte[]? png = _shownFrame;
        _shownFrame = null;
        return png;
    }

    byte[]? _shownFrame;

    /// <summary>The frame drawn so far, as PNG bytes (between drawing and showing it).</summary>
    static unsafe byte[]? ReadFrame()
    {
        RImage image = RL.LoadImageFromScreen();
        if (image.Data == null) return null;
        try
        {
            int size = 0;
            fixed (byte* type = ".png\0"u8)
            {
                byte* png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
                if (png == null || size <= 0) return null;
                var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
                RL.MemFree(png);
                return bytes;
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Pictures asked for that are not on the GPU yet.</summary>
    public int PendingTextures => _textures.Pending;

    /// <summary>The longest time input went unpolled since the last call, in seconds.</summary>
    public double TakeLongestPollGap() => _input.TakeLongestPollGap();

    /// <summary>Copies the frame's items (plain values and picture handles) so the frame can be drawn again.</summary>
    void Keep(DrawList list)
    {
        _camera = list.Camera;
        _background.Clear(); _background.AddRange(list.Background);
        _world.Clear(); _world.AddRange(list.World);
        _overlay.Clear(); _overlay.AddRange(list.Overlay);
        _hasFrame = true;
    }

    void Render()
    {
        Vector2 window = new(RL.GetScreenWidth(), RL.GetScreenHeight());
        _scale = Viewport.Scale(window);
        _offset = Viewport.Offset(window);
        RectF area = Viewport.GameArea(window);
        _area = new RRect(MathF.Round(area.X), MathF.Round(area.Y), MathF.Round(area.Width), MathF.Round(area.Height));
        _scissor = null;
        _drawnLacking = false;

        RL.ClearBackground(RColor.Black);
        SetScissor(_area);
        RL.DrawRectangleRec(_area, ToRaylib(_camera.Background));
        foreach (ref readonly WidgetItem item in CollectionsMarshal.AsSpan(_background))
            DrawWidget(in item);
        SetScissor(_area);
        DrawWorld();
        int drawn = 0;
        foreach (ref readonly WidgetItem item in CollectionsMarshal.AsSpan(_overlay))
        {
            DrawWidget(in item);
            // A screen of many widgets takes milliseconds to hand over: keep listening meanwhile.
            if (++drawn % 64 == 0) _input.Poll();
        }
        SetScissor(null);
    }

    void ReportProblems()
    {
        while (_textures.Problems.TryDequeue(out string? problem))
        {
            try { Platform.Log.Log(problem); } catch (Exception) { /* the log must not end the frame */ }
        }
    }

    void DrawWorld()
    {
        CameraState camera = _camera;
        float unitsHigh = camera.OrthographicSize > 0 ? camera.OrthographicSize * 2 : 10f;
        float pixelsPerUnit = Viewport.CanvasHeight / unitsHigh * _scale;
        Vector2 centre = _offset + new Vector2(Viewport.CanvasWidth, Viewport.CanvasHeight) * 0.5f * _scale;

        foreach (ref readonly WorldItem item in CollectionsMarshal.AsSpan(_world))
        {
            if (item.Color.a <= 0) continue;
            Vector2 at = centre + new Vector2(item.Position.X - camera.Center.X, camera.Center.Y - item.Position.Y) * pixelsPerUnit;
            Vector2 size = new Vector2(MathF.Abs(item.Size.X), MathF.Abs(item.Size.Y)) * pixelsPerUnit;
            if (size.X <= 0 || size.Y <= 0) continue;
            var dest = new RRect(at.X, at.Y, size.X, size.Y);
            var origin = size * 0.5f;
            // World angles turn counter-clockwise with y up; on screen y runs down.
            float rotation = -item.RotationDegrees;
            RColor tint = ToRaylib(item.Color);
            if (item.Kind == WorldItemKind.Dot)
            {
                RL.DrawTexturePro(_dot, new RRect(0, 0, _dot.Width, _dot.Height), dest, origin, 0, tint);
                continue;
            }
            bool ready = true;
            Texture2D? texture = item.Sprite is null ? null : _textures.Get(item.Sprite, out ready);
            if (texture is { } t)
            {
                var source = new RRect(0, 0, item.FlipX ? -t.Width : t.Width, item.FlipY ? -t.Height : t.Height);
                RL.DrawTexturePro(t, source, dest, origin, rotation, tint);
            }
            else if (ready)
            {
                RL.DrawRectanglePro(dest, origin, rotation, tint);
            }
            else
            {
                _drawnLacking = true;
            }
        }
    }

    void DrawWidget(in WidgetItem item)
    {
        RRect dest = ToWindow(item.Rect);
        if (item.Clip is { } clip)
        {
            RRect c = Intersect(ToWindow(clip), _area);
            if (c.Width <= 0 || c.Height <= 0) return;
            if (!Overlaps(dest, c) && item.Kind != WidgetItemKind.Text) return;
            SetScissor(c);
        }
        else
        {
            SetScissor(_area);
        }

        switch (item.Kind)
        {
            case WidgetItemKind.Rect:
                if (item.Color.a > 0) RL.DrawRectangleRec(dest, ToRaylib(item.Color));
                break;
            case WidgetItemKind.Frame:
                if (item.Color.a > 0)
                    RL.DrawRectangleLinesEx(dest, MathF.Max(1, item.OutlineWidth * _scale), ToRaylib(item.Color));
                break;
            case WidgetItemKind.Image:
                DrawImage(in item, dest);
                break;
            case WidgetItemKind.Text:
                if (!string.IsNullOrEmpty(item.Text) || item.Caret >= 0)
                    _text.Draw(in item, dest, _scale, _clock.Elapsed.TotalSeconds);
                break;
        }
    }

    void DrawImage(in WidgetItem item, RRect dest)
    {
        if (item.Color.a <= 0) return;
        RColor tint = ToRaylib(item.Color);
        bool ready = true;
        Texture2D? texture = item.Sprite is null ? null : _textures.Get(item.Sprite, out ready);
        if (texture is not { } t)
        {
            // A picture without pixels is a plain rectangle; one still loading shows nothing yet.
            if (ready) RL.DrawRectangleRec(dest, tint);
            else _drawnLacking = true;
            return;
        }
        if (item.Slice is { } slice && item.RotationDegrees == 0)
        {
            NineSlice.Draw(t, item.Sprite!, slice, dest, _scale, item.FlipY, tint);
            return;
        }
        var source = new RRect(0, 0, t.Width, item.FlipY ? -t.Height : t.Height);
        var centred = new RRect(dest.X + dest.Width / 2, dest.Y + dest.Height / 2, dest.Width, dest.Height);
        // Canvas angles are counter-clockwise as the player sees them; raylib turns clockwise.
        RL.DrawTexturePro(t, source, centred, new Vector2(dest.Width / 2, dest.Height / 2), -item.RotationDegrees, tint);
    }

    RRect ToWindow(RectF canvas) =>
        new(_offset.X + canvas.X * _scale, _offset.Y + canvas.Y * _scale, canvas.Width * _scale, canvas.Height * _scale);

    void SetScissor(RRect? rect)
    {
        if (rect is { } r)
        {
            // Scissor boxes are whole pixels: round outward so clipped edges are not eaten.
            var whole = new RRect(MathF.Floor(r.X), MathF.Floor(r.Y), MathF.Ceiling(r.X + r.Width) - MathF.Floor(r.X), MathF.Ceiling(r.Y + r.Height) - MathF.Floor(r.Y));
            // Compared field by field: the struct's own Equals boxes both sides, every widget of every frame.
            if (_scissor is { } current && current.X == whole.X && current.Y == whole.Y && current.Width == whole.Width && current.Height == whole.Height) return;
            if (_scissor is not null) RL.EndScissorMode();
            RL.BeginScissorMode((int)whole.X, (int)whole.Y, (int)whole.Width, (int)whole.Height);
            _scissor = whole;
        }
        else if (_scissor is not null)
        {
            RL.EndScissorMode();
            _scissor = null;
        }
    }

    static RRect Intersect(RRect a, RRect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.X + a.Width, b.X + b.Width), bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RRect(x, y, MathF.Max(0, r - x), MathF.Max(0, bottom - y));
    }

    static bool Overlaps(RRect a, RRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    internal static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.g * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.a * 255), 0, 255));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Pictures.Release(_textures);
        _textures.Dispose();
        if (!_open) return;
        _fonts.Dispose();
        RL.UnloadTexture(_dot);
        if (_audio is null && _audioOpening is { IsCompletedSuccessfully: true } opened) _audio = opened.Result;
        if (_audio is not null) _audio.Dispose();
        // A sound device still opening closes itself when it is open: closing the window never waits for it.
        else _audioOpening?.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        _input.Unhook();
        RL.CloseWindow();
    }
}

/// <summary>The system clipboard's text, through the open window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";
    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
