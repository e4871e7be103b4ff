namespace Torvel.Generator;

/// <summary>Closes one loop in a grown maze, for a secret exit that sends the water either way round.</summary>
public static class LoopCloser
{
    /// <summary>
    /// Links two neighbouring rooms of one tree, closing a loop, and returns the loop's entry: the
    /// room where the water from the tree's source first reaches the loop. It has three links; as
    /// a secret exit it sends the water round the loop one way or the other, and either way the
    /// whole loop fills, so the level does not depend on its choice.
    /// </summary>
    public static RoomClass? CloseLoop(GeneratorScript gen, GeneratorRandom random)
    {
        var rooms = gen.MAZE.SelectMany(l => l).SelectMany(c => c).ToList();
        var pairs = new List<(RoomClass u, RoomClass v)>();
        foreach (var u in rooms)
        {
            if (u.connections.Count != 2 || u.connections.Exists(c => c.l != u.l)) continue;
            foreach (var v in SideNeighbours(gen, u))
                if (v.connections.Count == 2 && !v.connections.Exists(c => c.l != v.l) && !u.connections.Contains(v) && rooms.IndexOf(u) < rooms.IndexOf(v))
                    pairs.Add((u, v));
        }
        if (pairs.Count == 0) return null;
        for (int tries = 0; tries < 8 && pairs.Count > 0; tries++)
        {
            int k = random.Range(0, pairs.Count);
            var (u, v) = pairs[k];
            pairs.RemoveAt(k);
            var source = gen.start_rooms.FirstOrDefault(s => Connected(s, u));
            if (source is null || !Connected(source, v)) continue;
            var toU = PathBetween(source, u);
            var toV = PathBetween(source, v);
            int shared = 0;
            while (shared < toU.Count && shared < toV.Count && toU[shared] == toV[shared]) shared++;
            var entry = toU[shared - 1];
            int linksAfter = entry.connections.Count + (entry == u || entry == v ? 1 : 0);
            if (linksAfter != 3) continue;
            u.connections.Add(v);
            v.connections.Add(u);
            return entry;
        }
        return null;
    }

    static IEnumerable<RoomClass> SideNeighbours(GeneratorScript gen, RoomClass a)
    {
        var layer = gen.MAZE[a.l];
        if (a.x > 0) yield return layer[a.x - 1][a.y];
        if (a.x < gen._size_x - 1) yield return layer[a.x + 1][a.y];
        if (a.y > 0) yield return layer[a.x][a.y - 1];
        if (a.y < gen._size_y - 1) yield return layer[a.x][a.y + 1];
    }

    static bool Connected(RoomClass a, RoomClass b) => PathBetween(a, b).Count > 0;

    /// <summary>The rooms from a to b along the links, both included; empty when they are not joined.</summary>
    static List<RoomClass> PathBetween(RoomClass a, RoomClass b)
    {
        var from = new Dictionary<RoomClass, RoomClass?> { [a] = null };
        var queue = new Queue<RoomClass>();
        queue.Enqueue(a);
        while (queue.Count > 0)
        {
            var r = queue.Dequeue();
            if (r == b)
            {
                var path = new List<RoomClass>();
                for (RoomClass? p = b; p != null; p = from[p]) path.Add(p);
                path.Reverse();
                return path;
            }
            foreach (var n in r.connections)
                if (!from.ContainsKey(n))
                {
                    from[n] = r;
                    queue.Enqueue(n);
                }
        }
        return new List<RoomClass>();
    }
}
