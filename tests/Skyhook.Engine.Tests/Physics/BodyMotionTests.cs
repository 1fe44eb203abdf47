/*
 * Checks how rigid bodies move under the physics system: gravity, forces, explosions, constraints,
 * kinematic moves, teleports, sleep, drag and hierarchies. A test creates a PhysicsScene, places
 * bodies with its helpers and advances time with Steps or Seconds, where one step is 0.02 s and a
 * second is 50 steps. Forces and kinematic moves are only requested by the call and take effect in
 * the next step, so results are read after stepping. Pusher and Mover, at the end, repeat such a
 * request in each FixedUpdate.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void A_dropped_box_lands_on_the_floor_and_its_transform_follows()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.Box("box", new Vector3(0f, 3f, 0f));
        s.Seconds(2f);
        // A 1 m cube rests with its centre 0.5 m above the floor at height 0; the 2 cm either way
        // allow for contact settling.
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.52f);
        // Compared exactly: the transform must carry the body's own position, not one that lags a
        // step behind.
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Theory]
    [InlineData(false, true, true)]   // dynamic with gravity falls
    [InlineData(false, false, false)] // gravity off: floats
    [InlineData(true, true, false)]   // kinematic: never falls
    public void Gravity_moves_only_dynamic_bodies_that_use_it(bool kinematic, bool useGravity, bool falls)
    {
        using var s = new PhysicsScene();
        var rb = s.Box("box", new Vector3(0f, 10f, 0f), kinematic: kinematic);
        rb.UseGravity = useGravity;
        s.Seconds(1f);
        // Free fall for 1 s covers ½ · 9.81 = 4.905 m. The range accepts 85% to 110% of that,
        // because stepwise integration does not match the formula exactly.
        float y = rb.Transform.Position.Y;
        if (falls)
            Assert.InRange(y, 10f - 0.5f * 9.81f * 1.1f, 10f - 0.5f * 9.81f * 0.85f);
        else
            Assert.Equal(10f, y, 4);
    }

    /// <summary>
    /// Columns are mode, torque or force, and the expected change of speed. Force and Acceleration
    /// are multiplied by the step time, Impulse and VelocityChange are not; Force and Impulse are
    /// divided by mass or inertia, the other two are not. For a push of 12 on 6 kg that gives 0.04,
    /// 0.24, 2 and 12 m/s.
    /// </summary>
    public static TheoryData<ForceMode, bool, float> ForceModeCases => new()
    {
        // Body of 6 kg, a 1 m cube: inertia 1 kg·m² about each axis. Input 12 along X, one 0.02 s step.
        { ForceMode.Force, false, 12f / 6f * 0.02f },
        { ForceMode.Acceleration, false, 12f * 0.02f },
        { ForceMode.Impulse, false, 12f / 6f },
        { ForceMode.VelocityChange, false, 12f },
        { ForceMode.Force, true, 12f / 1f * 0.02f },
        { ForceMode.Acceleration, true, 12f * 0.02f },
        { ForceMode.Impulse, true, 12f / 1f },
        { ForceMode.VelocityChange, true, 12f },
    };

    [Theory]
    [MemberData(nameof(ForceModeCases))]
    public void Each_force_mode_changes_the_velocity_by_its_amount_in_one_step(ForceMode mode, bool torque, float expected)
    {
        using var s = new PhysicsScene();
        var rb = s.Floating("body", new Vector3(0f, 5f, 0f), mass: 6f);
        // One step first, so that the push acts on a body already in the simulation.
        s.Steps(1);
        if (torque)
            rb.AddTorque(new Vector3(12f, 0f, 0f), mode);
        else
            rb.AddForce(new Vector3(12f, 0f, 0f), mode);
        // Nothing changes before the step that applies it.
        Assert.Equal(0f, torque ? rb.AngularVelocity.X : rb.Velocity.X);
        s.Steps(1);
        float after = torque ? rb.AngularVelocity.X : rb.Velocity.X;
        Assert.Equal(expected, after, 3);
        // It lasts that one step only.
        s.Steps(3);
        // A request left in place after its step would raise the speed again in each of these
        // three steps.
        Assert.Equal(after, torque ? rb.AngularVelocity.X : rb.Velocity.X, 4);
    }

    [Fact]
    public void Changing_the_mass_of_a_live_body_rescales_its_inertia_too()
    {
        using var s = new PhysicsScene();
        var rb = s.Floating("body", new Vector3(0f, 5f, 0f));
        s.Steps(1);
        // The body weighed 1 kg until here. With the inertia left at 1/6 kg·m², the angular
        // impulse of 2 would give 12 rad/s instead of 3.
        rb.Mass = 4f;
        rb.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        // A 1 m cube of 4 kg: inertia 4/6 kg·m².
        rb.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.Impulse);
        s.Steps(1);
        // 8 N·s on 4 kg gives 2 m/s, and 2 N·m·s on 4/6 kg·m² gives 3 rad/s.
        Assert.Equal(2f, rb.Velocity.X, 3);
        Assert.Equal(3f, rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void A_force_added_in_every_FixedUpdate_accelerates_steadily()
    {
        using var s = new PhysicsScene();
        var rb = s.Floating("body", new Vector3(0f, 5f, 0f), mass: 2f);
        // A force lasts a single step, so it has to be renewed. Each push adds 0.04 m/s, and one
        // too many or too few would show at two decimals.
        rb.GameObject.AddComponent<Pusher>(p => p.Force = new Vector3(4f, 0f, 0f));
        s.Seconds(1f);
        // a = 2 m/s² for 50 steps.
        Assert.Equal(2f, rb.Velocity.X, 2);
    }

    [Theory]
    [InlineData(0.01f, 9.99f)] // at the centre: (almost) full strength
    [InlineData(5f, 5f)]     // half the radius: half
    [InlineData(10f, 0f)]    // at the radius: nothing
    [InlineData(12f, 0f)]    // outside: nothing
    public void Explosion_falls_off_linearly_with_distance(float distance, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var rb = s.Floating("body", new Vector3(distance, 5f, 0f));
        s.Steps(1);
        // The speed is 10 · (1 − distance / 10) for a body of 1 kg: 5 m/s at 5 m. At 12 m the bare
        // formula would give −2, a pull inwards, so the strength has to end at zero.
        rb.AddExplosionForce(10f, new Vector3(0f, 5f, 0f), 10f, 0f, ForceMode.Impulse);
        s.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.Length(), 2);
        // The length above says nothing about direction, so the sign is checked apart, where there
        // is any motion.
        if (expectedSpeed > 0f)
            Assert.True(rb.Velocity.X > 0f, "pushed away from the centre");
    }

    [Fact]
    public void The_upwards_modifier_throws_bodies_up_as_well_as_out()
    {
        using var s = new PhysicsScene();
        var rb = s.Floating("body", new Vector3(5f, 5f, 0f));
        s.Steps(1);
        // Measuring the distance from the lowered centre as well would give 7.07 m and a speed of
        // only 2.93 m/s, so the two centres must be kept apart.
        rb.AddExplosionForce(10f, new Vector3(0f, 5f, 0f), 10f, 5f, ForceMode.Impulse);
        s.Steps(1);
        // Strength from the true distance (5 of 10 m), direction from a centre 5 m lower: 45° up.
        Assert.Equal(5f, rb.Velocity.Length(), 2);
        Assert.Equal(rb.Velocity.X, rb.Velocity.Y, 2);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, true)]
    [InlineData(RigidbodyConstraints.FreezeAll, true)]
    [InlineData(RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY, true)]
    [InlineData(RigidbodyConstraints.None, false)]
    public void Frozen_rotation_holds_after_an_off_centre_hit(RigidbodyConstraints constraints, bool frozen)
    {
        using var s = new PhysicsScene();
        var target = s.Floating("target", new Vector3(0f, 5f, 0f), mass: 2f);
        target.Constraints = constraints;
        // A heavy ball flies into the target's upper corner.
        var ball = s.Ball("ball", new Vector3(-4f, 5.45f, 0.4f), radius: 0.2f, mass: 5f);
        // Without gravity the ball flies level and meets the face 0.45 m above and 0.4 m beside
        // the target's centre, after about 0.22 s.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(15f, 0f, 0f);
        // And a push at a corner.
        target.AddForceAtPosition(new Vector3(0f, 0f, 3f), new Vector3(0.5f, 5.5f, 0.5f), ForceMode.Impulse);
        s.Seconds(1f);
        // The turning angle is 2 · acos|W|. The absolute value is taken because q and −q are the
        // same rotation, and the cap at 1 keeps a rounding excess from making acos return NaN.
        float angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(target.Rotation.W)));
        if (frozen)
        {
            // Exactly zero, not merely small: a frozen axis takes up no spin at all from the hit
            // or the push.
            Assert.Equal(Vector3.Zero, target.AngularVelocity);
            Assert.True(angle < 1e-4f, $"turned by {angle} rad");
        }
        else
        {
            Assert.True(angle > 0.1f, $"a free body should spin; turned by {angle} rad");
        }
        // With position frozen too, neither the ball nor the push may shift the body, so the
        // comparison is exact.
        if (constraints == RigidbodyConstraints.FreezeAll)
            Assert.Equal(new Vector3(0f, 5f, 0f), target.Position);
    }

    [Fact]
    public void A_kinematic_body_travels_to_its_move_target_in_one_step_and_pushes_a_dynamic_box()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var pusher = s.Box("pusher", new Vector3(0f, 0.5f, 0f), kinematic: true);
        // Both are 1 m cubes, so there is a gap of 0.6 m between them, and the first move of 0.1 m
        // does not touch the crate.
        var crate = s.Box("crate", new Vector3(1.6f, 0.5f, 0f));
        s.Steps(5);

        pusher.MovePosition(new Vector3(0.1f, 0.5f, 0f));
        Assert.Equal(0f, pusher.Position.X); // not before the step
        s.Steps(1);
        Assert.Equal(0.1f, pusher.Transform.Position.X, 4);
        Assert.Equal(5f, pusher.Velocity.X, 2); // 0.1 m in 0.02 s

        // Stops when the moves stop.
        s.Steps(1);
        Assert.Equal(0.1f, pusher.Transform.Position.X, 4);
        // The speed comes from the last move, so a step without a new target must bring it back to
        // zero, or the body would drift on.
        Assert.Equal(Vector3.Zero, pusher.Velocity);

        // Driven at 4 m/s for a second, it shoves the crate ahead of it.
        pusher.GameObject.AddComponent<Mover>(m => m.Velocity = new Vector3(4f, 0f, 0f));
        s.Seconds(1f);
        // 0.1 m from the first move plus 4 m/s for 1 s makes 4.1 m; the crate's weight must not
        // hold a kinematic body back.
        Assert.Equal(4.1f, pusher.Transform.Position.X, 1);
        // Touching cubes have centres 1 m apart; 0.9 leaves room for slight overlap while pushing.
        Assert.True(crate.Position.X > pusher.Position.X + 0.9f, $"crate at {crate.Position.X}, pusher at {pusher.Position.X}");
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_kinematic_body_turns_to_its_move_rotation()
    {
        using var s = new PhysicsScene();
        var rb = s.Box("door", new Vector3(0f, 1f, 0f), kinematic: true);
        s.Steps(1);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        rb.MoveRotation(target);
        s.Steps(1);
        // The absolute dot product treats q and −q as the same rotation; above 0.99999 the two
        // differ by about half a degree at most.
        Assert.True(MathF.Abs(Quaternion.Dot(target, rb.Transform.Rotation)) > 0.99999f);
        Assert.Equal(25f, rb.AngularVelocity.Y, 2); // 0.5 rad in 0.02 s
    }

    [Fact]
    public void Writing_the_transform_of_a_dynamic_body_teleports_it()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var rb = s.Box("box", new Vector3(0f, 0.5f, 0f));
        s.Seconds(1f);
        rb.Transform.Position = new Vector3(20f, 5f, 3f);
        s.Steps(1);
        Assert.Equal(20f, rb.Position.X, 3);
        Assert.Equal(3f, rb.Position.Z, 3);
        // One step of gravity from rest lowers the box by about 9.81 · 0.02² = 0.004 m, so it must
        // still be close to the 5 m written.
        Assert.InRange(rb.Position.Y, 4.9f, 5f);
        s.Seconds(2f);
        Assert.InRange(rb.Position.Y, 0.48f, 0.52f); // and falls back onto the floor there
    }

    [Fact]
    public void A_moved_static_collider_follows_its_transform()
    {
        using var s = new PhysicsScene();
        var wall = s.StaticBox("wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
        // The wall is 1 m thick around z = 10, so its near face is at 9.5. The ray finds it before
        // any step has run.
        Assert.True(Skyhook.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        // The step carries the written transform over to the collider, which the next ray then
        // meets at 20 − 0.5.
        s.Steps(1);
        Assert.True(Skyhook.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(19.5f, hit.Distance, 3);
        // Moving a parent moves the child's collider too.
        var parent = new GameObject("parent");
        // The parent still stands at the origin, so the wall stays at z = 20; moving the parent to
        // −5 then brings it to 15 and its face to 14.5.
        wall.Transform.SetParent(parent.Transform);
        s.Steps(1);
        parent.Transform.Position = new Vector3(0f, 0f, -5f);
        s.Steps(1);
        Assert.True(Skyhook.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(14.5f, hit.Distance, 3);
    }

    [Fact]
    public void Child_colliders_of_a_rigidbody_make_one_body_with_the_centre_of_mass_between_them()
    {
        using var s = new PhysicsScene();
        var root = new GameObject("dumbbell");
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        foreach (var x in new[] { 0f, 2f })
        {
            var part = new GameObject($"part{x}");
            part.Transform.SetParent(root.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.AddComponent<BoxCollider>();
        }
        // Added after the children, the body gathers the colliders already below it. Two equal
        // boxes at x = 0 and x = 2 put the centre of mass at x = 1.
        var rb = root.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.AngularDrag = 0f; r.Mass = 2f; });
        Assert.Equal(new Vector3(1f, 5f, 0f), rb.WorldCenterOfMass);

        // A push through the centre of mass moves it without turning it.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 4f), new Vector3(1f, 5f, 0f), ForceMode.Impulse);
        s.Steps(1);
        // 4 N·s on 2 kg gives 2 m/s; with no lever arm about the centre of mass there is no spin.
        Assert.Equal(2f, rb.Velocity.Z, 3);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 4);
        // A push at one end turns it.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 4f), new Vector3(0f, 5f, 0f), ForceMode.Impulse);
        s.Steps(1);
        // The push now has a lever arm of 1 m. For unit cubes the inertia about Y is 2 · (1/6 + 1)
        // = 7/3 kg·m², so about 1.7 rad/s is expected, well over the limit.
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.5f);
        // Both parts stay in the world as one rigid body.
        s.Steps(10);
        var a = root.Transform.GetChild(0).Position;
        var b = root.Transform.GetChild(1).Position;
        // The children's own transforms must follow the spinning body, or their distance would
        // drift away from 2 m.
        Assert.Equal(2f, Vector3.Distance(a, b), 3);
    }

    [Fact]
    public void Drag_slows_a_body_by_its_rate_per_second()
    {
        using var s = new PhysicsScene();
        var rb = s.Floating("body", new Vector3(0f, 5f, 0f));
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        // Leaves about 3.72 m/s, while a true e^-1 would leave 3.68; two decimals are enough to
        // tell the two apart.
        s.Seconds(1f);
        // 50 steps of 1 / (1 + 0.02): about e^-1.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), rb.Velocity.X, 2);
    }

    [Fact]
    public void A_body_put_to_sleep_before_its_first_step_stays_asleep()
    {
        // A scene builder puts a box to rest in a trigger before physics has ever seen it.
        using var s = new PhysicsScene();
        s.Floor();
        var rb = s.Box("box", new Vector3(0f, 0.5f, 0f));
        // The request arrives before the first step and has to survive until then. The box already
        // touches the floor at its resting height, so nothing needs to settle.
        rb.Sleep();
        s.Steps(2);
        Assert.True(rb.IsSleeping);
        Assert.Equal(0.5f, rb.Position.Y, 3);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_wakes_up_when_asked()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var rb = s.Box("box", new Vector3(0f, 0.5f, 0f));
        s.Seconds(3f);
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        // A single step is too short for the body to count as at rest again, so it must still be
        // awake.
        s.Steps(1);
        Assert.False(rb.IsSleeping);
        // A force wakes it as well.
        s.Seconds(3f);
        Assert.True(rb.IsSleeping);
        // VelocityChange ignores the mass: 50 m/s moves the box about 1 m per step, so after two
        // steps it is past 0.5 m even with friction.
        rb.AddForce(new Vector3(0f, 0f, 50f), ForceMode.VelocityChange);
        s.Steps(2);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Position.Z > 0.5f);
    }

    [Fact]
    public void No_step_runs_while_the_time_scale_is_zero()
    {
        using var s = new PhysicsScene();
        var rb = s.Box("box", new Vector3(0f, 10f, 0f));
        s.Engine.Clock.TimeScale = 0f;
        // The count is taken after the scale is set, so even one step during the following second
        // would show.
        long steps = s.System.StepCount;
        s.Seconds(1f);
        Assert.Equal(steps, s.System.StepCount);
        // Exact equality, because a body no step has touched has not even begun to fall.
        Assert.Equal(10f, rb.Transform.Position.Y);
    }

    [Fact]
    public void Switching_a_body_to_kinematic_and_back_keeps_its_pose()
    {
        using var s = new PhysicsScene();
        var rb = s.Box("box", new Vector3(0f, 10f, 0f));
        // Ten steps of falling give the box a speed of about 2 m/s, which must not carry it on
        // once it is kinematic.
        s.Steps(10);
        rb.IsKinematic = true;
        float y = rb.Position.Y;
        s.Steps(10);
        Assert.Equal(y, rb.Position.Y, 4);
        rb.IsKinematic = false;
        s.Steps(10);
        // Ten steps from rest fall about 0.2 m, so 0.05 m is enough to show that gravity works on
        // the body again.
        Assert.True(rb.Position.Y < y - 0.05f);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_clear_message()
    {
        using var s = new PhysicsScene();
        var rb = s.Box("box", Vector3.Zero);
        // The exception has to come from the setter or call itself, where the bad value is given,
        // and not from a later step.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.AddForce(new Vector3(float.NaN, 0f, 0f)));
        var box = rb.GetComponent<BoxCollider>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1f, -1f, 1f));
        var cap = new GameObject("c").AddComponent<CapsuleCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => cap.Direction = 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.System.IgnoreLayerCollision(0, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.System.Simulate(0f));
    }

    [Fact]
    public void Nested_rigidbodies_move_on_their_own_like_the_bones_of_a_ragdoll()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // A chain of three boxes, each the child of the one before, dropped from different heights;
        // the bodies are added from the last bone to the first.
        var bones = new List<GameObject>();
        // The bones start at heights 5, 7 and 9 m and 2 m apart in x. Keeping the world position
        // on parenting stops the parents' offsets from adding up.
        for (int i = 0; i < 3; i++)
        {
            var bone = new GameObject($"bone{i}");
            bone.Transform.Position = new Vector3(i * 2f, 5f + i * 2f, 0f);
            if (i > 0)
                bone.Transform.SetParent(bones[i - 1].Transform, worldPositionStays: true);
            bone.AddComponent<BoxCollider>();
            bones.Add(bone);
        }
        var chain = new Rigidbody[3];
        for (int i = 2; i >= 0; i--)
            chain[i] = bones[i].AddComponent<Rigidbody>();
        // Each falls freely, not dragged down faster by the bone above it.
        s.Seconds(0.5f);
        // Half a second of free fall is ½ · 9.81 · 0.25 = 1.23 m, and a little more when taken in
        // steps.
        float drop = 5f - chain[0].Position.Y;
        Assert.InRange(drop, 1.0f, 1.3f);
        // If a bone were also carried by its parent's fall, the second would drop twice as far and
        // the third three times.
        for (int i = 1; i < 3; i++)
            Assert.Equal(drop, 5f + i * 2f - chain[i].Position.Y, 2);
        s.Seconds(3f);
        for (int i = 0; i < 3; i++)
        {
            var p = chain[i].Transform.Position;
            // An unchanged x shows that no bone was pulled sideways by the chain on the way down
            // or at the landing.
            Assert.Equal(i * 2f, p.X, 2);
            Assert.InRange(p.Y, 0.48f, 0.52f);
        }
        // Moving the root by hand carries the whole chain along.
        chain[0].Transform.Position += new Vector3(0f, 0f, 10f);
        // One step takes the new world positions of the children over into their bodies, though
        // only the root's transform was written.
        s.Steps(1);
        Assert.All(chain, rb => Assert.InRange(rb.Position.Z, 9.9f, 10.1f));
    }

    [Fact]
    public void Components_stay_usable_after_the_engine_shuts_down()
    {
        // Declared without using, because the test disposes of the scene halfway and goes on with
        // its components.
        var s = new PhysicsScene();
        var rb = s.Box("box", new Vector3(0f, 10f, 0f));
        s.Steps(10);
        var v = rb.Velocity;
        s.Dispose();
        // The last known velocity stays readable, while the collider no longer reports a body
        // although the component is still there.
        Assert.Equal(v, rb.Velocity);
        Assert.False(rb.IsSleeping);
        Assert.Null(rb.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // These last two calls have nothing to check but that they do not throw without a running
        // simulation.
        rb.AddForce(Vector3.UnitX);
        _ = rb.Position;
    }

    [Fact]
    public void Adding_a_rigidbody_sets_a_static_collider_moving_and_removing_it_leaves_the_collider_static()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.StaticBox("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        s.Steps(5);
        // Without a rigidbody the crate hangs in the air, and the exact value shows that no step
        // moved it at all.
        Assert.Equal(3f, crate.Transform.Position.Y);
        Assert.Null(crate.AttachedRigidbody);

        var rb = crate.GameObject.AddComponent<Rigidbody>();
        // The link between collider and body exists at once, before any step.
        Assert.Same(rb, crate.AttachedRigidbody);
        s.Seconds(1.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);

        EngineObject.Destroy(rb);
        // The removal is checked after a step, and only the rigidbody is destroyed; the collider
        // and its object stay.
        s.Steps(1);
        Assert.Null(crate.AttachedRigidbody);
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        s.Seconds(1f);
        Assert.Equal(3f, crate.Transform.Position.Y); // static again: it stays where it is put
        // The ray from above shows that the collider is still found and at its new place: centre
        // at 3 m plus half a cube is 3.5 m.
        Assert.True(Skyhook.Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider);
        Assert.Equal(3.5f, hit.Point.Y, 3);
    }

    /// <summary>
    /// Needs a Rigidbody on the same object, as the lookup is used without a null check. No mode is
    /// passed, so the push acts as a plain force, divided by the mass and spread over the step.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        public Vector3 Force;

        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }

    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;

        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // The target is one step ahead of where the body is now: 4 m/s · 0.02 s = 0.08 m. This
            // relies on DeltaTime being the fixed step inside FixedUpdate, and 50 such moves make
            // 4 m.
            rb.MovePosition(rb.Position + Velocity * Time.DeltaTime);
        }
    }
}
