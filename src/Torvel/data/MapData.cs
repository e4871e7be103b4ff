namespace Torvel.Data;

/// <summary>
/// The stored form of one cell: the fields of <see cref="Cell"/> in the same order, less the tile.
/// A new one has every field at its zero value (unclickable, <see cref="PipeType.Str_vertical"/>,
/// <see cref="Direction_anim.Up"/>, slow-down 0), so a reader gets exactly what the file says.
/// </summary>
public class MapData
{
    public bool clickable;
    public PipeType type;
    public bool required;
    public bool rotateble;
    public bool rotateble_only;
    public Direction_anim animation_start;
    public bool bonus;
    public int speed_slow_scale;
    public float water_filled;
    public bool start;
    public bool end;
    public int row;
    public int colomn;
    public int layer;
    public int sprite_num;

    public static MapData FromCell(Cell cell) => new()
    {
        clickable = cell.clickable,
        type = cell.type,
        required = cell.required,
        rotateble = cell.rotateble,
        rotateble_only = cell.rotateble_only,
        animation_start = cell.animation_start,
        bonus = cell.bonus,
        speed_slow_scale = cell.speed_slow_scale,
        water_filled = cell.water_filled,
        start = cell.start,
        end = cell.end,
        row = cell.row,
        colomn = cell.colomn,
        layer = cell.layer,
        sprite_num = cell.sprite_num,
    };

    public Cell ToCell() => Cell.FromMapData(this);
}
