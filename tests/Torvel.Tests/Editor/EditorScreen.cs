using System.Numerics;
using Torvel.Data;
using Torvel.Editor;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Layouts;

namespace Torvel.Tests.Editor;

/// <summary>
/// The real editor screen in the headless host, over a real data folder in a temporary directory
/// (the scene and catalogue documents are real files). Faults in editor code fail the test.
/// </summary>
internal sealed class EditorScreen : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("torvel-editor-").FullName;
    public readonly GameHost Host;
    public readonly HeadlessBackend Backend = new();

    /// <param name="files">The data folder's store when it is not the plain one (a store that refuses writes, say).</param>
    public EditorScreen(int seed = 1, bool keepFolder = false, string? folder = null, Func<string, IFileStore>? files = null)
    {
        if (folder != null) Folder = folder;
        GameRun.Reset(seed);
        Platform.Files = files?.Invoke(Folder) ?? new FileStore(Folder + Path.DirectorySeparatorChar, Path.Combine(Folder, "app") + Path.DirectorySeparatorChar);
        Host = new GameHost(Backend) { ThrowOnError = true };
        EditorLayout.Register();
        MainGameLayout.Register();
        Screens.Register("Menu", s => s.Create("MenuScreen"));
        Screens.Register("Levels", s => s.Create("LevelList"));
        Screens.Register("MainMenu", s => s.Create("MainMenuScreen"));
        Screens.Register("Scenes", s => s.Create("SceneList"));
        Host.Start(EditorLayout.Name);
        Frames(2);
        _keep = keepFolder;
    }

    readonly bool _keep;

    public EditorManager Editor => EditorManager.instance!;
    public EditorUIManager Ui => EditorUIManager.instance!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame();
    }

    public void NewGrid(int rows, int colomns, int layers)
    {
        Editor.size_row = rows;
        Editor.size_col = colomns;
        Editor.size_layer = layers;
        Editor.clear_grid();
        Editor.make_zero_grid();
        Frames(2);
    }

    /// <summary>Chooses the palette entry of <paramref name="kind"/> and clicks the tile, as the author would.</summary>
    public void Paint(int layer, int column, int row, PipeType kind)
    {
        int slot = Editor.pipes_option.IndexOf(kind);
        Assert.True(slot >= 0, $"the palette has no {kind}");
        Host.Tap(Editor.direction_image_list[slot].gameObject);
        Frames(1);
        var tile = GameObject.Find(EditorManager.TileName(layer, column, row))!;
        var at = Camera.main.WorldToScreenPoint(tile.transform.position);
        var point = new Vector2(at.X, at.Y);
        Host.Inject(s => { s.PointerPosition = point; s.PointerPressed = true; s.PointerHeld = true; });
        Host.Inject(s => { s.PointerPosition = point; s.PointerReleased = true; });
        Frames(2);
    }

    /// <summary>The window point of a tile's middle.</summary>
    public Vector2 TilePoint(int layer, int column, int row)
    {
        var tile = GameObject.Find(EditorManager.TileName(layer, column, row)) ?? throw new InvalidOperationException($"no tile {layer} {column} {row}");
        var at = Camera.main.WorldToScreenPoint(tile.transform.position);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>Chooses <paramref name="kind"/> and drags across the tiles with the button held, releasing on the last.</summary>
    public void Drag(PipeType kind, params (int layer, int column, int row)[] tiles)
    {
        int slot = Editor.pipes_option.IndexOf(kind);
        Host.Tap(Editor.direction_image_list[slot].gameObject);
        Frames(1);
        for (int i = 0; i < tiles.Length; i++)
        {
            var point = TilePoint(tiles[i].layer, tiles[i].column, tiles[i].row);
            bool first = i == 0;
            Host.Inject(s => { s.PointerPosition = point; s.PointerPressed = first; s.PointerHeld = true; });
        }
        var last = TilePoint(tiles[^1].layer, tiles[^1].column, tiles[^1].row);
        Host.Inject(s => { s.PointerPosition = last; s.PointerReleased = true; s.PointerHeld = false; });
        Frames(tiles.Length + 2);
    }

    /// <summary>A click at a window point: pressed and released in two frames.</summary>
    public void ClickAt(Vector2 point)
    {
        Host.Inject(s => { s.PointerPosition = point; s.PointerPressed = true; s.PointerHeld = true; });
        Host.Inject(s => { s.PointerPosition = point; s.PointerReleased = true; s.PointerHeld = false; });
        Frames(3);
    }

    /// <summary>Presses a key (with Control held when asked) and lets it go.</summary>
    public void Key(Key key, bool control = false)
    {
        Host.Inject(s =>
        {
            s.KeysPressed.Add(key);
            s.KeysHeld.Add(key);
            if (control) s.KeysHeld.Add(Torvel.Host.Key.LeftControl);
        });
        Host.Inject(s =>
        {
            s.KeysReleased.Add(key);
            s.KeysHeld.Remove(key);
            s.KeysHeld.Remove(Torvel.Host.Key.LeftControl);
        });
        Frames(3);
    }

    /// <summary>Escape as the quickest of taps: down and up within one frame.</summary>
    public void TapEscape()
    {
        Host.Inject(s => { s.KeysPressed.Add(Torvel.Host.Key.Escape); s.KeysReleased.Add(Torvel.Host.Key.Escape); });
        Frames(2);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (the grid's check runs on another thread), failing after ten seconds.</summary>
    public void Until(Func<bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Frames(1);
            if (!done()) Thread.Sleep(1);
        }
        Assert.True(done(), what);
    }

    /// <summary>The answer of the grid's check once it has come.</summary>
    public CheckResult Checked()
    {
        Until(() => Ui.check.result != null, "the grid's check did not answer");
        return Ui.check.result!;
    }

    public void Click(string button)
    {
        var go = GameObject.Find(button)
            ?? GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.HandlerNames.Contains(button))?.gameObject
            ?? throw new InvalidOperationException($"no button {button} is shown");
        Host.Tap(go);
        Frames(1);
    }

    public TextField Field(string name) => GameObject.Find(name)!.GetComponent<TextField>()!;

    public string SceneFile(int n) => Path.Combine(Folder, "Scenes", $"Scene_{n}_data.xml");

    public void WriteScene(int n, SceneData scene)
    {
        Directory.CreateDirectory(Path.Combine(Folder, "Scenes"));
        File.WriteAllBytes(SceneFile(n), DataXml.WriteSceneData(scene));
    }

    public SceneData ReadScene(int n) => DataXml.ReadSceneData(File.ReadAllBytes(SceneFile(n)));

    public IReadOnlyList<string> Log => ((MemoryLog)Platform.Log).Lines;

    public void Dispose()
    {
        Host.Dispose();
        TORVEL_DATA.ResetRunState();
        if (!_keep)
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
