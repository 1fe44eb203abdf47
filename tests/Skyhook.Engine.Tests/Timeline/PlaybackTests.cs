/*
 * Checks how a PlayableDirector plays a timeline: its clock, wrap modes, seeking, signals, pausing
 * and the undoing of what its tracks changed. Each test puts tracks on the rig's asset, calls Play
 * and steps the engine, then compares the director's time and state, the driven objects and the
 * signals and events the rig has recorded. A plain step advances 0.125 s, which binary fractions
 * hold exactly, so many times are compared without a tolerance. Play applies time 0 at once, and
 * the steps after it move the clock.
 */
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timeline;

namespace Skyhook.Engine.Tests.Timeline;

public class PlaybackTests
{
    [Fact]
    public void Hold_stops_the_clock_at_the_end_and_keeps_evaluating_the_last_frame()
    {
        using var rig = new TimelineRig(DirectorWrapMode.Hold);
        var actor = rig.Object("actor");
        rig.Asset.AddTrack(new TransformTrack(actor.Transform))
            .AddKey(0, Vector3.Zero, Quaternion.Identity)
            .AddKey(1, new Vector3(10, 0, 0), Quaternion.Identity);

        rig.Director.Play();
        // Four steps make 0.5 s, halfway between the keys at x = 0 and x = 10.
        rig.Step(4);
        Assert.Equal(0.5, rig.Director.Time);
        Assert.Equal(5f, actor.Transform.Position.X, 4);

        rig.Run(1f);
        // The clock stops exactly at the end, but the director still counts as playing and raises
        // no Stopped event.
        Assert.Equal(1.0, rig.Director.Time);
        Assert.Equal(PlayState.Playing, rig.Director.State);

        // Something else moves the actor; the held last frame puts it back.
        actor.Transform.Position = new Vector3(-3, 0, 0);
        rig.Step();
        Assert.Equal(10f, actor.Transform.Position.X, 4);
        Assert.Equal(1.0, rig.Director.Time);
        Assert.Equal(0, rig.StoppedCount);
    }

    [Fact]
    public void None_plays_the_end_then_stops_once_and_reverts()
    {
        using var rig = new TimelineRig(DirectorWrapMode.None);
        var prop = rig.Object("prop", active: false);
        rig.Asset.AddTrack(new ActivationTrack(prop)).AddClip(0, 1);
        rig.Signals(1.0);

        rig.Director.Play();
        // No step has run yet, so Play itself must have applied the first instant of the timeline.
        Assert.True(prop.ActiveSelf);
        // Seven steps reach 0.875, just short of the end; the eighth lands on 1.
        rig.Step(7);
        Assert.Equal(PlayState.Playing, rig.Director.State);
        Assert.True(prop.ActiveSelf);

        rig.Step();
        Assert.Equal(["1"], rig.Fired); // the signal on the last instant still fires
        Assert.Equal(PlayState.Stopped, rig.Director.State);
        Assert.Equal(0.0, rig.Director.Time);
        // The object was inactive before Play, and stopping gives it that state back.
        Assert.False(prop.ActiveSelf);
        Assert.Equal(1, rig.StoppedCount);

        // A finished director must stay quiet: further frames raise neither the event nor the
        // signal again.
        rig.Step(5);
        Assert.Equal(1, rig.StoppedCount);
        Assert.Single(rig.Fired);
    }

    [Fact]
    public void Loop_wraps_the_time_and_fires_signals_again_on_each_loop()
    {
        using var rig = new TimelineRig(DirectorWrapMode.Loop, duration: 1);
        var prop = rig.Object("prop", active: false);
        rig.Asset.AddTrack(new ActivationTrack(prop)).AddClip(0.25, 0.75);
        rig.Signals(0, 0.5, 1);

        rig.Director.Play();
        rig.Step(20); // 2.5 s: loops begin at 0, 1 and 2

        Assert.Equal(0.5, rig.Director.Time);
        // The signal at 0 fires at 0, 1 and 2 s, the one at 0.5 at 0.5, 1.5 and 2.5 s, and the one
        // at 1 at 1 and 2 s only. The end of one loop and the start of the next fall on the same
        // instant, yet both signals fire there.
        Assert.Equal(3, rig.FiredCount("0"));
        Assert.Equal(3, rig.FiredCount("0.5"));
        Assert.Equal(2, rig.FiredCount("1"));
        // The loop time of 0.5 lies inside the clip from 0.25 to 0.75.
        Assert.True(prop.ActiveSelf);
        Assert.Equal(PlayState.Playing, rig.Director.State);
        Assert.Equal(0, rig.StoppedCount);
    }

    [Fact]
    public void A_frame_longer_than_the_loop_replays_every_loop_it_covers()
    {
        using var rig = new TimelineRig(DirectorWrapMode.Loop, duration: 0.1);
        rig.Signals(0.05);

        rig.Director.Play();
        rig.Step(1, 1f / 3f); // 3.33 loops in one frame

        // The signal falls at 0.05, 0.15 and 0.25 s. The fourth loop has only reached about 0.033,
        // so it has not come round again.
        Assert.Equal(3, rig.FiredCount("0.05"));
        Assert.Equal(1.0 / 3.0 - 0.3, rig.Director.Time, 5);
    }

    [Fact]
    public void Signals_passed_in_one_long_frame_fire_once_each_in_time_order()
    {
        using var rig = new TimelineRig();
        // The signals are added out of order on purpose, so the order in which they fire has to
        // come from their times.
        rig.Signals(0.3, 0.1, 0.2, 0.5);

        rig.Director.Play();
        rig.Step(1, 1f / 3f);
        Assert.Equal(["0.1", "0.2", "0.3"], rig.Fired);

        // The second long frame ends at about 0.667 and passes only 0.5; the further steps show
        // that no signal fires twice.
        rig.Step(1, 1f / 3f);
        rig.Step(10);
        Assert.Equal(["0.1", "0.2", "0.3", "0.5"], rig.Fired);
    }

    [Fact]
    public void Setting_the_time_seeks_the_state_without_firing_the_signals_passed()
    {
        using var rig = new TimelineRig();
        var prop = rig.Object("prop", active: false);
        var actor = rig.Object("actor");
        rig.Asset.AddTrack(new ActivationTrack(prop)).AddClip(1, 2);
        rig.Asset.AddTrack(new TransformTrack(actor.Transform))
            .AddKey(0, Vector3.Zero, Quaternion.Identity)
            .AddKey(2, new Vector3(20, 0, 0), Quaternion.Identity);
        rig.Signals(0.5, 1.5);
        rig.Director.Play();

        // Setting the time applies the tracks at once, without a step: the clip from 1 to 2 is
        // active and the actor is at 1.5 / 2 × 20 = 15. The signal at 0.5 is jumped over silently.
        rig.Director.Time = 1.5;
        Assert.True(prop.ActiveSelf);
        Assert.Equal(15f, actor.Transform.Position.X, 4);
        Assert.Empty(rig.Fired);

        rig.Director.Time = 7; // clamped to the end
        Assert.Equal(2.0, rig.Director.Time);

        // Seeking backwards has to undo the clip too: 0.25 lies before its start, and the actor
        // returns to 0.25 / 2 × 20 = 2.5.
        rig.Director.Time = 0.25;
        Assert.False(prop.ActiveSelf);
        Assert.Equal(2.5f, actor.Transform.Position.X, 4);

        // Playing on from the new time passes 0.5 again, so it fires.
        rig.Step(3);
        Assert.Equal(["0.5"], rig.Fired);
        Assert.Equal(0.625, rig.Director.Time);
    }

    [Fact]
    public void Seeking_needs_a_started_director_and_a_number()
    {
        using var rig = new TimelineRig();
        rig.Signals(1);
        // Before Play there is no running timeline to move, so the setter throws instead of
        // keeping the value for later.
        Assert.Throws<InvalidOperationException>(() => rig.Director.Time = 0.5);

        rig.Director.Play();
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Director.Time = double.NaN);
        // A time out of range is pulled to the nearest end, but NaN has no nearest end and is
        // refused.
        rig.Director.Time = -4;
        Assert.Equal(0.0, rig.Director.Time);
    }

    /// <summary>
    /// The expected time is four steps of 0.125 s on the unscaled clock and 0 on the game clock,
    /// which stands still at scale 0.
    /// </summary>
    [Theory]
    [InlineData(DirectorUpdateMode.GameTime, 0.0)]
    [InlineData(DirectorUpdateMode.UnscaledGameTime, 0.5)]
    public void At_time_scale_0_only_an_unscaled_director_runs(DirectorUpdateMode mode, double expected)
    {
        using var rig = new TimelineRig();
        rig.Signals(0.25, 2);
        rig.Director.TimeUpdateMode = mode;
        rig.Engine.Clock.TimeScale = 0f;

        rig.Director.Play();
        rig.Step(4);

        Assert.Equal(expected, rig.Director.Time);
        // The signal at 0.25 is passed only when the director's clock has moved.
        Assert.Equal(expected > 0 ? 1 : 0, rig.FiredCount("0.25"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_director_pauses_and_resumes_when_enabled_again(bool deactivateObject)
    {
        using var rig = new TimelineRig();
        rig.Signals(2);
        // The theory runs the same steps for both ways of switching off: deactivating the object
        // or disabling the component.
        void Switch(bool on)
        {
            if (deactivateObject) rig.Director.GameObject.SetActive(on);
            else rig.Director.Enabled = on;
        }

        rig.Director.Play();
        rig.Step(2);
        Switch(false);
        Assert.Equal(PlayState.Paused, rig.Director.State);
        Assert.Equal(1, rig.PausedCount);
        rig.Step(4);
        // The time still shows the two steps made before the switch; the four made while disabled
        // do not count and are not caught up later.
        Assert.Equal(0.25, rig.Director.Time);

        Switch(true);
        Assert.Equal(PlayState.Playing, rig.Director.State);
        // Resuming by enabling raises the Played event again, so it counts once for Play and once
        // here.
        Assert.Equal(2, rig.PlayedCount);
        rig.Step(2);
        Assert.Equal(0.5, rig.Director.Time);

        // An explicit pause outlasts a disable and enable.
        rig.Director.Pause();
        Switch(false);
        Switch(true);
        rig.Step(2);
        Assert.Equal(PlayState.Paused, rig.Director.State);
        Assert.Equal(0.5, rig.Director.Time);
        rig.Director.Resume();
        rig.Step();
        Assert.Equal(0.625, rig.Director.Time);
    }

    [Fact]
    public void Play_again_starts_over_and_Stop_raises_Stopped_once()
    {
        using var rig = new TimelineRig();
        rig.Signals(0, 2);

        rig.Director.Play();
        rig.Step(4);
        rig.Director.Play();
        Assert.Equal(0.0, rig.Director.Time);
        // Starting over plays time 0 again, so the signal there fires a second time, and the
        // Played event is raised again as well.
        Assert.Equal(2, rig.FiredCount("0"));
        Assert.Equal(2, rig.PlayedCount);

        // The frame of the Play call does not advance, whoever calls it.
        rig.Step();
        Assert.Equal(0.125, rig.Director.Time);

        rig.Director.Stop();
        // The director is already stopped here, so the second call must raise no event.
        rig.Director.Stop();
        Assert.Equal(1, rig.StoppedCount);
        Assert.Equal(PlayState.Stopped, rig.Director.State);
        rig.Step(3);
        Assert.Equal(0.0, rig.Director.Time);
    }

    [Fact]
    public void Play_on_awake_starts_at_time_0_on_the_first_frame()
    {
        using var rig = new TimelineRig();
        rig.Signals(0, 1);
        // PlayOnAwake is left at its default here, and the rig's own director is never played, so
        // the asset is free for this one.
        var director = new GameObject("auto").AddComponent<PlayableDirector>(d => d.Asset = rig.Asset);

        Assert.Equal(PlayState.Stopped, director.State);
        // The first frame only starts the timeline at time 0 and fires the signal there; the clock
        // moves from the second frame on.
        rig.Step();
        Assert.Equal(PlayState.Playing, director.State);
        Assert.Equal(0.0, director.Time);
        Assert.Equal(["0"], rig.Fired);
        rig.Step();
        Assert.Equal(0.125, director.Time);
    }

    [Fact]
    public void Play_on_an_inactive_director_waits_until_it_is_active()
    {
        using var rig = new TimelineRig();
        rig.Signals(0, 1);
        rig.Director.GameObject.SetActive(false);

        // The call is remembered rather than refused: nothing starts and no signal fires while the
        // object is inactive.
        rig.Director.Play();
        rig.Step(2);
        Assert.Equal(PlayState.Stopped, rig.Director.State);
        Assert.Empty(rig.Fired);

        rig.Director.GameObject.SetActive(true);
        rig.Step();
        Assert.Equal(PlayState.Playing, rig.Director.State);
        Assert.Equal(0.0, rig.Director.Time);
        Assert.Equal(["0"], rig.Fired);

        // Played again while a disable holds it paused: it starts over rather than resuming.
        rig.Step(3);
        rig.Director.GameObject.SetActive(false);
        rig.Director.Play();
        rig.Director.GameObject.SetActive(true);
        rig.Step();
        Assert.Equal(PlayState.Playing, rig.Director.State);
        Assert.Equal(0.0, rig.Director.Time);
        Assert.Equal(["0", "0"], rig.Fired);
    }

    [Fact]
    public void A_timeline_plays_on_one_director_at_a_time()
    {
        using var rig = new TimelineRig();
        rig.Signals(1);
        // PlayOnAwake is off so that this director takes the shared asset only when the test calls
        // Play.
        var other = new GameObject("other").AddComponent<PlayableDirector>(d => { d.PlayOnAwake = false; d.Asset = rig.Asset; });

        rig.Director.Play();
        Assert.Throws<InvalidOperationException>(other.Play);
        // Stopping the first director releases the timeline, and the same call that threw before
        // now succeeds.
        rig.Director.Stop();
        other.Play();
        Assert.Equal(PlayState.Playing, other.State);
    }

    [Fact]
    public void Destroying_a_playing_director_stops_it_and_reverts_what_it_drove()
    {
        using var rig = new TimelineRig();
        var bars = rig.Object("letterbox", active: false);
        var got = new List<string?>();
        rig.Asset.AddTrack(new ActivationTrack(bars)).AddClip(0, 5);
        // The callback gets the text when the line appears and null when it is cleared, so the
        // list records both.
        rig.Asset.AddTrack(new SubtitleTrack(got.Add)).AddClip(0, 5, "Hold on.");
        rig.Director.Play();
        rig.Step(2);
        Assert.True(bars.ActiveSelf);

        EngineObject.Destroy(rig.Director.GameObject);
        // The destruction is checked after a step, by which time the director has to have put back
        // what it drove.
        rig.Step();

        Assert.False(bars.ActiveSelf);
        Assert.Equal(["Hold on.", null], got);
        Assert.Equal(1, rig.StoppedCount);
    }

    [Fact]
    public void A_signal_that_stops_the_director_ends_the_frame_there()
    {
        using var rig = new TimelineRig();
        var track = rig.Signals(0.1, 0.3);
        // The three signals fall within one frame of a third of a second. Stopping at 0.2 must cut
        // the frame short, so the one at 0.3 may not fire although the frame covers it.
        track.AddSignal(0.2, rig.Director.Stop, "stop");

        rig.Director.Play();
        rig.Step(1, 1f / 3f);

        Assert.Equal(["0.1"], rig.Fired);
        Assert.Equal(PlayState.Stopped, rig.Director.State);
        Assert.Equal(1, rig.StoppedCount);
    }

    [Fact]
    public void A_failing_signal_is_logged_and_the_others_still_fire()
    {
        using var rig = new TimelineRig();
        // The rig would otherwise let the exception through to the test; this way it is logged and
        // playback goes on.
        rig.Engine.RethrowCallbackExceptions = false;
        var track = rig.Signals(0.2);
        // The failing signal comes before the one at 0.2, so the later one fires only if the
        // failure does not end the frame.
        track.AddSignal(0.1, () => throw new InvalidOperationException("boom"), "door");

        rig.Director.Play();
        rig.Step(1, 1f / 3f);

        Assert.Equal(["0.2"], rig.Fired);
        Assert.Contains(rig.Engine.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("'door'") && e.Message.Contains("boom"));
    }

    // The director runs every frame of a cutscene: once warm, playing must not make garbage.
    [Fact]
    public void A_looping_timeline_with_every_kind_of_track_allocates_nothing_once_warm()
    {
        using var rig = new TimelineRig(DirectorWrapMode.Loop, duration: 1);
        var prop = rig.Object("prop");
        var actor = rig.Object("actor");
        var cam = new GameObject("cam").AddComponent<Camera>();
        var speaker = new GameObject("speaker").AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        // Plain counters are used in the callbacks because growing a list would itself allocate
        // and spoil the measurement.
        int lines = 0, signals = 0;
        rig.Asset.AddTrack(new ActivationTrack(prop)).AddClip(0.25, 0.5);
        rig.Asset.AddTrack(new TransformTrack(actor.Transform) { LookAt = prop.Transform })
            .AddKey(0, Vector3.Zero, Quaternion.Identity).AddKey(1, Vector3.One, Quaternion.Identity);
        var shots = rig.Asset.AddTrack(new CameraTrack(cam));
        shots.AddShot(0, 0.5, Vector3.UnitZ, Quaternion.Identity, 40f);
        // The blend makes the camera mix two shots for part of each loop, so that path is measured
        // as well.
        shots.AddShot(0.5, 1, Vector3.UnitX, Quaternion.Identity, 50f).BlendIn = 0.25;
        rig.Asset.AddTrack(new AudioTrack(speaker))
            .AddClip(0.1, 0.6, AudioClip.Create("hum", new float[4410]));
        rig.Asset.AddTrack(new SubtitleTrack(_ => lines++)).AddClip(0.2, 0.7, "Now.");
        rig.Asset.AddTrack(new SignalTrack()).AddSignal(0.3, () => signals++);
        rig.Director.Play();
        rig.Step(); // sets the frame time each Update below advances by

        // Update is called directly, so the engine's own work per frame stays out of the count. At
        // 0.125 s a call, 400 calls make 50 loops, enough to run through the tracks many times.
        for (int i = 0; i < 400; i++) // past tiered compilation's warm-up
            rig.Director.Update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 800; i++) // 100 loops
            rig.Director.Update();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // This guards against a zero that only means nothing was played. A loop fires one signal
        // and calls the subtitle callback twice, with the text and with null, so 100 loops give at
        // least 100 and 200.
        Assert.True(signals >= 100 && lines >= 200, $"{signals} signals, {lines} lines");
    }
}
