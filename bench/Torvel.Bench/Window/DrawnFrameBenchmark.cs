using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvel.Art;
using Torvel.Host;
using Torvel.Host.Raylib;

namespace Torvel.Bench.Window;

/// <summary>
/// One frame of a busy screen drawn in the real window: 500 sprites (board tiles with the art's
/// pieces, turned, in several skins) and 50 widgets (labels, 9-slice panels, buttons). Pacing and
/// vsync are off, so the figure is the frame's own cost: host work, draw list, raylib submission
/// and the driver's drawing. Needs a display (run under Xvfb on a machine without one); without it
/// the benchmark says so and measures nothing.
/// </summary>
[MemoryDiagnoser]
public class DrawnFrameBenchmark : IDisposable
{
    GameHost? _host;

    sealed class Spin : MonoBehaviour
    {
        protected override void Update() => transform.Rotate(0, 0, 30 * GameTime.deltaTime);
    }

    static Sprite SpriteOf(string key)
    {
        var (w, h) = ArtBook.SizeOf(key);
        return new Sprite(key, w, h, ArtBook.TileSize, () => ArtBook.Png(key));
    }

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("drawn frame: no display (set DISPLAY, or run under Xvfb); nothing measured");
            return;
        }
        Platform.UseMemoryServices();
        var backend = new RaylibBackend(new BackendOptions()) { Paced = false };
        _host = new GameHost(backend);
        var pieces = ArtBook.Families.SelectMany(f => Enumerable.Range(0, ArtBook.SkinCount).Select(s => SpriteOf(ArtBook.PieceKey(f, s)))).ToArray();
        var panel = SpriteOf("ui/panel/card");
        var button = SpriteOf("ui/button/blue");
        Screens.Register("DrawnBench", _ =>
        {
            var board = new GameObject("board");
            for (int i = 0; i < 500; i++)
            {
                var tile = new GameObject("tile" + i, board);
                tile.transform.localPosition = new Vector3(i % 25 * 0.6f - 7.2f, i / 25 * 0.45f - 4.3f, i % 3);
                tile.transform.localScale = new Vector3(0.55f, 0.55f, 1);
                tile.AddComponent<SpriteRenderer>().sprite = pieces[i % pieces.Length];
                tile.AddComponent<Spin>();
            }
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 50; i++)
            {
                var w = UI.CreateObject("w" + i, canvas, RectTransform.Anchor.TopLeft, new(i % 10 * 190 + 10, i / 10 * 210 + 20), new(170, 90));
                switch (i % 3)
                {
                    case 0:
                        var label = w.AddComponent<Label>();
                        label.text = "label " + i;
                        label.shadowColor = new Color(0, 0, 0, 0.5f);
                        break;
                    case 1:
                        var image = w.AddComponent<Image>();
                        image.sprite = panel;
                        image.slice = new Vector4(40, 40, 40, 40);
                        break;
                    default:
                        var face = w.AddComponent<Image>();
                        face.sprite = button;
                        face.slice = new Vector4(64, 56, 64, 64);
                        w.AddComponent<Button>().targetGraphic = face;
                        break;
                }
            }
        });
        _host.Start("DrawnBench");
        // Every picture made and on the GPU before measuring.
        for (int i = 0; i < 2000 && (i < 3 || backend.PendingTextures > 0); i++) _host.RunFrame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void DrawnFrame() => _host?.RunFrame();
}
