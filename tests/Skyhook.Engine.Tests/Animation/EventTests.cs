/*
 * Checks when animation events reach receivers and in what order, using small controllers whose
 * event times are fractions of the state's length. The tests put a recording behaviour on the
 * rig's root, step the engine for a set time and compare the recorded names with an exact list, so
 * a missed, doubled or reordered event fails. Looping, large frames, replaying, disabled receivers
 * and layer weight are covered.
 */
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Animation;

public class EventTests
{
    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Heard = new();
        public void OnAnimationEvent(string name) => Heard.Add(name);
    }

    /// <summary>
    /// The receiver is fetched before the using disposes the rig, and its list is an ordinary
    /// object that stays readable afterwards. The optional hook runs before the first frame.
    /// </summary>
    private static List<string> Run(AnimatorController c, float seconds, float dt, Action<Animator>? before = null)
    {
        using var rig = new AnimRig(c, go => go.AddComponent<Receiver>());
        before?.Invoke(rig.Animator);
        rig.StepSeconds(seconds, dt);
        return rig.Root.GetComponent<Receiver>()!.Heard;
    }

    /// <summary>
    /// Events are added out of time order on purpose of the check: the expected order follows their
    /// times, not the order of the calls.
    /// </summary>
    private static AnimatorController Steps()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", 1f, loop: true)
            .AddEvent("FootR", 0.5f).AddEvent("start", 0f).AddEvent("FootL", 0.25f).AddEvent("late", 0.9f);
        return c;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(7)]
    public void Looping_events_fire_once_per_pass_in_order_at_any_frame_rate(int fps)
    {
        // The state lasts 1 s, so 3.1 s covers three full passes plus the event at 0 of the
        // fourth; the next one, at 3.25 s, is not reached.
        var heard = Run(Steps(), 3.1f, 1f / fps);
        var cycle = new[] { "start", "FootL", "FootR", "late" };
        Assert.Equal(cycle.Concat(cycle).Concat(cycle).Append("start"), heard);
    }

    [Fact]
    public void One_frame_over_several_events_and_cycles_fires_each_once_in_order()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Flurry", 0.2f, loop: true).AddEvent("a", 0.25f).AddEvent("b", 0.5f).AddEvent("c", 0.75f);
        // One frame of 0.3 s is 1.5 cycles.
        var heard = Run(c, 0.3f, 0.3f);
        // The frame ends at 1.5 cycles, exactly on the second "b", so an event at the end of a
        // frame's span counts as passed.
        Assert.Equal(new[] { "a", "b", "c", "a", "b" }, heard);
    }

    [Fact]
    public void A_non_looping_state_fires_once_and_again_only_when_played_again()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Punch", 0.5f, loop: false).AddEvent("swing", 0f).AddEvent("hit", 0.6f).AddEvent("end", 1f);
        using var rig = new AnimRig(c, go => go.AddComponent<Receiver>());
        var heard = rig.Root.GetComponent<Receiver>()!.Heard;
        var callback = new List<string>();
        rig.Animator.EventFired += callback.Add;

        rig.StepSeconds(2f, 1f / 20f);
        Assert.Equal(new[] { "swing", "hit", "end" }, heard);
        Assert.Equal(heard, callback);
        // Normalized time keeps growing after a non-looping state has ended: 2 s over a length of
        // 0.5 s is about 4. The events still must not repeat.
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 3.9f);

        rig.Animator.Play("Punch", 0, 0f);
        rig.StepSeconds(1f);
        Assert.Equal(new[] { "swing", "hit", "end", "swing", "hit", "end" }, heard);

        // Played from the middle, the earlier events are skipped.
        rig.Animator.Play("Punch", 0, 0.8f);
        rig.StepSeconds(1f);
        Assert.Equal(7, heard.Count);
        Assert.Equal("end", heard[^1]);
    }

    [Fact]
    public void Disabled_receivers_and_zero_weight_layers_hear_nothing()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", 1f).AddEvent("step", 0.5f);
        c.AddLayer("Arms", 0f, BoneMask.UpperBody).AddState("Wave", 1f).AddEvent("wave", 0.5f);
        using var rig = new AnimRig(c, go =>
        {
            go.AddComponent<Receiver>();
            go.AddComponent<Receiver>(r => r.Enabled = false);
        });
        var receivers = rig.Root.GetComponents<Receiver>();
        rig.StepSeconds(1.2f);
        Assert.Equal(new[] { "step" }, receivers[0].Heard);
        Assert.Empty(receivers[1].Heard);

        // The silent layer's event is not delivered late: raising the weight yields one "wave",
        // from the pass made during the next second.
        rig.Animator.SetLayerWeight(1, 1f);
        rig.StepSeconds(1f);
        Assert.Equal(new[] { "step", "step", "wave" }, receivers[0].Heard);
    }
}
