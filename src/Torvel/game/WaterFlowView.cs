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
    /// <summary>On a twist's half: the water runs along the bend the other way from the picture
    /// when it comes in by the bend's far side, which the way it moves into the tile tells.</summary>
    public bool twist_half;

    bool _wayChosen;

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
        if (twist_half && choose_twist_way())
            draw();
        if (take_mirror())
            draw();
    }

    // A twist half's bend at the tile's angle 0 runs from the top to the left (the upper half) or
    // from the bottom to the right (the lower half). Water runs it backwards when it comes in by
    // the other end: in an up–left twist moving right into the upper half or left into the lower;
    // in an up–right twist (drawn a quarter turn on) moving up into the upper, down into the lower.
    bool choose_twist_way()
    {
        var animator = GetComponent<Animator>();
        if (animator == null || !animator.GetBool("Start"))
        {
            _wayChosen = false;
            return false;
        }
        if (_wayChosen)
            return false;
        var cell = transform.parent?.gameObject.GetComponent<CellScript>()?.me;
        var gm = GameManager.instance;
        if (cell == null || gm == null)
            return false;
        foreach (var stream in gm.all_water_flows)
        {
            if (stream.Count < 2 || stream[^1] != cell)
                continue;
            var d = GameManager.get_flow_dir(stream[^2], cell);
            var upper = shape.StartsWith("twist_up", StringComparison.Ordinal);
            _mirrored = cell.type == Torvel.Data.PipeType.Twist_Up_Left
                ? (upper ? d == Torvel.Data.flow_direction.right : d == Torvel.Data.flow_direction.left)
                : (upper ? d == Torvel.Data.flow_direction.up : d == Torvel.Data.flow_direction.down);
            _wayChosen = true;
            return true;
        }
        return false;
    }

    // A mirror asked for on the renderer becomes the mirrored shape.
    bool take_mirror()
    {
        var r = Renderer;
        if (r == null || mirrored_shape == null || !r.flipY || twist_half)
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
