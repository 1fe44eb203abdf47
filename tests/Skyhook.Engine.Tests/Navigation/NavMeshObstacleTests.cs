using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Navigation;
using static Skyhook.Engine.Tests.Navigation.NavFixture;

namespace Skyhook.Engine.Tests.Navigation;

public class NavMeshObstacleTests
{
    private const float Frame = 1f / 50f;

    // A 20 × 10 m yard, a walk across it from west to east through the middle.
    private static readonly Vector3 West = new(2, 0, 5);
    private static readonly Vector3 East = new(18, 0, 5);

    private static NavMeshObstacle Obstacle(Vector3 position, Action<NavMeshObstacle> setup)
    {
        var go = new GameObject("obstacle");
        go.Transform.Position = position;
        return go.AddComponent(setup);
    }

    // Shortest distance in the ground plane from p to the polyline.
    private static float Clearance(IReadOnlyList<Vector3> corners, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < corners.Count; i++)
        {
            Vector3 a = corners[i - 1], b = corners[i];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float t = System.Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, (ap - ab * t).Length());
        }
        return best;
    }

    public static TheoryData<string, NavMeshObstacleShape, float> Shapes => new()
    {
        // Both keep everything within 1 m of their centre (plus the margin) off the mesh.
        { "box 2 × 2 m turned 30°", NavMeshObstacleShape.Box, 1f },
        { "cylinder of radius 1 m", NavMeshObstacleShape.Capsule, 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_carving_obstacle_reroutes_paths_around_its_footprint(string name, NavMeshObstacleShape shape, float inner)
    {
        var (e, nav) = NewEngine(Build(Rect(0, 0, 20, 10)));
        using var _e = e;
        var path = new NavMeshPath();
        var centre = new Vector3(10, 0, 5);
        var obstacle = Obstacle(centre, o =>
        {
            o.Shape = shape;
            o.Size = new Vector3(2, 3, 2);
            o.Radius = 1f;
            o.Height = 3f;
            o.Carving = true;
        });
        obstacle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);

        Assert.True(NavMesh.CalculatePath(West, East, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(path.Corners.Count > 2, $"{name}: the path should bend around the obstacle");
        Assert.True(Clearance(path.Corners, centre) >= inner + nav.CarvingMargin - 0.01f, $"{name}: the path comes too close");
        // Going round costs little: about the margin on either side of the footprint.
        Assert.InRange(path.Length, 16f, 16.9f);
        Assert.True(PolylineOnMesh(path.Corners), name);
        // Nothing inside the footprint is on the mesh any more.
        Assert.True(NavMesh.SamplePosition(centre, out var hit, 5f, NavMesh.AllAreas));
        Assert.True(new Vector2(hit.Position.X - 10, hit.Position.Z - 5).Length() >= inner + nav.CarvingMargin - 0.01f);

        // Switched off, the hole closes and the way is straight again.
        obstacle.Enabled = false;
        Assert.True(NavMesh.CalculatePath(West, East, NavMesh.AllAreas, path));
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void Obstacles_that_do_not_carve_leave_paths_alone()
    {
        var (e, _) = NewEngine(Build(Rect(0, 0, 20, 10)));
        using var _e = e;
        Obstacle(new Vector3(10, 0, 5), o => o.Size = new Vector3(2, 2, 2));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(West, East, NavMesh.AllAreas, path));
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void An_obstacle_across_a_corridor_makes_the_far_side_unreachable()
    {
        var (e, _) = NewEngine(Build(Rect(0, 0, 20, 2)));
        using var _e = e;
        Obstacle(new Vector3(10, 0, 1), o => { o.Size = new Vector3(1, 2, 4); o.Carving = true; });
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 1), new Vector3(18, 0, 1), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].X, 9.1f, 9.21f);
    }

    [Fact]
    public void An_obstacle_above_a_level_does_not_cut_it()
    {
        // A bridge deck 6 m over a street: a box standing on the deck cuts only the deck.
        var (e, _) = NewEngine(Build(Rect(0, 0, 20, 10), Rect(0, 20, 20, 30), Rect(8, 0, 12, 30, 6f)));
        using var _e = e;
        Obstacle(new Vector3(10, 7, 5), o => { o.Size = new Vector3(6, 2, 2); o.Carving = true; });
        Assert.True(OnMesh(new Vector3(10, 0, 5)));
        Assert.False(OnMesh(new Vector3(10, 6, 5)));
    }

    [Fact]
    public void A_moving_carving_obstacle_is_cut_once_it_rests()
    {
        var (e, _) = NewEngine(Build(Rect(0, 0, 20, 10)));
        using var _e = e;
        var obstacle = Obstacle(new Vector3(5, 0, 5), o => { o.Size = new Vector3(1, 2, 1); o.Carving = true; });
        e.Step(Frame);
        Assert.True(obstacle.IsCut);
        Assert.False(OnMesh(new Vector3(5, 0, 5)));

        // Moving 0.5 m per frame: not cut while it moves, the old hole closes.
        for (int i = 0; i < 10; i++)
        {
            obstacle.Transform.Position += new Vector3(0.5f, 0, 0);
            e.Step(Frame);
            Assert.False(obstacle.IsCut);
        }
        Assert.True(OnMesh(new Vector3(5, 0, 5)));
        // At rest at x = 10 for the 0.5 s it takes to count as stationary.
        e.StepSeconds(0.45f, Frame);
        Assert.False(obstacle.IsCut);
        e.StepSeconds(0.1f, Frame);
        Assert.True(obstacle.IsCut);
        Assert.False(OnMesh(new Vector3(10, 0, 5)));

        // Without the stationary rule the hole follows it.
        obstacle.CarveOnlyStationary = false;
        obstacle.Transform.Position += new Vector3(3, 0, 0);
        e.Step(Frame);
        Assert.True(obstacle.IsCut);
        Assert.True(OnMesh(new Vector3(10, 0, 5)));
        Assert.False(OnMesh(new Vector3(13, 0, 5)));
    }

    [Fact]
    public void An_obstacle_follows_what_carries_it_and_a_new_size_while_it_stands()
    {
        // The footprint is only worked out again when something changed: a move of the parent
        // (a crate on a cart), or a setting, must still count.
        var (e, _) = NewEngine(Build(Rect(0, 0, 20, 10)));
        using var _e = e;
        var cart = new GameObject("cart");
        cart.Transform.Position = new Vector3(5, 0, 5);
        var obstacle = Obstacle(Vector3.Zero, o => { o.Size = new Vector3(1, 2, 1); o.Carving = true; o.CarveOnlyStationary = false; });
        obstacle.Transform.SetParent(cart.Transform, false);
        e.Step(Frame);
        Assert.False(OnMesh(new Vector3(5, 0, 5)));

        cart.Transform.Position = new Vector3(12, 0, 5);
        e.Step(Frame);
        Assert.True(OnMesh(new Vector3(5, 0, 5)));
        Assert.False(OnMesh(new Vector3(12, 0, 5)));

        Assert.True(OnMesh(new Vector3(14, 0, 5)));
        obstacle.Size = new Vector3(5, 2, 1);
        e.Step(Frame);
        Assert.False(OnMesh(new Vector3(14, 0, 5)));
    }

    [Fact]
    public void Paths_through_a_street_grid_full_of_carving_obstacles_stay_on_what_is_left()
    {
        var (e, _) = NewEngine(City(6));
        using var _e = e;
        var random = new RandomService(3);
        // Crates of all sizes and turns on the sidewalks and crossings.
        for (int i = 0; i < 60; i++)
        {
            Assert.True(NavMesh.SamplePosition(new Vector3(random.Range(0f, 290f), 0, random.Range(0f, 290f)), out var spot, 60f, NavMesh.AllAreas));
            var crate = Obstacle(spot.Position, o => { o.Size = new Vector3(random.Range(0.3f, 2f), 2, random.Range(0.3f, 2f)); o.Carving = true; });
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, 3f));
        }
        e.Step(Frame);
        var path = new NavMeshPath();
        int complete = 0;
        for (int i = 0; i < 60; i++)
        {
            Assert.True(NavMesh.SamplePosition(new Vector3(random.Range(0f, 290f), 0, random.Range(0f, 290f)), out var a, 60f, NavMesh.AllAreas));
            Assert.True(NavMesh.SamplePosition(new Vector3(random.Range(0f, 290f), 0, random.Range(0f, 290f)), out var b, 60f, NavMesh.AllAreas));
            Assert.True(NavMesh.CalculatePath(a.Position, b.Position, NavMesh.AllAreas, path));
            Assert.True(PolylineOnMesh(path.Corners), $"path {i} from {a.Position} to {b.Position} leaves the mesh: {string.Join(" ", path.Corners)}");
            if (path.Status == NavMeshPathStatus.Complete)
                complete++;
        }
        // A crate can block a crossing; most ways still exist.
        Assert.True(complete > 40, $"only {complete} of 60 paths are complete");
    }
}
