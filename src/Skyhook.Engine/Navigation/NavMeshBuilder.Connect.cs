using System.Numerics;

namespace Skyhook.Engine.Navigation;

public sealed partial class NavMeshBuilder
{
    // Links triangles that share an edge, then boundary edges that touch or run inside another
    // polygon's triangle (overlaps, small gaps, curbs).
    private (int[] LinkStart, NavLink[] Links) Connect(Triangles mesh, NavGrid grid)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        int triCount = mesh.Areas.Length;
        var from = new List<int>();
        var links = new List<NavLink>();
        var linkedPairs = new HashSet<long>(MixedKeys.Instance);
        var onEdge = new bool[3 * triCount];

        // Shared edges: every pair of triangles on the same welded vertex pair (half-edges sorted by pair).
        var keys = new long[3 * triCount];
        var halves = new int[3 * triCount];
        for (int h = 0; h < keys.Length; h++)
        {
            keys[h] = EdgeKey(idx[h], idx[h / 3 * 3 + (h + 1) % 3], v.Length);
            halves[h] = h;
        }
        Array.Sort(keys, halves);
        for (int first = 0, next; first < keys.Length; first = next)
        {
            next = first + 1;
            while (next < keys.Length && keys[next] == keys[first])
                next++;
            for (int i = first; i < next; i++)
            {
                for (int j = i + 1; j < next; j++)
                {
                    int hi = halves[i], hj = halves[j];
                    int ta = hi / 3, tb = hj / 3;
                    if (ta == tb || !linkedPairs.Add(PairKey(ta, tb)))
                        continue;
                    onEdge[hi] = onEdge[hj] = true;
                    AddBoth(ta, tb, v[idx[hi]], v[idx[hi / 3 * 3 + (hi + 1) % 3]]);
                }
            }
        }

        // Boundary edges against nearby triangles of other polygons.
        float tol = WeldTolerance;
        var stamp = new int[triCount];
        Array.Fill(stamp, -1);
        var best = new Dictionary<long, (int A, int B, Vector3 P0, Vector3 P1, float Length)>(MixedKeys.Instance);
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int h = 0; h < 3 * triCount; h++)
        {
            if (onEdge[h])
                continue;
            int ta = h / 3;
            Vector3 a = v[idx[h]], b = v[idx[ta * 3 + (h + 1) % 3]];
            float len = NavGeometry.Distance2(a, b);
            if (len < MinPortalWidth)
                continue;
            float minX = MathF.Min(a.X, b.X) - tol, maxX = MathF.Max(a.X, b.X) + tol;
            float minZ = MathF.Min(a.Z, b.Z) - tol, maxZ = MathF.Max(a.Z, b.Z) + tol;
            int x0 = System.Math.Max(0, grid.CellX(MathF.Min(a.X, b.X) - tol)), x1 = System.Math.Min(grid.CountX - 1, grid.CellX(MathF.Max(a.X, b.X) + tol));
            int z0 = System.Math.Max(0, grid.CellZ(MathF.Min(a.Z, b.Z) - tol)), z1 = System.Math.Min(grid.CountZ - 1, grid.CellZ(MathF.Max(a.Z, b.Z) + tol));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    foreach (int tb in grid.Cell(x, z))
                    {
                        if (stamp[tb] == h || tb == ta || mesh.Polygons[tb] == mesh.Polygons[ta])
                            continue;
                        stamp[tb] = h;
                        tri[0] = v[idx[3 * tb]];
                        tri[1] = v[idx[3 * tb + 1]];
                        tri[2] = v[idx[3 * tb + 2]];
                        if (MathF.Max(tri[0].X, MathF.Max(tri[1].X, tri[2].X)) < minX || MathF.Min(tri[0].X, MathF.Min(tri[1].X, tri[2].X)) > maxX
                            || MathF.Max(tri[0].Z, MathF.Max(tri[1].Z, tri[2].Z)) < minZ || MathF.Min(tri[0].Z, MathF.Min(tri[1].Z, tri[2].Z)) > maxZ)
                            continue;
                        long pair = PairKey(ta, tb);
                        if (linkedPairs.Contains(pair))
                            continue;
                        // Where the edge runs inside the other triangle, the portal is that stretch
                        // exactly, so that a straight walk through it stays on the mesh; only edges
                        // that merely touch or miss by a gap use the tolerance.
                        float t0 = 0f, t1 = 1f;
                        if (!NavGeometry.ClipSegmentToConvex2(a, b, tri, 0f, ref t0, ref t1) || (t1 - t0) * len < MinPortalWidth)
                        {
                            t0 = 0f;
                            t1 = 1f;
                            if (!NavGeometry.ClipSegmentToConvex2(a, b, tri, tol, ref t0, ref t1))
                                continue;
                        }
                        float portal = (t1 - t0) * len;
                        if (portal < MinPortalWidth)
                            continue;
                        Vector3 p0 = Vector3.Lerp(a, b, t0), p1 = Vector3.Lerp(a, b, t1);
                        if (MathF.Abs(p0.Y - NavGeometry.HeightOnTriangle(p0.X, p0.Z, tri[0], tri[1], tri[2])) > ClimbHeight
                            || MathF.Abs(p1.Y - NavGeometry.HeightOnTriangle(p1.X, p1.Z, tri[0], tri[1], tri[2])) > ClimbHeight)
                            continue;
                        long owned = ((long)ta << 32) | (uint)tb;
                        if (!best.TryGetValue(owned, out var old) || old.Length < portal)
                            best[owned] = (ta, tb, p0, p1, portal);
                    }
                }
            }
        }
        // Each way uses the portal on the boundary of the triangle it leaves when there is one:
        // whoever is inside that triangle faces it from the right side, even where the two
        // triangles overlap. Otherwise it uses the other triangle's portal, turned round.
        foreach (var c in best.Values)
        {
            long back = ((long)c.B << 32) | (uint)c.A;
            bool hasBack = best.TryGetValue(back, out var other);
            if (hasBack && c.A > c.B)
                continue;
            var link = Orient(Centre(c.A), c.B, c.P0, c.P1);
            from.Add(c.A);
            links.Add(link);
            from.Add(c.B);
            links.Add(hasBack ? Orient(Centre(c.B), c.A, other.P0, other.P1) : link.Reversed(c.A));
        }

        // Compact per-triangle ranges.
        var start = new int[triCount + 1];
        foreach (int f in from)
            start[f + 1]++;
        for (int i = 0; i < triCount; i++)
            start[i + 1] += start[i];
        var cursor = (int[])start.Clone();
        var result = new NavLink[links.Count];
        for (int i = 0; i < links.Count; i++)
            result[cursor[from[i]]++] = links[i];
        return (start, result);

        Vector3 Centre(int t) => (v[idx[3 * t]] + v[idx[3 * t + 1]] + v[idx[3 * t + 2]]) / 3f;

        // The portal p–q lies on the boundary of a: orient it for walking out of a, and back.
        void AddBoth(int a, int b, Vector3 p, Vector3 q)
        {
            var link = Orient(Centre(a), b, p, q);
            from.Add(a);
            links.Add(link);
            from.Add(b);
            links.Add(link.Reversed(a));
        }
    }

    /// <summary>The link into <paramref name="to"/> through p–q as seen from a point on the near side.</summary>
    internal static NavLink Orient(Vector3 observer, int to, Vector3 p, Vector3 q) =>
        NavGeometry.Cross2(observer, p, q) > 0f ? new NavLink(to, q, p) : new NavLink(to, p, q);

    private static long EdgeKey(int u, int v, int count) => u < v ? (long)u * count + v : (long)v * count + u;

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // Pair keys of nearby triangles differ only in low bits, which long's own hash folds together.
    private sealed class MixedKeys : IEqualityComparer<long>
    {
        public static readonly MixedKeys Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key)
        {
            ulong z = (ulong)key * 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            return (int)(z ^ (z >> 31));
        }
    }
}
