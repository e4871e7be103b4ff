namespace Torvel.Host;

/// <summary>
/// The frame loop: runs the open screens on a backend. One host is current at a time (the static
/// facades such as <see cref="GameTime"/>, <see cref="Input"/>, <see cref="Screens"/> and
/// <see cref="Camera.main"/> read it); making a host makes it current, disposing it clears it.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static readonly RunLocal<GameHost?> PerRun = new(() => null);
    private readonly InputSnapshot _input = new();
    private readonly DrawList _drawList = new();
    private readonly List<string> _errors = new();
    private readonly Queue<Action<InputSnapshot>> _injected = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();

    /// <summary>The current host of this run, or null.</summary>
    public static GameHost? Current => PerRun.Value;

    /// <summary>
    /// The current host, for the static facades (objects, screens, camera, widgets). Without one
    /// there is no world to put an object in, and making one quietly would hide the missing set-up.
    /// </summary>
    internal static GameHost Running => PerRun.Value ?? throw new NoHostException();

    public GameHost(IBackend backend)
    {
        PerRun.Value?.Detach();
        Backend = backend;
        World = new World(this);
        ScreenManager = new ScreenManager(this);
        Ui = new UiSystem(this);
        PerRun.Value = this;
        GameTime.Reset();
        Input.Reset();
        Motion.Reset();
        SoundMix.Reset();
        Input._frame.WindowSize = backend is HeadlessBackend h ? h.WindowSize : Input._frame.WindowSize;
        MainCamera = new Camera();
    }

    /// <summary>The backend the host runs on.</summary>
    public IBackend Backend { get; }

    /// <summary>The main camera of the open screens.</summary>
    public Camera MainCamera { get; private set; }

    internal World World { get; }
    internal ScreenManager ScreenManager { get; }
    internal UiSystem Ui { get; }

    /// <summary>True while a frame runs (screen switches then wait for its end).</summary>
    public bool InFrame { get; private set; }

    /// <summary>When true, a fault in game code is thrown out of <see cref="RunFrame"/> instead of being logged.</summary>
    public bool ThrowOnError { get; set; }

    /// <summary>Faults in game code caught so far, one line each.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>True once the application asked to quit or the window closed.</summary>
    public bool QuitRequested => Backend.ShouldClose || Platform.Application.QuitRequested || _quit;
    private bool _quit;

    /// <summary>Ends the loop after the current frame.</summary>
    public void Quit() => _quit = true;

    /// <summary>The draw list of the frame drawn last.</summary>
    public DrawList LastDrawList => _drawList;

    /// <summary>Opens the first screen at once.</summary>
    public void Start(string screen) => Screens.Load(screen);

    /// <summary>
    /// Runs one frame. The order is relied on by the game and must not be changed without the frame-order
    /// tests: the board places its first tile in Start, so it stands before the first frame is drawn, and
    /// one more tile each time the end-of-frame waits resume; the water's end test reads what the previous
    /// frame's flow step left; taps come after Update so a component sees its own state settled.
    /// </summary>
    public void RunFrame()
    {
        InFrame = true;
        try
        {
            // 1. Input and clock; work posted from other threads.
            float dt = Backend.BeginFrame(_input);
            if (_injected.Count > 0) _injected.Dequeue()(_input);
            GameTime.Advance(dt);
            Input.Set(_input);
            Ui.TakeKeyboard();
            RunPosted();
            // 2. Start of every component made since the last frame (before its first Update);
            //    then what a screen opened since saved is written, each file once.
            World.RunStarts();
            ScreenManager.EndOpeningHolds();
            // 3. Update of every live component, in creation order.
            World.RunUpdates();
            // 4. Timed sequences waiting for a frame, seconds, a condition or another sequence.
            World.Coroutines.ResumeFrameWaits();
            // 5. Host parts: animators, particles, sound positions, scroll snapping.
            World.TickParts(GameTime.deltaTime, GameTime.unscaledDeltaTime);
            // 6. Taps: widgets first, then the nearest enabled tap area under the pointer.
            Ui.DeliverPointer();
            // 7. Drawing (a backend that looks at no draw list gets an empty one).
            if (Backend.WantsDrawList) Renderer.Build(World, Ui, MainCamera, _drawList);
            else Renderer.Skip(World, _drawList);
            Backend.Draw(_drawList);
            // 8. Timed sequences waiting for the end of the frame.
            World.Coroutines.ResumeEndOfFrame();
            // 9. Destroyed objects go.
            World.FlushDestroyed();
        }
        finally
        {
            InFrame = false;
        }
        // 10. Screen switches asked for during the frame.
        ScreenManager.ApplyDue();
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer when the application quits.</summary>
    public int RunFrames(int frames)
    {
        int n = 0;
        while (n < frames && !QuitRequested) { RunFrame(); n++; }
        return n;
    }

    /// <summary>Runs until the application quits or the window closes.</summary>
    public void RunUntilQuit()
    {
        while (!QuitRequested) RunFrame();
    }

    /// <summary>Queues an input change applied on top of the backend's input in a coming frame (one per frame).</summary>
    public void Inject(Action<InputSnapshot> frame) => _injected.Enqueue(frame);

    /// <summary>
    /// Hands work to the frame loop from any thread (an outside service's answer, say); it runs on the
    /// loop's thread at the start of the next frame, right after the input is read, in the order posted.
    /// </summary>
    public void Post(Action work) => _posted.Enqueue(work);

    private void RunPosted()
    {
        int n = _posted.Count;
        for (int i = 0; i < n && _posted.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) when (!ThrowOnError) { ReportError("posted work", e); }
        }
    }

    /// <summary>Frames of injected input still waiting.</summary>
    public int InjectedFrames => _injected.Count;

    /// <summary>Taps an object in this frame's tap step (or the next frame's, outside a frame): a button is clicked, other objects get their tap handlers called.</summary>
    public void Tap(GameObject target) => Ui.ForceTap(target);

    /// <summary>Taps an object with the secondary (right) button in this frame's tap step (or the next frame's, outside a frame).</summary>
    public void TapSecondary(GameObject target) => Ui.ForceSecondaryTap(target);

    internal void ResetForNewScreen()
    {
        MainCamera = new Camera();
        Ui.Reset();
    }

    internal void ReportError(string where, Exception e)
    {
        var line = $"error in {where}: {e.GetType().Name}: {e.Message}";
        _errors.Add(line);
        try { Platform.Log.Log(line); } catch { /* the log itself failing must not end the frame */ }
        if (ThrowOnError) throw new GameCodeException(line, e);
    }

    private void Detach()
    {
        World.Coroutines.StopAll();
    }

    public void Dispose()
    {
        // Saves held for a screen that never had a frame are written still.
        ScreenManager.EndOpeningHolds();
        if (PerRun.Value == this)
        {
            Detach();
            PerRun.Value = null;
            GameTime.Reset();
            Input.Reset();
            Motion.Reset();
            SoundMix.Reset();
        }
        Backend.Dispose();
    }
}

/// <summary>Game objects, screens or widgets were used while no <see cref="GameHost"/> runs.</summary>
public sealed class NoHostException() : InvalidOperationException(
    "no game host is running: make a GameHost (with a HeadlessBackend for a run without a window) before making objects or opening screens");

/// <summary>A fault in game code, thrown out of the frame when <see cref="GameHost.ThrowOnError"/> is set.</summary>
public sealed class GameCodeException(string message, Exception inner) : Exception(message, inner);
