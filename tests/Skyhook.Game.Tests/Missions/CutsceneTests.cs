/*
 * Checks how cutscenes play, skip and pause, by stepping a test engine by hand and looking at what
 * the timeline components did. The nested Yard builds one scene per test: a director, a subtitles
 * object, cinematic bars and a manager wired to the three, with cutscenes whose start and end
 * events write lines into Calls. A test adds cutscenes to the manager or hands one to a
 * TimelineController, starts playback, steps the engine in 0.05 s frames, then compares Calls, the
 * director's time or the bars. The yard creates its engine before its game objects, and disposing
 * the yard ends it.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timeline;
using Skyhook.Engine.UI;
using Skyhook.Game.Missions;

namespace Skyhook.Game.Tests.Missions;

public class CutsceneTests
{
    private const float Frame = 0.05f;

    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine = new(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        public readonly List<string> Calls = new();
        public readonly TimelineManager Manager;
        public readonly PlayableDirector Director;
        public readonly GameObject Subtitles;
        public readonly CinematicBars Bars;

        public Yard()
        {
            var go = new GameObject("Timelines");
            Director = go.AddComponent<PlayableDirector>(d => { d.PlayOnAwake = false; d.WrapMode = DirectorWrapMode.None; });
            Subtitles = new GameObject("Subtitles");
            // Subtitles begin off, so an "on" in the start line has to come from the manager.
            Subtitles.SetActive(false);
            Bars = go.AddComponent<CinematicBars>();
            Manager = go.AddComponent<TimelineManager>(m =>
            {
                m.playableDirector = Director;
                m.Subtitles = Subtitles;
                m.CinematicBars = Bars;
            });
        }

        /// <summary>A cutscene whose object (with its events) is on for <paramref name="seconds"/>.</summary>
        public TimelineAsset Cutscene(string name, double seconds)
        {
            var root = new GameObject(name);
            // Switched off before the events component is attached, so building the cutscene
            // writes no start line; the activation track turns the object on when playback reaches
            // its clip.
            root.SetActive(false);
            var events = root.AddComponent<TimelineEvents>();
            // The lambda reads the subtitles when the event is raised, so the line records which
            // of the two changed first.
            events.OnTimelineStart.Add(() => Calls.Add($"{name} start, subtitles {(Subtitles.ActiveSelf ? "on" : "off")}"));
            events.OnTimelineEnd.Add(() => Calls.Add($"{name} end, subtitles {(Subtitles.ActiveSelf ? "on" : "off")}"));
            var asset = new TimelineAsset(name);
            // The single clip runs from 0 to seconds, which makes the asset that long; a skip in a
            // cutscene of 6 is therefore measured back from 6.
            asset.AddTrack(new ActivationTrack(root) { PostPlayback = ActivationPostPlayback.Inactive }).AddClip(0, seconds);
            return asset;
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void An_index_past_the_list_plays_the_last_cutscene()
    {
        using var yard = new Yard();
        yard.Manager.Custscens.AddRange(new[] { yard.Cutscene("A", 2), yard.Cutscene("B", 3) });
        // Index 5 in a list of two falls back to the last entry, index 1, instead of throwing.
        yard.Manager.PlayFromTimelines(5);
        Assert.Same(yard.Manager.Custscens[1], yard.Director.Asset);
        yard.Manager.PlayFromTimelines(Cutscene.Intro);
        Assert.Same(yard.Manager.Custscens[0], yard.Director.Asset);
    }

    [Fact]
    public void The_subtitles_show_before_the_start_event_and_hide_before_the_end_event()
    {
        using var yard = new Yard();
        yard.Manager.Custscens.Add(yard.Cutscene("A", 1));
        yard.Manager.PlayFromTimelines(0);
        yard.Engine.StepSeconds(1.5f, Frame);
        Assert.Equal(new[] { "A start, subtitles on", "A end, subtitles off" }, yard.Calls);
    }

    [Fact]
    public void A_skip_lands_at_the_end_and_the_end_events_fire_once()
    {
        using var yard = new Yard();
        yard.Manager.Custscens.Add(yard.Cutscene("A", 6));
        yard.Manager.PlayFromTimelines(0);
        yard.Bars.Play(CinematicBars.BarsIn);
        yard.Engine.StepSeconds(1f, Frame);
        yard.Manager.SkipCutscene();
        Assert.Equal(6 - TimelineManager.SkipLead, yard.Director.Time, 6);
        Assert.Equal(CinematicBars.BarsOut, yard.Bars.State);
        // A second skip, made when playback already stands at the skip point, must not raise the
        // end event again.
        yard.Manager.SkipCutscene();
        yard.Engine.StepSeconds(2f, Frame);
        Assert.Equal(PlayState.Stopped, yard.Director.State);
        Assert.Equal(1, yard.Calls.Count(c => c.StartsWith("A end")));
        Assert.Equal(1, yard.Calls.Count(c => c.StartsWith("A start")));
        Assert.Equal(0f, yard.Bars.Shown);
    }

    [Fact]
    public void A_cutscene_holds_while_the_game_is_paused_and_goes_on_after()
    {
        using var yard = new Yard();
        yard.Manager.Custscens.Add(yard.Cutscene("A", 2));
        yard.Manager.PlayFromTimelines(0);
        yard.Engine.StepSeconds(0.5f, Frame);
        Time.TimeScale = 0f;
        double held = yard.Director.Time;
        yard.Engine.StepSeconds(5f, Frame);
        // Exact equality, without a tolerance: at time scale 0 the director may not advance at
        // all, even over 5 s of steps.
        Assert.Equal(held, yard.Director.Time);
        Assert.DoesNotContain(yard.Calls, c => c.StartsWith("A end"));
        // The bars run on real time: a skip under the pause still takes them out.
        yard.Manager.SkipCutscene();
        yard.Engine.StepSeconds(1f, Frame);
        Assert.Equal(0f, yard.Bars.Shown);
        // The skip has moved playback near the end, but the last stretch needs game time, so the
        // end event still waits.
        Assert.DoesNotContain(yard.Calls, c => c.StartsWith("A end"));
        Time.TimeScale = 1f;
        // Half a second of running time has to cover the skip lead, after which the end comes
        // exactly once.
        yard.Engine.StepSeconds(0.5f, Frame);
        Assert.Single(yard.Calls, c => c.StartsWith("A end"));
    }

    [Fact]
    public void A_controllers_skip_button_keeps_one_listener_and_lands_just_before_the_end()
    {
        using var yard = new Yard();
        var button = UIFactory.Button(UIFactory.Canvas(), "Skip", AnchorPreset.Center, Vector2.Zero, new Vector2(10f, 10f), default);
        var controller = new GameObject("Trigger").AddComponent<TimelineController>(c =>
        {
            c.OverideThisTimeline = yard.Cutscene("Own", 5);
            c.SkipButton = button;
        });
        controller.PlayThisTimeline(yard.Director);
        Assert.Same(yard.Director, controller.playableDirector);
        button.OnClick.Invoke();
        Assert.Equal(5 - TimelineController.SkipLead, yard.Director.Time, 6);
        // The target is a fixed point in the asset, so a second click leaves the time where it is.
        button.OnClick.Invoke();
        Assert.Equal(5 - TimelineController.SkipLead, yard.Director.Time, 6);

        controller.OverideThisTimeline = yard.Cutscene("Other", 8);
        controller.PlayThisTimeline(yard.Director);
        // Playing again must replace the earlier listener; adding without removing would give 2
        // here.
        Assert.Equal(1, button.OnClick.ListenerCount);
        button.OnClick.Invoke();
        Assert.Equal(8 - TimelineController.SkipLead, yard.Director.Time, 6);
    }

    [Fact]
    public void A_controller_without_a_skip_button_says_so_and_still_plays()
    {
        using var yard = new Yard();
        var controller = new GameObject("Trigger").AddComponent<TimelineController>(c => c.OverideThisTimeline = yard.Cutscene("Own", 5));
        controller.PlayThisTimeline(yard.Director);
        Assert.Equal(PlayState.Playing, yard.Director.State);
        Assert.Contains(yard.Engine.Log.Captured, e => e.Message == "NoSkipButtton");
    }

    [Fact]
    public void The_character_gives_up_its_state_machine_for_a_cutscene_and_gets_it_back()
    {
        using var yard = new Yard();
        var controller = new AnimatorController("Hero");
        var hero = new GameObject("Hero");
        var animator = hero.AddComponent<Animator>(a => a.Controller = controller);
        var handler = hero.AddComponent<TimelineHandler>(h => h.AnimatorController = controller);

        // On an inactive hero the request is ignored and the controller stays in place.
        hero.SetActive(false);
        handler.IsTimeLine(true);
        Assert.Same(controller, animator.Controller);

        hero.SetActive(true);
        handler.IsTimeLine(true);
        Assert.Null(animator.Controller);
        handler.IsTimeLine(false);
        Assert.Same(controller, animator.Controller);
    }

    [Fact]
    public void A_second_manager_does_not_replace_the_first()
    {
        using var yard = new Yard();
        new GameObject("Another").AddComponent<TimelineManager>();
        Assert.Same(yard.Manager, TimelineManager.Instance);
        // With the first manager destroyed and one step taken, Instance has to yield the remaining
        // one, the only other manager in the scene.
        EngineObject.Destroy(yard.Manager.GameObject);
        yard.Engine.Step(Frame);
        Assert.NotNull(TimelineManager.Instance);
        Assert.NotSame(yard.Manager, TimelineManager.Instance);
    }
}
