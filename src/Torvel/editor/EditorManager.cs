using System.Numerics;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;

namespace Torvel.Editor;

/// <summary>
/// The level editor's grid controller: it owns the level being built, one tile per cell, the
/// palette of pieces and markers, and which layer is set back. The editor names the two inner
/// lists the other way round from the game: grid[layer][column][row], where a column is the
/// game's row (along x) and a row is the game's colomn (along y).
/// </summary>
public class EditorManager : MonoBehaviour
{
    public static EditorManager? instance { get => RunInstance<EditorManager>.Current; set => RunInstance<EditorManager>.Current = value; }

    public List<List<List<Cell>>> grid = new();
    public GameObject? cell_prefab;
    public List<Image> direction_image_list = new();
    public List<PipeType> pipes_option = new();
    public int chosen_option_num;
    public float speed_images;
    public List<Vector3> image_start_pos = new();

    public List<Sprite> empty = new(), start_vertical_up = new(), end_vertical_up = new(), str_vertical = new(),
        turn_UpRight = new(), twist = new(), cross = new(), split_Right = new(), split_Cross = new(),
        Secret_Right = new(), Secret_Left = new(), Secret_Up = new(), Secret_Down = new(),
        container_Vertical = new(), wall = new(), next_layer_vertical_up = new();

    public int req_counter;
    public int start_points;
    public float water_speed, time_before_water;
    public int size_row, size_col, size_layer;
    public int details_count, background_num, points_for_1_star, points_for_2_star, points_for_3_star, scene_num, level_num;
    public bool bonus_on;
    public int bonus_time, dispersion_bonus_time;
    public int active_layer;
    public int global_sprite_rotation;
    public Label? layer_num;

    /// <summary>The parent of every tile, so the grid can be hidden while a level is test-played.</summary>
    public GameObject? tiles_root;

    /// <summary>True once the grid differs from what was last saved or loaded.</summary>
    public bool grid_changed;

    /// <summary>The tile painted last while the button is held, so a drag paints each tile once.</summary>
    EditorCellScript? _last_painted;

    /// <summary>Undo and redo of strokes and of changes to the whole grid.</summary>
    public readonly EditHistory history = new();

    /// <summary>The grid as it was when the stroke under way began; null between strokes.</summary>
    GridState? _stroke_before;

    /// <summary>Called after every step the author can undo (a stroke, a new grid, an undo itself).</summary>
    public event Action? GridEdited;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        foreach (var image in direction_image_list) image_start_pos.Add(image.transform.position);
    }

    protected override void OnDestroy()
    {
        // However the editor closes, an unsaved grid is kept for the next start (while the form is still there to read).
        EditorUIManager.instance?.KeepRecovery();
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        instance ??= this;
        // The editor's back key is the interface controller's: it closes a window or quits, keeping the grid.

        for (int i = chosen_option_num; i < direction_image_list.Count && i < image_start_pos.Count; i++)
        {
            var t = direction_image_list[i].transform;
            if (t.position != image_start_pos[i])
                t.position = GameManager.move_towards(t.position, image_start_pos[i], speed_images * GameTime.deltaTime);
        }

        PaintWhileDragging();
        if (_stroke_before != null && !Input.pointerHeld) EndStroke();
    }

    /// <summary>A tile is about to change: the first change of a stroke remembers the grid as it was.</summary>
    public void BeforePaint() => _stroke_before ??= GridState.Of(this);

    void EndStroke()
    {
        var before = _stroke_before!;
        _stroke_before = null;
        Recorded(before);
    }

    /// <summary>Makes a change of the whole grid (a new grid, a load) one step of the history.</summary>
    public void RecordChange(Action change)
    {
        if (_stroke_before != null) EndStroke();
        var before = GridState.Of(this);
        change();
        Recorded(before);
    }

    void Recorded(GridState before)
    {
        var after = GridState.Of(this);
        if (before.SameAs(after)) return;
        history.Record(before, after);
        grid_changed = true;
        GridEdited?.Invoke();
    }

    /// <summary>Takes the last step back; false when there is none.</summary>
    public bool Undo() => Restore(history.Undo());

    /// <summary>Makes the last undone step again; false when there is none.</summary>
    public bool Redo() => Restore(history.Redo());

    bool Restore(GridState? state)
    {
        if (state == null) return false;
        _stroke_before = null;
        if (grid.Count > 0 && state.SameShapeAs(GridState.Of(this)))
        {
            // Same shape: the tiles stay where they are (and the layer in front stays in front).
            for (int l = 0; l < grid.Count; l++)
                for (int c = 0; c < grid[l].Count; c++)
                    for (int r = 0; r < grid[l][c].Count; r++)
                    {
                        var cell = grid[l][c][r];
                        cell.CopyFrom(state.cells[l][c][r]);
                        cell.avatar?.GetComponent<EditorCellScript>()?.ShowPicture();
                    }
        }
        else
        {
            clear_grid();
            foreach (var layer in state.cells)
                grid.Add(layer.Select(column => column.Select(Cell.FromMapData).ToList()).ToList());
            load_map();
        }
        grid_changed = true;
        GridEdited?.Invoke();
        return true;
    }

    /// <summary>
    /// Holding the button and moving over other tiles paints them too, as a click on each would.
    /// The first tile is painted by its own tap; this follows the pointer from there.
    /// </summary>
    void PaintWhileDragging()
    {
        if (!Input.pointerHeld) { _last_painted = null; return; }
        var tile = TileUnderPointer();
        if (tile == null) return;
        if (Input.pointerPressed) { _last_painted = tile; return; }
        if (tile == _last_painted) return;
        _last_painted = tile;
        tile.OnTap();
    }

    /// <summary>The nearest tile whose tap area holds the pointer, or none.</summary>
    public EditorCellScript? TileUnderPointer()
    {
        var camera = Camera.main;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(Input.mousePosition);
        EditorCellScript? best = null;
        float bestZ = float.MaxValue;
        foreach (var layer in grid)
            foreach (var column in layer)
                foreach (var cell in column)
                {
                    var tile = cell.avatar?.GetComponent<EditorCellScript>();
                    var area = cell.avatar?.GetComponent<TapArea>();
                    if (tile == null || area == null || !area.enabled) continue;
                    if (!area.Contains(new Vector2(world.X, world.Y))) continue;
                    float z = cell.avatar!.transform.position.Z;
                    if (z < bestZ) { bestZ = z; best = tile; }
                }
        return best;
    }

    /// <summary>Makes a tile's copy at the place of (layer, column, row) in a layer of C columns of R rows.</summary>
    public static Vector3 TilePlace(int layer, int column, int row, int columns, int rows) =>
        new(column - columns * 0.5f + 0.5f - 0.1f * layer, row - rows * 0.5f + 0.5f - 0.1f * layer, 0);

    public void make_zero_grid()
    {
        active_layer = 0;
        ShowLayer();
        for (int l = 0; l < size_layer; l++)
        {
            var layer = new List<List<Cell>>();
            for (int c = 0; c < size_col; c++)
            {
                var column = new List<Cell>();
                for (int r = 0; r < size_row; r++)
                {
                    var cell = new Cell();
                    var copy = NewTile(TilePlace(l, c, r, size_col, size_row), Vector3.Zero);
                    copy.name = TileName(l, c, r);
                    var script = copy.GetComponent<EditorCellScript>()!;
                    script.me = cell;
                    script.layer = l;
                    script.row = r;
                    script.colomn = c;
                    cell.avatar = copy;
                    cell.row = r;
                    cell.colomn = c;
                    cell.layer = l;
                    cell.type = PipeType.Empty;
                    column.Add(cell);
                }
                layer.Add(column);
            }
            grid.Add(layer);
        }
        grid_changed = true;
        change_layers();
    }

    public void clear_grid()
    {
        if (grid == null) return;
        foreach (var layer in grid)
            foreach (var column in layer)
                foreach (var cell in column)
                    if (cell.avatar != null) GameObject.Destroy(cell.avatar);
        grid.Clear();
    }

    public void load_map()
    {
        active_layer = 0;
        ShowLayer();
        for (int l = 0; l < grid.Count; l++)
        {
            var layer = grid[l];
            int columns = layer.Count;
            for (int c = 0; c < columns; c++)
            {
                var column = layer[c];
                for (int r = 0; r < column.Count; r++)
                {
                    var cell = column[r];
                    if (cell.required) req_counter++;
                    var copy = NewTile(TilePlace(l, c, r, columns, column.Count), cell_prefab?.transform.localEulerAngles ?? Vector3.Zero);
                    copy.name = TileName(l, c, r);
                    var script = copy.GetComponent<EditorCellScript>()!;
                    script.me = cell;
                    script.row = r;
                    script.colomn = c;
                    cell.avatar = copy;
                    script.ShowPicture();
                }
            }
        }
        change_layers();
    }

    /// <summary>The stable name of a tile, for scripts: layer, column, row.</summary>
    public static string TileName(int layer, int column, int row) => $"EditorCell_{layer}_{column}_{row}";

    GameObject NewTile(Vector3 place, Vector3 euler)
    {
        var copy = GameObject.Instantiate(cell_prefab!, place, euler, tiles_root?.transform);
        copy.SetActive(true);
        return copy;
    }

    public void change_layers()
    {
        active_layer++;
        if (active_layer >= grid.Count) active_layer = 0;
        ShowLayer();
        bool oneLayer = grid.Count <= 1;
        for (int l = 0; l < grid.Count; l++)
            foreach (var column in grid[l])
                foreach (var cell in column)
                {
                    if (cell.avatar == null) continue;
                    var t = cell.avatar.transform;
                    var p = t.localPosition;
                    var area = cell.avatar.GetComponent<TapArea>();
                    if (l == active_layer)
                    {
                        t.localPosition = new Vector3(p.X + 0.1f, p.Y + 0.1f, 1);
                        // A grid of one layer has only the layer set back; it must still take taps.
                        if (area != null) area.enabled = oneLayer;
                    }
                    else
                    {
                        t.localPosition = new Vector3(p.X - 0.1f, p.Y - 0.1f, l - 1);
                        if (area != null) area.enabled = true;
                    }
                }
    }

    void ShowLayer()
    {
        if (layer_num != null) layer_num.text = "Layer: " + active_layer;
    }

    /// <summary>The picture of a kind and skin, or none; leaves its drawing angle in <see cref="global_sprite_rotation"/>.</summary>
    public Sprite? GetSprite(PipeType _type, int sprite_num)
    {
        (List<Sprite>? list, int? angle) = _type switch
        {
            PipeType.Str_vertical => (str_vertical, 0),
            PipeType.Str_horisontal => (str_vertical, 90),
            PipeType.Turn_UpRight => (turn_UpRight, 0),
            PipeType.Turn_UpLeft => (turn_UpRight, 90),
            PipeType.Turn_DownRight => (turn_UpRight, 270),
            PipeType.Turn_DownLeft => (turn_UpRight, 180),
            PipeType.Twist_Up_Right => (twist, 90),
            PipeType.Twist_Up_Left => (twist, 0),
            PipeType.Cross => (cross, 0),
            PipeType.SecretExit_Right => (Secret_Right, 0),
            PipeType.SecretExit_Left => (Secret_Left, 0),
            PipeType.SecretExit_Up => (Secret_Up, 0),
            PipeType.SecretExit_Down => (Secret_Down, 0),
            PipeType.Split_Right => (split_Right, 0),
            PipeType.Split_Left => (split_Right, 180),
            PipeType.Split_Up => (split_Right, 90),
            PipeType.Split_Down => (split_Right, 270),
            PipeType.Split_Cross => (split_Cross, 0),
            PipeType.Wall => (wall, null),
            PipeType.Empty => (empty, null),
            PipeType.Start_vertical_up => (start_vertical_up, 0),
            PipeType.Start_horisontal_left => (start_vertical_up, 90),
            PipeType.Start_vertical_down => (start_vertical_up, 180),
            PipeType.Start_horisontal_right => (start_vertical_up, 270),
            PipeType.End_vertical_up => (end_vertical_up, 0),
            PipeType.End_horisontal_left => (end_vertical_up, 90),
            PipeType.End_vertical_down => (end_vertical_up, 180),
            PipeType.End_horisontal_right => (end_vertical_up, 270),
            PipeType.Str_vertical_container => (container_Vertical, 0),
            PipeType.Str_horisontal_container => (container_Vertical, 90),
            PipeType.Next_layer_vertical_up => (next_layer_vertical_up, 0),
            PipeType.Next_layer_horisontal_left => (next_layer_vertical_up, 90),
            PipeType.Next_layer_vertical_down => (next_layer_vertical_up, 180),
            PipeType.Next_layer_horisontal_right => (next_layer_vertical_up, 270),
            _ => ((List<Sprite>?)null, (int?)null),
        };
        if (list == null) return null;
        if (angle is int a) global_sprite_rotation = a;
        return sprite_num >= 0 && sprite_num < list.Count ? list[sprite_num] : null;
    }

    /// <summary>Every cell of the grid, layer by layer, column by column, row by row.</summary>
    public IEnumerable<Cell> AllCells() => grid.SelectMany(layer => layer.SelectMany(column => column));
}
