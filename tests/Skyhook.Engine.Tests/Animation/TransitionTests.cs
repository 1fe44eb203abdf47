/*
 * Checks when the animator leaves one state for another: conditions on parameters, triggers, exit
 * times, any-state transitions and timed fades. Each test builds a small controller, puts it on a
 * rig, then alternates between setting parameters and stepping, because transitions are taken
 * while the animator steps. Most transitions have a duration of 0, so the new state is current in
 * the same frame and the test can read it straight away. States of 1 s make seconds and normalised
 * time the same number.
 */
using Skyhook.Engine.Animation;

namespace Skyhook.Engine.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// Turns the type name from the test data into the enum value and throws if the name does not
    /// exist.
    /// </summary>
    private static AnimatorControllerParameterType T(string type) => Enum.Parse<AnimatorControllerParameterType>(type);

    [Theory]
    [InlineData("Float", AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData("Float", AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData("Float", AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData("Float", AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData("Int", AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData("Int", AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData("Int", AnimatorConditionMode.NotEquals, 2f, 3f, true)]
    [InlineData("Int", AnimatorConditionMode.NotEquals, 2f, 2f, false)]
    [InlineData("Int", AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData("Int", AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData("Int", AnimatorConditionMode.Less, 2f, 1f, true)]
    [InlineData("Int", AnimatorConditionMode.Less, 2f, 2f, false)]
    [InlineData("Bool", AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData("Bool", AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData("Bool", AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData("Bool", AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData("Trigger", AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData("Trigger", AnimatorConditionMode.If, 0f, 0f, false)]
    public void Conditions_test_their_parameter(string type, AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        // The starting value depends on the mode: Less starts at 10, above the thresholds 0.5 and
        // 2; NotEquals starts at the threshold itself; IfNot starts true; the others start at 0 or
        // false.
        var c = new AnimatorController();
        // Defaults chosen so that the condition fails until the value is set.
        var p = T(type) switch
        {
            AnimatorControllerParameterType.Float => c.AddFloat("P", mode == AnimatorConditionMode.Less ? 10f : 0f),
            AnimatorControllerParameterType.Int => c.AddInt("P", mode switch
            {
                AnimatorConditionMode.Less => 10,
                AnimatorConditionMode.NotEquals => (int)threshold,
                _ => 0,
            }),
            AnimatorControllerParameterType.Bool => c.AddBool("P", defaultValue: mode == AnimatorConditionMode.IfNot),
            _ => c.AddTrigger("P"),
        };
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A");
        // With duration 0 a single step is enough to arrive in B.
        a.AddTransition(layer.AddState("B"), 0f).When("P", mode, threshold);

        using var rig = new AnimRig(c);
        // Stepping with the defaults first shows that the value set afterwards, and not the start,
        // causes the switch.
        rig.Step();
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        switch (p.Type)
        {
            case AnimatorControllerParameterType.Float: rig.Animator.SetFloat("P", value); break;
            case AnimatorControllerParameterType.Int: rig.Animator.SetInteger("P", (int)value); break;
            case AnimatorControllerParameterType.Bool: rig.Animator.SetBool("P", value != 0f); break;
            // A trigger can only be set, not given a value, so the 0 case leaves it alone.
            default: if (value != 0f) rig.Animator.SetTrigger("P"); break;
        }
        rig.Step();
        // Greater and Less are strict, so a value equal to the threshold stays in A: 0.5 against
        // 0.5, or 2 against 2.
        Assert.Equal(taken ? "B" : "A", rig.Animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData("Float", AnimatorConditionMode.Equals)]
    [InlineData("Int", AnimatorConditionMode.If)]
    [InlineData("Bool", AnimatorConditionMode.Greater)]
    [InlineData("Trigger", AnimatorConditionMode.IfNot)]
    public void A_condition_that_cannot_apply_to_its_parameter_is_refused(string type, AnimatorConditionMode mode)
    {
        var c = new AnimatorController();
        _ = T(type) switch
        {
            AnimatorControllerParameterType.Float => c.AddFloat("P"),
            AnimatorControllerParameterType.Int => c.AddInt("P"),
            AnimatorControllerParameterType.Bool => c.AddBool("P"),
            _ => c.AddTrigger("P"),
        };
        var layer = c.AddLayer("Base");
        var t = layer.AddState("A").AddTransition(layer.AddState("B"), 0f);
        // The pair is refused when the condition is added, before any animator uses the
        // controller. A float can't be tested for equality, for instance, and a trigger can't be
        // tested for being unset.
        Assert.Throws<ArgumentException>(() => t.When("P", mode));
        // An unknown parameter name gets the same exception type as a mode that does not fit.
        Assert.Throws<ArgumentException>(() => t.When("Missing", AnimatorConditionMode.If));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_and_is_consumed_by_it()
    {
        var c = new AnimatorController();
        c.AddTrigger("meleeAttack");
        c.AddBool("OnGround");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var punch = layer.AddState("Punch", 0.5f, loop: false);
        // Both conditions must hold at once, so the trigger alone does not start the punch.
        idle.AddTransition(punch, 0f).When("meleeAttack", AnimatorConditionMode.If).When("OnGround", AnimatorConditionMode.If);
        // No condition is needed for the way back: at exit time 1 the punch has played its 0.5 s
        // once.
        punch.AddTransition(idle, 0f).WithExitTime(1f);
        using var rig = new AnimRig(c);
        var a = rig.Animator;

        // Set in the air: unused, it stays set.
        a.SetTrigger("meleeAttack");
        // Twenty frames show that a trigger does not expire with time while no transition takes
        // it.
        rig.Step(20);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(a.GetBool("meleeAttack"));

        // Landing lets the transition fire; it clears the trigger.
        a.SetBool("OnGround", true);
        rig.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Punch"));
        Assert.False(a.GetBool("meleeAttack"));

        // Back in Idle the punch does not repeat by itself.
        rig.StepSeconds(0.6f);
        // 0.6 s is longer than the 0.5 s punch, so the exit time has been reached. OnGround is
        // still true, so only the cleared trigger keeps Idle from punching again.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        rig.Step(10);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        // A reset trigger is gone.
        a.SetTrigger("meleeAttack");
        a.ResetTrigger("meleeAttack");
        // OnGround still holds, so a trigger left set would start the punch in this step.
        rig.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Exit_time_holds_a_transition_back_until_the_state_reaches_it()
    {
        var c = new AnimatorController();
        c.AddBool("Go");
        var layer = c.AddLayer("Base");
        var land = layer.AddState("Land", 1f, loop: false);
        var walk = layer.AddState("Walk", 1f, loop: true);
        var stop = layer.AddState("Stop");
        // No condition, only a time: Land must still be current at 0.7 s and gone at 0.8 s.
        land.AddTransition(walk, 0f).WithExitTime(0.75f);
        // An exit time and a condition must both be met. Go is still false when Walk first passes
        // 0.5, so that chance goes by unused.
        walk.AddTransition(stop, 0f).WithExitTime(0.5f).When("Go", AnimatorConditionMode.If);
        using var rig = new AnimRig(c);
        var a = rig.Animator;

        rig.StepSeconds(0.7f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Land"));
        rig.StepSeconds(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));

        // On a looping state the exit time comes round every cycle: asked for early in the second
        // cycle, it waits for that cycle's half.
        rig.StepSeconds(1.2f);
        // Walk began shortly before 0.8 s, so after 1.2 s more it is at about 1.25, past the start
        // of its second cycle.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1.1f, 1.3f);
        a.SetBool("Go", true);
        // This ends just short of 1.5, so Walk goes on although Go is already true. Had the exit
        // time counted from the first cycle only, Walk would have left at once.
        rig.StepSeconds(0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Now the time passes 1.5, the half of the second cycle, and the transition is taken.
        rig.StepSeconds(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Stop"));
    }

    [Fact]
    public void A_large_frame_that_jumps_over_a_looping_exit_time_still_takes_it()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        var walk = layer.AddState("Walk", 1f, loop: true);
        // The exit time lies close to the end of the cycle, so that one frame can start before it
        // and finish in the next cycle.
        walk.AddTransition(layer.AddState("Stop"), 0f).WithExitTime(0.95f);
        using var rig = new AnimRig(c);
        rig.Step(9, 0.1f); // 0.9
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // The place within the cycle goes from 0.9 to 0.05, and neither end is at or past 0.95 in
        // its cycle. The exit is found only if the whole span of the frame is looked at.
        rig.Step(1, 0.15f); // 1.05: over 0.95 into the next cycle
        // One more short frame, so the check does not depend on which of the two frames makes the
        // switch.
        rig.Step(1, 0.01f);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("Stop"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Any_state_transitions_leave_every_state_and_restart_their_own_only_when_allowed(bool toSelf)
    {
        var c = new AnimatorController();
        c.AddTrigger("hit");
        c.AddFloat("Forward");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle");
        var run = layer.AddState("Run");
        var hit = layer.AddState("Hit", 1f, loop: false);
        // Moves the animator out of its first state, so that the any-state transition is tried
        // from Run and not just from the default.
        idle.AddTransition(run, 0f).When("Forward", AnimatorConditionMode.Greater, 0.5f);
        // CanTransitionToSelf decides whether this transition may start again while Hit itself is
        // playing.
        layer.AddAnyStateTransition(hit, 0f).When("hit", AnimatorConditionMode.If).CanTransitionToSelf = toSelf;
        using var rig = new AnimRig(c);
        var a = rig.Animator;

        a.SetFloat("Forward", 1f);
        rig.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        a.SetTrigger("hit");
        // Nothing links Run to Hit directly, so only the any-state transition can cause this
        // switch.
        rig.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.False(a.GetBool("hit"));

        // Half of Hit's 1 s has played, so a restart, close to 0, is easy to tell from going on,
        // close to 0.5.
        rig.StepSeconds(0.5f);
        a.SetTrigger("hit");
        rig.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Hit"));
        if (toSelf)
        {
            // Hit has started again, and taking the transition consumed the trigger as it would
            // between two different states.
            Assert.InRange(info.NormalizedTime, 0f, 0.05f);
            Assert.False(a.GetBool("hit"));
        }
        else
        {
            // Hit goes on undisturbed: 0.5 plus a frame or two of 1/60 s stays below 0.56.
            Assert.InRange(info.NormalizedTime, 0.5f, 0.56f);
            Assert.True(a.GetBool("hit")); // not used, so still set
        }
    }

    [Fact]
    public void A_cross_fade_reports_both_states_until_its_duration_has_passed()
    {
        var c = new AnimatorController();
        c.AddBool("Crouch");
        var layer = c.AddLayer("Base");
        var stand = layer.AddState("Stand");
        // A duration above 0 keeps both states alive for that long, unlike the instant switches in
        // the other tests.
        stand.AddTransition(layer.AddState("Crouch"), 0.25f).When("Crouch", AnimatorConditionMode.If);
        using var rig = new AnimRig(c);
        var a = rig.Animator;
        Assert.False(a.IsInTransition(0));
        // Outside a transition the next-state info has a null State, so callers can test for that.
        Assert.Null(a.GetNextAnimatorStateInfo(0).State);

        a.SetBool("Crouch", true);
        rig.StepSeconds(0.2f);
        Assert.True(a.IsInTransition(0));
        // Stand stays the current state for the whole fade, and Crouch is reported as the next one
        // until it ends.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Stand"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Crouch"));
        // The incoming state runs during the fade and does not wait for its end, so after 0.2 s it
        // is at about 0.2.
        Assert.InRange(a.GetNextAnimatorStateInfo(0).NormalizedTime, 0.18f, 0.22f);

        // 0.3 s in total is more than the 0.25 s fade, so Crouch has moved from next to current.
        rig.StepSeconds(0.1f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Crouch"));
        // IsName accepts both the short name and the one with the layer in front.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base.Crouch"));
        Assert.Null(a.GetNextAnimatorStateInfo(0).State);
    }
}
