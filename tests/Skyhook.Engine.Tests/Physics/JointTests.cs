/*
 * Exercises hinge and character joints: limits, reference pose, friction, anchors, connection life
 * cycle and refused settings. Many tests build the same pendulum, a rod hung from a kinematic
 * block, then spin the rod and record the worst angle and anchor gap over many steps, since a
 * limit may be broken only briefly. Tests usually step once before checking IsConnected or setting
 * a spin, so the joint is in the world by then. The angle and anchor tolerances are shared by the
 * whole class.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class JointTests
{
    // Degrees a limit may be overrun by while the solver pushes back, metres the anchors may drift apart.
    private const float AngleSlack = 3f;
    private const float AnchorSlack = 0.02f;

    /// <summary>
    /// A kinematic block at (0, 3, 0) and a 1 m rod (0.2 × 1 × 0.2, 2 kg) hanging from the middle of its
    /// underside by <typeparamref name="T"/>, anchored at the rod's top end. Gravity off unless asked.
    /// </summary>
    private static (Rigidbody Block, Rigidbody Rod, T Joint) Pendulum<T>(PhysicsScene s, Action<T> configure, bool gravity = false,
        Vector3? rodPosition = null, Quaternion? rodRotation = null) where T : Joint, new()
    {
        var block = s.Box("block", new Vector3(0f, 3f, 0f), kinematic: true);
        // The block's underside is at y = 3 - 0.5 = 2.5, and so is the rod's top at 2 + 0.5, so by
        // default the two anchors coincide from the start.
        var rod = s.Box("rod", rodPosition ?? new Vector3(0f, 2f, 0f), new Vector3(0.2f, 1f, 0.2f), mass: 2f);
        // The rotation must be set before the joint is added, because a joint without an explicit
        // reference takes the pose it is built in as its zero angle.
        rod.Transform.Rotation = rodRotation ?? Quaternion.Identity;
        rod.UseGravity = gravity;
        // Without drag, any loss of spin in these tests comes from the joint or from contacts.
        rod.AngularDrag = 0f;
        var joint = rod.GameObject.AddComponent<T>(j =>
        {
            j.ConnectedBody = block;
            j.Anchor = new Vector3(0f, 0.5f, 0f);
            // The caller's settings come last, so they can replace the anchor or connected body
            // chosen here.
            configure(j);
        });
        return (block, rod, joint);
    }

    /// <summary>
    /// Takes each body's own anchor to world space and measures the distance between them; it is
    /// zero while the joint holds perfectly.
    /// </summary>
    private static float AnchorGap(Joint j, Rigidbody connected) =>
        Vector3.Distance(j.Transform.TransformPoint(j.Anchor), connected.Transform.TransformPoint(j.ConnectedAnchor));

    [Theory]
    [InlineData(-30f, 60f, 4f)]
    [InlineData(-30f, 60f, -4f)]
    [InlineData(0f, 140f, 6f)]   // a knee
    [InlineData(-140f, 0f, 6f)]  // an elbow pushed the wrong way: stays straight
    public void A_hinge_holds_its_bodies_at_the_anchor_and_turns_only_about_its_axis_within_the_limits(float min, float max, float spin)
    {
        using var s = new PhysicsScene();
        var (block, rod, hinge) = Pendulum<HingeJoint>(s, h => { h.Axis = Vector3.UnitX; h.SetLimits(min, max); });
        s.Steps(1);
        Assert.True(hinge.IsConnected);
        // Spun about the hinge and, less, about the other two axes (which the hinge must refuse).
        rod.AngularVelocity = new Vector3(spin, 0.3f * spin, -0.3f * spin);
        // All four extremes are collected over three seconds. The spin is set without a matching
        // velocity of the rod's centre, so the joint turns part of it into motion around the pivot
        // and the limit is reached later than the raw spin suggests.
        float lowest = float.MaxValue, highest = float.MinValue, worstGap = 0f, worstTilt = 0f;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            float a = hinge.Angle;
            lowest = MathF.Min(lowest, a);
            highest = MathF.Max(highest, a);
            worstGap = MathF.Max(worstGap, AnchorGap(hinge, block));
            // Turning about X leaves both Right vectors parallel, so the angle between them is
            // pure tilt. The clamp matters because rounding can push the dot product just above 1,
            // where Acos gives NaN.
            float tilt = MathF.Acos(float.Clamp(Vector3.Dot(rod.Transform.Right, block.Transform.Right), -1f, 1f)) * 180f / MathF.PI;
            worstTilt = MathF.Max(worstTilt, tilt);
        }
        Assert.InRange(lowest, min - AngleSlack, max + AngleSlack);
        Assert.InRange(highest, min - AngleSlack, max + AngleSlack);
        // It did reach the limit it was spun towards (else the range proves nothing).
        float reached = spin > 0f ? highest : lowest;
        float limit = spin > 0f ? max : min;
        // For a spin of 4 and a maximum of 60 the peak must lie between 55 and 63 degrees.
        Assert.InRange(reached, limit - 5f, limit + AngleSlack);
        Assert.InRange(worstGap, 0f, AnchorSlack);
        Assert.InRange(worstTilt, 0f, AngleSlack);
        Assert.All(new[] { rod.Transform.Position.X, rod.Transform.Position.Y, rod.Transform.Position.Z }, v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void A_hinge_over_the_full_range_spins_freely()
    {
        using var s = new PhysicsScene();
        var (_, rod, hinge) = Pendulum<HingeJoint>(s, h => h.Axis = Vector3.UnitX);
        s.Steps(1);
        // Only the spin is set, not the speed of the rod's centre, so the hinge uses up part of it
        // at once. That is why the check asks for 1 rad/s and not for something near 6.
        rod.AngularVelocity = new Vector3(6f, 0f, 0f);
        s.Steps(100);
        // Still turning after two seconds: more than a full turn, never stopped at ±180°.
        Assert.True(rod.AngularVelocity.X > 1f, $"spin {rod.AngularVelocity}");
    }

    [Theory]
    [InlineData(true, 0f)]    // the reference is the pose it was built in
    [InlineData(false, 50f)]  // the reference is hanging straight, the rod is built 50° off it
    public void A_hinge_counts_its_angle_from_the_reference_pose(bool auto, float startAngle)
    {
        using var s = new PhysicsScene();
        // The rod starts turned 50° about X around its top end, which sits at the block's underside.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathF.PI / 180f);
        var top = new Vector3(0f, 2.5f, 0f);
        // The centre is placed half a rod length from the top along the turned rod, at about (0,
        // 2.18, -0.38), so the top end stays on the block's underside.
        var centre = top + Vector3.Transform(new Vector3(0f, -0.5f, 0f), turn);
        var (block, rod, hinge) = Pendulum<HingeJoint>(s, h =>
        {
            h.Axis = Vector3.UnitX;
            h.SetLimits(0f, 20f);
            if (!auto)
            {
                h.ReferenceRotation = Quaternion.Identity;
                // With an explicit reference the anchor on the block is given too, in the block's
                // own space: 0.5 m below its centre is the underside.
                h.ConnectedAnchor = new Vector3(0f, -0.5f, 0f);
            }
        }, rodPosition: centre, rodRotation: turn);
        // Read before the first step, so the angle must follow from the poses alone.
        Assert.Equal(startAngle, hinge.Angle, 1);
        s.Steps(100);
        // Out of range at first, the explicit reference pulls it back inside 0..20°; the captured one leaves it be.
        Assert.InRange(hinge.Angle, 0f - AngleSlack, 20f + AngleSlack);
        Assert.InRange(AnchorGap(hinge, block), 0f, AnchorSlack);
        Assert.Equal(top, rod.Transform.TransformPoint(hinge.Anchor), new Vector3EqualityComparer(AnchorSlack));
    }

    [Theory]
    [InlineData(6f, 0f)]   // a swing
    [InlineData(0f, 6f)]   // a twist
    [InlineData(5f, 5f)]   // both
    public void A_character_joint_keeps_the_axis_in_its_cone_and_the_twist_in_its_range(float swingSpin, float twistSpin)
    {
        using var s = new PhysicsScene();
        var (block, rod, joint) = Pendulum<CharacterJoint>(s, c =>
        {
            c.Axis = -Vector3.UnitY; // along the rod, down from the anchor
            c.SwingLimit = 30f;
            c.SetTwistLimits(-20f, 20f);
        });
        s.Steps(1);
        // The swing goes about X and half as fast about Z, so it runs diagonally into the cone and
        // not along one axis. Y is the twist, because the joint's axis lies along the rod.
        rod.AngularVelocity = new Vector3(swingSpin, twistSpin, 0.5f * swingSpin);
        float worstSwing = 0f, worstTwist = 0f, worstGap = 0f;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            worstSwing = MathF.Max(worstSwing, joint.SwingAngle);
            worstTwist = MathF.Max(worstTwist, MathF.Abs(joint.TwistAngle));
            worstGap = MathF.Max(worstGap, AnchorGap(joint, block));
        }
        // The lower bounds apply only to a motion that was started: a pure twist may show no
        // swing, but a real swing must come within 5 degrees of its limit.
        Assert.InRange(worstSwing, swingSpin > 0f ? 25f : 0f, 30f + AngleSlack);
        Assert.InRange(worstTwist, twistSpin > 0f ? 15f : 0f, 20f + AngleSlack);
        Assert.InRange(worstGap, 0f, AnchorSlack);
    }

    [Fact]
    public void A_character_joint_to_the_world_hangs_its_body_from_a_fixed_point()
    {
        using var s = new PhysicsScene();
        var rod = s.Box("rod", new Vector3(1f, 4f, 2f), new Vector3(0.2f, 1f, 0.2f));
        var joint = rod.GameObject.AddComponent<CharacterJoint>(c =>
        {
            c.Anchor = new Vector3(0f, 0.5f, 0f);
            c.Axis = -Vector3.UnitY;
            // A swing of 180 degrees and a twist of ±180 leave every direction open, so only the
            // anchor point is held.
            c.SwingLimit = 180f;
            c.SetTwistLimits(-180f, 180f);
        });
        s.Steps(2);
        rod.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        s.Seconds(4f);
        // A pendulum of 1 m on a free ball joint: it swings but its top stays at (1, 4.5, 2).
        Assert.Equal(new Vector3(1f, 4.5f, 2f), joint.ConnectedAnchor);
        Assert.InRange(Vector3.Distance(rod.Transform.TransformPoint(joint.Anchor), new Vector3(1f, 4.5f, 2f)), 0f, AnchorSlack);
        // Hanging straight, the centre is at 4.5 - 0.5 = 4.0, and level with the pivot it is at
        // 4.5. Both ends get 5 cm of margin.
        Assert.InRange(rod.Transform.Position.Y, 3.95f, 4.55f);
    }

    /// <summary>
    /// Ways to take a joint out of the world. The first three can be undone, the last cannot.
    /// </summary>
    public enum Removal { JointDisabled, OwnBodyDisabled, ConnectedBodyDisabled, ConnectedBodyDestroyed }

    [Theory]
    [InlineData(Removal.JointDisabled)]
    [InlineData(Removal.OwnBodyDisabled)]
    [InlineData(Removal.ConnectedBodyDisabled)]
    [InlineData(Removal.ConnectedBodyDestroyed)]
    public void A_joint_leaves_the_world_with_either_body_and_comes_back_with_it(Removal removal)
    {
        using var s = new PhysicsScene();
        var (block, rod, hinge) = Pendulum<HingeJoint>(s, h => h.Axis = Vector3.UnitX, gravity: true);
        s.Steps(5);
        Assert.True(hinge.IsConnected);
        Assert.Equal(1, s.System.ConnectedJointCount);
        // Toggle disables its argument as soon as the matching arm runs and hands back the action
        // that enables it again. The default arm changes nothing, as the destruction follows
        // separately.
        Action restore = removal switch
        {
            Removal.JointDisabled => Toggle(hinge),
            Removal.OwnBodyDisabled => Toggle(rod),
            Removal.ConnectedBodyDisabled => Toggle(block),
            _ => () => { },
        };
        if (removal == Removal.ConnectedBodyDestroyed)
            EngineObject.Destroy(block);
        s.Steps(1);
        Assert.False(hinge.IsConnected);
        Assert.Equal(0, s.System.ConnectedJointCount);
        // A disabled rod is no longer simulated and does not fall, so that case is left out.
        // Otherwise 20 steps, or 0.4 s, of free fall cover about 0.8 m, from 2 m to well below
        // 1.5.
        if (removal != Removal.OwnBodyDisabled)
        {
            s.Steps(20);
            Assert.True(rod.Transform.Position.Y < 1.5f, $"the rod should fall free, it is at {rod.Transform.Position}");
        }
        if (removal == Removal.ConnectedBodyDestroyed)
            return;

        restore();
        // The rod has fallen in the meantime, so it is put back under the block and stopped; the
        // joint then has only a small error to settle in 40 steps.
        rod.Position = new Vector3(0f, 2f, 0f);
        rod.Velocity = Vector3.Zero;
        s.Steps(40);
        Assert.True(hinge.IsConnected);
        Assert.Equal(1, s.System.ConnectedJointCount);
        Assert.InRange(AnchorGap(hinge, block), 0f, AnchorSlack);
    }

    /// <summary>
    /// Has an effect when called, not just when the result is invoked: the behaviour is off on
    /// return, and the returned action turns it on.
    /// </summary>
    private static Action Toggle(Behaviour b)
    {
        b.Enabled = false;
        return () => b.Enabled = true;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Jointed_bodies_pass_through_each_other_unless_collision_is_enabled(bool enableCollision, bool passes)
    {
        using var s = new PhysicsScene();
        // Swung up hard, the rod (hung 5 cm under the block) sweeps through the 1 m block.
        var (_, rod, hinge) = Pendulum<HingeJoint>(s, h =>
        {
            h.Axis = Vector3.UnitX;
            // The anchor lies 5 cm below the underside so the rod can start turning before it
            // touches. Its top corner, 0.1 m to the side, rises by 0.1 × sin(angle) and meets the
            // block at about 30 degrees, which is why a colliding rod must stop between 10 and 90.
            h.ConnectedAnchor = new Vector3(0f, -0.55f, 0f);
            h.ReferenceRotation = Quaternion.Identity;
            h.SetLimits(-170f, 170f);
            h.EnableCollision = enableCollision;
        });
        s.Steps(1);
        rod.AngularVelocity = new Vector3(10f, 0f, 0f);
        float highest = 0f;
        for (int i = 0; i < 50; i++)
        {
            s.Steps(1);
            highest = MathF.Max(highest, hinge.Angle);
        }
        if (passes)
            Assert.True(highest > 120f, $"reached {highest}°");
        else
            Assert.InRange(highest, 10f, 90f);
    }

    [Fact]
    public void A_contact_between_two_bodies_ends_when_a_joint_joins_them()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var lower = s.Box("lower", new Vector3(0f, 0.5f, 0f), mass: 50f);
        var upper = s.Box("upper", new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 1f, 0.6f));
        var recorder = upper.GameObject.AddComponent<PhysicsRecorder>();
        s.Seconds(0.5f);
        Assert.True(recorder.Count("CollisionStay") > 0);
        // Jointed where it rests: the joint holds it, and the two stop touching at once.
        upper.GameObject.AddComponent<CharacterJoint>(c =>
        {
            c.ConnectedBody = lower;
            c.SwingLimit = 180f;
            c.SetTwistLimits(-180f, 180f);
        });
        // The earlier enter and stay events are dropped, so the list compared below holds only
        // what happens after the joint exists: a single exit and no further Stay.
        recorder.Events.Clear();
        s.Seconds(0.5f);
        Assert.Equal(new[] { "CollisionExit:lower" }, recorder.Events);
        Assert.InRange(upper.Transform.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void Friction_stops_a_swinging_hinge_sooner()
    {
        using var s = new PhysicsScene();
        var (_, freeRod, free) = Pendulum<HingeJoint>(s, h => h.Axis = Vector3.UnitX, gravity: true);
        // A second pendulum, 5 m away so the two cannot touch, differs from the first in its
        // friction.
        var block2 = s.Box("block2", new Vector3(5f, 3f, 0f), kinematic: true);
        var stiffRod = s.Box("rod2", new Vector3(5f, 2f, 0f), new Vector3(0.2f, 1f, 0.2f), mass: 2f);
        stiffRod.AngularDrag = 0f;
        var stiff = stiffRod.GameObject.AddComponent<HingeJoint>(h =>
        {
            h.ConnectedBody = block2;
            h.Anchor = new Vector3(0f, 0.5f, 0f);
            h.Axis = Vector3.UnitX;
            h.Friction = 2f;
        });
        s.Steps(1);
        Push(freeRod);
        Push(stiffRod);
        s.Seconds(3f);
        float freeSwing = Swing(free);
        // Swing steps the shared scene, so this measurement begins 1.2 s after the first one; both
        // rods keep moving during each.
        float stiffSwing = Swing(stiff);
        Assert.True(freeSwing > 60f, $"the free pendulum swings over {freeSwing}°");
        Assert.True(stiffSwing < 1f, $"the stiff one swings over {stiffSwing}°");
        // Changing the friction live reaches the running joint.
        stiff.Friction = 0f;
        Push(stiffRod);
        s.Steps(5);
        Assert.True(Swing(stiff) > 60f);

        // 4 rad/s about the pivot at the rod's top (its centre hangs 0.5 m below).
        static void Push(Rigidbody rod)
        {
            rod.AngularVelocity = new Vector3(4f, 0f, 0f);
            // Spin and speed match: 4 rad/s at 0.5 m from the pivot is 2 m/s, towards -Z for a
            // positive turn about X. The hinge therefore has nothing to correct at the start.
            rod.Velocity = new Vector3(0f, 0f, -2f);
        }

        // The angles the pendulum sweeps over in the next 1.2 s, degrees.
        float Swing(HingeJoint h)
        {
            float low = float.MaxValue, high = float.MinValue;
            for (int i = 0; i < 60; i++)
            {
                s.Steps(1);
                low = MathF.Min(low, h.Angle);
                high = MathF.Max(high, h.Angle);
            }
            return high - low;
        }
    }

    [Fact]
    public void A_joint_keeps_its_anchor_when_its_body_gets_a_new_centre_of_mass()
    {
        using var s = new PhysicsScene();
        var (block, rod, hinge) = Pendulum<HingeJoint>(s, h => h.Axis = Vector3.UnitX, gravity: true);
        s.Steps(10);
        // A weight added low on the rod moves its centre of mass (the Jitter body's origin) down.
        var weight = new GameObject("weight");
        weight.Transform.SetParent(rod.Transform, worldPositionStays: false);
        weight.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        // The sphere sits on a child of the rod and so becomes part of its body, which shifts the
        // centre of mass while the joint is already running.
        weight.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        s.Steps(60);
        Assert.True(hinge.IsConnected);
        Assert.InRange(AnchorGap(hinge, block), 0f, AnchorSlack);
        // A rod hanging at rest must stay nearly still. An anchor that moved along with the centre
        // of mass would show up here or in the gap above.
        Assert.InRange(rod.Velocity.Length(), 0f, 0.5f);
    }

    [Fact]
    public void A_joint_without_a_rigidbody_warns_once_and_connects_when_one_is_added()
    {
        using var s = new PhysicsScene();
        var block = s.Box("block", new Vector3(0f, 3f, 0f), kinematic: true);
        var go = new GameObject("loose");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        go.AddComponent<BoxCollider>();
        var joint = go.AddComponent<HingeJoint>(h => h.ConnectedBody = block);
        s.Steps(3);
        Assert.False(joint.IsConnected);
        // Three steps have passed without a body, so Single also proves that the warning is not
        // repeated on each step.
        Assert.Single(s.Engine.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("needs a Rigidbody"));
        go.AddComponent<Rigidbody>();
        s.Steps(1);
        Assert.True(joint.IsConnected);
    }

    /// <summary>
    /// Each entry gets both joints and misuses one of them. In "min past max" the first call is
    /// valid and only the later MinAngle of 30 crosses the maximum of 20. The default quaternion is
    /// all zeros, which is no rotation at all, unlike Identity.
    /// </summary>
    public static TheoryData<string, Action<HingeJoint, CharacterJoint>> BadValues => new()
    {
        { "min above max", (h, _) => h.SetLimits(10f, -10f) },
        { "min past max", (h, _) => { h.SetLimits(0f, 20f); h.MinAngle = 30f; } },
        { "angle out of range", (h, _) => h.MaxAngle = 200f },
        { "NaN angle", (h, _) => h.MinAngle = float.NaN },
        { "negative swing", (_, c) => c.SwingLimit = -1f },
        { "twist reversed", (_, c) => c.SetTwistLimits(30f, -30f) },
        { "zero axis", (h, _) => h.Axis = Vector3.Zero },
        { "infinite anchor", (h, _) => h.Anchor = new Vector3(float.PositiveInfinity, 0f, 0f) },
        { "negative friction", (_, c) => c.Friction = -1f },
        { "zero reference", (h, _) => h.ReferenceRotation = default },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Bad_joint_settings_are_refused(string what, Action<HingeJoint, CharacterJoint> set)
    {
        _ = what;
        using var s = new PhysicsScene();
        var rb = s.Box("body", Vector3.Zero);
        var hinge = rb.GameObject.AddComponent<HingeJoint>();
        var cone = rb.GameObject.AddComponent<CharacterJoint>();
        // Throws accepts only this exact exception type, so a plain ArgumentException from a
        // setter would fail the test.
        Assert.Throws<ArgumentOutOfRangeException>(() => set(hinge, cone));
    }

    [Fact]
    public void A_joint_cannot_connect_its_own_rigidbody()
    {
        using var s = new PhysicsScene();
        var rb = s.Box("body", Vector3.Zero);
        var hinge = rb.GameObject.AddComponent<HingeJoint>();
        Assert.Throws<ArgumentException>(() => hinge.ConnectedBody = rb);
    }

    /// <summary>
    /// Treats vectors as equal when they lie within a given distance, so xUnit can compare
    /// positions that the solver only holds approximately.
    /// </summary>
    private sealed class Vector3EqualityComparer : IEqualityComparer<Vector3>
    {
        private readonly float _tolerance;

        public Vector3EqualityComparer(float tolerance) => _tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

        /// <summary>
        /// Nearby vectors can count as equal, so they must share a hash; a constant is a simple way
        /// to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
