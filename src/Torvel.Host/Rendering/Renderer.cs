/*
 * Turns a world, its UI and a camera into a draw list once per frame. Build gathers visible
 * sprites and live particles into per-thread scratch buffers, sorts a key array with an index
 * array beside it, and copies the items out in that order. The UI then adds its own items,
 * pictures not yet made are requested and listed, and sound states are copied last. Skip stands in
 * for Build on unseen frames, so that queued one-shot sounds do not pile up.
 */
using System.Numerics;

namespace Torvel.Host;

/// <summary>Builds the frame's draw list from the open screens.</summary>
internal static class Renderer
{
    /// <summary>
    /// Sort key of a world item: sorting order in the high half, then z from far to near; items with
    /// equal keys keep their creation order (fixed after the sort).
    /// </summary>
    private static ulong Key(int sortingOrder, float z)
    {
        // Raw float bits of negative numbers sort backwards as unsigned integers, so those are
        // inverted and the others get the top bit set. The final inversion puts far first: z 2
        // ends as 0x3FFFFFFF and z 1 as 0x407FFFFF, so z 2 is drawn earlier. Flipping the sign bit
        // of the order likewise places -1 (0x7FFFFFFF) below 0 (0x80000000).
        uint bits = BitConverter.SingleToUInt32Bits(z);
        uint ascending = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        return ((ulong)(uint)(sortingOrder ^ int.MinValue) << 32) | ~ascending;
    }

    [ThreadStatic] private static ulong[]? _keys;
    [ThreadStatic] private static int[]? _index;
    [ThreadStatic] private static WorldItem[]? _items;
    private static long _stamp;

    [ThreadStatic] private static HashSet<Sprite>? _checked;

    /// <summary>Lists each picture of the frame that is not made yet, and asks for it.</summary>
    private static void FindMissing(DrawList list, IPictureMaker maker)
    {
        var seen = _checked ??= new HashSet<Sprite>();
        seen.Clear();
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.World))
            Check(item.Sprite, seen, maker, list.Missing);
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Background))
            Check(item.Sprite, seen, maker, list.Missing);
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Overlay))
            Check(item.Sprite, seen, maker, list.Missing);
    }

    private static void Check(Sprite? s, HashSet<Sprite> seen, IPictureMaker maker, List<Sprite> missing)
    {
        // Adding to the set comes before asking the maker, so a sprite used by many items is
        // queried and listed once per frame.
        if (s is null || !seen.Add(s) || maker.IsReady(s)) return;
        maker.Prepare(s);
        missing.Add(s);
    }

    /// <summary>A frame nobody looks at: no list is built, and the one-shot sounds asked for are dropped.</summary>
    public static void Skip(World world, DrawList list)
    {
        if (list.World.Count > 0 || list.Overlay.Count > 0 || list.Background.Count > 0) list.Clear();
        foreach (var a in world._sounds)
            if (a._oneShots.Count > 0) a._oneShots.Clear();
    }

    public static void Build(World world, UiSystem ui, Camera camera, DrawList list)
    {
        list.Clear();
        list.Camera = new CameraState(new Vector2(camera.position.X, camera.position.Y), camera.orthographicSize, camera.backgroundColor);
        // An upper bound: hidden renderers and inactive emitters count too, so the loops below
        // need no growth check per sprite.
        int capacity = world._renderers.Count;
        foreach (var e in world._emitters) capacity += e.particleCount;
        // Buffers grow to twice the need, at least 512 entries, and are kept for later frames; 300
        // items give 600.
        var keys = _keys is { } k && k.Length >= capacity ? k : _keys = new ulong[Math.Max(capacity, 256) * 2];
        var items = _items is { } it && it.Length >= capacity ? it : _items = new WorldItem[keys.Length];
        var index = _index is { } ix && ix.Length >= keys.Length ? ix : _index = new int[keys.Length];
        int n = 0;
        long stamp = Interlocked.Increment(ref _stamp);
        foreach (var r in world._renderers)
        {
            if (!r.enabled || r.sprite is null || r._destroyed || r.color.a <= 0 || !r.gameObject.activeInHierarchy) continue;
            var m = r.transform.WorldMatrixForDraw(stamp);
            var pos = m.Translation;
            // Row lengths lose the sign of a scale, so a negative determinant is carried as a
            // vertical flip. Scale (-1, 1) becomes size factors 1 and 1, a half turn and a flip in
            // y, which together mirror x.
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            float rot = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
            bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
            var baseSize = r.size ?? r.sprite.size;
            items[n] = new WorldItem
            {
                Kind = WorldItemKind.Sprite, Sprite = r.sprite, Position = pos, Size = new Vector2(baseSize.X * sx, baseSize.Y * sy),
                RotationDegrees = rot, Color = r.color, FlipX = r.flipX, FlipY = r.flipY ^ mirrored, SortingOrder = r.sortingOrder,
            };
            keys[n] = Key(r.sortingOrder, pos.Z);
            index[n] = n;
            n++;
        }
        foreach (var e in world._emitters)
        {
            if (e._destroyed || !e.gameObject.activeInHierarchy) continue;
            foreach (ref readonly var p in e.LiveParticles)
            {
                if (n == items.Length) break;
                items[n] = new WorldItem
                {
                    Kind = WorldItemKind.Dot, Position = p.Position, Size = new Vector2(p.Size, p.Size), Color = p.Color, SortingOrder = e.sortingOrder,
                };
                keys[n] = Key(e.sortingOrder, p.Position.Z);
                index[n] = n;
                n++;
            }
        }
        Array.Sort(keys, index, 0, n);
        for (int start = 0; start < n;)
        {
            // Array.Sort is not stable, so each run of equal keys is put back in index order:
            // renderers as listed, then particles.
            int end = start + 1;
            while (end < n && keys[end] == keys[start]) end++;
            if (end - start > 1) Array.Sort(index, start, end - start);
            start = end;
        }
        list.World.EnsureCapacity(n);
        for (int i = 0; i < n; i++) list.World.Add(items[index[i]]);
        // Drops the sprite references, which the per-thread buffer would otherwise keep alive.
        Array.Clear(items, 0, n);
        ui.Emit(list);
        // Runs after the UI has emitted, so its pictures are checked too.
        if (Pictures.Maker is { } maker) FindMissing(list, maker);
        foreach (var a in world._sounds)
        {
            if (a._destroyed) continue;
            list.Sounds.Add(new SoundState(a._id, a.clip, a.heardVolume, a.loop, a.isPlaying && a.gameObject.activeInHierarchy, a.time, a._generation));
            foreach (var (clip, vol) in a._oneShots) list.OneShots.Add(new OneShot(clip, a.mute ? 0 : vol * SoundMix.effectsVolume));
            // Emptied once copied, so each one-shot reaches a single frame's list.
            a._oneShots.Clear();
        }
    }
}
