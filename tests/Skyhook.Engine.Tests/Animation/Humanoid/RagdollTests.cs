using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using PhysicsApi = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Engine.Tests.Animation.Humanoid;

public class RagdollTests
{
    private const int PartLayer = 8;

    // Degrees a joint limit may be overrun by a body lying under its own weight.
    private const float LimitSlack = 5f;

    /// <summary>A headless engine, a static floor with its top at y = 0, and one person with a ragdoll on layer 8.</summary>
    private sealed class Scene : IDisposable
    {
        public const float Frame = 1f / 60f;

        public Scene(HumanoidOutfit? outfit = null, float forward = 0f, bool rootMotion = false, bool floor = true, ulong seed = 1)
        {
            Engine = new GameEngine(EngineOptions.ForTests(seed)) { RethrowCallbackExceptions = true };
            System = PhysicsSystem.Attach(Engine);
            if (floor)
            {
                var f = new GameObject("Floor");
                f.Transform.Position = new Vector3(0f, -0.5f, 0f);
                f.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
            }
            Rig = HumanoidRig.Create(outfit, HumanoidAnimations.Create());
            Ragdoll = HumanoidRagdoll.AddTo(Rig, PartLayer);
            Rig.Animator.ApplyRootMotion = rootMotion;
            Rig.Animator.SetFloat(HumanoidParameters.Forward, forward);
            Rig.Animator.SetBool(HumanoidParameters.IsSprinting, forward > 1f);
        }

        public GameEngine Engine { get; }

        public PhysicsSystem System { get; }

        public HumanoidRig Rig { get; }

        public HumanoidRagdoll Ragdoll { get; }

        public void Step(int frames = 1) => Engine.StepFrames(frames, Frame);

        public void Seconds(float seconds) => Engine.StepSeconds(seconds, Frame);

        public Collider ColliderOf(Rigidbody b) => b.GetComponent<Collider>()!;

        public float KineticEnergy()
        {
            float e = 0f;
            foreach (var b in Ragdoll.Bodies)
                e += 0.5f * b.Mass * b.Velocity.LengthSquared();
            return e;
        }

        public void Dispose() => Engine.Dispose();
    }

    private static void AssertFinite(Vector3 v, string what) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{what} is {v}");

    [Fact]
    public void While_animated_the_parts_are_kinematic_follow_the_bones_and_can_be_hit()
    {
        using var s = new Scene(forward: 0.5f);
        s.Seconds(1f);
        var r = s.Ragdoll;
        Assert.False(r.IsRagdoll);
        Assert.Equal(HumanoidRagdollLayout.Parts.Count, r.Bodies.Count);
        Assert.Equal(HumanoidRagdollLayout.Parts.Count - 1, s.System.ConnectedJointCount);
        Assert.All(r.Bodies, b =>
        {
            Assert.True(b.IsKinematic);
            Assert.Equal(PartLayer, b.GameObject.Layer);
            // The body is where the animated bone put its collider (as of the last physics step).
            var expected = b.Transform.TransformPoint(s.ColliderOf(b).Center);
            Assert.InRange(Vector3.Distance(b.WorldCenterOfMass, expected), 0f, 0.1f);
        });
        // Walking in place for a second, the body has not sunk or fallen.
        Assert.InRange(r.Hips.Transform.Position.Y, 0.85f, 1.1f);

        // The chest stops a ray on the parts' layer and lets one for other layers through.
        var chest = r.GetBody(HumanBodyBones.Chest)!;
        var at = chest.Transform.Position + new Vector3(0f, 0.05f, 3f);
        Assert.True(PhysicsApi.Raycast(at, -Vector3.UnitZ, out var hit, 10f, 1 << PartLayer));
        Assert.Same(chest, hit.Collider!.AttachedRigidbody);
        Assert.False(PhysicsApi.Raycast(at, -Vector3.UnitZ, 10f, ~(1 << PartLayer)));
        // Bones without a body of their own find the part they ride on.
        Assert.Same(r.GetBody(HumanBodyBones.LeftLowerArm), r.GetBody(HumanBodyBones.LeftHand));
        Assert.Same(r.Hips, r.GetBody(HumanBodyBones.Spine));
        Assert.Null(r.GetBody(HumanBodyBones.Jaw));
    }

    [Fact]
    public void The_body_weighs_the_total_mass_shared_out_by_the_layout()
    {
        using var s = new Scene(HumanoidOutfit.CivilianWoman);
        float scale = HumanoidRagdollLayout.Scale(HumanoidOutfit.CivilianWoman);
        Assert.Equal(HumanoidRagdollLayout.ReferenceMass * scale * scale * scale, s.Ragdoll.TotalMass, 3);
        Assert.Equal(s.Ragdoll.TotalMass, s.Ragdoll.Bodies.Sum(b => b.Mass), 2);
        s.Ragdoll.TotalMass = 90f;
        Assert.Equal(90f, s.Ragdoll.Bodies.Sum(b => b.Mass), 2);
        Assert.Equal(90f * HumanoidRagdollLayout.Parts[0].MassShare, s.Ragdoll.Hips.Mass, 3);
    }

    // The last column: seconds the body may take to come to rest. A sprinter tumbles and slides on
    // for longer than someone who folds up where they stand.
    public static TheoryData<string, float, bool, float> Falls => new()
    {
        { "Hero", 0f, false, 4f },       // standing still: folds up where it stands
        { "Woman", 0.5f, false, 4f }, // walking in place
        { "Police", 2f, true, 6f },      // sprinting: tumbles on
        { "Elder", 1f, true, 4f },
        { "Worker", 0f, false, 4f },
    };

    private static HumanoidOutfit Outfit(string name) =>
        new[] { HumanoidOutfit.Hero, HumanoidOutfit.Police }.Concat(HumanoidOutfit.Civilians).Single(o => o.Name == name);

    [Theory]
    [MemberData(nameof(Falls))]
    public void Gone_limp_the_body_falls_and_comes_to_rest_lying_on_the_floor_within_its_joint_limits(string outfit, float forward, bool rootMotion, float restWithin)
    {
        using var s = new Scene(Outfit(outfit), forward, rootMotion);
        s.Seconds(1.2f);
        s.Ragdoll.SetRagdoll(true);
        Assert.True(s.Ragdoll.IsRagdoll);
        Assert.False(s.Rig.Animator.Enabled);
        Assert.All(s.Ragdoll.Bodies, b => Assert.False(b.IsKinematic));

        // The fall: nothing goes through the floor or turns to NaN on the way.
        float settled = float.NaN;
        for (int f = 0; f < restWithin * 60; f++)
        {
            s.Step();
            foreach (var b in s.Ragdoll.Bodies)
            {
                AssertFinite(b.Transform.Position, b.Name);
                var box = s.ColliderOf(b).Bounds;
                Assert.True(box.Max.Y > 0f, $"{b.Name} went through the floor at frame {f}: {box.Min.Y}..{box.Max.Y}");
            }
            if (float.IsNaN(settled) && s.Ragdoll.Hips.IsSleeping)
                settled = f * Scene.Frame;
        }
        Assert.False(float.IsNaN(settled), $"the body never came to rest within {restWithin} s");
        Assert.True(s.KineticEnergy() < 0.01f);

        // Lying: the pelvis low, every part on or just above the floor, nothing held up high.
        float hips = s.Ragdoll.Hips.Transform.Position.Y;
        Assert.InRange(hips, 0.05f, 0.35f);
        foreach (var b in s.Ragdoll.Bodies)
        {
            var box = s.ColliderOf(b).Bounds;
            Assert.InRange(box.Min.Y, -0.03f, 0.6f);
        }

        // The joints held: knees and elbows never bent backwards, no twisted-off head.
        foreach (var b in s.Ragdoll.Bodies)
        {
            switch (b.GetComponent<Joint>())
            {
                case HingeJoint h:
                    Assert.InRange(h.Angle, h.MinAngle - LimitSlack, h.MaxAngle + LimitSlack);
                    break;
                case CharacterJoint c:
                    Assert.InRange(c.SwingAngle, 0f, c.SwingLimit + LimitSlack);
                    Assert.InRange(c.TwistAngle, c.MinTwist - LimitSlack, c.MaxTwist + LimitSlack);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // as a crowd's people: parts out of the physics world, the pelvis alone sampled
    public void A_running_person_tumbles_on_forward_and_one_standing_drops_where_it_stands(bool crowd)
    {
        using var runner = new Scene(HumanoidOutfit.Police, forward: 2f, rootMotion: true);
        using var stander = new Scene(HumanoidOutfit.Police, seed: 2);
        float runSpeed = 0f;
        foreach (var s in new[] { runner, stander })
        {
            s.Engine.MakeCurrent();
            s.Ragdoll.OutOfWorldWhileAnimated = crowd;
            s.Ragdoll.MotionFromPelvis = crowd;
            s.Seconds(1.2f);
            Assert.All(s.Ragdoll.Bodies, b => Assert.Equal(!crowd, b.Enabled));
            var start = s.Ragdoll.Hips.Transform.Position;
            s.Ragdoll.SetRagdoll(true);
            Assert.All(s.Ragdoll.Bodies, b => Assert.True(b.Enabled));
            // The bodies carry on at the bones' speed (along +Z, the way the rig faces).
            s.Step();
            float v = s.Ragdoll.Hips.Velocity.Z;
            if (ReferenceEquals(s, runner))
                runSpeed = v;
            else
                Assert.InRange(v, -1f, 1f);
            s.Seconds(3f);
            float travelled = s.Ragdoll.Hips.Transform.Position.Z - start.Z;
            if (ReferenceEquals(s, runner))
                Assert.True(travelled > 1.5f, $"the runner's body went {travelled} m");
            else
                Assert.InRange(travelled, -0.8f, 0.8f);
        }
        float sprint = HumanoidAnimations.GroundedSpeed(2f, true);
        Assert.InRange(runSpeed, 0.6f * sprint, 1.3f * sprint);
    }

    [Fact]
    public void Limbs_jointed_or_touching_in_the_rest_pose_never_push_each_other_apart()
    {
        // Weightless and still, a body whose own parts collided would burst apart by itself.
        using var s = new Scene(floor: false);
        PhysicsApi.Gravity = Vector3.Zero;
        s.Ragdoll.SetRagdoll(true);
        var start = s.Ragdoll.Bodies.Select(b => b.Transform.Position).ToArray();
        float most = 0f;
        for (int f = 0; f < 120; f++)
        {
            s.Step();
            most = MathF.Max(most, s.KineticEnergy());
        }
        Assert.InRange(most, 0f, 0.01f);
        for (int i = 0; i < start.Length; i++)
            Assert.InRange(Vector3.Distance(start[i], s.Ragdoll.Bodies[i].Transform.Position), 0f, 0.01f);
    }

    [Fact]
    public void Switched_off_the_parts_turn_kinematic_and_the_animator_stands_the_person_up_where_the_body_lay()
    {
        using var s = new Scene(HumanoidOutfit.Hero, forward: 1f, rootMotion: true);
        s.Seconds(1f);
        s.Ragdoll.SetRagdoll(true);
        s.Seconds(3f);
        var lying = s.Ragdoll.Hips.Transform.Position;

        s.Ragdoll.SetRagdoll(false);
        Assert.False(s.Ragdoll.IsRagdoll);
        Assert.True(s.Rig.Animator.Enabled);
        Assert.All(s.Ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        var root = s.Rig.Transform.Position;
        Assert.Equal(lying.X, root.X, 3);
        Assert.Equal(lying.Z, root.Z, 3);
        Assert.InRange(root.Y, -0.05f, 0.1f);

        s.Rig.Animator.ApplyRootMotion = false;
        s.Rig.Animator.SetFloat(HumanoidParameters.Forward, 0f);
        s.Seconds(1f);
        // Standing again over where it lay, the bodies with the bones, held up by nothing but the animation.
        var hips = s.Ragdoll.Hips.Transform.Position;
        Assert.InRange(hips.Y - root.Y, 0.85f, 1.1f);
        Assert.InRange(new Vector2(hips.X - root.X, hips.Z - root.Z).Length(), 0f, 0.2f);
        Assert.All(s.Ragdoll.Bodies, b =>
            Assert.InRange(Vector3.Distance(b.WorldCenterOfMass, b.Transform.TransformPoint(s.ColliderOf(b).Center)), 0f, 0.1f));

        // And it can fall again.
        s.Ragdoll.SetRagdoll(true);
        s.Seconds(3f);
        Assert.InRange(s.Ragdoll.Hips.Transform.Position.Y, 0.05f, 0.35f);
    }

    // A body thrown at a thin slab (a sidewalk's 15 cm with nothing under it) feet first or lying
    // flat, slower and faster than the speed above which its head and limbs are swept as well.
    [Theory]
    [InlineData(false, 8f)]
    [InlineData(false, 14f)]
    [InlineData(false, 25f)]
    [InlineData(true, 8f)]
    [InlineData(true, 14f)]
    [InlineData(true, 25f)]
    public void A_body_thrown_fast_at_a_thin_slab_lands_on_it_with_every_limb(bool flat, float speed)
    {
        const float thickness = 0.15f;
        using var s = new Scene(floor: false);
        var slab = new GameObject("Slab");
        slab.Transform.Position = new Vector3(0f, -0.5f * thickness, 0f);
        slab.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, thickness, 20f));
        s.Rig.Transform.SetPositionAndRotation(new Vector3(0f, flat ? 1.2f : 1f, 0f),
            flat ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) : Quaternion.Identity);
        s.Step(2);
        s.Ragdoll.SetRagdoll(true);
        s.Ragdoll.AddForceToAll(new Vector3(0f, -speed, 0f), ForceMode.VelocityChange);
        s.Seconds(1.5f);
        foreach (var b in s.Ragdoll.Bodies)
        {
            AssertFinite(b.Transform.Position, b.Name);
            var box = s.ColliderOf(b).Bounds;
            Assert.True(box.Min.Y > -0.05f, $"{b.Name} went into or through the slab: {box.Min.Y}..{box.Max.Y}");
        }
    }

    [Fact]
    public void A_push_on_the_whole_body_gives_every_part_the_same_speed()
    {
        using var s = new Scene(floor: false);
        s.Step(2);
        PhysicsApi.Gravity = Vector3.Zero;
        s.Ragdoll.SetRagdoll(true);
        s.Step();
        // A car at 2 m/s worth of momentum for the whole body.
        s.Ragdoll.AddForceToAll(new Vector3(s.Ragdoll.TotalMass * 2f, 0f, 0f));
        s.Step(2);
        Assert.All(s.Ragdoll.Bodies, b => Assert.Equal(2f, b.Velocity.X, 1));

        // The animated body ignores pushes.
        s.Ragdoll.SetRagdoll(false);
        s.Step(2);
        var before = s.Ragdoll.Hips.Transform.Position;
        s.Ragdoll.AddForceToAll(new Vector3(500f, 0f, 0f));
        s.Step(3);
        Assert.InRange(Vector3.Distance(before, s.Ragdoll.Hips.Transform.Position), 0f, 0.05f);
    }

    [Fact]
    public void A_body_lying_at_rest_still_moves_when_pushed()
    {
        using var s = new Scene();
        s.Ragdoll.SetRagdoll(true);
        s.Seconds(5f);
        Assert.True(s.Ragdoll.Hips.IsSleeping);

        // A nudge that lifts it a centimetre in the first step: it must come back down, not be put
        // to sleep hovering because it moved so little.
        float Lowest() => s.Ragdoll.Bodies.Min(b => s.ColliderOf(b).Bounds.Min.Y);
        float restingLowest = Lowest();
        float restingHips = s.Ragdoll.Hips.Transform.Position.Y;
        s.Ragdoll.AddForceToAll(new Vector3(0f, 0.5f, 0f), ForceMode.VelocityChange);
        float rose = 0f;
        for (int f = 0; f < 30; f++)
        {
            s.Step();
            rose = MathF.Max(rose, s.Ragdoll.Hips.Transform.Position.Y - restingHips);
        }
        Assert.True(rose > 0.008f, $"rose {rose} m");
        s.Seconds(2f);
        // Back on the floor (the lowest part touches its top at y = 0; how deep the contacts settle
        // depends on how the limbs landed), and no deeper than it lay before.
        Assert.InRange(Lowest(), restingLowest - 0.005f, 0f);

        // A shove worth 1.5 m/s for the whole body, sideways along the floor.
        var before = s.Ragdoll.Hips.Transform.Position;
        s.Ragdoll.AddForceToAll(new Vector3(1.5f * s.Ragdoll.TotalMass, 0f, 0f));
        s.Seconds(1f);
        Assert.True(s.Ragdoll.Hips.Transform.Position.X - before.X > 0.08f,
            $"the body moved from {before} to {s.Ragdoll.Hips.Transform.Position}");
        s.Seconds(3f);
        Assert.True(s.Ragdoll.Hips.IsSleeping);
    }

    [Fact]
    public void A_blast_throws_the_parts_away_from_it()
    {
        using var s = new Scene(floor: false);
        s.Step(2);
        PhysicsApi.Gravity = Vector3.Zero;
        s.Ragdoll.SetRagdoll(true);
        s.Step();
        var centre = s.Ragdoll.Hips.Transform.Position + new Vector3(-1.5f, 0f, 0f);
        s.Ragdoll.AddExplosionForce(300f, centre, 5f);
        s.Step(2);
        var momentum = Vector3.Zero;
        foreach (var b in s.Ragdoll.Bodies)
            momentum += b.Mass * b.Velocity;
        // Out along +X and strong, but less than the full 300 N·s (the parts are 1.5 m and more away).
        Assert.InRange(momentum.X, 150f, 300f);
        Assert.InRange(MathF.Abs(momentum.Y) + MathF.Abs(momentum.Z), 0f, 0.5f * momentum.X);
        Assert.All(s.Ragdoll.Bodies, b => Assert.True(b.Velocity.X > 0f, $"{b.Name} {b.Velocity}"));
    }

    [Fact]
    public void The_persons_own_character_capsule_never_holds_up_its_ragdoll()
    {
        using var s = new Scene();
        // A capsule round the whole person on the rig's own object, as a character controller has.
        s.Rig.GameObject.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.9f;
            c.Center = new Vector3(0f, 0.95f, 0f);
        });
        s.Step(3);
        s.Ragdoll.SetRagdoll(true);
        s.Seconds(3f);
        Assert.InRange(s.Ragdoll.Hips.Transform.Position.Y, 0.05f, 0.35f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabling_or_removing_the_ragdoll_takes_its_parts_out_of_the_world(bool destroy)
    {
        using var s = new Scene();
        s.Step(3);
        s.Ragdoll.SetRagdoll(true);
        s.Step(3);
        int bodies = s.System.BodyCount;
        if (destroy)
            EngineObject.Destroy(s.Ragdoll);
        else
            s.Ragdoll.Enabled = false;
        s.Step(2);
        Assert.Equal(0, s.System.ConnectedJointCount);
        Assert.Equal(bodies - HumanoidRagdollLayout.Parts.Count, s.System.BodyCount);
        var chest = s.Rig.GetBone(HumanBodyBones.Chest)!;
        Assert.False(PhysicsApi.Raycast(chest.Position + new Vector3(0f, 0f, 3f), -Vector3.UnitZ, 10f, 1 << PartLayer));
        if (destroy)
        {
            Assert.Null(chest.GetComponent<Rigidbody>());
            Assert.Null(chest.GetComponent<Collider>());
            Assert.Null(chest.GetComponent<Joint>());
            Assert.True(s.Rig.Animator.Enabled);
        }
        else
        {
            s.Ragdoll.Enabled = true;
            s.Step(2);
            Assert.Equal(bodies, s.System.BodyCount);
            Assert.Equal(HumanoidRagdollLayout.Parts.Count - 1, s.System.ConnectedJointCount);
        }
    }

    [Fact]
    public void An_animated_or_a_fallen_ragdoll_allocates_nothing_per_frame()
    {
        using var s = new Scene(forward: 1f, rootMotion: true);
        s.Seconds(0.5f);
        Assert.Equal(0, SteadyState.BytesPerWindow(() => s.Step(), 30, windows: 5));
        // Lying still (the tumble itself fills the physics system's contact pools as it goes).
        s.Ragdoll.SetRagdoll(true);
        s.Seconds(4f);
        Assert.Equal(0, SteadyState.BytesPerWindow(() => s.Step(), 30, windows: 5));
    }

    [Fact]
    public void A_ragdoll_added_to_a_rig_in_mid_stride_measures_its_joints_from_the_rest_pose()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var rig = HumanoidRig.Create(null, HumanoidAnimations.Create());
        rig.Animator.SetFloat(HumanoidParameters.Forward, 1f);
        e.StepSeconds(1.1f, 1f / 60f);
        var ragdoll = HumanoidRagdoll.AddTo(rig);
        e.StepFrames(2, 1f / 60f);
        // Each knee's hinge reads the bend the running pose gives it (the shin's turn about X from straight).
        foreach (var bone in new[] { HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightLowerLeg })
        {
            var shin = rig.GetBone(bone)!;
            var q = shin.LocalRotation;
            float bend = 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
            Assert.Equal(bend, shin.GetComponent<HingeJoint>()!.Angle, 1);
        }
        Assert.True(ragdoll.Bodies.Select(b => b.GetComponent<HingeJoint>()).Where(h => h is not null).Any(h => h!.Angle > 10f),
            "a running pose bends a knee or an elbow");
    }

    [Fact]
    public void A_ragdoll_asked_to_go_limp_before_it_wakes_is_limp_from_the_start()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var parent = new GameObject("Inactive");
        parent.SetActive(false);
        var rig = HumanoidRig.Create();
        rig.Transform.SetParent(parent.Transform);
        var ragdoll = HumanoidRagdoll.AddTo(rig);
        ragdoll.SetRagdoll(true);
        Assert.Empty(ragdoll.Bodies);
        parent.SetActive(true);
        Assert.True(ragdoll.IsRagdoll);
        Assert.All(ragdoll.Bodies, b => Assert.False(b.IsKinematic));
        Assert.False(rig.Animator.Enabled);
    }
}
