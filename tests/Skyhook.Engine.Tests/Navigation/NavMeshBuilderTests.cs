/*
 * Checks that the mesh builder cuts outlines into valid triangles, links neighbouring polygons and
 * refuses bad input. Tests read the built data directly: three indices per triangle, one area per
 * triangle and a neighbour list. TriangleAt finds the triangle under a point and Reachable follows
 * neighbour links from it, so connections are judged without the path finder. The neighbour test
 * then runs a real path query over the same mesh, which must agree with the links.
 */
using System.Numerics;
using Skyhook.Engine.Navigation;
using static Skyhook.Engine.Tests.Navigation.NavFixture;

namespace Skyhook.Engine.Tests.Navigation;

public class NavMeshBuilderTests
{
    /// <summary>
    /// Each row is one simple outline; the expected area is computed from it in the test, so a new
    /// shape needs no numbers.
    /// </summary>
    public static TheoryData<string, Vector3[]> Concave => new()
    {
        // L shape, 12 m²; clockwise input must come out the same.
        { "L", Outline((0, 0), (4, 0), (4, 1), (1, 1), (1, 4), (0, 4)) },
        { "L clockwise", Outline((0, 4), (1, 4), (1, 1), (4, 1), (4, 0), (0, 0)) },
        // U shape with a deep notch: the diagonal across the notch is not an ear.
        { "U", Outline((0, 0), (6, 0), (6, 5), (4, 5), (4, 1), (2, 1), (2, 5), (0, 5)) },
        // Comb with points on straight edges (kept for neighbours) and a sloped top.
        { "comb", new[] { V(0, 0, 0), V(2, 0, 0), V(4, 0, 0), V(6, 0, 0), V(6, 1, 3), V(5, 1, 3), V(5, 0.5f, 1), V(4, 0.5f, 1), V(4, 1, 3), V(3, 1, 3), V(2, 1, 3), V(2, 0.5f, 1), V(1, 0.5f, 1), V(1, 1, 3), V(0, 1, 3) } },
    };

    [Theory]
    [MemberData(nameof(Concave))]
    public void Concave_polygons_triangulate_into_their_own_area(string name, Vector3[] outline)
    {
        var b = new NavMeshBuilder();
        // A value other than 0 makes it visible if the area were not passed on to the triangles.
        b.AddPolygon(outline, area: 3);
        var data = b.Build();

        // The absolute value lets clockwise and counter-clockwise outlines share one check, as the
        // sign depends on the winding.
        float expected = MathF.Abs(NavMeshBuilder.SignedArea(outline));
        float sum = 0f;
        var idx = data.Indices;
        var v = data.Vertices;
        // A simple polygon of n points splits into n - 2 triangles. Points on straight edges count
        // as well, so the comb's 15 points must give 13.
        Assert.Equal(outline.Length - 2, data.TriangleCount);
        for (int t = 0; t < data.TriangleCount; t++)
        {
            for (int k = 0; k < 3; k++)
                Assert.InRange(idx[3 * t + k], 0, v.Length - 1);
            float area = Triangle2DArea(v[idx[3 * t]], v[idx[3 * t + 1]], v[idx[3 * t + 2]]);
            Assert.True(area > 0f, $"{name}: triangle {t} is not counter-clockwise or is degenerate");
            Assert.Equal(3, data.Areas[t]);
            // Every triangle's centre lies inside the polygon: no triangle covers the notch.
            var centre = (v[idx[3 * t]] + v[idx[3 * t + 1]] + v[idx[3 * t + 2]]) / 3f;
            Assert.True(Inside(outline, centre), $"{name}: triangle {t} lies outside the outline");
            sum += area;
        }
        // Overlapping triangles would push the sum above the outline's area and missing ones would
        // leave it short.
        Assert.Equal(expected, sum, 3);
    }

    /// <summary>
    /// Each row gives B's lower left corner and whether B should be linked to A; B is 4 m wide and
    /// 2 m deep.
    /// </summary>
    public static TheoryData<string, float, float, bool> Neighbours => new()
    {
        // B's left edge, seen against A's right edge at x = 10 (A spans z 0..4).
        { "T-junction: B covers z 0..2", 10f, 0f, true },
        { "split differently: B covers z 1..3", 10f, 1f, true },
        { "overlap of 0.4 m", 9.6f, 1f, true },
        { "gap within the weld tolerance", 10.04f, 1f, true },
        { "gap of 0.5 m", 10.5f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Polygons_connect_across_t_junctions_overlaps_and_small_gaps(string name, float bx, float bz, bool connected)
    {
        var data = Build(Rect(0, 0, 10, 4), Rect(bx, bz, bx + 4, bz + 2));
        int a = TriangleAt(data, new Vector3(9.9f, 0f, bz + 1f));
        // In the overlap row x = 9.8 lies inside both rectangles, so the triangle already found is
        // skipped to keep a and b from being the same one.
        int b = TriangleAt(data, new Vector3(bx + 0.2f, 0f, bz + 1f), exclude: a);
        Assert.True(a >= 0 && b >= 0, name);
        Assert.Equal(connected, Reachable(data, a, b));

        var (e, _) = NewEngine(data);
        using var _ = e;
        var path = new NavMeshPath();
        // The call succeeds even when B cannot be reached; only the status tells a partial path
        // from a complete one.
        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, 2), new Vector3(bx + 3.5f, 0, bz + 1f), NavMesh.AllAreas, path));
        Assert.Equal(connected ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial, path.Status);
        // The slack of 6 cm is wider than the 4 cm gap, in which samples of the path may fall.
        if (connected)
            Assert.True(PolylineOnMesh(path.Corners, 0.06f), $"{name}: the path leaves the mesh");
    }

    [Fact]
    public void A_t_junction_vertex_is_inserted_into_the_longer_edge()
    {
        // The small rectangle's corner (10, 2) falls in the middle of the big one's right edge.
        // Both share (10, 0), so eight corners weld to seven.
        var data = Build(Rect(0, 0, 10, 4), Rect(10, 0, 14, 2));
        // Seven distinct corners (the shared ones welded); (10, 2) is also a corner of a triangle of the big rectangle.
        Assert.Equal(7, data.Vertices.Length);
        // Yields -1 if no vertex lies there; no triangle index matches that, so the final
        // assertion fails.
        int split = Array.FindIndex(data.Vertices.ToArray(), p => Vector3.Distance(p, new Vector3(10, 0, 2)) < 1e-4f);
        bool usedByBig = false;
        for (int t = 0; t < data.TriangleCount; t++)
        {
            var centre = (data.Vertices[data.Indices[3 * t]] + data.Vertices[data.Indices[3 * t + 1]] + data.Vertices[data.Indices[3 * t + 2]]) / 3f;
            // The big rectangle ends at x = 10, so triangles centred left of that belong to it.
            if (centre.X < 10f)
                usedByBig |= data.Indices[3 * t] == split || data.Indices[3 * t + 1] == split || data.Indices[3 * t + 2] == split;
        }
        Assert.True(usedByBig);
    }

    [Theory]
    [InlineData(0.3f, true)]   // a curb
    [InlineData(1.0f, false)]  // a ledge
    public void Polygons_at_different_heights_connect_only_within_the_climb_height(float height, bool connected)
    {
        var data = Build(Rect(0, 0, 10, 4), Rect(10, 0, 14, 4, height));
        // TriangleAt also compares heights, so each point is given at its own rectangle's level
        // and 10 cm clear of the shared edge.
        int a = TriangleAt(data, new Vector3(9.9f, 0f, 2f));
        int b = TriangleAt(data, new Vector3(10.1f, height, 2f));
        Assert.Equal(connected, Reachable(data, a, b));
    }

    /// <summary>
    /// The bow tie's two halves wind in opposite directions and cancel to a signed area of 0. The
    /// last row's outline is a valid triangle, so only the area value can cause the refusal.
    /// </summary>
    public static TheoryData<string, Vector3[], int> Bad => new()
    {
        { "two points", new[] { V(0, 0, 0), V(1, 0, 0) }, 0 },
        { "repeated points only", new[] { V(0, 0, 0), V(1, 0, 0), V(1, 0, 0), V(0, 0, 0) }, 0 },
        { "bow tie", Outline((0, 0), (2, 2), (2, 0), (0, 2)), 0 },
        { "collinear", Outline((0, 0), (1, 0), (2, 0)), 0 },
        { "not finite", new[] { V(0, 0, 0), V(1, 0, 0), V(float.NaN, 0, 1) }, 0 },
        { "area out of range", Outline((0, 0), (1, 0), (1, 1)), 32 },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Bad_polygons_are_refused_with_the_polygon_named(string name, Vector3[] outline, int area)
    {
        var b = new NavMeshBuilder();
        // A good polygon takes index 0, so the message must name 1 for the bad one; a count still
        // at 1 shows that the refused outline was not added.
        b.AddPolygon(Rect(0, 0, 1, 1));
        var ex = Assert.ThrowsAny<ArgumentException>(() => b.AddPolygon(outline, area));
        Assert.Contains("Polygon 1", ex.Message);
        Assert.Equal(1, b.PolygonCount);
        // The name only labels the row in the test output; the discard marks it as used.
        _ = name;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Vector3[] Outline(params (float X, float Z)[] points) =>
        points.Select(p => new Vector3(p.X, 0f, p.Z)).ToArray();

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards +X, and an odd count means
    /// inside. Starting j at the last point includes the closing edge.
    /// </summary>
    private static bool Inside(Vector3[] outline, Vector3 p)
    {
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            Vector3 a = outline[i], b = outline[j];
            // The first condition only passes edges whose ends lie on different sides of p.Z, so
            // the division never meets a zero height and a shared corner is not counted twice.
            if ((a.Z > p.Z) != (b.Z > p.Z) && p.X < (b.X - a.X) * (p.Z - a.Z) / (b.Z - a.Z) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Returns the first triangle under p, or -1 if there is none. It relies on counter-clockwise
    /// triangles, for which p is inside when no edge has it on the negative side; points on an edge
    /// count as inside.
    /// </summary>
    internal static int TriangleAt(NavMeshData data, Vector3 p, int exclude = -1)
    {
        for (int t = 0; t < data.TriangleCount; t++)
        {
            if (t == exclude)
                continue;
            Vector3 a = data.Vertices[data.Indices[3 * t]], b = data.Vertices[data.Indices[3 * t + 1]], c = data.Vertices[data.Indices[3 * t + 2]];
            // The height check tells stacked or stepped surfaces apart: p must be within 0.5 m of
            // the triangle's mean height, so a ledge at 1 m is not found from height 0.
            if (Triangle2DArea(a, b, p) >= 0 && Triangle2DArea(b, c, p) >= 0 && Triangle2DArea(c, a, p) >= 0
                && MathF.Abs(p.Y - (a.Y + b.Y + c.Y) / 3f) < 0.5f)
                return t;
        }
        return -1;
    }

    /// <summary>
    /// Breadth-first search over neighbour links, followed only in the direction they are stored.
    /// Triangles are marked when queued, so each enters once and loops in the mesh cannot keep it
    /// running.
    /// </summary>
    private static bool Reachable(NavMeshData data, int from, int to)
    {
        var seen = new HashSet<int> { from };
        var queue = new Queue<int>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            int t = queue.Dequeue();
            if (t == to)
                return true;
            for (int n = 0; n < data.NeighbourCount(t); n++)
                if (seen.Add(data.Neighbour(t, n)))
                    queue.Enqueue(data.Neighbour(t, n));
        }
        return false;
    }
}
