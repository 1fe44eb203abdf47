/*
 * Drives navigation agents frame by frame through a real engine and checks where they walk, when
 * they stop and what they allocate. A test typically builds a small mesh with the NavFixture
 * helpers, adds an agent, gives it a destination and then steps the engine, because a path is
 * found and walked during steps and not in SetDestination itself. Arrival is judged in the ground
 * plane within a few centimetres. The engine is held by a using so that it is disposed before
 * another test builds its own, as the static NavMesh queries read the live mesh.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Navigation;
using static Skyhook.Engine.Tests.Navigation.NavFixture;

namespace Skyhook.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Seconds per step. The loop counts below depend on it: 600 steps are 12 s of walking and 400
    /// steps are 8 s.
    /// </summary>
    private const float Frame = 1f / 50f;

    /// <summary>
    /// Distance in the ground plane. Height is left out, so a difference in Y between agent and
    /// target cannot fail an arrival check.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_around_a_hole_and_stops_at_its_stopping_distance(float stopping)
    {
        var (e, _) = NewEngine(Donut());
        // Deconstruction cannot declare a using variable, so a second name takes over the disposal
        // at the end of the test.
        using var _e = e;
        var agent = Agent(new Vector3(15, 0, 5), a => a.StoppingDistance = stopping);
        var target = new Vector3(15, 0, 25);
        Assert.True(agent.SetDestination(target));
        // The request is only queued here: until the next step the path is pending and the
        // distance left reads as infinity, which keeps a "close enough" check from passing too
        // early.
        Assert.True(agent.PathPending);
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));

        e.Step(Frame);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        // The hole spans 10 to 20 on both axes, so the way is (15, 5), a corner at z = 10, a
        // corner at z = 20, (15, 25): √50 + 10 + √50 = 24.14, compared to one decimal.
        Assert.Equal(24.14f, agent.RemainingDistance, 1);

        // 24 m at 3.5 m/s: well within 12 s. Every step stays on the mesh, never faster than Speed.
        float maxSpeed = 0f;
        for (int i = 0; i < 600; i++)
        {
            e.Step(Frame);
            Assert.True(OnMesh(agent.Transform.Position), $"off the mesh at {agent.Transform.Position}");
            maxSpeed = MathF.Max(maxSpeed, agent.Velocity.Length());
        }
        // The lower bound proves that the agent really got up to speed; the upper one allows only
        // rounding above Speed.
        Assert.InRange(maxSpeed, 3f, agent.Speed + 1e-3f);
        Assert.True(agent.Velocity.Length() < 1e-3f, "the agent should have stopped");
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.True(agent.RemainingDistance <= stopping + 0.05f, $"{agent.RemainingDistance} left");
        // Stopped short, not beyond: the last stretch runs straight at the target.
        Assert.InRange(Flat(agent.Transform.Position, target), stopping - 0.1f, stopping + 0.05f);
        // Facing the way it walked (north-east on the last stretch).
        var forward = agent.Transform.Forward;
        // East and west of the hole are equally long. A positive X means that the agent took the
        // west side and came from (10, 20) towards (15, 25).
        Assert.True(forward.Z > 0.5f && forward.X > 0f, $"facing {forward}");
    }

    [Fact]
    public void With_UpdatePosition_off_the_agent_moves_only_its_next_position()
    {
        var (e, _) = NewEngine(Build(Rect(0, 0, 20, 10)));
        using var _e = e;
        var agent = Agent(new Vector3(2, 0, 5), a => { a.UpdatePosition = false; a.UpdateRotation = false; });
        // Lifted 0.2 m off the mesh, so that any write to the position, even a mere snap to the
        // ground, shows up in the exact comparison below.
        agent.Transform.Position = new Vector3(2, 0.2f, 5);
        var rotation = agent.Transform.Rotation;
        Assert.True(agent.SetDestination(new Vector3(18, 0, 5)));
        e.StepSeconds(2f, Frame);
        Assert.Equal(new Vector3(2, 0.2f, 5), agent.Transform.Position);
        Assert.Equal(rotation, agent.Transform.Rotation);
        // Reaching 3.5 m/s at 8 m/s² takes about 0.44 s, so 2 s cover roughly 6.2 m and the
        // simulated agent is near x = 8.2.
        Assert.True(agent.NextPosition.X > 7f, $"simulated at {agent.NextPosition}");
        Assert.True(agent.DesiredVelocity.Length() > 3f);

        // Back on, it starts again from where the object is, not from the simulated place.
        agent.UpdatePosition = true;
        e.Step(Frame);
        // One frame at full speed is 0.07 m, so 2.2 leaves room for a step but not for a jump to
        // the simulated place beyond x = 7.
        Assert.InRange(agent.Transform.Position.X, 2f, 2.2f);
        Assert.InRange(agent.NextPosition.X, 2f, 2.2f);
    }

    [Fact]
    public void An_agent_goes_around_a_carving_obstacle_placed_in_its_way()
    {
        var (e, nav) = NewEngine(Build(Rect(0, 0, 20, 10)));
        using var _e = e;
        var agent = Agent(new Vector3(2, 0, 5));
        Assert.True(agent.SetDestination(new Vector3(18, 0, 5)));
        e.StepSeconds(0.5f, Frame);
        // Start and target only: the way is still straight before the crate appears.
        Assert.Equal(2, agent.PathCorners.Count);

        var box = new GameObject("crate");
        box.Transform.Position = new Vector3(10, 0, 5);
        // The crate covers x 9 to 11 and z 3 to 7, right across the line z = 5. No new
        // SetDestination follows, so the agent has to replace its path by itself.
        box.AddComponent<NavMeshObstacle>(o => { o.Size = new Vector3(2, 2, 4); o.Carving = true; });
        float closest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            e.Step(Frame);
            var p = agent.Transform.Position;
            // Only positions level with the crate, margin included, count. There the distance in X
            // must stay above half its width plus the margin; an agent walking through would bring
            // it down to 0.
            if (MathF.Abs(p.Z - 5f) < 2f + nav.CarvingMargin)
                closest = MathF.Min(closest, MathF.Abs(p.X - 10f));
        }
        Assert.True(agent.PathCorners.Count > 2, "the agent should have found a new way");
        Assert.True(closest >= 1f + nav.CarvingMargin - 0.01f, $"came within {closest} m of the crate's centre line");
        Assert.True(Flat(agent.Transform.Position, new Vector3(18, 0, 5)) < 0.05f);
    }

    [Fact]
    public void Obstacles_that_do_not_carve_push_agents_aside()
    {
        var (e, _) = NewEngine(Build(Rect(0, 0, 20, 10)));
        using var _e = e;
        var post = new GameObject("post");
        // The post stands 0.3 m beside the walking line, while the two radii add up to 0.9 m. An
        // agent that ignored it would pass at 0.3 m.
        post.Transform.Position = new Vector3(10, 0, 5.3f);
        post.AddComponent<NavMeshObstacle>(o => { o.Shape = NavMeshObstacleShape.Capsule; o.Radius = 0.5f; });
        var agent = Agent(new Vector3(2, 0, 5), a => a.Radius = 0.4f);
        Assert.True(agent.SetDestination(new Vector3(18, 0, 5)));
        float closest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            e.Step(Frame);
            closest = MathF.Min(closest, Flat(agent.Transform.Position, post.Transform.Position));
        }
        // The post's footprint is a 12-gon around its circle: keep within a few centimetres of radius + radius.
        Assert.True(closest >= 0.5f + 0.4f - 0.05f, $"came within {closest} m of the post");
        Assert.True(Flat(agent.Transform.Position, new Vector3(18, 0, 5)) < 0.05f);
    }

    // What happens to a post beside the walker's line before it sets off, and whether it should push.
    public static TheoryData<string, Action<NavMeshObstacle, GameEngine>, bool> PostChanges => new()
    {
        { "disabled", (o, e) => o.Enabled = false, false },
        { "disabled, then enabled again", (o, e) => { o.Enabled = false; e.Step(Frame); o.Enabled = true; }, true },
        { "carving, then carving no more", (o, e) => { o.Carving = true; e.StepSeconds(0.5f, Frame); o.Carving = false; }, true },
    };

    /// <summary>
    /// Runs the same walk past the same post after each change. A pushing post keeps the agent
    /// about 0.9 m away and an ignored one lets it pass at 0.3 m, so the limits 0.85 and 0.4 tell
    /// the two apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(PostChanges))]
    public void Only_enabled_obstacles_that_are_not_cut_out_push_agents(string change, Action<NavMeshObstacle, GameEngine> apply, bool pushes)
    {
        var (e, _) = NewEngine(Build(Rect(0, 0, 20, 10)));
        using var _e = e;
        var post = new GameObject("post");
        post.Transform.Position = new Vector3(10, 0, 5.3f);
        var obstacle = post.AddComponent<NavMeshObstacle>(o => { o.Shape = NavMeshObstacleShape.Capsule; o.Radius = 0.5f; });
        // Lets the engine take in the enabled post first, so that the change hits an obstacle
        // already in use and not one still being set up.
        e.Step(Frame);
        apply(obstacle, e);
        var agent = Agent(new Vector3(2, 0, 5), a => a.Radius = 0.4f);
        Assert.True(agent.SetDestination(new Vector3(18, 0, 5)));
        float closest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            e.Step(Frame);
            closest = MathF.Min(closest, Flat(agent.Transform.Position, post.Transform.Position));
        }
        if (pushes)
            Assert.True(closest >= 0.5f + 0.4f - 0.05f, $"{change}: came within {closest} m of the post");
        else
            Assert.True(closest < 0.4f, $"{change}: kept {closest} m from a post that is not there");
        Assert.True(Flat(agent.Transform.Position, new Vector3(18, 0, 5)) < 0.05f, change);
    }

    [Fact]
    public void An_agent_off_the_mesh_refuses_destinations_until_warped_onto_it()
    {
        var (e, _) = NewEngine(Build(Rect(0, 0, 20, 10)));
        using var _e = e;
        var agent = Agent(new Vector3(50, 0, 50));
        e.Step(Frame);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        // A warp to a place far from the mesh fails too, and the agent stays off it.
        Assert.False(agent.Warp(new Vector3(40, 0, 40)));

        Assert.True(agent.Warp(new Vector3(3, 1, 4)));
        Assert.True(agent.IsOnNavMesh);
        // The warp was asked for at height 1 and lands on the mesh at height 0.
        Assert.Equal(new Vector3(3, 0, 4), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(6, 0, 4)));
        // A destination that is not finite is refused without disturbing the accepted one: the
        // agent still reaches (6, 0, 4) below.
        Assert.False(agent.SetDestination(new Vector3(float.PositiveInfinity, 0, 0)));
        e.StepSeconds(3f, Frame);
        Assert.True(Flat(agent.Transform.Position, new Vector3(6, 0, 4)) < 0.05f);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        // Without a path the distance left is 0, unlike the infinity of a pending one.
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void A_stopped_agent_brakes_and_keeps_its_path()
    {
        var (e, _) = NewEngine(Build(Rect(0, 0, 40, 10)));
        using var _e = e;
        var agent = Agent(new Vector3(2, 0, 5));
        agent.SetDestination(new Vector3(38, 0, 5));
        e.StepSeconds(1f, Frame);
        agent.IsStopped = true;
        // From 3.5 m/s at 8 m/s²: halted within half a second.
        e.StepSeconds(0.5f, Frame);
        float x = agent.Transform.Position.X;
        e.StepSeconds(1f, Frame);
        // Equal to three decimals after another second: the agent stands still and does not creep
        // along the path it keeps.
        Assert.Equal(x, agent.Transform.Position.X, 3);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        // Resumes on the kept path without a new destination. About 32.5 m are left, which take
        // less than 10 s at 3.5 m/s.
        e.StepSeconds(12f, Frame);
        Assert.True(Flat(agent.Transform.Position, new Vector3(38, 0, 5)) < 0.05f);
    }

    [Fact]
    public void An_agent_with_room_reserved_takes_its_first_long_path_without_allocating_and_one_without_grows()
    {
        var (e, _) = NewEngine(City(6));
        using var _e = e;
        var from = new Vector3(1.5f, 0, 1.5f);
        // The middle of the far sidewalk corner: the last of six blocks starts at 5 × 50 = 250 and
        // ends at 290, and its sidewalk is 3 m wide.
        var far = new Vector3(288.5f, 0, 288.5f);
        // A first walker across the grid warms the shared search and the runtime's first calls.
        var first = Agent(from);
        first.SetDestination(far);
        e.Step(Frame);
        Assert.True(first.HasPath);

        // Counts the bytes this thread allocates from the request to the end of the step that
        // finds the path. The count is taken before the later assertions, since building their
        // messages allocates as well.
        long Allocated(NavMeshAgent agent)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(agent.SetDestination(far));
            e.Step(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(agent.HasPath);
            Assert.True(agent.PathCorners.Count > 8, $"{agent.PathCorners.Count} corners: not a long path");
            return bytes;
        }
        var plain = Agent(from);
        var reserved = Agent(from, a => a.ReservePath(1024));
        // Places both new agents on the mesh outside the measured stretch, so that only the path
        // request is counted.
        e.Step(Frame);
        Assert.True(Allocated(plain) > 0, "a new agent's first long path should have grown its lists");
        Assert.Equal(0, Allocated(reserved));
    }

    [Fact]
    public void The_first_long_search_on_a_new_mesh_grows_nothing()
    {
        var from = new Vector3(1.5f, 0, 1.5f);
        var far = new Vector3(288.5f, 0, 288.5f);
        // A walk across another engine's mesh warms the runtime's first calls; this engine's search is new.
        var (warm, _) = NewEngine(City(6));
        // Disposed before the second engine is made, so only what the runtime keeps, such as
        // compiled methods, carries over.
        using (warm)
        {
            var walker = Agent(from);
            walker.SetDestination(far);
            warm.Step(Frame);
            Assert.True(walker.HasPath);
        }
        var (e, _) = NewEngine(City(6));
        using var _e = e;
        var agent = Agent(from, a => a.ReservePath(1024));
        // Work done in the first step on the new mesh falls before the measurement; what follows
        // is this engine's first path search.
        e.Step(Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(agent.SetDestination(far));
        e.Step(Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: a short path could need no growth even without room set
        // aside.
        Assert.True(agent.PathCorners.Count > 8, $"{agent.PathCorners.Count} corners: not a long path");
        Assert.Equal(0, bytes);
    }
}
