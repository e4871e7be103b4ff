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

    public EditorScreen(int seed = 1, bool keepFolder = false, string? folder = null)
    {
        if (folder != null) Folder = folder;
        GameRun.Reset(seed);
        Platform.Files = new FileStore(Folder + Path.DirectorySeparatorChar, Path.Combine(Folder, "app") + Path.DirectorySeparatorChar);
        Host = new GameHost(Backend) { ThrowOnError = true };
        EditorLayout.Register();
        MainGameLayout.Register();
        Screens.Register("Menu", _ => new GameObject("MenuScreen"));
        Screens.Register("Levels", _ => new GameObject("LevelList"));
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
        Host.Inject(s => { s.Pointer = point; s.PointerPressed = true; s.PointerHeld = true; });
        Host.Inject(s => { s.Pointer = point; s.PointerReleased = true; });
        Frames(2);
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
