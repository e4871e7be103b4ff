using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Rules;

namespace Torvel.Game;

// The queue of offered pieces as the screen shows it: the rules draw the pieces and recycle the
// used slot (Puzzle.Queue.cs); the screen moves the slot's image to the bottom, where it re-enters
// as the last, and redraws every image in its slot's skin.
public partial class GameManager
{
    /// <summary>One entry of the weighted piece list: the cumulative weight up to and including
    /// this piece (0 when its own weight is 0, so it can never be drawn) and the piece.</summary>
    public struct proibability_type
    {
        public int max;
        public PipeType type;

        public proibability_type(int _max, PipeType _type)
        {
            max = _max;
            type = _type;
        }

        public override readonly string ToString() => $"({max}, {type})";

        internal readonly PieceWeight weight => new(max, type);
        internal static proibability_type of(PieceWeight w) => new(w.max, w.type);
    }

    /// <summary>The cumulative weights, one entry per weight of the level (a copy of the rules' list; setting it sets theirs).</summary>
    public List<proibability_type> dispersion
    {
        get => rules.dispersion.Select(proibability_type.of).ToList();
        set => rules.dispersion = value.Select(w => w.weight).ToList();
    }

    /// <summary>Builds <see cref="dispersion"/> and <see cref="max_num"/> from the level's weights.</summary>
    public void set_dispersion(SaveFile level) => rules.set_dispersion(level.chance_parts);

    /// <summary>The cumulative weight list: one entry per weight, in the order of the weight table.</summary>
    internal static List<proibability_type> build_dispersion(IReadOnlyList<int> chance_parts, out int total) =>
        Puzzle.build_dispersion(chance_parts, out total).Select(proibability_type.of).ToList();

    /// <summary>The piece for draw <paramref name="a"/>: the first entry above a not offered yet, else the first above a, else a free place.</summary>
    internal static PipeType pick_weighted(IReadOnlyList<proibability_type> weights, int a, IReadOnlyList<PipeType> offered) =>
        Puzzle.pick_weighted(weights.Select(w => w.weight).ToList(), a, offered);

    /// <summary>Draws a new piece with the level's weights and puts it at the end of the queue.</summary>
    public void add_random_option() => rules.add_random_option();

    /// <summary>
    /// Recycles the chosen slot: its piece leaves and <paramref name="type"/> is appended, its image
    /// re-enters at <see cref="bottom_position"/> and becomes the last, then every image is redrawn.
    /// The chosen slot number stays, so the marker now stands on the next piece.
    /// </summary>
    public void set_new_option(PipeType type) => rules.set_new_option(type);

    /// <summary>The rules recycled <paramref name="slot"/>: its image goes to the bottom and re-enters last; every image is redrawn.</summary>
    void recycle_option_image(int slot)
    {
        if (slot < 0 || slot >= direction_image_list.Count)
            return;
        var image = direction_image_list[slot];
        direction_image_list.RemoveAt(slot);
        if (bottom_position != null)
            image.transform.position = bottom_position.transform.position;
        direction_image_list.Add(image);

        var skins = skin_slots();
        for (var i = 0; i < direction_image_list.Count && i < pipes_option.Count; i++)
        {
            if (random_skin_on && opened_skins.Count > 0)
                skins[i] = opened_skins[Random.Range(0, opened_skins.Count)];
            draw_option_image(i);
        }
    }

    /// <summary>
    /// The rules took a move back. A placement's piece flies from the tile back into its slot: the
    /// image that re-entered last goes back to the slot, starting from the tile, every image is
    /// redrawn and the marker returns to the slot.
    /// </summary>
    void show_undone(in RuleEvent e)
    {
        var tile = tile_of(e.cell!);
        if (e.amount != 0)
        {
            tile?.show_undone(e.amount);
            return;
        }
        tile?.show_undone(0);
        var slot = chosen_option_num;
        if (slot >= 0 && slot < direction_image_list.Count && direction_image_list.Count > 0)
        {
            var image = direction_image_list[^1];
            direction_image_list.RemoveAt(direction_image_list.Count - 1);
            direction_image_list.Insert(slot, image);
            if (tile != null)
            {
                var at = Camera.main.WorldToCanvasPoint(tile.transform.position);
                image.transform.position = new Vector3(at.X, at.Y, image.transform.position.Z);
            }
            for (var i = 0; i < direction_image_list.Count && i < pipes_option.Count; i++)
                draw_option_image(i);
            if (choice_marker() is { } marker && slot < image_start_pos.Count)
                marker.target = image_start_pos[slot];
        }
    }

    /// <summary>Fills the queue: slot 0 is chosen, then every starting entry is replaced by a draw.</summary>
    public void set_start_options()
    {
        var marker = choice_marker();
        if (marker != null && direction_image_list.Count > 0)
            marker.target = direction_image_list[0].transform.position;
        rules.queue_length = direction_image_list.Count;
        rules.set_start_options();
    }

    /// <summary>Slot <paramref name="i"/>'s image shows its piece in its skin, at the piece's drawing angle.</summary>
    internal void draw_option_image(int i)
    {
        var skins = skin_slots();
        var image = direction_image_list[i];
        var view = image.GetComponent<ImageScript>();
        var sprite = GetSprite(pipes_option[i], skins[i]);
        if (view != null)
            view.show(sprite);
        image.transform.localEulerAngles = new Vector3(0, 0, global_sprite_rotation);
        global_sprite_rotation = 0;
    }

    /// <summary>
    /// Where a queue image stands in the world. The images are laid out on the canvas with their
    /// positions in canvas pixels, so a placed piece can fly out from under its image.
    /// </summary>
    internal static Vector3 queue_image_world_position(Image image, float z = 0)
    {
        var p = image.transform.position;
        return Camera.main.CanvasToWorldPoint(new Vector3(p.X, p.Y, z));
    }

    /// <summary>
    /// The player's chosen skin of each queue slot. A progress record with fewer entries than the
    /// queue has slots is padded with its first entry (or skin 0), so every slot has a skin.
    /// </summary>
    internal List<int> skin_slots()
    {
        var skins = Player.skin_chosen;
        while (skins.Count < direction_image_list.Count)
            skins.Add(skins.Count > 0 ? skins[0] : 0);
        return skins;
    }
}
