using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Rules;

namespace Torvel.Game;

// What the player sees of the water: which of a tile's water parts runs, its direction, the cross
// drawing for the channel in use, the spray and the leak markers. A cell without a tile (a board
// run without drawing) has nothing to show, and the flow does not depend on any of it.
public partial class GameManager
{
    static CellScript? tile_of(Cell cell) => cell.avatar?.GetComponent<CellScript>();

    static Vector3 tile_position(Cell cell) => cell.avatar?.transform.position ?? Vector3.Zero;

    static Animator? animator_of(GameObject? part) => part?.GetComponent<Animator>();

    /// <summary>The head fills: its water parts run at the speed of the fill.</summary>
    static void show_water_starting(Cell head, float rate)
    {
        var tile = tile_of(head);
        if (tile == null)
            return;
        set_flag_and_speed(tile.WaterFlow, "Start", rate);
        set_flag_and_speed(tile.WaterFlow_Turn, "Start", 2 * rate);
        set_flag_and_speed(tile.WaterFlow_split, "Start", rate);
    }

    static void set_flag_and_speed(GameObject? part, string flag, float speed)
    {
        var animator = animator_of(part);
        if (animator == null)
            return;
        animator.SetBool(flag, true);
        animator.speed = speed;
    }

    /// <summary>The water has passed the head: its water parts show it full.</summary>
    static void show_water_filled(Cell head)
    {
        var tile = tile_of(head);
        if (tile == null)
            return;
        animator_of(tile.WaterFlow)?.SetBool("Filled", true);
        animator_of(tile.WaterFlow_Turn)?.SetBool("Filled", true);
        animator_of(tile.WaterFlow_split)?.SetBool("Filled", true);
    }

    /// <summary>A part that started but never filled (a cross or twist passed before) runs again from the start.</summary>
    static void restart_water_animations(Cell next)
    {
        var tile = tile_of(next);
        if (tile == null)
            return;
        foreach (var part in new[] { tile.WaterFlow, tile.WaterFlow_Turn, tile.WaterFlow_split })
        {
            var animator = animator_of(part);
            if (animator != null && animator.GetBool("Start") && !animator.GetBool("Filled"))
                animator.Rebind();
        }
    }

    void play_water_sound()
    {
        if (water_sound.Count == 0)
            return;
        var clip = water_sound[Random.Range(0, water_sound.Count)];
        audio_source?.PlayOneShot(clip, 0.5f);
    }

    /// <summary>
    /// Turns and chooses the water parts of <paramref name="end_cell"/> for water arriving from
    /// <paramref name="start_cell"/>: the straight water's direction, the cross drawing of the
    /// channel in use, the mirrored turn, the splitter's water, the twist half.
    /// </summary>
    public void set_proper_water_rotation(Cell start_cell, Cell end_cell)
    {
        var tile = tile_of(end_cell);
        if (tile == null)
            return;
        var d = get_flow_dir(start_cell, end_cell);
        var flow = tile.WaterFlow?.GetComponent<SpriteRenderer>();

        if (d == flow_direction.layer_change)
        {
            if (start_cell.layer != end_cell.layer && flow != null)
                flow.flipY = true;
            return;
        }

        var (angle, mirrored_turn, shown_split) = d switch
        {
            flow_direction.up => (180f, PipeType.Turn_DownRight, PipeType.Split_Down),
            flow_direction.down => (0f, PipeType.Turn_UpLeft, PipeType.Split_Up),
            flow_direction.right => (90f, PipeType.Turn_DownLeft, PipeType.Split_Left),
            _ => (-90f, PipeType.Turn_UpRight, PipeType.Split_Right),
        };

        if (tile.WaterFlow != null)
        {
            // The way the water runs is a way across the board, whatever the tile's own angle.
            var e = tile.WaterFlow.transform.eulerAngles;
            tile.WaterFlow.transform.eulerAngles = new Vector3(e.X, e.Y, angle);
        }

        // The cross is drawn with the channel the water runs in.
        var vertical = d is flow_direction.up or flow_direction.down;
        redraw_cross(tile, vertical ? cross_H : cross_V, vertical ? cross_V : cross_H);

        var other_water_shows = false;
        if (end_cell.type == mirrored_turn)
        {
            var turn = tile.WaterFlow_Turn?.GetComponent<SpriteRenderer>();
            if (turn != null)
                turn.flipY = true;
            other_water_shows = true;
        }
        if (end_cell.type == shown_split)
        {
            tile.WaterFlow_split?.SetActive(true);
            other_water_shows = true;
        }
        if (Pieces.IsTwist(end_cell.type))
        {
            var half = d switch
            {
                flow_direction.up => end_cell.type == PipeType.Twist_Up_Right ? tile.WaterFlow_twist_up : tile.WaterFlow_twist_down,
                flow_direction.down => end_cell.type == PipeType.Twist_Up_Right ? tile.WaterFlow_twist_down : tile.WaterFlow_twist_up,
                flow_direction.right => tile.WaterFlow_twist_up,
                _ => tile.WaterFlow_twist_down,
            };
            animator_of(half)?.SetBool("Start", true);
            other_water_shows = true;
        }
        if (other_water_shows && flow != null)
            flow.enabled = false;
    }

    /// <summary>A tile drawn with entry i of <paramref name="from"/> is redrawn with entry i of <paramref name="to"/>.</summary>
    static void redraw_cross(CellScript tile, List<Sprite> from, List<Sprite> to)
    {
        var image = tile.my_image;
        if (image?.sprite == null)
            return;
        var i = from.IndexOf(image.sprite);
        if (i >= 0 && i < to.Count)
            image.sprite = to[i];
    }

    /// <summary>
    /// Marks where the water leaked out of <paramref name="current"/>: a twist or the cross keeps
    /// for good the piece the water's way formed, and every opening that leads nowhere gets a
    /// marker pointing out of it; the spray gives way to the markers.
    /// </summary>
    public void split_fail_waterflow(Cell current, Cell previous)
    {
        current.type = Board.way_through(current, previous);
        foreach (var neighbour in list_of_cells_match_pipetype(current, remove_boundaries))
            if (!rules.board.Joins(current, neighbour))
                show_leak_marker(current, neighbour);
        tile_of(current)?._water_particles?.SetActive(false);
    }

    /// <summary>
    /// Water leaks out of a cell: its spray shows, or, when the water came into the cell from a
    /// neighbour, a marker points out of the leaking opening and the spray gives way to it.
    /// </summary>
    void show_leak(in RuleEvent e)
    {
        var tile = tile_of(e.cell!);
        tile?._water_particles?.SetActive(true);
        if (e.amount == 0)
            return;
        show_leak_marker(e.cell!, e.other!);
        tile?._water_particles?.SetActive(false);
    }

    /// <summary>A copy of the cell's water part, fully transparent, turned to point from the cell toward <paramref name="neighbour"/>.</summary>
    void show_leak_marker(Cell current, Cell neighbour)
    {
        var tile = tile_of(current);
        if (tile?.WaterFlow == null)
            return;
        var marker = Instantiate(tile.WaterFlow, tile.transform);
        var renderer = marker.GetComponent<SpriteRenderer>();
        if (renderer != null)
            renderer.color = new Color(renderer.color.r, renderer.color.g, renderer.color.b, 0);
        var e = marker.transform.eulerAngles;
        marker.transform.eulerAngles = new Vector3(e.X, e.Y, leak_marker_angle(current, neighbour));
    }

    /// <summary>The angle of a marker pointing out of the opening of <paramref name="current"/> toward <paramref name="neighbour"/>.</summary>
    internal float leak_marker_angle(Cell current, Cell neighbour)
    {
        var rows = grid[0].Count;
        var cols = grid[0][0].Count;
        const float up = 180, down = 0, right = 90, left = 270;
        // A neighbour across the board's edge counts by the opening the water leaves through.
        if (current.colomn == 0 && neighbour.colomn == cols - 1 && cols > 1)
            return down;
        if (current.colomn == cols - 1 && neighbour.colomn == 0 && cols > 1)
            return up;
        if (current.row == 0 && neighbour.row == rows - 1 && rows > 1)
            return left;
        if (current.row == rows - 1 && neighbour.row == 0 && rows > 1)
            return right;
        if (neighbour.colomn > current.colomn)
            return up;
        if (neighbour.colomn < current.colomn)
            return down;
        if (neighbour.row < current.row)
            return left;
        return right;
    }
}
