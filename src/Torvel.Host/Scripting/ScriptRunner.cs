using System.Globalization;
using System.Numerics;

namespace Torvel.Host.Scripting;

/// <summary>The outcome of a script: success, or the line that failed and why.</summary>
public sealed record ScriptResult(bool Ok, int Line, string Command, string Message, bool Quit)
{
    /// <summary>"line N: command: why", the way the command line reports a failure.</summary>
    public override string ToString() => Ok ? "ok" : $"line {Line}: {Command}: {Message}";
}

/// <summary>A script step that failed; the runner reports its message with the line.</summary>
public sealed class ScriptFailureException(string message) : Exception(message);

/// <summary>What a script command gets: the host, the words after the command, and helpers.</summary>
public sealed class ScriptContext
{
    internal ScriptContext(GameHost host, ScriptRunner runner) { Host = host; Runner = runner; }

    public GameHost Host { get; }
    public ScriptRunner Runner { get; }

    /// <summary>The words after the command word.</summary>
    public IReadOnlyList<string> Args { get; internal set; } = Array.Empty<string>();

    /// <summary>The text after the command word, as written.</summary>
    public string Rest { get; internal set; } = "";

    /// <summary>Runs frames and fails when game code faulted during them.</summary>
    public void RunFrames(int n) => Runner.RunFrames(n);

    /// <summary>Argument <paramref name="i"/> as a whole number; fails with a clear message otherwise.</summary>
    public int Whole(int i)
    {
        if (i >= Args.Count) throw new ScriptFailureException($"needs {i + 1} number(s)");
        return int.TryParse(Args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : throw new ScriptFailureException($"\"{Args[i]}\" is not a whole number");
    }

    /// <summary>Argument <paramref name="i"/> as a number.</summary>
    public float Number(int i)
    {
        if (i >= Args.Count) throw new ScriptFailureException($"needs {i + 1} number(s)");
        return float.TryParse(Args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : throw new ScriptFailureException($"\"{Args[i]}\" is not a number");
    }
}

/// <summary>
/// Drives a host by a script, one command a line: <c>frames N</c>, <c>tap NAME</c>, <c>click X Y</c>
/// and <c>right-click X Y</c> (canvas pixels), <c>key NAME</c> (back, space, enter, tab, escape,
/// backspace, the arrows, a letter or digit, ctrl+LETTER, and the game's own names undo for Ctrl+Z
/// and hint for H), <c>type TEXT</c>,
/// <c>expect-screen NAME</c>, <c>expect-text NAME TEXT</c>, <c>wait-screen NAME [FRAMES]</c>,
/// <c>expect-shown NAME</c>, <c>expect-hidden NAME</c>, <c>wait-shown NAME [FRAMES]</c>,
/// <c>screenshot FILE</c>, <c>quit</c>; <c>#</c> starts a comment. The game adds its own commands
/// with <see cref="Register"/>. Every input command runs one frame so it takes effect; a fault in
/// game code during a command fails that line.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Dictionary<string, Action<ScriptContext>> _commands = new(StringComparer.Ordinal);
    private readonly GameHost _host;
    private readonly ScriptContext _context;
    private readonly TextWriter _output;
    private int _errorsSeen;

    public ScriptRunner(GameHost host, TextWriter? output = null)
    {
        _host = host;
        _output = output ?? TextWriter.Null;
        _context = new ScriptContext(host, this);
        _errorsSeen = host.Errors.Count;
        Register("frames", c => c.RunFrames(c.Whole(0)));
        Register("tap", Tap);
        Register("click", Click);
        Register("right-click", RightClick);
        Register("key", KeyCommand);
        Register("type", c => { _host.Inject(s => s.Text = c.Rest); c.RunFrames(1); });
        Register("expect-screen", ExpectScreen);
        Register("wait-screen", WaitScreen);
        Register("expect-text", ExpectText);
        Register("screenshot", Screenshot);
        Register("expect-shown", c => { if (Shown(c) is null) throw new ScriptFailureException($"\"{c.Rest}\" is not shown"); });
        Register("expect-hidden", c => { if (Shown(c) is not null) throw new ScriptFailureException($"\"{c.Rest}\" is shown"); });
        Register("wait-shown", WaitShown);
    }

    private static GameObject? Shown(ScriptContext c)
    {
        if (c.Rest.Length == 0) throw new ScriptFailureException("needs a name");
        return GameObject.Find(c.Rest);
    }

    private void WaitShown(ScriptContext c)
    {
        if (c.Args.Count == 0) throw new ScriptFailureException("needs a name");
        int max = c.Args.Count > 1 ? c.Whole(1) : 600;
        var name = c.Args[0];
        for (int i = 0; i < max && GameObject.Find(name) is null && !_host.QuitRequested; i++) c.RunFrames(1);
        if (GameObject.Find(name) is null) throw new ScriptFailureException($"\"{name}\" is still not shown after {max} frames");
    }

    /// <summary>Adds (or replaces) a command. The handler throws <see cref="ScriptFailureException"/> to fail its line.</summary>
    public void Register(string name, Action<ScriptContext> handler) => _commands[name] = handler;

    /// <summary>The command words known.</summary>
    public IReadOnlyCollection<string> CommandNames => _commands.Keys;

    /// <summary>Runs the lines until the end, <c>quit</c> or the first failure.</summary>
    public ScriptResult Run(IEnumerable<string> lines)
    {
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOf(' ');
            var word = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            if (word == "quit") return new ScriptResult(true, n, line, "", Quit: true);
            if (!_commands.TryGetValue(word, out var handler))
                return new ScriptResult(false, n, line, $"unknown command \"{word}\"", false);
            _context.Args = rest.Length == 0 ? Array.Empty<string>() : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            _context.Rest = rest;
            try
            {
                handler(_context);
                CheckErrors();
            }
            catch (ScriptFailureException f) { return new ScriptResult(false, n, line, f.Message, false); }
            catch (Exception e) { return new ScriptResult(false, n, line, e.Message, false); }
            if (_host.QuitRequested) return new ScriptResult(true, n, line, "", Quit: true);
        }
        return new ScriptResult(true, n, "", "", false);
    }

    internal void RunFrames(int n)
    {
        if (n < 0) throw new ScriptFailureException("needs a count of 0 or more");
        for (int i = 0; i < n && !_host.QuitRequested; i++)
        {
            _host.RunFrame();
            CheckErrors();
        }
    }

    private void CheckErrors()
    {
        if (_host.Errors.Count > _errorsSeen)
        {
            var e = _host.Errors[_errorsSeen];
            _errorsSeen = _host.Errors.Count;
            throw new ScriptFailureException(e);
        }
    }

    /// <summary>
    /// Finds what a script names: an active object of that name or path; else a button whose handler
    /// name or handler method is that name.
    /// </summary>
    public GameObject? FindTarget(string name)
    {
        var go = GameObject.Find(name);
        if (go is not null) return go;
        foreach (var b in GameObject.FindObjectsOfType<Button>())
            if (b.HandlerNames.Contains(name)) return b.gameObject;
        return null;
    }

    private void Tap(ScriptContext c)
    {
        if (c.Rest.Length == 0) throw new ScriptFailureException("needs a name");
        var go = FindTarget(c.Rest) ?? throw new ScriptFailureException($"nothing named \"{c.Rest}\" is shown");
        if (go.GetComponent<Button>() is { } button)
        {
            if (!button.interactable) throw new ScriptFailureException($"button \"{c.Rest}\" is not interactable");
        }
        else if (go.GetComponent<TapArea>() is { } area)
        {
            if (!area.enabled) throw new ScriptFailureException($"\"{c.Rest}\" does not take taps now (its tap area is off)");
        }
        else throw new ScriptFailureException($"\"{c.Rest}\" is neither a button nor has a tap area");
        _host.Tap(go);
        c.RunFrames(1);
    }

    private void Click(ScriptContext c)
    {
        var canvas = new Vector2(c.Number(0), c.Number(1));
        _host.Inject(s =>
        {
            s.PointerPosition = Viewport.CanvasToWindow(canvas, s.WindowSize);
            s.PointerPressed = s.PointerReleased = true;
            s.PointerHeld = false;
        });
        c.RunFrames(1);
    }

    private void RightClick(ScriptContext c)
    {
        var canvas = new Vector2(c.Number(0), c.Number(1));
        _host.Inject(s =>
        {
            s.PointerPosition = Viewport.CanvasToWindow(canvas, s.WindowSize);
            s.SecondaryPressed = s.SecondaryReleased = true;
            s.SecondaryHeld = false;
        });
        c.RunFrames(1);
    }

    private static readonly Dictionary<string, Key> _keys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["back"] = Key.Escape, ["escape"] = Key.Escape, ["space"] = Key.Space,
        ["enter"] = Key.Enter, ["tab"] = Key.Tab, ["backspace"] = Key.Backspace, ["f11"] = Key.F11,
        ["left"] = Key.Left, ["right"] = Key.Right, ["up"] = Key.Up, ["down"] = Key.Down,
        ["hint"] = Key.H,
    };

    /// <summary>Keys pressed with Control held, by the game's name for them.</summary>
    private static readonly Dictionary<string, Key> _controlKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["undo"] = Key.Z,
    };

    /// <summary>A key by its script name: a named key, a letter or a digit. Control is held for ctrl+LETTER and undo.</summary>
    internal static bool TryParseKey(string name, out Key key, out bool control)
    {
        control = false;
        if (_keys.TryGetValue(name, out key)) return true;
        if (_controlKeys.TryGetValue(name, out key)) return control = true;
        if (name.StartsWith("ctrl+", StringComparison.OrdinalIgnoreCase))
        {
            control = true;
            name = name["ctrl+".Length..];
        }
        if (name.Length != 1) return false;
        char ch = char.ToUpperInvariant(name[0]);
        if (ch is >= 'A' and <= 'Z') key = Key.A + (ch - 'A');
        else if (ch is >= '0' and <= '9') key = Key.Digit0 + (ch - '0');
        else return false;
        return true;
    }

    private void KeyCommand(ScriptContext c)
    {
        if (c.Args.Count != 1) throw new ScriptFailureException("needs one key name");
        var name = c.Args[0];
        if (!TryParseKey(name, out var key, out var control))
            throw new ScriptFailureException($"unknown key \"{name}\"");
        // A keystroke that types: a letter or digit on its own, or Space.
        string text = control ? "" : name.Length == 1 ? name : key == Key.Space ? " " : "";
        _host.Inject(s =>
        {
            s.KeysPressed.Add(key);
            s.KeysReleased.Add(key);
            s.Text = text;
            if (control) s.KeysHeld.Add(Key.LeftControl);
        });
        c.RunFrames(1);
    }

    private static void ExpectScreen(ScriptContext c)
    {
        if (c.Rest.Length == 0) throw new ScriptFailureException("needs a screen name");
        var open = Screens.Open;
        if (Screens.Current != c.Rest && (open.Count == 0 || open[^1] != c.Rest))
            throw new ScriptFailureException($"the screen is \"{(open.Count > 0 ? open[^1] : Screens.Current)}\", not \"{c.Rest}\"");
    }

    private void WaitScreen(ScriptContext c)
    {
        if (c.Args.Count == 0) throw new ScriptFailureException("needs a screen name");
        int max = c.Args.Count > 1 ? c.Whole(1) : 600;
        var name = c.Args[0];
        for (int i = 0; i < max && Screens.Current != name && !_host.QuitRequested; i++) c.RunFrames(1);
        if (Screens.Current != name) throw new ScriptFailureException($"the screen is still \"{Screens.Current}\" after {max} frames");
    }

    private void ExpectText(ScriptContext c)
    {
        if (c.Args.Count < 1) throw new ScriptFailureException("needs a name and a text");
        var name = c.Args[0];
        var expected = c.Rest[name.Length..].Trim();
        if (expected.Length >= 2 && expected[0] == '"' && expected[^1] == '"') expected = expected[1..^1];
        var go = FindTarget(name) ?? throw new ScriptFailureException($"nothing named \"{name}\" is shown");
        string actual = go.GetComponent<Label>()?.text
            ?? go.GetComponent<TextField>()?.text
            ?? go.GetComponentInChildren<Label>()?.text
            ?? throw new ScriptFailureException($"\"{name}\" shows no text");
        if (actual != expected) throw new ScriptFailureException($"\"{name}\" shows \"{actual}\", not \"{expected}\"");
    }

    private void Screenshot(ScriptContext c)
    {
        if (c.Rest.Length == 0) throw new ScriptFailureException("needs a file name");
        var png = _host.Backend.CaptureFrame();
        if (png is null)
        {
            _output.WriteLine($"screenshot {c.Rest}: no pixels on the {_host.Backend.Name} backend; nothing written");
            return;
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(c.Rest));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(c.Rest, png);
    }
}
