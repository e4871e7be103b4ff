using System.Numerics;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Editor;

/// <summary>One tile of the editor grid: applies the chosen palette entry to its cell when tapped.</summary>
public class EditorCellScript : MonoBehaviour, ITapHandler
{
    public Cell me = new();
    public int layer, row, colomn;
    public SpriteRenderer? my_image;
    /// <summary>Side of a tile in world units.</summary>
    public float size_sprite = 1;
    public GameObject? Unclickable, rotatable, required, bonus;
    /// <summary>The dashed frame over a tile painted with the start or end brush: a mark, not yet a piece.</summary>
    public GameObject? brushOnly;

    /// <summary>How a tile painted with the start or end brush is drawn: its brush's picture, faded.</summary>
    public static readonly Color BrushOnlyTint = new(1f, 1f, 1f, 0.45f);

    protected override void Start()
    {
        my_image ??= GetComponent<SpriteRenderer>();
        Rescale(depthScale: size_sprite);
    }

    protected override void Update()
    {
        Show(Unclickable, !me.clickable);
        Show(rotatable, me.rotateble);
        Show(required, me.required);
        Show(bonus, me.bonus);
        Show(brushOnly, IsBrushOnly(me.type));
    }

    /// <summary>The start and end brushes set the kind alone: such a tile makes no source or drain until a piece is painted on it.</summary>
    public static bool IsBrushOnly(PipeType type) => type is PipeType.Editor_only_start or PipeType.Editor_only_end;

    static void Show(GameObject? marker, bool on)
    {
        if (marker != null && marker.activeSelf != on) marker.SetActive(on);
    }

    public void OnTap()
    {
        var editor = EditorManager.instance;
        if (editor == null) return;
        if (UI.IsPointerOverWidget()) return;
        if (EditorUIManager.instance?.Menu is { activeSelf: true }) return;
        if (editor.chosen_option_num < 0 || editor.chosen_option_num >= editor.pipes_option.Count) return;

        editor.BeforePaint();
        SetEditingChanges(editor.pipes_option[editor.chosen_option_num]);
        editor.grid_changed = true;
        ShowPicture();
        Rescale(depthScale: 1);
    }

    /// <summary>Shows the picture of the cell's kind and skin at its drawing angle.</summary>
    public void ShowPicture()
    {
        var editor = EditorManager.instance;
        if (editor == null) return;
        my_image ??= GetComponent<SpriteRenderer>();
        var sprite = editor.GetSprite(me.type, me.sprite_num);
        bool brushOnly = IsBrushOnly(me.type);
        // A start or end mark has no piece yet: it shows its brush's picture, faded and framed, so the
        // author sees where it went and cannot take it for a real source or drain.
        if (brushOnly) sprite = editor.GetSprite(me.type == PipeType.Editor_only_start ? PipeType.Start_vertical_up : PipeType.End_vertical_up, 0);
        if (my_image != null)
        {
            my_image.sprite = sprite ?? editor.GetSprite(PipeType.Empty, 0);
            my_image.color = brushOnly ? BrushOnlyTint : Color.white;
        }
        Show(this.brushOnly, brushOnly);
        transform.localEulerAngles = new Vector3(0, 0, editor.global_sprite_rotation);
        editor.global_sprite_rotation = 0;
    }

    /// <summary>Scales the tile so its picture measures <see cref="size_sprite"/> a side, and fits the tap area to it.</summary>
    void Rescale(float depthScale)
    {
        var size = my_image?.sprite?.size ?? Vector2.One;
        if (size.X <= 0 || size.Y <= 0) return;
        transform.localScale = new Vector3(size_sprite / size.X, size_sprite / size.Y, depthScale);
        var area = GetComponent<TapArea>();
        if (area != null) area.size = size;
    }

    /// <summary>Changes the cell for one palette kind; fields not named keep their values.</summary>
    public void SetEditingChanges(PipeType pipe_type) => ApplyBrush(me, pipe_type);

    /// <summary>The palette's effect on a cell, without a tile (the rule behind <see cref="SetEditingChanges"/>).</summary>
    public static void ApplyBrush(Cell cell, PipeType pipe_type)
    {
        switch (pipe_type)
        {
            case PipeType.Wall:
                cell.clickable = cell.required = cell.start = cell.end = cell.rotateble_only = cell.rotateble = false;
                cell.type = PipeType.Wall;
                break;
            case PipeType.Empty:
                cell.clickable = true;
                cell.required = cell.start = cell.end = cell.bonus = cell.rotateble_only = cell.rotateble = false;
                cell.type = PipeType.Empty;
                break;
            case PipeType.Editor_only_required:
                if (cell.required) { cell.required = false; cell.clickable = true; }
                else { cell.required = true; cell.clickable = false; cell.start = false; cell.end = false; }
                break;
            case PipeType.Editor_only_unclickable:
                cell.clickable = !cell.clickable;
                break;
            case PipeType.Editor_only_rotatable:
                if (cell.rotateble) cell.rotateble = false;
                else { cell.rotateble = true; cell.start = false; cell.end = false; }
                break;
            case PipeType.Editor_only_rotatable_only:
                if (cell.rotateble_only) cell.rotateble_only = false;
                else { cell.rotateble_only = true; cell.start = false; cell.end = false; }
                break;
            case PipeType.Editor_only_bonus:
                cell.bonus = !cell.bonus;
                break;
            case >= PipeType.Start_vertical_up and <= PipeType.Start_horisontal_right:
                cell.clickable = cell.required = cell.end = cell.rotateble_only = cell.rotateble = false;
                cell.start = true;
                cell.type = pipe_type;
                break;
            case >= PipeType.End_vertical_up and <= PipeType.End_horisontal_right:
                cell.clickable = cell.required = cell.start = cell.rotateble_only = cell.rotateble = false;
                cell.end = true;
                cell.type = pipe_type;
                break;
            case PipeType.Str_vertical_container or PipeType.Str_horisontal_container:
                cell.speed_slow_scale = 2;
                cell.type = pipe_type;
                break;
            default:
                cell.type = pipe_type;
                break;
        }
    }
}
