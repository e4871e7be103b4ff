namespace Torvel.Host;

/// <summary>Builds a screen: creates its objects and wires every value that comes with the layout.</summary>
public interface IScreenLayout
{
    void Build(ScreenContext screen);
}

/// <summary>What a layout gets while it builds: the screen's name and a few helpers.</summary>
public sealed class ScreenContext
{
    internal ScreenContext(string name) => Name = name;

    /// <summary>The screen being built.</summary>
    public string Name { get; }

    /// <summary>Makes an object of this screen.</summary>
    public GameObject Create(string name, GameObject? parent = null) => new(name, parent);

    /// <summary>Makes a template (outside the screen) for Instantiate.</summary>
    public GameObject Template(string name) => GameObject.CreateTemplate(name);
}

/// <summary>Reports when a screen opened in the background (or on top) is open.</summary>
public sealed class ScreenLoadHandle
{
    internal ScreenLoadHandle(string name, ScreenOpenMode mode) { screenName = name; this.mode = mode; }

    /// <summary>The screen being opened.</summary>
    public string screenName { get; }
    /// <summary>How it opens.</summary>
    public ScreenOpenMode mode { get; }
    /// <summary>True once the screen has been built and the switch has happened.</summary>
    public bool isDone { get; internal set; }
    /// <summary>0 until the switch, 1 after it.</summary>
    public float progress => isDone ? 1f : 0.5f;
    internal int _framesLeft;
}

/// <summary>How a screen opens.</summary>
public enum ScreenOpenMode { Replace, Background, OnTop, Unload }

/// <summary>
/// Screens by name. The game registers one layout per name at start-up. A switch never happens in the
/// middle of game code: it is carried out at the very end of a frame, after the destroyed objects are
/// gone, so the new screen's components get their Start at the beginning of the next frame.
/// <see cref="Load"/> switches at the end of the current frame; <see cref="LoadInBackground"/> at the end
/// of the next one (its handle is done from then on); <see cref="LoadOnTop"/> adds a screen at the end
/// of the current frame and keeps the others; <see cref="Unload"/> closes a screen opened on top.
/// Outside a frame (at start-up) each happens at once.
/// </summary>
public static class Screens
{
    private static ScreenManager M => GameHost.Running.ScreenManager;

    /// <summary>Registers a layout under a screen name (replacing an earlier one).</summary>
    public static void Register(string name, Action<ScreenContext> build) => M.Register(name, build);

    /// <summary>Registers a layout object under a screen name.</summary>
    public static void Register(string name, IScreenLayout layout) => M.Register(name, layout.Build);

    /// <summary>True when a layout of that name is registered.</summary>
    public static bool IsRegistered(string name) => M.IsRegistered(name);

    /// <summary>The names of every registered screen.</summary>
    public static IReadOnlyCollection<string> Registered => M.Names;

    /// <summary>The screen opened last by Load or LoadInBackground (the base screen), or "" before any.</summary>
    public static string Current => M.Current;

    /// <summary>The open screens, base first, then those opened on top.</summary>
    public static IReadOnlyList<string> Open => M.Open;

    /// <summary>Replaces every open screen by <paramref name="name"/> at the end of this frame.</summary>
    public static ScreenLoadHandle Load(string name) => M.Request(name, ScreenOpenMode.Replace);

    /// <summary>Starts opening <paramref name="name"/>; it replaces the open screens a frame later.</summary>
    public static ScreenLoadHandle LoadInBackground(string name) => M.Request(name, ScreenOpenMode.Background);

    /// <summary>Opens <paramref name="name"/> over the open screens at the end of this frame.</summary>
    public static ScreenLoadHandle LoadOnTop(string name) => M.Request(name, ScreenOpenMode.OnTop);

    /// <summary>Closes a screen opened on top (its objects go at the end of this frame).</summary>
    public static ScreenLoadHandle Unload(string name) => M.Request(name, ScreenOpenMode.Unload);
}

internal sealed class ScreenManager
{
    private readonly Dictionary<string, Action<ScreenContext>> _layouts = new(StringComparer.Ordinal);
    private readonly List<string> _open = new();
    private readonly List<ScreenLoadHandle> _pending = new();
    private readonly List<Services.WriteHold> _openingHolds = new();
    private readonly GameHost _host;
    private int _building;

    public ScreenManager(GameHost host) => _host = host;

    public string Current { get; private set; } = "";
    public IReadOnlyList<string> Open => _open;
    public IReadOnlyCollection<string> Names => _layouts.Keys;

    public void Register(string name, Action<ScreenContext> build) => _layouts[name] = build;
    public bool IsRegistered(string name) => _layouts.ContainsKey(name);

    public ScreenLoadHandle Request(string name, ScreenOpenMode mode)
    {
        if (mode != ScreenOpenMode.Unload && !_layouts.ContainsKey(name))
            throw new ArgumentException($"no screen named \"{name}\"");
        var h = new ScreenLoadHandle(name, mode) { _framesLeft = mode == ScreenOpenMode.Background ? 1 : 0 };
        // The last replacement asked for wins; earlier ones still waiting never happen.
        if (mode is ScreenOpenMode.Replace or ScreenOpenMode.Background)
            _pending.RemoveAll(p => p.mode is ScreenOpenMode.Replace or ScreenOpenMode.Background);
        // Never switch in the middle of a frame or of a layout being built: wait for the end of the frame.
        if (_host.InFrame || _building > 0) _pending.Add(h);
        else Apply(h);
        return h;
    }

    /// <summary>Carries out the switches that are due; called at the end of a frame.</summary>
    public void ApplyDue()
    {
        if (_pending.Count == 0) return;
        var due = new List<ScreenLoadHandle>();
        foreach (var h in _pending)
        {
            if (h._framesLeft > 0) h._framesLeft--;
            else due.Add(h);
        }
        foreach (var h in due)
        {
            _pending.Remove(h);
            Apply(h);
        }
    }

    private void Apply(ScreenLoadHandle h)
    {
        var world = _host.World;
        switch (h.mode)
        {
            case ScreenOpenMode.Replace:
            case ScreenOpenMode.Background:
                CloseAll(world);
                _host.ResetForNewScreen();
                _open.Clear();
                Current = h.screenName;
                Build(h.screenName, world);
                break;
            case ScreenOpenMode.OnTop:
                Build(h.screenName, world);
                break;
            case ScreenOpenMode.Unload:
                foreach (var o in world.Roots.Where(o => o.screen == h.screenName).ToList()) world.DestroyNow(o);
                foreach (var o in world.Objects.Where(o => o.screen == h.screenName).ToList()) world.DestroyNow(o);
                world.FlushDestroyed();
                _open.Remove(h.screenName);
                break;
        }
        h.isDone = true;
    }

    private static void CloseAll(World world)
    {
        // OnDestroy may make objects of its own; they go too, so the new screen starts empty.
        for (int pass = 0; pass < 8 && world.Objects.Count > 0; pass++)
        {
            foreach (var o in world.Roots.ToList()) world.DestroyNow(o);
            foreach (var o in world.Objects.ToList()) world.DestroyNow(o);
            world.FlushDestroyed();
        }
        world.Coroutines.StopAll();
    }

    /// <summary>
    /// Ends the saves held since screens were built, once their components have had their Start:
    /// a screen whose opening saves a record several times (a first start makes it, rebuilds it,
    /// pays the first coins) writes each file once, and all of them together.
    /// </summary>
    public void EndOpeningHolds()
    {
        if (_openingHolds.Count == 0) return;
        var holds = _openingHolds.ToList();
        _openingHolds.Clear();
        foreach (var hold in holds)
        {
            try { hold.End(); }
            catch (Exception e) when (e is not Services.StoreStoppedException) { _host.ReportError("the saves of an opening screen", e); }
        }
    }

    private void Build(string name, World world)
    {
        _openingHolds.Add(Platform.Files.HoldWrites());
        _open.Add(name);
        world.CurrentScreenName = name;
        world.BeginDeferAwake();
        _building++;
        try { _layouts[name](new ScreenContext(name)); }
        catch (Exception e) { _host.ReportError($"layout of screen \"{name}\"", e); }
        finally
        {
            try { world.EndDeferAwake(); }
            finally { _building--; }
            // Objects made later by code outside any component (tests, scripts) join the base screen.
            world.CurrentScreenName = _open.Count > 0 ? _open[0] : name;
        }
        // Every picture the screen holds, shown or not yet, is made from now on, so that its
        // panels and templates have theirs when they appear.
        Pictures.PrepareForScreen(name, world, _host);
    }
}
