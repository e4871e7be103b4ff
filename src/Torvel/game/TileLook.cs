using Torvel.Host;

namespace Torvel.Game;

/// <summary>
/// How a tile shows beyond its piece: on which layer it stands, whether its piece is joined to a
/// source, whether it offers a place for the chosen piece, and how small the board's tiles are.
/// The tint of the picture follows from these; nothing here adds a picture to draw.
/// </summary>
public readonly record struct TileLook(bool back, bool see_through, bool lit, bool piece, bool free, bool small)
{
    /// <summary>The layer sent back is drawn darker, so that the front reads as nearer.</summary>
    public const float BackShade = 0.6f;
    /// <summary>A piece not joined to a source is a little dimmer than one that is (which keeps the skin's own colours).</summary>
    public static readonly Color Unlit = new(0.7f, 0.72f, 0.78f, 1);
    /// <summary>The water of the layer behind shows over the front layer, a little see-through.</summary>
    public const float BackWaterAlpha = 0.8f;
    /// <summary>Sorting order of the tiles and their parts.</summary>
    public const int TileOrder = 5;
    /// <summary>Sorting order of the parts of the layer behind that show over the front: its water and its passages.</summary>
    public const int ShowThroughOrder = 7;

    /// <summary>How dark the tile's markers and its surface are: 1 on the front layer.</summary>
    public float shade => back ? BackShade : 1;

    /// <summary>The colour of the tile's own picture: hidden where the front layer is see-through, dimmer when unlit and at the back.</summary>
    public Color picture
    {
        get
        {
            if (see_through)
                return new Color(1, 1, 1, 0);
            var c = piece && !lit ? Unlit : Color.white;
            return new Color(c.r * shade, c.g * shade, c.b * shade, 1);
        }
    }
}
