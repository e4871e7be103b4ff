using Torvel.Host;

namespace Torvel.Game;

// How a tile shows beyond its piece (TileLook): its tint, the water and passage of the layer
// behind drawn over the front layer, the mark of a free place, the smaller turn arrows of a big
// board. Only colours, sorting orders and the shown marks change: no picture is added per frame.
public partial class CellScript
{
    /// <summary>The dashed outline and plus of a free place, shown while the queue offers a piece.</summary>
    public GameObject? _free;
    /// <summary>The badge of a layer passage.</summary>
    public GameObject? _passage;
    /// <summary>The turn arrows drawn on the small tiles of a big board.</summary>
    public Sprite? roll_small;
    public Sprite? rotatable_only_small;

    Sprite? _roll_large, _rotatable_only_large;

    /// <summary>The look last shown.</summary>
    internal TileLook look { get; private set; }

    internal void show_look(in TileLook next)
    {
        look = next;
        if (my_image != null)
            my_image.color = next.picture;

        var shade = new Color(next.shade, next.shade, next.shade, 1);
        foreach (var marker in new[] { _roll, _rotatable_only, _required, _blocked, _bonus })
            if (renderer_of(marker) is { } r)
                r.color = shade;
        _roll_large ??= renderer_of(_roll)?.sprite;
        _rotatable_only_large ??= renderer_of(_rotatable_only)?.sprite;
        set_sprite(_roll, next.small ? roll_small ?? _roll_large : _roll_large);
        set_sprite(_rotatable_only, next.small ? rotatable_only_small ?? _rotatable_only_large : _rotatable_only_large);

        // The water and the passages of the layer behind show over the front layer, so a stream
        // can be followed on either layer without bringing it to the front.
        var order = next.back ? TileLook.ShowThroughOrder : TileLook.TileOrder;
        var water = new Color(1, 1, 1, next.back ? TileLook.BackWaterAlpha : 1);
        foreach (var part in new[] { WaterFlow, WaterFlow_Turn, WaterFlow_split, WaterFlow_twist_up, WaterFlow_twist_down })
            if (renderer_of(part) is { } r)
            {
                r.sortingOrder = order;
                r.color = water;
            }
        if (renderer_of(_passage) is { } badge)
        {
            badge.sortingOrder = order;
            badge.color = water;
        }

        show(_free, next.free);
        show(_passage, Torvel.Rules.Pieces.IsPassage(me.type));
    }

    static SpriteRenderer? renderer_of(GameObject? part) => part?.GetComponent<SpriteRenderer>();

    static void set_sprite(GameObject? marker, Sprite? sprite)
    {
        if (renderer_of(marker) is { } r && sprite != null)
            r.sprite = sprite;
    }

    static void show(GameObject? part, bool on)
    {
        if (part != null && part.activeSelf != on)
            part.SetActive(on);
    }
}
