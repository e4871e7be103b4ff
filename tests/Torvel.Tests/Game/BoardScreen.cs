using System.Numerics;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Layouts;
using Torvel.Ui;

namespace Torvel.Tests.Game;

/// <summary>
/// The real game screen in the headless host, opened by the level harness on one level: the
/// progress and shop records as the main menu loads them into an empty data store, the level put
/// into scene 0 of the catalogue and chosen, the "MainGame" layout opened. A "Levels" screen
/// stands by so that the board can send the player back. Faults in game code fail the test;
/// every frame is drawn into a draw list, which the test may read.
/// </summary>
internal sealed class BoardScreen : IDisposable
{
    public readonly GameHost Host;
    public readonly HeadlessBackend Backend = new();

    public BoardScreen(SaveFile level, int seed = 1, Action? before = null)
    {
        Host = new LevelSession(new SceneData { levels = [level] }, 0, new LevelSessionOptions
        {
            seed = seed,
            before = before,
            backend = Backend,
            throw_on_error = true,
            screens = () =>
            {
                MainGameLayout.Register();
                Screens.Register("Levels", s => s.Create("LevelList"));
            },
        }).Host;
    }

    public GameManager Gm => GameManager.instance!;

    public UIManager Ui => UIManager.instance!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            Host.RunFrame();
    }

    /// <summary>Runs frames until the board is complete (a frame per tile, and a few more).</summary>
    public void UntilLoaded(int limit = 500)
    {
        for (var i = 0; i < limit && !Gm.level_loading; i++)
            Host.RunFrame();
        Assert.True(Gm.level_loading, "the board was not completed");
    }

    public Cell Cell(int layer, int row, int colomn) => Gm.grid[layer][row][colomn];

    public GameObject Tile(int layer, int row, int colomn) => Cell(layer, row, colomn).avatar!;

    public CellScript Script(int layer, int row, int colomn) => Tile(layer, row, colomn).GetComponent<CellScript>()!;

    /// <summary>Taps a tile in the next frame's tap step, as a click on it would.</summary>
    public void Tap(int layer, int row, int colomn)
    {
        Host.Tap(Tile(layer, row, colomn));
        Host.RunFrame();
    }

    public IReadOnlyList<string> Log => ((MemoryLog)Platform.Log).Lines;

    /// <summary>The tiles' pictures drawn in the last frame (sprite keys of the board's pieces).</summary>
    public List<string> DrawnPieces() =>
        Backend.LastFrame!.World.Where(i => i.Sprite?.key.StartsWith("piece/", StringComparison.Ordinal) == true).Select(i => i.Sprite!.key).ToList();

    public void Dispose()
    {
        Host.Dispose();
        TORVEL_DATA.ResetRunState();
    }

    // ---- levels -----------------------------------------------------------------------------

    /// <summary>
    /// A level of the pictured layers (see <see cref="Boards"/>) with a long countdown, so that
    /// nothing but the board and the queue moves while a test looks at them.
    /// </summary>
    public static SaveFile Level(string[] layers, float time_before_water = 100, Action<Cell>? each = null, List<int>? weights = null)
    {
        var grid = Boards.Parse(layers);
        var level = new SaveFile
        {
            water_speed = 1,
            time_before_water = time_before_water,
            points_for_1_star = 100,
            points_for_2_star = 400,
            points_for_3_star = 900,
            level_name = "Fixture",
            chance_parts = weights ?? Weights((5, 10), (6, 10), (1, 5)),
        };
        foreach (var layer in grid)
        {
            var rows = new List<List<MapData>>();
            foreach (var row in layer)
            {
                var cells = new List<MapData>();
                foreach (var cell in row)
                {
                    // Stored levels mark changeable cells clickable; the pictures leave the rest alone.
                    cell.clickable = cell.type is PipeType.Empty || cell.rotateble;
                    each?.Invoke(cell);
                    cells.Add(cell.ToMapData());
                }
                rows.Add(cells);
            }
            level.grid.Add(rows);
        }
        return level;
    }

    public static SaveFile Level(string layer, float time_before_water = 100, Action<Cell>? each = null, List<int>? weights = null) =>
        Level([layer], time_before_water, each, weights);

    /// <summary>A full weight table with the given (index, weight) entries and zeros elsewhere.</summary>
    public static List<int> Weights(params (int index, int weight)[] entries)
    {
        var list = Enumerable.Repeat(0, ChanceParts.Count).ToList();
        foreach (var (i, w) in entries)
            list[i] = w;
        return list;
    }

    public static float Angle(GameObject tile) => ((tile.transform.localEulerAngles.Z % 360) + 360) % 360;

    public static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
