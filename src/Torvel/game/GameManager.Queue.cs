using System.Numerics;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Game;

// The queue of offered pieces: the weighted list built from the level's weights, the draw that
// prefers pieces not already offered, and the recycling of a used slot to the end of the queue.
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
    }

    /// <summary>Builds <see cref="dispersion"/> and <see cref="max_num"/> from the level's weights.</summary>
    public void set_dispersion(SaveFile level)
    {
        dispersion = build_dispersion(level.chance_parts, out max_num);
    }

    /// <summary>The cumulative weight list: one entry per weight, in the order of the weight table.</summary>
    internal static List<proibability_type> build_dispersion(IReadOnlyList<int> chance_parts, out int total)
    {
        var list = new List<proibability_type>(chance_parts.Count);
        total = 0;
        for (var k = 0; k < chance_parts.Count; k++)
        {
            var w = chance_parts[k];
            if (w != 0)
            {
                total += w;
                list.Add(new proibability_type(total, ChanceParts.getPipeWithNumber(k)));
            }
            else
            {
                list.Add(new proibability_type(0, ChanceParts.getPipeWithNumber(k)));
            }
        }
        return list;
    }

    /// <summary>
    /// The piece for draw <paramref name="a"/> (0 to total − 1): the first entry above a that is not
    /// offered yet, else the first entry above a, else <see cref="PipeType.Empty"/>. A drawn piece
    /// that is already offered therefore gives way, in table order, to the next one that is not.
    /// </summary>
    internal static PipeType pick_weighted(IReadOnlyList<proibability_type> weights, int a, IReadOnlyList<PipeType> offered)
    {
        foreach (var entry in weights)
            if (a < entry.max && !offered.Contains(entry.type))
                return entry.type;
        foreach (var entry in weights)
            if (a < entry.max)
                return entry.type;
        return PipeType.Empty;
    }

    /// <summary>The weighted draw of one new piece, as <see cref="add_random_option"/> makes it.</summary>
    internal PipeType draw_random_option()
    {
        var a = max_num > 0 ? Random.Range(0, max_num) : 0;
        return pick_weighted(dispersion, a, pipes_option);
    }

    /// <summary>Draws a new piece with the level's weights and puts it at the end of the queue.</summary>
    public void add_random_option()
    {
        set_new_option(draw_random_option());
    }

    /// <summary>
    /// Recycles the chosen slot: its image re-enters at <see cref="bottom_position"/> and becomes the
    /// last, its piece leaves and <paramref name="type"/> is appended, then every image is redrawn.
    /// The chosen slot number stays, so the marker now stands on the next piece.
    /// </summary>
    public void set_new_option(PipeType type)
    {
        if (chosen_option_num < 0 || chosen_option_num >= direction_image_list.Count)
            return;
        var image = direction_image_list[chosen_option_num];
        direction_image_list.RemoveAt(chosen_option_num);
        if (bottom_position != null)
            image.transform.position = bottom_position.transform.position;
        direction_image_list.Add(image);

        if (chosen_option_num < pipes_option.Count)
            pipes_option.RemoveAt(chosen_option_num);
        pipes_option.Add(type);

        var skins = skin_slots();
        for (var i = 0; i < direction_image_list.Count && i < pipes_option.Count; i++)
        {
            if (random_skin_on && opened_skins.Count > 0)
                skins[i] = opened_skins[Random.Range(0, opened_skins.Count)];
            draw_option_image(i);
        }
    }

    /// <summary>Fills the queue: slot 0 is chosen, then every starting entry is replaced by a draw.</summary>
    public void set_start_options()
    {
        chosen_option_num = 0;
        var marker = choice_marker();
        if (marker != null && direction_image_list.Count > 0)
            marker.target = direction_image_list[0].transform.position;
        var n = direction_image_list.Count;
        for (var i = 0; i < n; i++)
            add_random_option();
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
