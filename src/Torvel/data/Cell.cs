using Torvel.Host;

namespace Torvel.Data;

/// <summary>
/// One board cell at run time, held by reference in the grid ([layer][row][colomn]). The grid owns
/// its cells; <see cref="avatar"/> is the tile object shown for the cell and is never stored.
/// </summary>
public class Cell
{
    public bool clickable = true;
    public PipeType type = PipeType.Empty;
    public bool required;
    public bool rotateble;
    public bool rotateble_only;
    public Direction_anim animation_start = Direction_anim.NotDefined;
    public bool bonus;
    /// <summary>Slow-down divisor for the water in this cell; 1 is normal speed.</summary>
    public int speed_slow_scale = 1;
    /// <summary>How full the cell is, 0 to 100.</summary>
    public float water_filled;
    public bool start;
    public bool end;
    /// <summary>The tile object shown for the cell; none until the board places it.</summary>
    public GameObject? avatar;
    public int row;
    public int colomn;
    public int layer;
    /// <summary>Skin number: index into the sprite list of the piece's family.</summary>
    public int sprite_num;

    /// <summary>A new cell holding the fifteen stored fields of <paramref name="map"/>; no tile.</summary>
    public static Cell FromMapData(MapData map)
    {
        var cell = new Cell();
        cell.CopyFrom(map);
        return cell;
    }

    /// <summary>Copies the fifteen stored fields one to one; <see cref="avatar"/> is left as it is.</summary>
    public void CopyFrom(MapData map)
    {
        clickable = map.clickable;
        type = map.type;
        required = map.required;
        rotateble = map.rotateble;
        rotateble_only = map.rotateble_only;
        animation_start = map.animation_start;
        bonus = map.bonus;
        speed_slow_scale = map.speed_slow_scale;
        water_filled = map.water_filled;
        start = map.start;
        end = map.end;
        row = map.row;
        colomn = map.colomn;
        layer = map.layer;
        sprite_num = map.sprite_num;
    }

    /// <summary>The stored form of this cell: the same fifteen fields, without the tile.</summary>
    public MapData ToMapData() => MapData.FromCell(this);
}
