using Torvel.Host;

namespace Torvel.Game;

/// <summary>
/// The picture of the water in one of a tile's water parts. Its animation plays the fill from the
/// first trickle to full and calls <see cref="show"/> with the fraction; the pictures come from
/// the screen's art by shape and frame. When the flow mirrors a turn's water (the stream runs the
/// other way round the same bend), the mirrored shape is drawn instead of flipping the picture,
/// which would put the water in the other bend.
///
/// The flow marks a leak with a copy of the tile's straight water turned out of the leaking
/// opening and made fully transparent; such a copy shows water spilling from the middle of the
/// tile through that opening, pulsing so that the leak cannot be missed.
/// </summary>
public sealed class WaterFlowView : MonoBehaviour
{
    /// <summary>The water shape shown by this part ("straight", "turn", "split", ...).</summary>
    public string shape = "straight";
    /// <summary>The shape shown when the part is mirrored; none means the picture itself is flipped.</summary>
    public string? mirrored_shape;
    /// <summary>The picture of a shape at a frame; the layout supplies it.</summary>
    public Func<string, int, Sprite?>? frames;
    /// <summary>Number of fill frames per shape.</summary>
    public int frame_count = 16;

    bool _mirrored;
    bool _leak;
    float _leakTime;
    float _fraction = -1;
    SpriteRenderer? _renderer;

    SpriteRenderer? Renderer => _renderer ??= GetComponent<SpriteRenderer>();

    /// <summary>Shows the water at <paramref name="fraction"/> of the fill (0 dry, 1 full).</summary>
    public void show(float fraction)
    {
        if (_leak)
            return;
        _fraction = fraction;
        take_mirror();
        draw();
    }

    protected override void Update()
    {
        var r = Renderer;
        if (r != null && !_leak && r.color.a <= 0)
        {
            _leak = true;
            shape = "source";
            mirrored_shape = null;
            r.flipY = false;
            _fraction = 1;
            draw();
        }
        if (_leak && r != null)
        {
            _leakTime += GameTime.deltaTime;
            var a = 0.55f + 0.45f * MathF.Abs(MathF.Sin(_leakTime * 6));
            r.color = new Color(0.55f, 0.85f, 1f, a);
            return;
        }
        if (take_mirror())
            draw();
    }

    // A mirror asked for on the renderer becomes the mirrored shape.
    bool take_mirror()
    {
        var r = Renderer;
        if (r == null || mirrored_shape == null || !r.flipY)
            return false;
        r.flipY = false;
        _mirrored = !_mirrored;
        return true;
    }

    void draw()
    {
        var r = Renderer;
        if (r == null || frames == null)
            return;
        if (_fraction <= 0)
        {
            r.sprite = null;
            return;
        }
        var frame = Math.Clamp((int)MathF.Ceiling(_fraction * frame_count) - 1, 0, frame_count - 1);
        r.sprite = frames(_mirrored && mirrored_shape != null ? mirrored_shape : shape, frame);
    }

    /// <summary>Back to dry and unmirrored, as the animation's reset puts the part back.</summary>
    internal void reset()
    {
        _mirrored = false;
        _fraction = -1;
        if (Renderer != null)
            Renderer.sprite = null;
    }
}
