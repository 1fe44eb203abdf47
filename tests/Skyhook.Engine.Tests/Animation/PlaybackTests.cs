/*
 * Checks how state time advances in the animator: starting states with Play, running past the end,
 * speed factors, and pausing by disabling the animator or removing its controller. Controller
 * builds two layers whose base poses log the time they were sampled at, so a test can compare the
 * reported state time with the time the pose received. Normalised time counts lengths of the
 * state, so 1 is one full pass. Each test builds its rig, changes the animator, steps it and then
 * reads the state info.
 */
using Skyhook.Engine.Animation;

namespace Skyhook.Engine.Tests.Animation;

public class PlaybackTests
{
    /// <summary>Base: Idle (2 s loop), Run (2 s loop), Die (1 s once); Arms: Rest, Aim. The pose records what it was sampled at.</summary>
    private static (AnimatorController, List<(string State, float Normalized, int Cycle)>) Controller()
    {
        // The pose callbacks add to this same list after it is returned, so a test sees samples
        // appear as it steps the rig.
        var seen = new List<(string, float, int)>();
        var c = new AnimatorController("Hero");
        // The default of 1 matters where Forward serves as a speed parameter, since 0 would stop
        // the state.
        c.AddFloat("Forward", 1f);
        var b = c.AddLayer("Base");
        foreach (var (name, length, loop) in new[] { ("Idle", 2f, true), ("Run", 2f, true), ("Die", 1f, false) })
        {
            var s = b.AddState(name, length, loop);
            s.Pose = ctx => seen.Add((ctx.State.Name, ctx.NormalizedTime, ctx.Cycle));
        }
        // Rest and Aim exist only on this layer, which lets a test check that Play finds the layer
        // from the state name.
        var arms = c.AddLayer("Arms", 1f, BoneMask.UpperBody);
        arms.AddState("Rest");
        arms.AddState("Aim");
        return (c, seen);
    }

    [Fact]
    public void Play_switches_a_layer_by_name_at_a_normalised_time()
    {
        var (c, _) = Controller();
        using var rig = new AnimRig(c);
        var a = rig.Animator;
        rig.Step();

        a.Play("Run", 0, 0.5f);
        // The switch shows at once, without a step in between.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        rig.Step(1, 0.1f);
        // 0.1 s of a 2 s state is 0.05, so 0.5 becomes 0.55.
        Assert.Equal(0.55f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        // No layer given: the first layer that has the state; a full name picks the layer.
        a.Play("Aim");
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Aim"));
        // Layer -1 leaves the choice to the name, and the prefix in "Arms.Rest" points to layer 1.
        // Layer 0 keeps playing Run.
        a.Play("Arms.Rest", -1, 0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Arms.Rest"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));

        // Without a time, the state already playing goes on; with 0 it restarts.
        a.Play("Run");
        Assert.Equal(0.55f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        a.Play("Run", 0, 0f);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // An unknown state warns once and changes nothing; a bad layer index is a mistake.
        a.Play("Runn");
        // The same wrong name with an explicit layer adds no second warning.
        a.Play("Runn", 0);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Single(rig.Warnings(), w => w.Contains("'Runn'"));
        // The controller has layers 0 and 1, so 2 is just past the end. Looking up an unknown
        // layer name is not an error and gives -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Play("Run", 2));
        Assert.Equal(0, a.GetLayerIndex("Base"));
        Assert.Equal(1, a.GetLayerIndex("Arms"));
        Assert.Equal(-1, a.GetLayerIndex("Legs"));
    }

    [Theory]
    [InlineData("Die", 1.3f, 1.3f, 1f, 0)]
    [InlineData("Die", 3f, 3f, 1f, 0)]
    [InlineData("Idle", 4.5f, 2.25f, 0.25f, 2)]
    public void Normalised_time_grows_past_the_end_while_the_pose_holds_or_cycles(
        string state, float seconds, float expectedNormalized, float expectedPoseTime, int expectedCycle)
    {
        var (c, seen) = Controller();
        using var rig = new AnimRig(c);
        rig.Animator.Play(state, 0, 0f);
        // The step count is rounded because a float division such as 1.3 / 0.05 may land just
        // below 26, and a plain cast would then lose a frame.
        rig.Step((int)MathF.Round(seconds / 0.05f), 0.05f);

        var info = rig.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expectedNormalized, info.NormalizedTime, 3);
        // Reported and sampled time part ways after the first pass. Idle at 4.5 s is 4.5 / 2 =
        // 2.25, sampled at 0.25 in cycle 2, while Die at 3 s reports 3 but its pose holds at 1 in
        // cycle 0.
        var last = seen.Last(s => s.State == state);
        Assert.Equal(expectedPoseTime, last.Normalized, 3);
        Assert.Equal(expectedCycle, last.Cycle);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(1f, 0.5f, 1f, 0.25f)]
    [InlineData(1f, 1f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void Time_runs_at_animator_speed_times_state_speed_times_its_speed_parameter(
        float animatorSpeed, float stateSpeed, float forward, float expectedAfterOneSecond)
    {
        var (c, _) = Controller();
        var run = c.Layers[0].FindState("Run")!;
        run.Speed = stateSpeed;
        run.SpeedParameter = "Forward";
        using var rig = new AnimRig(c);
        rig.Animator.Speed = animatorSpeed;
        rig.Animator.SetFloat("Forward", forward);
        rig.Animator.Play("Run", 0, 0f);
        rig.StepSeconds(1f);
        var info = rig.Animator.GetCurrentAnimatorStateInfo(0);
        // One second times the three factors, divided by the 2 s length: with the state speed at
        // 0.5 this is 1 * 0.5 * 1 / 2 = 0.25.
        Assert.Equal(expectedAfterOneSecond, info.NormalizedTime, 3);
        // The info keeps the factors apart: the parameter's value is the multiplier and Speed is
        // the state's own. The animator's speed shows up in neither.
        Assert.Equal(forward, info.SpeedMultiplier);
        Assert.Equal(stateSpeed, info.Speed);
        Assert.Equal(2f, info.Length);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_time_and_events_until_enabled_again()
    {
        var c = new AnimatorController();
        var swing = c.AddLayer("Base").AddState("Swing", 1f, loop: true);
        // The arm angle is tied to state time, so 45 degrees means half a pass and a frozen pose
        // shows as an unchanged angle.
        swing.Pose = ctx => ctx.SetLocalRotation(HumanBodyBones.LeftUpperArm, AnimRig.AboutX(90f * ctx.NormalizedTime));
        swing.AddEvent("swing", 0.75f);
        using var rig = new AnimRig(c);
        var fired = new List<string>();
        rig.Animator.EventFired += fired.Add;

        rig.StepSeconds(0.5f);
        float angle = rig.LocalAngle("LeftUpperArm");
        Assert.Equal(45f, angle, 0.5f);
        rig.Animator.Enabled = false;
        // A running animator would pass the event at 0.75 during this second, so the empty list
        // shows that events stop together with time.
        rig.StepSeconds(1f);
        Assert.Equal(0.5f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(angle, rig.LocalAngle("LeftUpperArm"));
        Assert.Empty(fired);

        rig.Animator.Enabled = true;
        // Time goes on from 0.5 to 0.8 and crosses 0.75 once. The second spent disabled is not
        // caught up.
        rig.StepSeconds(0.3f);
        Assert.Equal(0.8f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        Assert.Equal(new[] { "swing" }, fired);
    }

    [Fact]
    public void Removing_the_controller_freezes_and_defaults_and_giving_it_back_resumes()
    {
        var c = new AnimatorController();
        c.AddFloat("Forward");
        var layer = c.AddLayer("Base");
        var walk = layer.AddState("Walk", 1f, loop: true);
        walk.Pose = ctx => ctx.SetLocalRotation(HumanBodyBones.RightUpperLeg, AnimRig.AboutX(90f * ctx.NormalizedTime));
        using var rig = new AnimRig(c);
        var a = rig.Animator;
        a.SetFloat("Forward", 0.8f);
        rig.StepSeconds(0.25f);
        float leg = rig.LocalAngle("RightUpperLeg");

        // Without a controller the bones keep their last pose, getters return defaults, and
        // setters and Play are ignored without a warning.
        a.Controller = null;
        rig.StepSeconds(0.5f);
        Assert.Equal(leg, rig.LocalAngle("RightUpperLeg"));
        Assert.Equal(0f, a.GetFloat("Forward"));
        a.SetFloat("Forward", 0.1f);
        a.Play("Walk", 0, 0f);
        Assert.Null(a.GetCurrentAnimatorStateInfo(0).State);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(0, a.LayerCount);
        Assert.Equal(-1, a.GetLayerIndex("Base"));
        Assert.Empty(rig.Warnings());

        a.Controller = c;
        // The animator kept its values for this controller: Forward is 0.8 and not the 0.1 set
        // meanwhile, and Walk is still at 0.25 despite the Play call.
        Assert.Equal(0.8f, a.GetFloat("Forward"));
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        rig.StepSeconds(0.25f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(45f, rig.LocalAngle("RightUpperLeg"), 0.5f);

        // Another controller starts from its own defaults.
        var other = new AnimatorController();
        // The name matches the first controller's parameter on purpose, to show that 0.8 is not
        // carried over.
        other.AddFloat("Forward", 0.3f);
        other.AddLayer("Base").AddState("Idle");
        a.Controller = other;
        Assert.Equal(0.3f, a.GetFloat("Forward"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
