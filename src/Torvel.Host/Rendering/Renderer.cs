using System.Numerics;

namespace Torvel.Host;

/// <summary>Builds the frame's draw list from the open screens.</summary>
internal static class Renderer
{
    private static readonly Comparison<(WorldItem item, long order)> _compare = (a, b) =>
    {
        int c = a.item.SortingOrder.CompareTo(b.item.SortingOrder);
        if (c != 0) return c;
        c = b.item.Position.Z.CompareTo(a.item.Position.Z);
        return c != 0 ? c : a.order.CompareTo(b.order);
    };

    [ThreadStatic] private static List<(WorldItem, long)>? _scratch;

    public static void Build(World world, UiSystem ui, Camera camera, DrawList list)
    {
        list.Clear();
        list.Camera = new CameraState(new Vector2(camera.position.X, camera.position.Y), camera.orthographicSize, camera.backgroundColor);
        var items = _scratch ??= new List<(WorldItem, long)>(1024);
        items.Clear();
        long order = 0;
        foreach (var r in world._renderers)
        {
            order++;
            if (!r.enabled || r.sprite is null || r._destroyed || r.color.a <= 0 || !r.gameObject.activeInHierarchy) continue;
            var t = r.transform;
            var m = t.localToWorldMatrix;
            var pos = m.Translation;
            var sx = new Vector2(m.M11, m.M12).Length();
            var sy = new Vector2(m.M21, m.M22).Length();
            float rot = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
            bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
            var baseSize = r.size ?? r.sprite.size;
            items.Add((new WorldItem
            {
                Kind = WorldItemKind.Sprite, Sprite = r.sprite, Position = pos, Size = new Vector2(baseSize.X * sx, baseSize.Y * sy),
                RotationDegrees = rot, Color = r.color, FlipX = r.flipX, FlipY = r.flipY ^ mirrored, SortingOrder = r.sortingOrder,
            }, order));
        }
        foreach (var e in world._emitters)
        {
            if (e._destroyed || !e.gameObject.activeInHierarchy) continue;
            foreach (ref readonly var p in e.LiveParticles)
            {
                order++;
                items.Add((new WorldItem
                {
                    Kind = WorldItemKind.Dot, Position = p.Position, Size = new Vector2(p.Size, p.Size), Color = p.Color, SortingOrder = e.sortingOrder,
                }, order));
            }
        }
        items.Sort(_compare);
        foreach (var (item, _) in items) list.World.Add(item);
        ui.Emit(list);
        foreach (var o in world._parts)
        {
            if (o is not AudioSource a || a._destroyed) continue;
            list.Sounds.Add(new SoundState(a._id, a.clip, a.mute ? 0 : a.volume, a.loop, a.isPlaying && a.gameObject.activeInHierarchy, a.time, a._generation));
            foreach (var (clip, vol) in a._oneShots) list.OneShots.Add(new OneShot(clip, a.mute ? 0 : vol));
            a._oneShots.Clear();
        }
    }
}
