/*
 * Turns the stored outlines into one indexed triangle mesh in which neighbouring polygons share
 * vertices. Outline points are first welded into a common vertex list, so each outline becomes a
 * ring of vertex ids. Rings then receive the vertices of other rings that lie on their edges, are
 * cleaned, wound one way and ear-clipped. The order matters: splitting needs the finished vertex
 * list, and clipping needs the split rings so that both sides of a border produce the same edges.
 * A point hash grid serves both the welding and the splitting searches.
 */
using System.Numerics;

namespace Skyhook.Engine.Navigation;

public sealed partial class NavMeshBuilder
{
    /// <summary>
    /// Indices holds three entries per triangle, Areas and Polygons one. Polygons gives the index
    /// of the source outline, which Connect uses to avoid linking overlapping triangles of the same
    /// polygon.
    /// </summary>
    private sealed record Triangles(Vector3[] Vertices, int[] Indices, byte[] Areas, int[] Polygons);

    // Weld, split T-junctions, ear-clip.
    private Triangles Triangulate(out int skipped)
    {
        skipped = 0;
        var vertices = new List<Vector3>();
        // The lower bound keeps the cell size above zero when WeldTolerance is 0. A cell at least
        // as wide as the tolerance lets the 3×3 search reach every match.
        var welder = new PointGrid(MathF.Max(WeldTolerance, 1e-3f));
        var rings = new List<List<int>>(_outlines.Count);
        foreach (var outline in _outlines)
        {
            var ring = new List<int>(outline.Length);
            foreach (var p in outline)
            {
                // The first point stored fixes the position; later ones within tolerance take its
                // id and are not averaged in.
                int id = welder.FindNear(vertices, p, WeldTolerance);
                if (id < 0)
                {
                    id = vertices.Count;
                    vertices.Add(p);
                    welder.Add(p, id);
                }
                ring.Add(id);
            }
            rings.Add(ring);
        }

        SplitTJunctions(vertices, rings);

        var indices = new List<int>();
        var areas = new List<byte>();
        var polygons = new List<int>();
        var tris = new List<int>();
        for (int r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            RemoveRepeats(ring);
            // Welding can collapse an outline that was valid when added, so size and area are
            // tested again here.
            if (ring.Count < 3 || MathF.Abs(SignedArea(Positions(vertices, ring))) < 1e-6f)
            {
                skipped++;
                continue;
            }
            // Gives every ring positive signed area, e.g. (0,0), (1,0), (0,1) in X and Z yields
            // 0.5.
            if (SignedArea(Positions(vertices, ring)) < 0f)
                ring.Reverse();
            tris.Clear();
            EarClipper.Triangulate(vertices, ring, tris);
            if (tris.Count == 0)
            {
                skipped++;
                continue;
            }
            indices.AddRange(tris);
            for (int k = 0; k < tris.Count / 3; k++)
            {
                areas.Add(_areas[r]);
                polygons.Add(r);
            }
        }

        // Keep only the vertices that triangles use.
        var remap = new int[vertices.Count];
        // -1 marks a vertex not yet used; new ids follow first use, so indices 5, 2, 5 become 0,
        // 1, 0.
        Array.Fill(remap, -1);
        var used = new List<Vector3>();
        for (int i = 0; i < indices.Count; i++)
        {
            int v = indices[i];
            if (remap[v] < 0)
            {
                remap[v] = used.Count;
                used.Add(vertices[v]);
            }
            indices[i] = remap[v];
        }
        return new Triangles(used.ToArray(), indices.ToArray(), areas.ToArray(), polygons.ToArray());
    }

    private static List<Vector3> Positions(List<Vector3> vertices, List<int> ring)
    {
        var list = new List<Vector3>(ring.Count);
        foreach (int i in ring)
            list.Add(vertices[i]);
        return list;
    }

    private static void RemoveRepeats(List<int> ring)
    {
        // Runs backwards so a removal does not shift entries still to be visited; the modulo also
        // compares last with first. For example a, b, b, a becomes a, b.
        for (int i = ring.Count - 1; i >= 0 && ring.Count > 1; i--)
        {
            int next = (i + 1) % ring.Count;
            if (ring[i] == ring[next])
                ring.RemoveAt(i);
        }
        // A weld can turn a thin spike into a-b-a: drop the tip.
        bool changed = true;
        while (changed && ring.Count >= 3)
        {
            changed = false;
            for (int i = 0; i < ring.Count; i++)
            {
                int n = ring.Count;
                if (ring[(i + n - 1) % n] == ring[(i + 1) % n])
                {
                    // Removing the tip leaves its two equal neighbours side by side, so repeats
                    // are removed again and the scan restarts: a, b, a, c, d becomes a, c, d.
                    ring.RemoveAt(i);
                    RemoveRepeats(ring);
                    changed = true;
                    break;
                }
            }
        }
    }

    private void SplitTJunctions(List<Vector3> vertices, List<List<int>> rings)
    {
        float tol = WeldTolerance;
        const float cell = 2f;
        var grid = new PointGrid(cell);
        for (int i = 0; i < vertices.Count; i++)
            grid.Add(vertices[i], i);
        // Holds the last ring that claimed each vertex. Comparing with r excludes the ring's own
        // corners without clearing the array between rings.
        var member = new int[vertices.Count];
        var seen = new int[vertices.Count];
        Array.Fill(member, -1);
        Array.Fill(seen, -1);
        var hits = new List<(float T, int Id)>();
        int edgeStamp = 0;
        for (int r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            foreach (int id in ring)
                member[id] = r;
            var split = new List<int>(ring.Count);
            for (int i = 0; i < ring.Count; i++)
            {
                int u = ring[i], v = ring[(i + 1) % ring.Count];
                split.Add(u);
                if (u == v)
                    continue;
                Vector3 a = vertices[u], b = vertices[v];
                float len = NavGeometry.Distance2(a, b);
                if (len < 1e-6f)
                    continue;
                hits.Clear();
                edgeStamp++;
                // Samples lie less than one cell apart: a 5 m edge gets 4 steps of 1.25 m.
                int steps = (int)MathF.Ceiling(len / cell) + 1;
                for (int s = 0; s <= steps; s++)
                {
                    var p = Vector3.Lerp(a, b, s / (float)steps);
                    foreach (int w in grid.Around(p))
                    {
                        if (seen[w] == edgeStamp || member[w] == r)
                            continue;
                        seen[w] = edgeStamp;
                        var q = vertices[w];
                        float t = ((q.X - a.X) * (b.X - a.X) + (q.Z - a.Z) * (b.Z - a.Z)) / (len * len);
                        // t * len is the distance from a in metres. Vertices within tolerance of
                        // either end are left out, which avoids tiny edges.
                        if (t * len <= tol || (1f - t) * len <= tol)
                            continue;
                        var on = Vector3.Lerp(a, b, t);
                        if (NavGeometry.DistanceSquared2(on, q) <= tol * tol && MathF.Abs(on.Y - q.Y) <= tol)
                            hits.Add((t, w));
                    }
                }
                // Hits arrive in grid order; they must follow the edge from a to b or the ring
                // would double back.
                hits.Sort(static (x, y) => x.T.CompareTo(y.T));
                foreach (var h in hits)
                    split.Add(h.Id);
            }
            rings[r] = split;
        }
    }

    /// <summary>Build-time hash grid of points in the XZ plane.</summary>
    private sealed class PointGrid
    {
        private readonly float _cell;
        private readonly Dictionary<(int, int), List<int>> _cells = new();
        /// <summary>
        /// Shared result buffer: the list returned by Around is valid only until the next call.
        /// </summary>
        private readonly List<int> _around = new();

        public PointGrid(float cell) => _cell = cell;

        /// <summary>
        /// Floor keeps cells uniform across zero: with cell 2, -0.5 falls in cell -1, where a plain
        /// cast would give 0.
        /// </summary>
        private (int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / _cell), (int)MathF.Floor(p.Z / _cell));

        public void Add(Vector3 p, int id)
        {
            var key = Key(p);
            if (!_cells.TryGetValue(key, out var list))
                _cells[key] = list = new List<int>(2);
            list.Add(id);
        }

        public List<int> Around(Vector3 p)
        {
            _around.Clear();
            var (cx, cz) = Key(p);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    if (_cells.TryGetValue((cx + dx, cz + dz), out var list))
                        _around.AddRange(list);
            return _around;
        }

        /// <summary>
        /// Returns the id nearest on the ground among those within tolerance both across and in
        /// height, or -1 if there is none.
        /// </summary>
        public int FindNear(List<Vector3> vertices, Vector3 p, float tolerance)
        {
            int best = -1;
            float bestD = float.MaxValue;
            foreach (int id in Around(p))
            {
                var q = vertices[id];
                float d = NavGeometry.DistanceSquared2(p, q);
                if (d <= tolerance * tolerance && MathF.Abs(p.Y - q.Y) <= tolerance && d < bestD)
                {
                    best = id;
                    bestD = d;
                }
            }
            return best;
        }
    }
}
