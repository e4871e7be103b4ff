/*
 * Measures the cost of one headless frame once a busy screen is up. Setup registers a builder
 * under the name "Bench", starts the host on it and runs two frames, so building the scene stays
 * outside the measured time. Each measured call then advances that same host by one frame, so the
 * tiles' rotation carries on from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvel.Host;

namespace Torvel.Bench;

/// <summary>One headless frame of a busy screen: 500 sprites (tiles with a child each) and 50 widgets.</summary>
[MemoryDiagnoser]
public class HostFrameBenchmark : IDisposable
{
    private GameHost _host = null!;

    private sealed class Spin : MonoBehaviour
    {
        /// <summary>
        /// Turns every tile in every frame, so no measured frame finds the board unchanged.
        /// </summary>
        protected override void Update() => transform.Rotate(0, 0, 30 * GameTime.deltaTime);
    }

    [GlobalSetup]
    public void Setup()
    {
        Platform.UseMemoryServices();
        _host = new GameHost(new HeadlessBackend());
        var tileSprite = new Sprite("tile", 64, 64, 64, null);
        Screens.Register("Bench", _ =>
        {
            var board = new GameObject("board");
            for (int i = 0; i < 250; i++)
            {
                var tile = new GameObject("tile" + i, board);
                // 25 columns by 10 rows, centred across: i = 249 gives x = 24 * 0.3 - 3.6 = 3.6
                // and, by integer division, y = 9 * 0.3 - 1.5 = 1.2.
                tile.transform.localPosition = new Vector3(i % 25 * 0.3f - 3.6f, i / 25 * 0.3f - 1.5f, i % 3);
                tile.AddComponent<SpriteRenderer>().sprite = tileSprite;
                tile.AddComponent<TapArea>();
                tile.AddComponent<Spin>();
                var water = new GameObject("WaterFlow", tile);
                water.AddComponent<SpriteRenderer>().sprite = tileSprite;
            }
            var canvas = new GameObject("Canvas");
            for (int i = 0; i < 50; i++)
            {
                var w = UI.CreateObject("w" + i, canvas, RectTransform.Anchor.TopLeft, new(i % 10 * 180, i / 10 * 120), new(160, 100));
                // Splits the 50 widgets into 17 labels, 17 plain images and 16 buttons.
                switch (i % 3)
                {
                    case 0: w.AddComponent<Label>().text = "label " + i; break;
                    case 1: w.AddComponent<Image>(); break;
                    default: w.AddComponent<Image>(); w.AddComponent<Button>(); break;
                }
            }
        });
        _host.Start("Bench");
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void HeadlessFrame() => _host.RunFrame();
}
