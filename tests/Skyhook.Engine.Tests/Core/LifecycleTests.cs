/*
 * Pins down the order of the engine's lifecycle callbacks as objects are created, switched on and
 * off, and destroyed. Add attaches a Trace component that writes lines such as "a.Update" to a
 * shared list, and the tests compare that list with the expected order after stepping the engine
 * by hand. Many tests clear the list first, so that only later callbacks count. The remaining
 * tests cover prefabs, the number of physics steps under scaled time, and exceptions thrown in
 * callbacks.
 */
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;


public class LifecycleTests
{
    // One frame of 1/50 s owes exactly one physics step.
    private const float Frame = 0.02f;

    private static (GameEngine, List<string>) NewEngine()
    {
        // Rethrowing lets an exception from a callback, or an assertion inside one, reach the test
        // instead of only the engine's log.
        var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        return (e, new List<string>());
    }

    /// <summary>
    /// The parent and the active state are set before the component is added, since adding it to an
    /// active object wakes it at once. The log is handed over in the setup delegate, which runs
    /// before Awake, so Awake is already recorded.
    /// </summary>
    private static Trace Add(List<string> log, string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform);
        if (!active) go.SetActive(false);
        return go.AddComponent<Trace>(t => t.Log = log);
    }

    [Fact]
    public void First_frame_runs_the_documented_order()
    {
        var (e, log) = NewEngine();
        using var _ = e;
        Add(log, "a");
        // Awake and OnEnable have run inside AddComponent, before any frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
        e.Step(Frame);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    /// <summary>
    /// Each row holds a label, a hook to install on "a" and the callbacks expected over two frames.
    /// Awake and OnEnable of "a" are left out because the log is cleared before the first frame.
    /// The checks for frame 1 keep a hook from acting again in the second frame.
    /// </summary>
    public static TheoryData<string, Action<GameEngine, Trace, List<string>>, string[]> Cases => new()
    {
        {
            // Created during Update: awake now, started and updated next frame.
            "created in Update",
            (e, a, log) => a.OnUpdate = t => { if (e.Clock.FrameCount == 1) Add(log, "b"); },
            new[] { "a.Start", "a.FixedUpdate", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate",
                    "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }
        },
        {
            // Destroyed mid-frame: callbacks go on until the frame ends, then none.
            "destroyed in Update",
            (e, a, log) => a.OnUpdate = t => { if (e.Clock.FrameCount == 1) EngineObject.Destroy(t.GameObject); },
            new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }
        },
        {
            // Disabled in Update: no LateUpdate this frame, nothing next frame.
            "disabled in Update",
            (e, a, log) => a.OnUpdate = t => { if (e.Clock.FrameCount == 1) t.Enabled = false; },
            new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.OnDisable" }
        },
        {
            // Deactivated in FixedUpdate: OnDisable at once, no Update.
            "object deactivated in FixedUpdate",
            (e, a, log) => a.OnFixed = t => t.GameObject.SetActive(false),
            new[] { "a.Start", "a.FixedUpdate", "a.OnDisable" }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Changes_during_a_frame(string name, Action<GameEngine, Trace, List<string>> arrange, string[] expectedAfterAwake)
    {
        // The name only labels the case in the test results.
        _ = name;
        var (e, log) = NewEngine();
        // Called _e because a local named _ would turn the discard above into a use of that
        // variable.
        using var _e = e;
        var a = Add(log, "a");
        arrange(e, a, log);
        log.Clear();
        e.Step(Frame);
        // The second frame shows what carries over: a late arrival gets its Start, and a destroyed
        // or disabled object stays silent.
        e.Step(Frame);
        Assert.Equal(expectedAfterAwake, log);
    }

    [Fact]
    public void Disable_and_enable_calls_OnDisable_OnEnable_and_Start_only_once()
    {
        var (e, log) = NewEngine();
        using var _ = e;
        var a = Add(log, "a");
        e.Step(Frame);
        log.Clear();
        // Both switches take effect at once, outside a frame, so OnDisable and OnEnable come
        // before the next FixedUpdate. Start is absent because it ran in the first frame.
        a.Enabled = false;
        a.Enabled = true;
        e.Step(Frame);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void Start_waits_for_the_first_enable()
    {
        var (e, log) = NewEngine();
        using var _ = e;
        var go = new GameObject("a");
        // Disabled in the setup delegate, before waking. Awake still runs, but OnEnable and Start
        // are held back until the component is enabled.
        var a = go.AddComponent<Trace>(t => { t.Log = log; t.Enabled = false; });
        e.Step(Frame);
        Assert.Equal(new[] { "a.Awake" }, log);
        a.Enabled = true;
        e.Step(Frame);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void Inactive_object_wakes_on_activation_through_its_parent()
    {
        var (e, log) = NewEngine();
        using var _ = e;
        var parent = new GameObject("p");
        parent.SetActive(false);
        // The child is active itself; its inactive parent alone holds back even Awake.
        Add(log, "c", parent);
        e.Step(Frame);
        Assert.Empty(log);
        parent.SetActive(true);
        // No frame is stepped here: activating the parent wakes the child within the call.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, log);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", log[^1]);
    }

    [Fact]
    public void Destroying_a_parent_tears_down_children_and_no_callback_follows()
    {
        var (e, log) = NewEngine();
        using var _ = e;
        var p = Add(log, "p");
        var c = Add(log, "c", p.GameObject);
        e.Step(Frame);
        log.Clear();
        EngineObject.Destroy(p.GameObject);
        Assert.False(p.IsDestroyed); // deferred to the end of the frame
        e.Step(Frame);
        Assert.True(c.IsDestroyed && c.GameObject.IsDestroyed);
        // Destroy was called between frames, so both objects still get one whole frame. Then
        // OnDisable runs for the whole tree before the first OnDestroy, with the parent ahead of
        // the child each time.
        Assert.Equal(new[] { "p.FixedUpdate", "c.FixedUpdate", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate",
                             "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, log);
        log.Clear();
        e.StepFrames(3, Frame);
        Assert.Empty(log);
        Assert.Empty(e.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_time()
    {
        var (e, log) = NewEngine();
        using var _ = e;
        var a = Add(log, "a");
        EngineObject.Destroy(a.GameObject, 0.5f);
        // Only scaled time counts towards the 0.5 s: 0.4 here, nothing during the 2 s at scale
        // zero, then 0.2 more, which makes 0.6 and passes the limit.
        e.StepSeconds(0.4f, Frame);
        Assert.False(a.IsDestroyed);
        e.Clock.TimeScale = 0f;
        e.StepSeconds(2f, Frame);
        Assert.False(a.IsDestroyed);
        e.Clock.TimeScale = 1f;
        e.StepSeconds(0.2f, Frame);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var (e, log) = NewEngine();
        using var _ = e;
        var a = Add(log, "a");
        e.Step(Frame);
        EngineObject.Destroy(a);
        e.Step(Frame);
        Assert.True(a.IsDestroyed);
        // Only the component goes; its object lives on and no longer finds it.
        Assert.False(a.GameObject.IsDestroyed);
        Assert.Null(a.GameObject.GetComponent<Trace>());
    }

    [Fact]
    public void Prefab_wakes_after_it_is_built_and_placed()
    {
        var (e, log) = NewEngine();
        using var _ = e;
        // Starts at the origin, so an Awake that ran before the object was placed would leave a
        // value that fails the check below.
        System.Numerics.Vector3 seenAtAwake = default;
        var prefab = new Prefab("thing", () =>
        {
            var root = new GameObject("root");
            root.AddComponent<Trace>(t => { t.Log = log; t.OnAwake = x => seenAtAwake = x.Transform.Position; });
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Trace>(t => t.Log = log);
            Assert.Empty(log); // nothing wakes while the factory runs
            return root;
        });
        // The factory runs first, then the root is placed, and only then do the objects wake, root
        // before child.
        var made = EngineObject.Instantiate(prefab, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, log);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), seenAtAwake);
        // The child was given no offset, so its world position follows the root's.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.GetChild(0).Position);
    }

    [Fact]
    public void Time_scale_zero_runs_no_physics_step()
    {
        var (e, log) = NewEngine();
        using var _ = e;
        Add(log, "a");
        e.Clock.TimeScale = 0f;
        e.StepFrames(5, Frame);
        Assert.DoesNotContain("a.FixedUpdate", log);
        // Update still runs in all five frames; only physics stands still.
        Assert.Equal(5, log.Count(l => l == "a.Update"));
    }

    [Theory]
    [InlineData(0.05f, 1.0f, 50)]   // 20 fps: 2.5 steps a frame on average
    [InlineData(1f / 60f, 1.0f, 50)]
    [InlineData(0.01f, 1.0f, 50)]   // faster than physics: some frames run none
    public void Fixed_steps_follow_scaled_time(float frame, float seconds, int expectedSteps)
    {
        var (e, log) = NewEngine();
        using var _ = e;
        Add(log, "a");
        e.StepSeconds(seconds, frame);
        // One second at 0.02 s a step is 50 steps. One fewer is accepted, because rounding in the
        // summed frame times can leave the last step just short of due.
        Assert.InRange(log.Count(l => l == "a.FixedUpdate"), expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void Exceptions_in_callbacks_are_logged_and_the_frame_goes_on()
    {
        // Built without RethrowCallbackExceptions, unlike NewEngine, so that the exception is
        // caught and logged.
        using var e = new GameEngine(EngineOptions.ForTests());
        var log = new List<string>();
        // Added before "good", so that it throws while "good" still has its Update and LateUpdate
        // to come.
        var bad = Add(log, "bad");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = Add(log, "good");
        e.Step(Frame);
        Assert.Contains("good.LateUpdate", log);
        Assert.Contains(e.Log.Captured, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }
}
