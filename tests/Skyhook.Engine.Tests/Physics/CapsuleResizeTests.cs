/*
 * Changes a capsule's height, radius, centre or axis while the simulation runs and checks that a
 * body standing on the floor is neither left hovering nor driven into it. Person builds the
 * standing body; the tests let it settle, change the collider and then step the world. Where a hop
 * of a single step would matter, they sample the bottom of the bounds after each step and keep the
 * extremes. The static capsule is checked by rays alone, without a step.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class CapsuleResizeTests
{
    private static (Rigidbody Body, CapsuleCollider Capsule) Person(PhysicsScene s)
    {
        var go = new GameObject("person");
        go.Transform.Position = Vector3.Zero;
        // The object's origin at the feet, the capsule centred 1 m up (the usual character set-up).
        var capsule = go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 2f; c.Center = new Vector3(0f, 1f, 0f); });
        // With rotation frozen the capsule cannot topple, so the lowest point of its bounds stays
        // the feet.
        var rb = go.AddComponent<Rigidbody>(r => { r.Mass = 70f; r.FreezeRotation = true; });
        return (rb, capsule);
    }

    /// <summary>
    /// Most changes move the bottom relative to the object's origin, which starts at floor level.
    /// Height 1 about a centre at 1 m puts the bottom at 0.5, a hover; height 2.6 puts it at -0.3,
    /// inside the floor; lying down puts it at 1 - 0.4 = 0.6. The crouch and the thinner capsule
    /// keep it at 0.
    /// </summary>
    public static TheoryData<string, Action<CapsuleCollider>> Changes => new()
    {
        { "shorter", c => c.Height = 1f },
        { "taller", c => c.Height = 2.6f },
        { "crouch: shorter with the centre lowered", c => { c.Height = 1f; c.Center = new Vector3(0f, 0.5f, 0f); } },
        { "lying along X", c => c.Direction = 0 },
        { "lying along Z and shorter", c => { c.Direction = 2; c.Height = 1.2f; } },
        { "thinner", c => c.Radius = 0.2f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_resting_capsule_changed_at_run_time_neither_hovers_nor_sinks(string name, Action<CapsuleCollider> change)
    {
        _ = name;
        using var s = new PhysicsScene();
        s.Floor();
        var (rb, capsule) = Person(s);
        s.Seconds(2f);
        Assert.True(MathF.Abs(capsule.Bounds.Min.Y) < 0.01f, $"settled at {capsule.Bounds.Min.Y}");

        change(capsule);
        // Infinite starting values let the first sample replace both extremes.
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        for (int i = 0; i < 100; i++)
        {
            s.Steps(1);
            float bottom = capsule.Bounds.Min.Y;
            lowest = MathF.Min(lowest, bottom);
            highest = MathF.Max(highest, bottom);
        }
        // Within a centimetre of the floor all along: no drop from a hover, no pop out of the floor.
        Assert.True(lowest > -0.01f, $"sank to {lowest}");
        Assert.True(highest < 0.01f, $"hovered at {highest}");
        // A slow creep could stay within the centimetre, so the speed is checked as well.
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // The ray from above finds the new shape where the bounds say.
        var top = capsule.Bounds.Max.Y;
        // The full name is needed because a bare Physics would mean the enclosing namespace here.
        Assert.True(Skyhook.Engine.Physics.Physics.Raycast(new Vector3(rb.WorldCenterOfMass.X, 5f, rb.WorldCenterOfMass.Z), -Vector3.UnitY, out var hit));
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(top, hit.Point.Y, 2);
    }

    [Fact]
    public void An_awake_capsule_changed_twice_before_a_step_keeps_its_feet_on_the_floor()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var (rb, capsule) = Person(s);
        // Long enough to settle but too short to fall asleep, which the next assertion confirms.
        s.Seconds(0.5f);
        Assert.False(rb.IsSleeping);
        Assert.True(MathF.Abs(capsule.Bounds.Min.Y) < 0.01f, $"settled at {capsule.Bounds.Min.Y}");

        // A query between the two changes builds the first one, which drops the body's contacts; the
        // second rebuild must still see a resting body (what the end of a crawl does to a standing one).
        capsule.Center = new Vector3(0f, 1.5f, 0f);
        // Only the query's side effect matters: the ray runs 5 m away from the capsule and its
        // result is dropped.
        _ = Skyhook.Engine.Physics.Physics.Raycast(new Vector3(5f, 5f, 5f), -Vector3.UnitY, out _);
        capsule.Center = new Vector3(0f, 1f, 0f);
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        for (int i = 0; i < 60; i++)
        {
            s.Steps(1);
            lowest = MathF.Min(lowest, capsule.Bounds.Min.Y);
            highest = MathF.Max(highest, capsule.Bounds.Min.Y);
        }
        Assert.True(lowest > -0.01f, $"sank to {lowest}");
        Assert.True(highest < 0.01f, $"hovered at {highest}");
    }

    [Fact]
    public void A_capsule_on_a_sleeping_body_is_changed_and_the_body_wakes()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var (rb, capsule) = Person(s);
        // Three seconds at rest let the body sleep, so the single step after the change has to
        // wake it.
        s.Seconds(3f);
        Assert.True(rb.IsSleeping);
        capsule.Height = 1f;
        s.Steps(1);
        Assert.False(rb.IsSleeping);
        s.Seconds(1f);
        Assert.True(MathF.Abs(capsule.Bounds.Min.Y) < 0.01f);
    }

    [Fact]
    public void A_static_capsule_changes_in_place()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("post");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
        Assert.True(Skyhook.Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Point.Y, 3);
        // The capsule grows both ways from its centre at Y = 2, so the top goes from 2 + 1 = 3 to
        // 2 + 2 = 4. Lying down, only the radius counts: 2 + 0.5 = 2.5.
        capsule.Height = 4f;
        Assert.True(Skyhook.Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(4f, hit.Point.Y, 3);
        capsule.Direction = 0;
        Assert.True(Skyhook.Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(2.5f, hit.Point.Y, 3);
        // Without a body nothing may shift the object to make room for the new shape.
        Assert.Equal(2f, go.Transform.Position.Y);
    }
}
