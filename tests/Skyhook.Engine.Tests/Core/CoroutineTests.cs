/*
 * Checks how coroutines and timed calls behave as a headless engine is stepped by hand. Each test
 * gets a new engine and one Host behaviour from NewHost, starts routines or timed calls on the
 * host, then steps frames and looks at what was recorded. No real time is waited for: the step
 * length and the clock's TimeScale decide how much time the engine sees. The engine must be
 * disposed at the end of a test, which the using declarations do.
 */
using System.Collections;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;


public class CoroutineTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// The engine is made before the GameObject, whose constructor takes no engine. Rethrowing
    /// callback exceptions lets an error inside a routine fail the test.
    /// </summary>
    private static (GameEngine, Host) NewHost()
    {
        var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var h = new GameObject("host").AddComponent<Host>();
        return (e, h);
    }

    /// <summary>
    /// Records the frame number before every yield, so the list shows both how often the routine
    /// ran and in which frames.
    /// </summary>
    private static IEnumerator Steps(List<int> seen, object? wait, int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            seen.Add(Time.FrameCount);
            yield return wait;
        }
    }

    [Fact]
    public void First_step_runs_at_once_then_once_per_frame()
    {
        var (e, h) = NewHost();
        using var _ = e;
        var seen = new List<int>();
        e.Step(0.02f);
        h.StartCoroutine(Steps(seen, null));
        Assert.Equal(new[] { 1 }, seen);
        // Frames 2 and 3 add their numbers. The third of these frames only resumes the routine to
        // leave its loop, so nothing more is recorded.
        e.StepFrames(3, 0.02f);
        Assert.Equal(new[] { 1, 2, 3 }, seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scaled_waits_stand_at_time_scale_zero_and_real_waits_do_not(bool realtime)
    {
        var (e, h) = NewHost();
        using var _ = e;
        bool done = false;
        IEnumerator Wait()
        {
            yield return realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
            done = true;
        }
        h.StartCoroutine(Wait());
        e.Clock.TimeScale = 0f;
        // At scale zero these 40 frames add two real seconds but no scaled time, so just the
        // real-time wait of one second can end.
        e.StepSeconds(2f, 0.05f);
        Assert.Equal(realtime, done);
        e.Clock.TimeScale = 1f;
        // 21 frames of 0.05 s, one more than the second needs, so rounding in the summed time
        // cannot leave the scaled wait short.
        e.StepSeconds(1.05f, 0.05f);
        Assert.True(done);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_coroutine()
    {
        var (e, h) = NewHost();
        using var _ = e;
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner1"); yield return null; order.Add("inner2"); }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it to its end before this routine goes on; below,
            // yielding a Coroutine handle waits for one already started.
            yield return Inner();
            order.Add("outer");
            var other = h.StartCoroutine(Inner());
            yield return other;
            order.Add("after other");
        }
        h.StartCoroutine(Outer());
        e.StepFrames(5, 0.02f);
        Assert.Equal(new[] { "inner1", "inner2", "outer", "inner1", "inner2", "after other" }, order);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_coroutines_but_disabling_does_not()
    {
        var (e, h) = NewHost();
        using var _ = e;
        var seen = new List<int>();
        var co = h.StartCoroutine(Steps(seen, null, 100));
        h.Enabled = false;
        e.StepFrames(2, 0.02f);
        // One step at the start and one in each of two frames: disabling the behaviour did not
        // stop the routine.
        Assert.Equal(3, seen.Count);
        h.GameObject.SetActive(false);
        e.StepFrames(2, 0.02f);
        Assert.Equal(3, seen.Count);
        Assert.False(co.IsRunning);
    }

    [Theory]
    [InlineData(false)]  // the last step switches the object off
    [InlineData(true)]   // the last step stops the routine itself
    public void A_routine_that_stops_itself_on_its_last_step_just_ends(bool stopItself)
    {
        var (e, h) = NewHost();
        using var _ = e;
        Coroutine? co = null;
        IEnumerator LastStep()
        {
            // This wait lets StartCoroutine return and fill co before the routine passes it to
            // StopCoroutine.
            yield return null;
            if (stopItself)
                h.StopCoroutine(co);
            else
                h.GameObject.SetActive(false);
        }
        co = h.StartCoroutine(LastStep());
        e.StepFrames(3, 0.02f);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void WaitUntil_and_stop()
    {
        var (e, h) = NewHost();
        using var _ = e;
        bool flag = false, passed = false;
        IEnumerator Gate() { yield return new WaitUntil(() => flag); passed = true; }
        h.StartCoroutine(Gate());
        e.StepFrames(3, 0.02f);
        Assert.False(passed);
        flag = true;
        e.Step(0.02f);
        Assert.True(passed);

        var seen = new List<int>();
        var co = h.StartCoroutine(Steps(seen, null, 100));
        h.StopCoroutine(co);
        e.StepFrames(3, 0.02f);
        // Only the step run inside StartCoroutine was recorded, as the stop came before the next
        // frame.
        Assert.Single(seen);
    }

    [Fact]
    public void Timed_calls_are_scaled_repeat_and_cancel()
    {
        var (e, h) = NewHost();
        using var _ = e;
        int once = 0, repeated = 0;
        h.Invoke(() => once++, 0.5f);
        h.InvokeRepeating(() => repeated++, 0.1f, 0.2f);
        e.Clock.TimeScale = 0f;
        e.StepSeconds(1f, 0.02f);
        Assert.Equal(0, once + repeated);
        e.Clock.TimeScale = 1f;
        e.StepSeconds(1.0f, 0.02f);   // repeats at 0.1, 0.3, 0.5, 0.7, 0.9
        Assert.Equal(1, once);
        Assert.Equal(5, repeated);
        // The single call has already run, so it is the repeating one that still counts as
        // pending.
        Assert.True(h.IsInvoking());
        h.CancelInvoke();
        e.StepSeconds(1f, 0.02f);
        Assert.Equal(5, repeated);
        Assert.False(h.IsInvoking());
    }

    [Fact]
    public void Timed_call_of_a_destroyed_behaviour_never_runs()
    {
        var (e, h) = NewHost();
        using var _ = e;
        int calls = 0;
        h.Invoke(() => calls++, 0.1f);
        // Destroyed before the 0.1 s are up, so the call is still pending when its owner goes.
        EngineObject.Destroy(h.GameObject);
        e.StepSeconds(0.5f, 0.02f);
        Assert.Equal(0, calls);
    }
}
