/*
 * Checks who moves the object when a state carries root motion, and in which order a frame calls
 * its behaviours. A state gives its motion as a velocity, a distance per cycle or a turn speed,
 * and the animator turns it into a delta for each frame. With ApplyRootMotion on, the animator
 * moves the object itself, unless a behaviour overrides OnAnimatorMove and takes the delta
 * instead. Walk builds the one-state controller that most of these tests share.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Animation;

public class RootMotionTests
{
    /// <summary>Takes root motion itself: sums what the animator offers, leaves the object alone.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Total;
        public float TurnDegrees;

        protected internal override void OnAnimatorMove()
        {
            var a = GetComponent<Animator>()!;
            // The deltas cover one frame each, so they have to be summed to get the whole path.
            Total += a.DeltaPosition;
            TurnDegrees += AnimRig.AngleDegrees(a.DeltaRotation);
        }
    }

    private static AnimatorController Walk(Action<AnimatorState> setUp)
    {
        var c = new AnimatorController();
        c.AddFloat("Forward", 1f);
        setUp(c.AddLayer("Base").AddState("Walk", 1f));
        return c;
    }

    private static GameObject Facing(GameObject root, float headingDegrees)
    {
        // A turn about Y, so heading 90 points the object's forward along +X.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
        return root;
    }

    [Fact]
    public void Root_motion_moves_the_object_along_its_facing_when_applied_and_nothing_handles_it()
    {
        using var rig = new AnimRig(Walk(s => s.RootVelocity = new Vector3(0f, 0f, 2f)));
        Facing(rig.Root, 90f);
        rig.Animator.ApplyRootMotion = true;
        rig.StepSeconds(0.5f);
        // 2 units per second for 0.5 s is 1 unit. It lands on X because the velocity is given in
        // the object's own space and the object faces +X, and Velocity is reported in world space.
        Assert.Equal(1f, rig.Root.Transform.Position.X, 3);
        Assert.Equal(0f, rig.Root.Transform.Position.Z, 3);
        Assert.Equal(2f, rig.Animator.Velocity.X, 3);
    }

    [Fact]
    public void Root_motion_is_only_reported_when_not_applied()
    {
        using var rig = new AnimRig(Walk(s => s.RootVelocity = new Vector3(0f, 0f, 2f)));
        rig.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
        // DeltaPosition holds the last frame only: 2 units per second over 1/60 s.
        Assert.Equal(2f / 60f, rig.Animator.DeltaPosition.Z, 4);
    }

    [Fact]
    public void A_behaviour_with_OnAnimatorMove_is_offered_the_motion_instead()
    {
        var c = Walk(s =>
        {
            s.RootTurnSpeed = 90f;
            // Speed follows the parameter, as a locomotion state's would.
            s.Pose = ctx => ctx.RootVelocity = new Vector3(0f, 0f, 3f * ctx.GetFloat("Forward"));
        });
        using var rig = new AnimRig(c, go => go.AddComponent<Mover>());
        rig.Animator.ApplyRootMotion = true;
        rig.Animator.SetFloat("Forward", 0.5f);
        rig.StepSeconds(1f);

        var mover = rig.Root.GetComponent<Mover>()!;
        // The object stays put even with ApplyRootMotion on, since Mover receives the motion and
        // does not apply it.
        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
        Assert.Equal(Quaternion.Identity, rig.Root.Transform.Rotation);
        Assert.Equal(90f, mover.TurnDegrees, 1);
        // 3 * 0.5 units per second for one second is 1.5. The sum stays along Z because the object
        // never turns, although 90 degrees of turning were offered.
        Assert.Equal(1.5f, mover.Total.Z, 2);
    }

    [Fact]
    public void Motion_per_cycle_of_a_non_looping_state_stops_at_its_end_and_turns_add_up()
    {
        var c = Walk(s =>
        {
            s.Loop = false;
            s.Length = 0.5f;
            s.RootDeltaPerCycle = new Vector3(0f, 0f, 1f);
            s.RootTurnSpeed = 90f;
        });
        using var rig = new AnimRig(c);
        rig.Animator.ApplyRootMotion = true;
        // 40 frames of 0.05 s cover 2 s, but the state ends after the first 10, so motion and
        // turning must stop there.
        rig.StepSeconds(2f, 1f / 20f);
        var t = rig.Root.Transform;
        // Half a second of turning at 90°/s while moving 1 m: it ends facing 45° along an arc.
        Assert.Equal(45f, AnimRig.Heading(t.Forward), 0.5f);
        // One metre along a 45 degree arc has a radius of about 1.27, so the straight distance is
        // about 0.97 and the Z part about 0.90. Both checks compare at one decimal.
        Assert.Equal(1f, new Vector2(t.Position.X, t.Position.Z).Length(), 1);
        Assert.Equal(0.9f, t.Position.Z, 1);
        // The last frame lies well past the end, so nothing is left over to drift on.
        Assert.Equal(Vector3.Zero, rig.Animator.DeltaPosition);
    }

    private sealed class Looker : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Order = new();
        protected internal override void Update() => Order.Add("update");
        protected internal override void OnAnimatorMove() => Order.Add("move");
        protected internal override void OnAnimatorIK(int layerIndex) => Order.Add("ik" + layerIndex);
        protected internal override void LateUpdate() => Order.Add("late");
        public void OnAnimationEvent(string name) => Order.Add(name);
    }

    [Fact]
    public void A_frame_runs_update_then_move_then_the_ik_layers_then_events_then_late_update()
    {
        var c = new AnimatorController();
        // An event at time 0 fires in the first frame, so one step is enough.
        c.AddLayer("Base").AddState("Idle", 1f).AddEvent("tick", 0f);
        // This layer has no IK pass, which is why "ik1" is missing from the expected order.
        c.AddLayer("Arms", 0f).AddState("Rest");
        c.AddLayer("Head", 1f).IKPass = true;
        c.Layers[2].AddState("Look");
        c.Layers[0].IKPass = true;
        using var rig = new AnimRig(c, go => go.AddComponent<Looker>());
        rig.Step();
        // "move" appears although ApplyRootMotion was not switched on here. Events come after IK,
        // so a receiver runs once the frame's IK callbacks are done.
        Assert.Equal(new[] { "update", "move", "ik0", "ik2", "tick", "late" }, rig.Root.GetComponent<Looker>()!.Order);
    }
}
