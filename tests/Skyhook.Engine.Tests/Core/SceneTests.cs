/*
 * Checks scene loading, object lifetime across loads, and the queries that find objects and
 * components. NewEngine registers two scenes whose builders create Marker objects step by step;
 * tests load them at once, at the next frame or asynchronously, then step the engine and look at
 * what is alive. Marker shows whether a component has woken and how often it updated, and
 * LeavesDebris creates an object during its own destruction. Most effects asked for here, such as
 * a queued load or a destroy, are checked after a step, so the order of request, step and
 * assertion matters.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;


public class SceneTests
{
    /// <summary>
    /// Awake_ tells a woken object from one still being built, and Updates shows whether the engine
    /// still runs it.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public bool Awake_;
        public int Updates;
        protected internal override void Awake() => Awake_ = true;
        protected internal override void Update() => Updates++;
    }

    /// <summary>Leaves something behind when it goes, as a rocket leaves its blast.</summary>
    private sealed class LeavesDebris : Behaviour
    {
        public GameObject? Debris;
        public bool SawUnloading;

        protected internal override void OnDestroy()
        {
            // Read inside the callback because the flag holds only during the teardown; a test
            // checks that it is false again afterwards.
            SawUnloading = GameObject.Scene.IsUnloading;
            Debris = EngineObject.Instantiate(new Prefab("debris", () =>
            {
                var go = new GameObject("debris");
                go.AddComponent<Marker>();
                return go;
            }));
        }
    }

    /// <summary>A builder that makes <paramref name="chunks"/> objects, one per step.</summary>
    private static SceneBuilder Chunks(string prefix, int chunks) => scene => Build(prefix, chunks);

    /// <summary>
    /// As an iterator it makes an object only when the loader asks for the next step, so a load can
    /// be spread over frames. It reports the share done: with four chunks 0.25, 0.5, 0.75 and 1.
    /// </summary>
    private static IEnumerable<float> Build(string prefix, int chunks)
    {
        for (int i = 0; i < chunks; i++)
        {
            new GameObject($"{prefix}{i}").AddComponent<Marker>();
            yield return (i + 1f) / chunks;
        }
    }

    /// <summary>
    /// Order of registration gives the build index: A is 0 with two Markers, B is 1 with four. The
    /// tests rely on these counts.
    /// </summary>
    private static GameEngine NewEngine()
    {
        var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        e.Scenes.AddToBuild("A", Chunks("a", 2));
        e.Scenes.AddToBuild("B", Chunks("b", 4));
        return e;
    }

    [Fact]
    public void LoadScene_completes_at_the_next_frame_and_replaces_the_old_scene()
    {
        using var e = NewEngine();
        e.Scenes.LoadSceneNow("A");
        var a0 = GameObject.Find("a0")!;
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);

        e.Scenes.LoadScene(1);
        // The load is only queued here, so A stays active until the step.
        Assert.Equal("A", e.Scenes.ActiveScene.Name);
        e.Step(0.02f);
        Assert.Equal("B", e.Scenes.ActiveScene.Name);
        Assert.Equal(1, e.Scenes.ActiveScene.BuildIndex);
        Assert.True(a0.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, GameObject.Find("kept"));
        // These are B's four. A's two went with their scene, and the kept object carries no
        // Marker.
        Assert.Equal(4, EngineObject.FindObjectsOfType<Marker>().Count);
    }

    [Fact]
    public void Objects_made_while_the_old_scene_is_torn_down_go_with_it()
    {
        using var e = NewEngine();
        e.Scenes.LoadSceneNow("A");
        // Made while A is active, so it belongs to A and is torn down by the load of B.
        var leaver = new GameObject("leaver").AddComponent<LeavesDebris>();
        e.Step(0.02f);

        e.Scenes.LoadScene("B");
        e.Step(0.02f);

        var debris = leaver.Debris!;
        Assert.NotNull(debris);
        Assert.True(leaver.SawUnloading);
        Assert.False(leaver.GameObject.Scene.IsUnloading);
        Assert.True(debris.IsDestroyed);
        Assert.DoesNotContain(e.Scenes.ActiveScene.RootObjects, r => r.Name == "debris");
        // A destroyed object may no longer give its component, so a missing Marker counts as 0
        // both before and after the extra frames.
        int updates = debris.GetComponent<Marker>()?.Updates ?? 0;
        e.StepFrames(3, 0.02f);
        Assert.Equal(updates, debris.GetComponent<Marker>()?.Updates ?? 0); // nothing of it runs on
    }

    [Fact]
    public void Objects_made_in_OnDestroy_of_an_ordinary_destroy_live_on_in_the_scene()
    {
        using var e = NewEngine();
        var leaver = new GameObject("leaver").AddComponent<LeavesDebris>();
        e.Step(0.02f);
        EngineObject.Destroy(leaver.GameObject);
        e.Step(0.02f);

        var debris = leaver.Debris!;
        Assert.False(leaver.SawUnloading);
        Assert.False(debris.IsDestroyed);
        Assert.Same(debris, GameObject.Find("debris"));
        e.StepFrames(2, 0.02f);
        // The debris was made during the step that destroyed its maker and had no update in it, so
        // two further frames give exactly two.
        Assert.Equal(2, debris.GetComponent<Marker>()!.Updates);
        EngineObject.Destroy(debris, 0.1f);
        // Six frames of 0.02 s make 0.12 s, just past the delay of 0.1 s.
        e.StepFrames(6, 0.02f);
        Assert.True(debris.IsDestroyed);
    }

    [Fact]
    public void Async_load_reports_real_progress_and_waits_for_activation()
    {
        using var e = NewEngine();
        e.Scenes.LoadSceneNow("A");
        var op = e.Scenes.LoadSceneAsync("B");
        // Set before the first step, so the load cannot activate B as soon as the builder ends.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            e.Step(0.02f);
            progress.Add(op.Progress);
        }
        // Four chunks, one per frame, then the builder finishes at 0.9 and waits.
        var expected = new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f };
        // Building fills the first 0.9 of the progress, so the builder's 0.25 reads as 0.9 * 0.25
        // = 0.225. The last tenth comes with activation.
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], progress[i], 4);
        Assert.False(op.IsDone);
        Assert.Equal("A", e.Scenes.ActiveScene.Name);
        // Objects of the scene being built are not awake and not findable yet.
        Assert.Null(GameObject.Find("b0"));
        // The unfinished scene's objects can be reached through the operation even though the
        // global queries skip them.
        Assert.All(op.Scene.RootObjects, r => Assert.False(r.GetComponent<Marker>()!.Awake_));

        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        // One step is enough to activate, wake the new objects and raise Completed, since building
        // is already over.
        e.Step(0.02f);
        Assert.True(op.IsDone && completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", e.Scenes.ActiveScene.Name);
        Assert.All(e.Scenes.ActiveScene.RootObjects, r => Assert.True(r.GetComponent<Marker>()!.Awake_));
    }

    [Theory]
    [InlineData(1)] // one builder step per frame
    [InlineData(8)]
    public void Async_load_runs_a_builder_to_its_end_even_when_it_reports_everything_done_early(int stepsPerFrame)
    {
        using var e = NewEngine();
        // With one step a frame, the report of 1 and the builder's real end fall in different
        // frames; with eight they can fall in the same one. The load must finish the builder in
        // both cases.
        e.Scenes.AsyncBuildStepsPerFrame = stepsPerFrame;
        bool finallyRan = false;
        IEnumerable<float> Early(Scene scene)
        {
            try
            {
                new GameObject("ground").AddComponent<Marker>();
                yield return 1f;
                // Wiring after the last reported chunk.
                new GameObject("wired").AddComponent<Marker>();
            }
            finally
            {
                // An iterator's finally block runs when it is driven past its last yield or
                // disposed, so this shows the builder was not just dropped.
                finallyRan = true;
            }
        }
        e.Scenes.AddToBuild("Early", Early);
        var op = e.Scenes.LoadSceneAsync("Early");
        // The limit of four frames makes a load that never completes fail the assertion below and
        // not hang the test.
        for (int i = 0; i < 4 && !op.IsDone; i++)
            e.Step(0.02f);

        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("ground"));
        Assert.NotNull(GameObject.Find("wired"));
        Assert.True(finallyRan);
    }

    [Fact]
    public void FindObjectsOfType_into_a_list_takes_disabled_components_hidden_ones_on_request_and_allocates_nothing()
    {
        using var e = NewEngine();
        var plain = new GameObject("plain").AddComponent<Marker>();
        var off = new GameObject("off").AddComponent<Marker>();
        // Disabling a component leaves its object active, so it is still found. Switching off the
        // parent below makes the child inactive, which hides its Marker unless inactive ones are
        // asked for.
        off.Enabled = false;
        var parent = new GameObject("parent");
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(parent.Transform);
        var inHidden = hidden.AddComponent<Marker>();
        parent.SetActive(false);
        var kept = new GameObject("kept").AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(kept);

        var found = new List<Marker> { plain }; // stale contents are cleared
        EngineObject.FindObjectsOfType(found);
        Assert.Equal(new[] { plain, off, kept }, found);
        EngineObject.FindObjectsOfType(found, includeInactive: true);
        Assert.Equal(new[] { plain, off, inHidden, kept }, found);

        // The list has already held all four results, so its storage need not grow during the
        // measurement.
        long bytes = SteadyState.BytesPerWindow(() => EngineObject.FindObjectsOfType(found, includeInactive: true), 200);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Sound_sources_come_from_the_engines_list_as_a_walk_of_the_scenes_finds_them_and_allocate_nothing()
    {
        using var e = NewEngine();
        AudioSystem.Attach(e, new NullAudioBackend());
        // PlayOnAwake is switched off in the setup callback, not after AddComponent returns, so
        // that no source starts to play.
        AudioSource Source(string name) => new GameObject(name).AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        var plain = Source("plain");
        var off = Source("off");
        off.Enabled = false;
        var parent = new GameObject("parent");
        var hidden = Source("hidden");
        hidden.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var kept = Source("kept");
        var keptChild = Source("kept child");
        keptChild.Transform.SetParent(kept.Transform); // into the kept scene with its parent
        EngineObject.DontDestroyOnLoad(kept);
        var gone = Source("gone");
        var goneComponent = new GameObject("gone component").AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        // Covers both ways for a source to go: with its whole object, and alone while its object
        // stays.
        EngineObject.Destroy(gone.GameObject);
        EngineObject.Destroy(goneComponent);
        // Lets the two destroys take effect before the search.
        e.Step(0.05f);

        var found = new List<AudioSource> { gone }; // stale contents are cleared
        EngineObject.FindObjectsOfType(found);
        Assert.Equal(new[] { plain, off, kept, keptChild }, found);
        EngineObject.FindObjectsOfType(found, includeInactive: true);
        Assert.Equal(new[] { plain, off, hidden, kept, keptChild }, found);
        Assert.Equal(0, SteadyState.BytesPerWindow(() => EngineObject.FindObjectsOfType(found, includeInactive: true), 200));

        // A new scene takes the old one's sources with it; the kept ones stay.
        e.Scenes.LoadScene("A");
        e.Step(0.05f);
        EngineObject.FindObjectsOfType(found, includeInactive: true);
        // Scene A has only Markers, so the two sources outside the replaced scene are all that is
        // left, even with inactive ones included.
        Assert.Equal(new[] { kept, keptChild }, found);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_a_clear_message()
    {
        using var e = NewEngine();
        var byName = Assert.Throws<ArgumentException>(() => e.Scenes.LoadScene("Nope"));
        Assert.Contains("Nope", byName.Message);
        // Only indices 0 and 1 are registered. The next line checks that a scene name cannot be
        // registered twice.
        Assert.Throws<ArgumentOutOfRangeException>(() => e.Scenes.LoadScene(7));
        Assert.Throws<ArgumentException>(() => e.Scenes.AddToBuild("A", Chunks("x", 1)));
    }

    [Fact]
    public void Queries_skip_inactive_objects()
    {
        using var e = NewEngine();
        var a = new GameObject("one") { Tag = "Player" };
        var b = new GameObject("two") { Tag = "Player" };
        var child = new GameObject("child");
        child.Transform.SetParent(b.Transform);
        child.AddComponent<Marker>();
        // Both objects carry the tag; the one made first is returned until it is switched off.
        Assert.Same(a, GameObject.FindWithTag("Player"));
        a.SetActive(false);
        Assert.Same(b, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Same(child, GameObject.Find("two/child"));
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>());
        // The child stays switched on itself, but an inactive parent makes it inactive too, so
        // neither query may return it.
        b.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Scene_event_runs_in_order_and_skips_destroyed_targets()
    {
        using var e = NewEngine();
        var calls = new List<string>();
        var first = new GameObject("first");
        var gone = new GameObject("gone");
        var ev = new SceneEvent();
        ev.Invoke(); // empty: nothing happens
        ev.Add(first, g => calls.Add(g.Name));
        ev.Add(gone, g => calls.Add(g.Name));
        ev.Add(() => calls.Add("static"));
        EngineObject.Destroy(gone);
        // The target has to be really destroyed before the event runs. The handler added without a
        // target has nothing to lose and is still called.
        e.Step(0.02f);
        ev.Invoke();
        Assert.Equal(new[] { "first", "static" }, calls);
    }
}
