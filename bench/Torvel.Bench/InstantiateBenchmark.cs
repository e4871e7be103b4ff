/*
 * Measures copying a tile template together with the cost of getting rid of the copies. Setup
 * starts a host on an empty screen and builds the template once; each measured call makes 100
 * copies, destroys them and runs one frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvel.Host;

namespace Torvel.Bench;

/// <summary>Copies of a board tile template (five children, water animators, references into itself), 100 at a time.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmark : IDisposable
{
    private GameHost _host = null!;
    private GameObject _template = null!;
    private readonly List<GameObject> _copies = new();

    private sealed class Tile : MonoBehaviour
    {
        public SpriteRenderer? image;
        public List<GameObject> parts = new();
        public TapArea? area;
    }

    [GlobalSetup]
    public void Setup()
    {
        Platform.UseMemoryServices();
        _host = new GameHost(new HeadlessBackend());
        Screens.Register("Bench", _ => { });
        _host.Start("Bench");
        var sprite = new Sprite("tile", 64, 64, 64, null);
        _template = GameObject.CreateTemplate("cell");
        var tile = _template.AddComponent<Tile>();
        // These fields refer to components of the template itself, and parts to its children, so
        // the copied object holds references into its own tree.
        tile.image = _template.AddComponent<SpriteRenderer>();
        tile.image.sprite = sprite;
        tile.area = _template.AddComponent<TapArea>();
        foreach (var name in new[] { "WaterFlow", "WaterFlow_Turn", "WaterFlow_split", "_roll", "_bonus" })
        {
            var part = new GameObject(name, _template);
            part.AddComponent<SpriteRenderer>().sprite = sprite;
            part.AddComponent<Animator>().Bind("Start", new SpriteFramesClip { frames = { sprite } });
            tile.parts.Add(part);
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Must equal the loop count below, because the reported time and allocations are divided by
    /// it; each figure thus includes a hundredth of the frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void InstantiateTile()
    {
        for (int i = 0; i < 100; i++)
            _copies.Add(GameObject.Instantiate(_template, new Vector3(i * 0.1f, 0, 1), Vector3.Zero));
        foreach (var c in _copies) GameObject.Destroy(c);
        // Emptied so the next call does not destroy these again; the list keeps its capacity.
        _copies.Clear();
        _host.RunFrame();
    }
}
