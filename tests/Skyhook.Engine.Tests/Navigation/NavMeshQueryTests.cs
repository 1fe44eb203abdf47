/*
 * Runs the static NavMesh queries (nearest point, path, raycast, triangulation) on small meshes
 * whose right answers can be worked out by hand. A test builds mesh data and hands it to
 * NewEngine, which returns the engine and its navigation system; the static calls then answer from
 * that mesh, so the engine has to exist before the first query. Tests that ask for several paths
 * reuse one NavMeshPath, whose status, corners and length describe the latest call only. Two tests
 * also step the engine, one to carry out a destruction and one to make agents walk.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Navigation;
using static Skyhook.Engine.Tests.Navigation.NavFixture;

namespace Skyhook.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    // A 10 × 10 m square of area 0 and, 5 m east of it, a 2 × 10 m strip of area 2.
    private static NavMeshData TwoAreas()
    {
        // The 5 m gap is what the samples rely on: from x = 12 the square's edge is 2 m away and
        // the strip's edge 3 m.
        var b = new NavMeshBuilder();
        b.AddPolygon(Rect(0, 0, 10, 10));
        b.AddPolygon(Rect(15, 0, 17, 10), area: 2);
        return b.Build();
    }

    /// <summary>
    /// Columns are name, source point, reach, area mask, whether a hit is expected, and where. From
    /// x = 12 the square is 2 m off, so a reach of 3 finds it and 1.5 does not. Mask 1 &lt;&lt; 2
    /// admits only area 2, whose edge at x = 15 is 3 m off: a reach of 4 finds it, 2.5 does not.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, bool, Vector3> Samples => new()
    {
        { "on the mesh", new Vector3(3, 0, 4), 0.5f, NavMesh.AllAreas, true, new Vector3(3, 0, 4) },
        { "above the mesh", new Vector3(3, 1.5f, 4), 2f, NavMesh.AllAreas, true, new Vector3(3, 0, 4) },
        { "off the edge, within reach", new Vector3(12, 0, 5), 3f, NavMesh.AllAreas, true, new Vector3(10, 0, 5) },
        { "off the edge, beyond reach", new Vector3(12, 0, 5), 1.5f, NavMesh.AllAreas, false, default },
        { "nearer area masked out", new Vector3(12, 0, 5), 4f, 1 << 2, true, new Vector3(15, 0, 5) },
        { "only masked areas in reach", new Vector3(12, 0, 5), 2.5f, 1 << 2, false, default },
        { "far outside the grid", new Vector3(-500, 0, 5), 600f, 1, true, new Vector3(0, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_point_in_reach_and_mask(string name, Vector3 source, float maxDistance, int mask, bool found, Vector3 expected)
    {
        var (e, _) = NewEngine(TwoAreas());
        using var _e = e;
        Assert.Equal(found, NavMesh.SamplePosition(source, out var hit, maxDistance, mask));
        // The return value and the Hit flag have to agree, on a miss as well.
        Assert.Equal(found, hit.Hit);
        // A miss is marked by infinity in position and distance, since zero would look like a real
        // point of the mesh.
        if (found)
        {
            Assert.True(Vector3.Distance(expected, hit.Position) < 1e-3f, $"{name}: {hit.Position}");
            // The distance is measured in three dimensions: the sample 1.5 m above the mesh
            // reports 1.5, not 0.
            Assert.Equal(Vector3.Distance(source, hit.Position), hit.Distance, 3);
            Assert.Equal(Vector3.UnitY, hit.Normal);
            // The hit's own mask must share a bit with the one asked for, or the point would lie
            // in an excluded area.
            Assert.NotEqual(0, hit.Mask & mask);
        }
        else
            Assert.True(float.IsPositiveInfinity(hit.Position.X) && float.IsPositiveInfinity(hit.Distance), name);
    }

    [Fact]
    public void Without_a_mesh_queries_find_nothing()
    {
        // A null mesh still gives a working engine; queries then report failure through their
        // results and do not throw.
        var (e, _) = NewEngine(null);
        using var _e = e;
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100f, NavMesh.AllAreas));
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        // With no mesh the triangulation is an object with empty arrays, so callers can loop over
        // it without a null check.
        Assert.Equal(0, NavMesh.CalculateTriangulation().Indices.Length);
    }

    [Fact]
    public void Triangulation_lists_every_triangle_with_its_area()
    {
        var data = TwoAreas();
        var (e, _) = NewEngine(data);
        using var _e = e;
        var tri = NavMesh.CalculateTriangulation();
        // Indices come in threes and areas singly, so triangle t owns indices 3t to 3t + 2 and
        // area t.
        Assert.Equal(3 * data.TriangleCount, tri.Indices.Length);
        Assert.Equal(data.TriangleCount, tri.Areas.Length);
        // Summing by area makes the check independent of how the builder cuts the polygons: 10 ×
        // 10 = 100 m² and 2 × 10 = 20 m² hold for any split.
        float area0 = 0f, area2 = 0f;
        for (int t = 0; t < tri.Areas.Length; t++)
        {
            float a = Triangle2DArea(tri.Vertices[tri.Indices[3 * t]], tri.Vertices[tri.Indices[3 * t + 1]], tri.Vertices[tri.Indices[3 * t + 2]]);
            if (tri.Areas[t] == 0) area0 += a;
            else if (tri.Areas[t] == 2) area2 += a;
            else Assert.Fail($"unexpected area {tri.Areas[t]}");
        }
        Assert.Equal(100f, area0, 3);
        Assert.Equal(20f, area2, 3);
        // Repeated calls on an unchanged mesh return the same instance, so whoever writes into its
        // arrays changes what later callers see.
        Assert.Same(tri, NavMesh.CalculateTriangulation());
    }

    [Fact]
    public void A_straight_walk_has_two_corners()
    {
        // Several triangles in a row, the walk crossing their diagonals.
        var (e, _) = NewEngine(Build(Rect(0, 0, 10, 4), Rect(10, 0, 20, 4), Rect(20, 0, 30, 4)));
        using var _e = e;
        var path = new NavMeshPath();
        // The target floats 0.5 m above the mesh. It still counts as reached, and the last corner
        // is the point below it at height 0.
        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(29, 0.5f, 3), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Triangle edges crossed on the way must leave no corner behind; only the start and the
        // end remain.
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(new Vector3(1, 0, 1), path.Corners[0]);
        Assert.Equal(new Vector3(29, 0, 3), path.Corners[1]);
    }

    /// <summary>
    /// The hole spans 10 to 20 on both axes. From (15, 5) to (15, 25) the way is √50 to one corner,
    /// 10 along the side and √50 again: 24.1421. From (2, 2) to (28, 28) it is twice √(18² + 8²),
    /// or 39.3954, by a single corner.
    /// </summary>
    [Theory]
    [InlineData(15f, 5f, 15f, 25f, 24.1421f)]    // across the hole, by two of its corners
    [InlineData(5f, 15f, 25f, 15f, 24.1421f)]
    [InlineData(2f, 2f, 28f, 28f, 39.3954f)]     // corner to corner, by one
    [InlineData(12f, 8f, 26f, 21f, 20.7762f)]    // close to the hole, by the nearer corner
    public void A_path_goes_around_a_hole_by_the_shortest_way(float x0, float z0, float x1, float z1, float shortest)
    {
        var (e, _) = NewEngine(Donut());
        using var _e = e;
        var from = new Vector3(x0, 0, z0);
        var to = new Vector3(x1, 0, z1);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
        // Corners on the mesh are not enough, because the segment between two good corners could
        // still cut across the hole; the polyline check covers that.
        Assert.All(path.Corners, c => Assert.True(OnMesh(c), $"corner {c} is off the mesh"));
        Assert.True(PolylineOnMesh(path.Corners), "the path crosses the hole");
        Assert.Equal(shortest, path.Length, 3);
    }

    [Fact]
    public void An_unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // Two islands 5 m apart.
        var (e, _) = NewEngine(Build(Rect(0, 0, 10, 10), Rect(15, 0, 25, 10)));
        using var _e = e;
        var path = new NavMeshPath();
        // The call returns true for a partial path too, so only Status tells whether the target
        // itself is reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(20, 0, 7), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 7), path.Corners[^1]) < 1e-3f, $"ends at {path.Corners[^1]}");

        // A target far off the mesh: partial, to the nearest point of the mesh.
        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(5, 30, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 5), path.Corners[^1]) < 1e-3f);

        // Start off the mesh, or a target beyond any reach: no path at all.
        Assert.False(NavMesh.CalculatePath(new Vector3(2, 5, 2), new Vector3(5, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        // The failed call must empty the corners, or the partial path found just before would
        // still be there to follow.
        Assert.Empty(path.Corners);
        Assert.False(NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(500, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
    }

    [Fact]
    public void A_target_on_another_island_is_seen_as_such_without_searching_the_whole_mesh()
    {
        // A street grid of 4 × 4 blocks (190 m across) and a lone square 60 m east of it.
        var (e, nav) = NewEngine(City(4, 0.3f, Rect(250, 100, 270, 150)));
        using var _e = e;
        var path = new NavMeshPath();
        // The start lies 2 m from the grid's east edge at x = 190, the reachable edge nearest to
        // the lone square, so a good search has little ground to cover.
        Assert.True(NavMesh.CalculatePath(new Vector3(188, 0, 120), new Vector3(255, 0, 125), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.Equal(190f, path.Corners[^1].X, 3);
        // A plain search for an unreachable target visits all it can reach before giving up.
        // Staying under a quarter of the triangles shows that this did not happen.
        Assert.True(nav.LastSearchExpanded < nav.Data!.TriangleCount / 4, $"expanded {nav.LastSearchExpanded} of {nav.Data.TriangleCount} triangles");
    }

    [Fact]
    public void Area_masks_and_costs_steer_the_path()
    {
        // A 20 m corridor; its middle 4 m can be a "road" area 1 or walked round by a loop to the north.
        var b = new NavMeshBuilder();
        // Polygons added without an area get area 0. The loop leaves the corridor at x = 6 to 8,
        // runs along z = 8 to 10 and comes back down at x = 12 to 14.
        b.AddPolygon(Rect(0, 0, 8, 2));
        b.AddPolygon(Rect(8, 0, 12, 2), area: 1);
        b.AddPolygon(Rect(12, 0, 20, 2));
        b.AddPolygon(Rect(6, 2, 8, 8));
        b.AddPolygon(Rect(6, 8, 14, 10));
        b.AddPolygon(Rect(12, 2, 14, 8));
        var (e, nav) = NewEngine(b.Build());
        using var _e = e;
        var from = new Vector3(1, 0, 1);
        var to = new Vector3(19, 0, 1);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(2, path.Corners.Count);

        // Mask 1 has only the bit of area 0 set, which shuts out the road and leaves the loop as
        // the one way through.
        Assert.True(NavMesh.CalculatePath(from, to, 1, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // The 0.01 m slack allows corners at x = 8 and x = 12, which lie on the road's border and
        // not inside it.
        Assert.All(path.Corners, c => Assert.False(c.X > 8.01f && c.X < 11.99f && c.Z < 2f, $"corner {c} is on the masked area"));
        Assert.True(path.Corners.Max(c => c.Z) >= 8f, "the path should take the loop");

        // A cost of 10 per metre makes the 4 m road dearer than the 16 m extra of the loop.
        nav.SetAreaCost(1, 10f);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.True(path.Corners.Max(c => c.Z) >= 8f, "the path should avoid the dear area");
        // With a cost below 1 the straight-line distance would no longer be a lower bound for the
        // cost of a walk.
        Assert.Throws<ArgumentOutOfRangeException>(() => nav.SetAreaCost(1, 0.5f));
    }

    [Fact]
    public void Raycast_stops_at_the_boundary()
    {
        var (e, _) = NewEngine(Donut());
        using var _e = e;
        // True means the ray was stopped: it meets the south side of the hole at z = 10, and the
        // normal points back towards the start.
        Assert.True(NavMesh.Raycast(new Vector3(15, 0, 5), new Vector3(15, 0, 25), out var hit, NavMesh.AllAreas));
        Assert.True(Vector3.Distance(new Vector3(15, 0, 10), hit.Position) < 1e-3f, $"{hit.Position}");
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Normal) < 1e-3f);
        // Along x = 5 nothing is in the way, so the result is false and the hit position is the
        // end of the ray.
        Assert.False(NavMesh.Raycast(new Vector3(5, 0, 5), new Vector3(5, 0, 25), out hit, NavMesh.AllAreas));
        Assert.True(Vector3.Distance(new Vector3(5, 0, 25), hit.Position) < 1e-3f);
    }

    [Fact]
    public void A_surface_brings_its_mesh_and_takes_it_away()
    {
        var (e, nav) = NewEngine(null);
        using var _e = e;
        var go = new GameObject("navmesh");
        go.AddComponent<NavMeshSurface>(s => s.Data = Donut());
        // The mesh answers as soon as the component is added, with no step in between; its removal
        // is checked after one step.
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0, 5), out _, 0.1f, NavMesh.AllAreas));
        EngineObject.Destroy(go);
        e.Step(0.02f);
        Assert.Null(nav.Data);
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 5), out _, 0.1f, NavMesh.AllAreas));
    }

    [Fact]
    public void Queries_and_walking_agents_allocate_nothing_in_steady_state()
    {
        var (e, _) = NewEngine(Donut());
        using var _e = e;
        var path = new NavMeshPath();
        var agents = new[] { Agent(new Vector3(5, 0, 5)), Agent(new Vector3(25, 0, 25)), Agent(new Vector3(5, 0, 25)) };
        var targets = new[] { new Vector3(25, 0, 25), new Vector3(5, 0, 5), new Vector3(25, 0, 5) };
        int i = 0;
        void Frame()
        {
            // The counter moves the query points through 30 positions, so that the measured frames
            // do not repeat a single query.
            i++;
            NavMesh.SamplePosition(new Vector3(i % 30, 1, 3), out _, 5f, NavMesh.AllAreas);
            NavMesh.CalculatePath(new Vector3(15, 0, 5), new Vector3(i % 30, 0, 25), NavMesh.AllAreas, path);
            NavMesh.Raycast(new Vector3(15, 0, 5), new Vector3(i % 30, 0, 25), out _, NavMesh.AllAreas);
            // Agents walk back and forth across the square, asking for new paths as they arrive.
            for (int k = 0; k < agents.Length; k++)
            {
                // While a path is pending, the remaining distance says nothing about the new
                // target, and acting on it could flip the target again too early.
                if (!agents[k].PathPending && agents[k].RemainingDistance < 0.1f)
                {
                    // Mirrors the target through the square's centre at (15, 15): (25, 25) becomes
                    // (5, 5), and the next time (25, 25) again.
                    targets[k] = new Vector3(30f - targets[k].X, 0, 30f - targets[k].Z);
                    agents[k].SetDestination(targets[k]);
                }
            }
            e.Step(1f / 50f);
        }
        // These 600 frames, 12 s of walking, let buffers grow to their working size first, as that
        // growth would count as allocation.
        for (int k = 0; k < 600; k++)
            Frame();
        Assert.Equal(0, SteadyState.BytesPerWindow(Frame, 300));
        // Shows that the agents really were on their way, since idle ones would allocate nothing
        // either.
        Assert.True(agents[0].HasPath);
    }

    [Theory]
    [InlineData(0.3f)]   // crossings lie over the sidewalks
    [InlineData(-0.03f)] // crossings stop just short of them
    public void Paths_across_a_street_grid_are_complete_short_and_stay_on_the_mesh(float overlap)
    {
        var (e, nav) = NewEngine(City(5, overlap));
        using var _e = e;
        // The fixed seed gives the same pairs on each run, so a failing path index can be
        // reproduced.
        var random = new RandomService(7);
        var path = new NavMeshPath();
        for (int i = 0; i < 40; i++)
        {
            // A random point may fall inside a block; sampling moves it to the nearest walkable
            // spot, so both ends are valid.
            Assert.True(NavMesh.SamplePosition(new Vector3(random.Range(0f, 240f), 0f, random.Range(0f, 240f)), out var a, 60f, NavMesh.AllAreas));
            Assert.True(NavMesh.SamplePosition(new Vector3(random.Range(0f, 240f), 0f, random.Range(0f, 240f)), out var b, 60f, NavMesh.AllAreas));

            // Has to be set again in each round, because the end of the loop body leaves the scale
            // at 1.5.
            nav.PathHeuristicScale = 1f;
            Assert.True(NavMesh.CalculatePath(b.Position, a.Position, NavMesh.AllAreas, path));
            // The length is kept in a local because the next call overwrites the shared path.
            float back = path.Length;
            Assert.True(NavMesh.CalculatePath(a.Position, b.Position, NavMesh.AllAreas, path));
            float there = path.Length;
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            // A walk across a gap between polygons is off the mesh by at most the gap.
            Assert.True(PolylineOnMesh(path.Corners, MathF.Max(0.02f, -overlap + 0.005f)), $"path {i} from {a.Position} to {b.Position} leaves the mesh: {string.Join(" ", path.Corners)}");
            // The shortest way is the same both ways; the search may miss it by a little.
            Assert.True(MathF.Abs(there - back) <= 0.02f * MathF.Min(there, back), $"path {i}: {there} one way, {back} the other");

            // The quicker default search trades a little length.
            nav.PathHeuristicScale = 1.5f;
            Assert.True(NavMesh.CalculatePath(a.Position, b.Position, NavMesh.AllAreas, path));
            // No path can be shorter than the straight line, less 1 mm for rounding; the upper
            // bound allows 15% over the better of the two careful searches.
            Assert.InRange(path.Length, Vector3.Distance(a.Position, b.Position) - 1e-3f, 1.15f * MathF.Min(there, back));
        }
    }
}
