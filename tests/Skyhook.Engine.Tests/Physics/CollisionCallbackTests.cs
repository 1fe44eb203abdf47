/*
 * Checks which collision callbacks reach which objects, what they report, and what decides whether
 * two colliders meet at all. The tests drop or shoot bodies in a small scene, advance it by steps
 * or seconds, and read the event lists kept by PhysicsRecorder components, or infer the outcome
 * from where a body ends up. Events are only gathered while the scene is stepped, so every change
 * to a body, layer or collider is followed by steps before its callbacks are counted. Layer pairs,
 * ignored collider pairs and bounce mixing are covered as well as enter, stay and exit.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

public class CollisionCallbackTests
{
    [Fact]
    public void A_landing_box_enters_once_stays_while_awake_and_both_sides_hear_it()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.GameObject.AddComponent<PhysicsRecorder>();
        // Bottom face 1.5 m above the floor: it lands at about sqrt(2 g h) = 5.42 m/s.
        var box = s.Box("box", new Vector3(0f, 2f, 0f));
        var boxLog = box.GameObject.AddComponent<PhysicsRecorder>();
        var enterVelocity = Vector3.Zero;
        var enterNormal = Vector3.Zero;
        var enterImpulse = Vector3.Zero;
        // The values are copied during the enter call, because the recorder's Last fields reflect
        // its latest event and later Stay calls would replace them.
        boxLog.OnEvent = (r, kind) =>
        {
            if (kind != "CollisionEnter") return;
            enterVelocity = r.LastRelativeVelocity;
            enterNormal = r.LastNormal;
            enterImpulse = r.LastImpulse;
        };
        // The 1.5 m fall takes about 0.55 s, which leaves some 22 steps of 0.02 s on the floor for
        // the Stay count below.
        s.Seconds(1f);

        Assert.Equal(1, boxLog.Count("CollisionEnter"));
        Assert.Equal("CollisionEnter:Floor", boxLog.Events[0]);
        Assert.Equal(1, floorLog.Count("CollisionEnter"));
        Assert.Equal("CollisionEnter:box", floorLog.Events[0]);
        Assert.True(boxLog.Count("CollisionStay") > 5);

        // The floor comes up at the box at the landing speed; the normal points from the floor to the box.
        Assert.InRange(enterVelocity.Y, 5.0f, 5.8f);
        Assert.True(MathF.Abs(enterVelocity.X) < 0.01f && MathF.Abs(enterVelocity.Z) < 0.01f);
        Assert.True(Vector3.Dot(enterNormal, Vector3.UnitY) > 0.99f, $"normal {enterNormal}");
        Assert.True(enterImpulse.Y > 0f, $"impulse {enterImpulse}");
        Assert.True(floorLog.LastNormal.Y < -0.99f, $"floor side normal {floorLog.LastNormal}");
        Assert.True(boxLog.LastContactCount >= 1);

        // Asleep on the floor: no more Stay calls.
        s.Seconds(3f);
        Assert.True(box.IsSleeping);
        // The count is taken once the box sleeps and compared half a second later, so Stay calls
        // from the settling phase do not matter.
        int stays = boxLog.Count("CollisionStay");
        s.Seconds(0.5f);
        Assert.Equal(stays, boxLog.Count("CollisionStay"));

        // Lifted off: one exit on each side.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        // The box is moved through its Transform, so the contact ends without a bounce, and the
        // steps give the exit time to arrive on both sides.
        s.Steps(3);
        Assert.Equal(1, boxLog.Count("CollisionExit"));
        Assert.Equal(1, floorLog.Count("CollisionExit"));
        Assert.Equal("CollisionExit:Floor", boxLog.Events[^1]);
    }

    /// <summary>
    /// At 40 m/s the ball covers 0.8 m per step, far more than its 0.06 m width, while at 3 m/s it
    /// covers 0.06 m. The slow ball needs about one second for the 2.97 m up to the wall, so the
    /// two simulated seconds are enough.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]  // a bullet: stopped a few millimetres short of the wall within the step
    [InlineData(40f, false)]
    [InlineData(3f, false)]  // a slow ball, no gravity to press it on
    public void A_ball_stopped_short_of_a_wall_still_reports_where_and_how_it_met_it(float speed, bool swept)
    {
        using var s = new PhysicsScene();
        s.StaticBox("wall", new Vector3(0f, 0f, 0.5f), Vector3.One);   // near face at z = 0
        var ball = s.Ball("ball", new Vector3(0f, 0f, -3f), radius: 0.03f, mass: 0.01f);
        ball.UseGravity = false;
        if (swept)
            ball.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.Velocity = new Vector3(0f, 0f, speed);
        var log = ball.GameObject.AddComponent<PhysicsRecorder>();
        var point = new Vector3(float.NaN);
        var normal = Vector3.Zero;
        // Minus one means no enter has been seen yet. It also latches the handler below, so a
        // second enter after a rebound cannot overwrite the first report.
        int contacts = -1;
        log.OnEvent = (r, kind) =>
        {
            if (kind != "CollisionEnter" || contacts >= 0) return;
            contacts = r.LastContactCount;
            point = r.LastPoint;
            normal = r.LastNormal;
        };
        s.Seconds(2f);

        Assert.True(contacts >= 1, $"{contacts} contact points on enter");
        Assert.True(normal.Z < -0.99f, $"normal {normal}");  // from the wall towards the ball
        // The wall's face is at z = 0, so the point may lie up to 10 cm in front of it but only 2
        // cm inside.
        Assert.InRange(point.Z, -0.1f, 0.02f);
        Assert.InRange(MathF.Abs(point.X) + MathF.Abs(point.Y), 0f, 0.05f);
    }

    [Fact]
    public void Collisions_reach_the_child_collider_object_and_the_rigidbody_object()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var root = new GameObject("car");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var wheel = new GameObject("wheel");
        // Keeping the local pose puts the wheel at the car's position, 1 m up, so its sphere falls
        // 0.6 m before it lands.
        wheel.Transform.SetParent(root.Transform, worldPositionStays: false);
        wheel.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        var rootLog = root.AddComponent<PhysicsRecorder>();
        var wheelLog = wheel.AddComponent<PhysicsRecorder>();
        // The Rigidbody is added after the child's collider, so it has to take over a collider
        // that already exists below it.
        var rb = root.AddComponent<Rigidbody>();
        s.Seconds(1f);
        Assert.Equal(1, rootLog.Count("CollisionEnter"));
        Assert.Equal(1, wheelLog.Count("CollisionEnter"));
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    /// <summary>
    /// Two listeners sit on the same box, one disabled and one enabled, so the enabled one proves
    /// that a collision did take place while the other stayed silent.
    /// </summary>
    [Fact]
    public void Only_enabled_behaviours_hear_collisions()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.Box("box", new Vector3(0f, 1f, 0f));
        var off = box.GameObject.AddComponent<PhysicsRecorder>();
        off.Enabled = false;
        var enterOnly = box.GameObject.AddComponent<EnterCounter>();
        s.Seconds(1f);
        Assert.Empty(off.Events);
        Assert.Equal(1, enterOnly.Enters);
    }

    [Fact]
    public void A_destroyed_body_leaves_the_world_its_partner_hears_the_exit_and_it_hears_nothing_more()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.GameObject.AddComponent<PhysicsRecorder>();
        var box = s.Box("box", new Vector3(0f, 0.6f, 0f));
        var boxLog = box.GameObject.AddComponent<PhysicsRecorder>();
        s.Steps(10);
        Assert.Equal(1, floorLog.Count("CollisionEnter"));
        // Counted while the box still exists, so that exactly one body fewer is expected at the
        // end.
        int bodies = s.System.BodyCount;

        EngineObject.Destroy(box.GameObject);
        s.Steps(1); // destroyed at the end of this frame
        // The box's events are counted after the step that removes it. Whatever it heard up to
        // then is allowed, but nothing may be added later.
        int boxEvents = boxLog.Events.Count;
        s.Steps(5);
        Assert.Equal(1, floorLog.Count("CollisionExit"));
        Assert.Equal("CollisionExit:box", floorLog.Events[^1]);
        Assert.Equal(boxEvents, boxLog.Events.Count);
        Assert.Equal(bodies - 1, s.System.BodyCount);
        // The assertion holds if the ray hits nothing or hits something else; only a hit on the
        // box fails it.
        Assert.False(Skyhook.Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f) && hit.Collider!.Name == "box");
    }

    [Fact]
    public void A_disabled_collider_ends_its_contacts_and_falls_through_nothing_more()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", new Vector3(0f, 0.5f, 0f));
        var boxLog = box.GameObject.AddComponent<PhysicsRecorder>();
        s.Steps(10);
        floor.Enabled = false;
        s.Steps(1);
        Assert.Equal(1, boxLog.Count("CollisionExit"));
        s.Seconds(1f);
        Assert.True(box.Position.Y < -2f, "the floor is gone: the box falls");
        // No step runs before the ray, so enabling the collider must make it visible to queries
        // straight away. The box is already far below and cannot be hit first.
        floor.Enabled = true;
        Assert.True(Skyhook.Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(floor, hit.Collider);
    }

    /// <summary>
    /// A third value of -1 ignores no pair. The row 8, 8, 8 makes a layer ignore itself, and the
    /// last row ignores 8 with 10, which must leave the 8 and 9 pair alone.
    /// </summary>
    public static TheoryData<int, int, int, bool> LayerCases => new()
    {
        // body layer, floor layer, ignored pair, rests on the floor?
        { 8, 9, -1, true },
        { 8, 9, 9, false },
        { 8, 8, 8, false },
        { 8, 9, 10, true },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void The_collision_matrix_decides_which_layers_collide(int bodyLayer, int floorLayer, int ignoredWith8, bool rests)
    {
        using var s = new PhysicsScene();
        if (ignoredWith8 >= 0)
            Skyhook.Engine.Physics.Physics.IgnoreLayerCollision(8, ignoredWith8);
        // The pair is set as (8, n) and asked for as (n, 8), because the order of the two layers
        // must not matter.
        if (ignoredWith8 >= 0)
            Assert.True(Skyhook.Engine.Physics.Physics.GetIgnoreLayerCollision(ignoredWith8, 8));
        s.Floor(layer: floorLayer);
        var box = s.Box("box", new Vector3(0f, 1f, 0f), layer: bodyLayer);
        s.Seconds(1.5f);
        if (rests)
            Assert.InRange(box.Position.Y, 0.45f, 0.55f);
        else
            Assert.True(box.Position.Y < -3f, $"fell through: y = {box.Position.Y}");
    }

    [Fact]
    public void The_matrix_can_be_restored_and_a_layer_change_applies_at_the_next_step()
    {
        using var s = new PhysicsScene();
        s.System.IgnoreLayerCollision(3, 7);
        Assert.True(s.System.GetIgnoreLayerCollision(7, 3));
        s.System.IgnoreLayerCollision(7, 3, false);
        Assert.False(s.System.GetIgnoreLayerCollision(3, 7));

        s.System.IgnoreLayerCollision(0, 12);
        s.Floor();
        var box = s.Box("box", new Vector3(0f, 0.6f, 0f));
        // Five steps are 0.1 s, in which the box falls about 5 cm of its 10 cm gap. The layer
        // therefore changes just before landing, and the box must go on falling.
        s.Steps(5);
        box.GameObject.Layer = 12;
        s.Seconds(1f);
        Assert.True(box.Position.Y < -1f);
    }

    [Fact]
    public void Two_colliders_told_to_ignore_each_other_pass_through()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var ghost = s.Box("ghost", new Vector3(0f, 1f, 0f));
        // The solid box is the control: it shows that the floor still holds other colliders while
        // the ghost drops through.
        var solid = s.Box("solid", new Vector3(3f, 1f, 0f));
        Skyhook.Engine.Physics.Physics.IgnoreCollision(floor, ghost.GetComponent<BoxCollider>()!);
        Assert.True(Skyhook.Engine.Physics.Physics.GetIgnoreCollision(ghost.GetComponent<BoxCollider>()!, floor));
        s.Seconds(1.5f);
        Assert.True(ghost.Position.Y < -3f);
        Assert.InRange(solid.Position.Y, 0.45f, 0.55f);
    }

    [Theory]
    // A 0.5 m ball dropped from 3 m (2.5 m fall) onto a floor without bounce: it comes back up to about e² × 2.5 m.
    [InlineData(PhysicsMaterialCombine.Maximum, 2.0f, 3.0f)]  // e = 0.9
    [InlineData(PhysicsMaterialCombine.Average, 0.8f, 1.3f)]  // e = 0.45
    [InlineData(PhysicsMaterialCombine.Minimum, 0f, 0.55f)]   // e = 0
    public void The_bounce_of_a_contact_combines_both_materials(PhysicsMaterialCombine combine, float minTop, float maxTop)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("ball", new Vector3(0f, 3f, 0f));
        ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial(0.5f, 0.9f) { BounceCombine = combine };
        float top = 0f;
        bool landed = false;
        for (int i = 0; i < 100; i++)
        {
            s.Steps(1);
            // A bounce can happen within one step and never be sampled near the floor, so upward
            // motion counts as landed too. Before that the height is ignored, or the 3 m start
            // would win.
            if (ball.Velocity.Y > 0.1f || ball.Position.Y < 0.52f) landed = true;
            if (landed) top = MathF.Max(top, ball.Position.Y);
        }
        // The ball's centre is 0.5 m above its lowest point. For e = 0.9 it should rise to about
        // 0.5 + 0.81 × 2.5 = 2.5 m, and for e = 0.45 to about 1.0 m.
        Assert.InRange(top, minTop, maxTop);
    }

    private sealed class EnterCounter : Behaviour
    {
        public int Enters;

        protected internal override void OnCollisionEnter(Collision collision) => Enters++;
    }
}
