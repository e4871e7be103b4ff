/*
 * Measures the editor through its real screen on a headless host, with its files in a temporary
 * folder. The setup writes scene 3 to disk before it starts the host, and the benchmarks then
 * reach the running editor through static instances, so they depend on that start. The cleanup
 * disposes the host before it deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Torvel.Data;
using Torvel.Editor;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Layouts;

namespace Torvel.Bench.Editor;

/// <summary>
/// The editor's heavy moments: choosing a scene of 100 slots (its document read whole from the
/// data folder), saving into it (the document written whole, atomically), and building the tiles
/// of a 10 × 10 × 2 grid.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks : IDisposable
{
    string _folder = "";
    GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("torvel-bench-editor-").FullName;
        Platform.UseMemoryServices(1);
        // Set after the memory services, so that scene files go to the disk folder.
        Platform.Files = new FileStore(_folder + Path.DirectorySeparatorChar, _folder + Path.DirectorySeparatorChar);
        var scene = EditorUIManager.EmptyScene();
        for (int i = 0; i < 100; i++) scene.levels![i] = Level(i);
        EditorUIManager.WriteScene(3, scene);
        Console.WriteLine($"scene document: {new FileInfo(Path.Combine(_folder, "Scenes", "Scene_3_data.xml")).Length} bytes");

        _host = new GameHost(new HeadlessBackend());
        EditorLayout.Register();
        Screens.Register("Menu", _ => { });
        _host.Start(EditorLayout.Name);
        _host.RunFrames(2);
    }

    /// <summary>A 6 × 6 level of one layer, as most slots of a shipped scene are.</summary>
    static SaveFile Level(int i)
    {
        // The outer list runs over colomn and the inner over row. Types shift with the slot
        // number: c = 5, r = 5, i = 13 gives 23 % 20 = 3.
        var layer = new List<List<MapData>>();
        for (int c = 0; c < 6; c++)
            layer.Add([.. Enumerable.Range(0, 6).Select(r => new MapData { type = (PipeType)((c + r + i) % 20), row = r, colomn = c, clickable = true, speed_slow_scale = 1 })]);
        return new SaveFile { grid = [layer], level_name = "Level " + i, chance_parts = [.. new int[24]] };
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public bool ChooseAHundredSlotScene() => EditorUIManager.instance!.readSceneData(3);

    /// <summary>
    /// Takes the scene from the editor's memory, not from the file; if its levels are null, an
    /// empty scene is written.
    /// </summary>
    [Benchmark]
    public void SaveAHundredSlotScene() => EditorUIManager.WriteScene(3, EditorUIManager.instance!.LD.Scenes![3].levels is { } ? EditorUIManager.instance.LD.Scenes[3] : EditorUIManager.EmptyScene());

    /// <summary>
    /// Each run first clears the grid left by the one before, so that clearing and one host frame
    /// count in the figure.
    /// </summary>
    [Benchmark]
    public int BuildTenByTenByTwoTiles()
    {
        var editor = EditorManager.instance!;
        editor.clear_grid();
        editor.size_row = 10;
        editor.size_col = 10;
        editor.size_layer = 2;
        editor.make_zero_grid();
        _host.RunFrame();
        return editor.grid.Count;
    }
}
