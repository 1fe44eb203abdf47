using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavMeshData"/> from walkable polygons: simple (convex or concave) outlines
/// of points whose X and Z place them on the ground and whose Y is their height, each with an
/// area index 0..31.
/// </summary>
/// <remarks>
/// What the build does with the polygons:
/// <list type="number">
/// <item>Points of different polygons closer than <see cref="WeldTolerance"/> (across and in
/// height) become one vertex.</item>
/// <item>A vertex lying on another polygon's edge (a T-junction) is inserted into that edge, so
/// neighbours that split a common edge differently share every vertex.</item>
/// <item>Each polygon is triangulated by ear clipping.</item>
/// <item>Triangles sharing an edge are linked. Boundary edges that still touch or run inside a
/// triangle of another polygon (overlaps, gaps up to the weld tolerance, curbs up to
/// <see cref="ClimbHeight"/>) are linked through the stretch they have in common, if it is at
/// least <see cref="MinPortalWidth"/> long.</item>
/// </list>
/// The mesh is the walkable space of a walker's centre: a generator insets polygons along walls
/// by the walker's radius where it wants clearance. <see cref="Build"/> touches no engine state, so
/// a scene builder may run it on a worker thread.
/// </remarks>
public sealed partial class NavMeshBuilder
{
    private readonly List<Vector3[]> _outlines = new();
    private readonly List<byte> _areas = new();

    /// <summary>Distance (metres) within which points of polygons are merged and gaps still connect. Default 0.05.</summary>
    public float WeldTolerance { get; set; } = 0.05f;

    /// <summary>Height step (metres) that still connects overlapping or touching polygons, such as a curb. Default 0.35.</summary>
    public float ClimbHeight { get; set; } = 0.35f;

    /// <summary>Shortest common stretch (metres) through which two polygons connect. Default 0.1.</summary>
    public float MinPortalWidth { get; set; } = 0.1f;

    public int PolygonCount => _outlines.Count;

    /// <summary>Adds a walkable polygon.</summary>
    /// <param name="outline">Its corners in order, either winding; a repeated first point at the end is ignored.</param>
    /// <param name="area">Area index 0..31 (area masks select areas by bit: mask 1 is area 0).</param>
    /// <exception cref="ArgumentException">Fewer than three distinct points, a point that is not finite,
    /// no area, or an outline that crosses or touches itself.</exception>
    public void AddPolygon(ReadOnlySpan<Vector3> outline, int area = 0)
    {
        int index = _outlines.Count;
        if ((uint)area > 31)
            throw new ArgumentOutOfRangeException(nameof(area), area, $"Polygon {index}: the area index must be 0..31.");
        var points = new List<Vector3>(outline.Length);
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Polygon {index}: point {p} is not finite.", nameof(outline));
            if (points.Count == 0 || !Same(points[^1], p))
                points.Add(p);
        }
        while (points.Count > 1 && Same(points[0], points[^1]))
            points.RemoveAt(points.Count - 1);
        if (points.Count < 3)
            throw new ArgumentException($"Polygon {index}: needs at least three distinct points, has {points.Count}.", nameof(outline));
        if (MathF.Abs(SignedArea(points)) < 1e-6f)
            throw new ArgumentException($"Polygon {index}: has no area on the ground plane.", nameof(outline));
        CheckSimple(points, index);
        _outlines.Add(points.ToArray());
        _areas.Add((byte)area);
    }

    /// <summary>Triangulates and connects every polygon added so far.</summary>
    public NavMeshData Build()
    {
        if (!(WeldTolerance >= 0f) || !(ClimbHeight >= 0f) || !(MinPortalWidth > 0f))
            throw new InvalidOperationException("WeldTolerance and ClimbHeight must be ≥ 0 and MinPortalWidth > 0.");
        var mesh = Triangulate(out int skipped);
        var grid = NavGrid.Build(mesh.Vertices, mesh.Indices);
        var (linkStart, links) = Connect(mesh, grid);
        return new NavMeshData(mesh.Vertices, mesh.Indices, mesh.Areas, linkStart, links, grid, ClimbHeight, MinPortalWidth, skipped);
    }

    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.DistanceSquared2(a, b) < 1e-12f && MathF.Abs(a.Y - b.Y) < 1e-6f;

    internal static float SignedArea(IReadOnlyList<Vector3> ring)
    {
        float sum = 0f;
        for (int i = 0; i < ring.Count; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % ring.Count];
            sum += a.X * b.Z - b.X * a.Z;
        }
        return sum * 0.5f;
    }

    private static void CheckSimple(List<Vector3> ring, int index)
    {
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % n], c = ring[(i + 2) % n];
            // Adjacent edges may only meet at their common point: no folding back.
            if (MathF.Abs(NavGeometry.Cross2(a, b, c)) < 1e-9f && Vector3.Dot(b - a, c - b) < 0f)
                throw new ArgumentException($"Polygon {index}: the outline folds back on itself at point {(i + 1) % n}.");
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                    continue;
                if (SegmentsTouch(a, b, ring[j], ring[(j + 1) % n]))
                    throw new ArgumentException($"Polygon {index}: edges {i} and {j} cross or touch; the outline must be simple.");
            }
        }
    }

    private static bool SegmentsTouch(Vector3 p1, Vector3 p2, Vector3 q1, Vector3 q2)
    {
        float d1 = NavGeometry.Cross2(q1, q2, p1), d2 = NavGeometry.Cross2(q1, q2, p2);
        float d3 = NavGeometry.Cross2(p1, p2, q1), d4 = NavGeometry.Cross2(p1, p2, q2);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
            return true;
        return (d1 == 0f && OnSegment(q1, q2, p1)) || (d2 == 0f && OnSegment(q1, q2, p2))
            || (d3 == 0f && OnSegment(p1, p2, q1)) || (d4 == 0f && OnSegment(p1, p2, q2));
    }

    private static bool OnSegment(Vector3 a, Vector3 b, Vector3 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Z >= MathF.Min(a.Z, b.Z) && p.Z <= MathF.Max(a.Z, b.Z);
}
