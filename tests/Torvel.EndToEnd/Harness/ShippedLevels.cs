using System.IO.Compression;
using System.Xml.Linq;

namespace Torvel.EndToEnd.Harness;

/// <summary>One cell of a shipped level as its scene document stores it: the piece and whether it is a source.</summary>
public readonly record struct ShippedCell(int Layer, int Row, int Colomn, string Type, bool Start);

/// <summary>
/// The shipped scene documents read straight from the repository, so that a window test can find
/// on a shipped level the tiles it looks at (the scenes are rebuilt from time to time, and a test
/// that named a tile by heart would look at the wrong one). Only what the tests need is read.
/// </summary>
public sealed class ShippedLevel
{
    readonly ShippedCell[,,] _cells;

    ShippedLevel(ShippedCell[,,] cells) => _cells = cells;

    public int Layers => _cells.GetLength(0);
    public int Rows => _cells.GetLength(1);
    public int Cols => _cells.GetLength(2);

    public ShippedCell this[int layer, int row, int colomn] => _cells[layer, row, colomn];

    public IEnumerable<ShippedCell> Cells => _cells.Cast<ShippedCell>();

    /// <summary>The levels of scene <paramref name="scene"/>, in order (placeholder slots included).</summary>
    public static IReadOnlyList<ShippedLevel> Scene(int scene)
    {
        string path = Path.Combine(Program.RepositoryRoot, "src", "Torvel", "levels", $"Scene_{scene}_data.xml.gz");
        using var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        var doc = XDocument.Load(gzip);
        return doc.Root!.Element("levels")!.Elements("SaveFile").Select(Read).ToList();
    }

    static ShippedLevel Read(XElement level)
    {
        var layers = level.Element("grid")!.Elements().Select(l => l.Elements().Select(r => r.Elements("MapData").ToList()).ToList()).ToList();
        int rows = layers.Count > 0 ? layers[0].Count : 0, cols = rows > 0 ? layers[0][0].Count : 0;
        var cells = new ShippedCell[layers.Count, rows, cols];
        for (int l = 0; l < layers.Count; l++)
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    var m = layers[l][r][c];
                    cells[l, r, c] = new ShippedCell(l, r, c, (string)m.Element("type")!, (bool)m.Element("start")!);
                }
        return new ShippedLevel(cells);
    }

    /// <summary>The sides a plain piece opens ("Up", "Down", "Right", "Left"); none for the pieces the tests do not follow.</summary>
    public static string[] Sides(string type) => type switch
    {
        "Str_vertical" or "Str_vertical_container" => ["Up", "Down"],
        "Str_horisontal" or "Str_horisontal_container" => ["Right", "Left"],
        "Turn_UpRight" => ["Up", "Right"],
        "Turn_UpLeft" => ["Up", "Left"],
        "Turn_DownRight" => ["Down", "Right"],
        "Turn_DownLeft" => ["Down", "Left"],
        "Start_vertical_up" => ["Up"],
        "Start_vertical_down" => ["Down"],
        "Start_horisontal_right" => ["Right"],
        "Start_horisontal_left" => ["Left"],
        _ => [],
    };

    static string Opposite(string side) => side switch { "Up" => "Down", "Down" => "Up", "Right" => "Left", _ => "Right" };

    /// <summary>The neighbour of a cell on a side, on its own layer, over the edge where the board wraps.</summary>
    public ShippedCell Beside(ShippedCell cell, string side)
    {
        var (r, c) = side switch
        {
            "Up" => (cell.Row, (cell.Colomn + 1) % Cols),
            "Down" => (cell.Row, (cell.Colomn + Cols - 1) % Cols),
            "Right" => ((cell.Row + 1) % Rows, cell.Colomn),
            _ => ((cell.Row + Rows - 1) % Rows, cell.Colomn),
        };
        return this[cell.Layer, r, c];
    }

    /// <summary>Whether the neighbour on <paramref name="side"/> opens back toward the cell.</summary>
    public bool Joins(ShippedCell cell, string side) => Sides(Beside(cell, side).Type).Contains(Opposite(side));
}
