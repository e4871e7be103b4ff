using System.Numerics;

namespace Torvel.Host;

/// <summary>Receives taps on the object's <see cref="TapArea"/>.</summary>
public interface ITapHandler
{
    /// <summary>The pointer went down on the object (it was the topmost enabled tap area there).</summary>
    void OnTap();
}

/// <summary>Receives the secondary (right-button) taps on the object's <see cref="TapArea"/>.</summary>
public interface ISecondaryTapHandler
{
    /// <summary>The secondary button went down on the object (it was the topmost enabled tap area there).</summary>
    void OnSecondaryTap();
}

/// <summary>
/// A 2D box that takes taps for its object: centred on the object plus <see cref="offset"/>,
/// <see cref="size"/> world units big before the object's scale. Of all enabled areas under the pointer
/// the one with the smallest world z (nearest) wins; on a tie the one made last. The tap is passed to
/// every <see cref="ITapHandler"/> on the object, and to every Behaviour there that has a method
/// <c>OnMouseDown()</c>; a secondary-button tap, routed the same way, to every
/// <see cref="ISecondaryTapHandler"/> there.
/// </summary>
public sealed class TapArea : Component
{
    /// <summary>Box size in local units.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Box centre relative to the object, in local units.</summary>
    public Vector2 offset;
    /// <summary>Disabled areas are skipped by the tap routing.</summary>
    public bool enabled = true;

    /// <summary>True when the world point lies in the box (the object's turn is taken into account).</summary>
    public bool Contains(Vector2 world)
    {
        // Only the flat part of the object's matrix matters: a tap has no depth.
        var m = transform.localToWorldMatrix;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f) return false;
        float px = world.X - m.M41, py = world.Y - m.M42;
        var local = new Vector2((px * m.M22 - py * m.M21) / det, (py * m.M11 - px * m.M12) / det);
        var d = local - offset;
        return MathF.Abs(d.X) <= size.X * 0.5f && MathF.Abs(d.Y) <= size.Y * 0.5f;
    }

    /// <summary>World centre of the box.</summary>
    public Vector3 worldCenter => Vector3.Transform(new Vector3(offset, 0), transform.localToWorldMatrix);
}
