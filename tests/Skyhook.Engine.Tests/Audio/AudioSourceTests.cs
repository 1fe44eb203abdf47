/*
 * Checks audio sources from the game's side: starting, pausing and ending voices, gain, pan, and
 * the choice of the ear. Each test builds its own `AudioScene`, drives sources through their
 * public members and advances time in frames of 1/60 s with `Step` or `Run`. The results are then
 * read from the source itself and from the recording device, whose voice list shows what the audio
 * system passed on. Source state is often checked without a step, while new device voices and
 * changed gains are checked after one. Time windows leave a margin of a few frames around a clip's
 * end, so a test doesn't depend on the exact frame.
 */
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Play_starts_the_clip_and_playing_again_restarts_it()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(2f));

        src.Play();
        Assert.True(src.IsPlaying);
        scene.Run(0.5f);
        Assert.InRange(src.Time, 0.45f, 0.5f);
        Assert.Single(scene.Device.Voices);

        // Restarting replaces the main voice instead of adding one: `Time` is 0 before any frame
        // runs, and after the step the device has one stopped and one live voice.
        src.Play();
        Assert.Equal(0f, src.Time);
        scene.Step();
        Assert.Equal(2, scene.Device.Voices.Count);
        Assert.True(scene.Device.Voices[0].Stopped);
        Assert.False(scene.Device.Voices[1].Stopped);
        Assert.Equal(1, src.VoiceCount);
    }

    /// <summary>
    /// 0.45 s falls short of the 0.5 s clip and the further 0.1 s passes its end. The step that
    /// ends the voice must also stop it on the device, and `Time` goes back to 0 instead of staying
    /// at the clip's length.
    /// </summary>
    [Fact]
    public void A_clip_ends_after_its_length_and_the_device_voice_is_stopped()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(0.5f));

        src.Play();
        scene.Run(0.45f);
        Assert.True(src.IsPlaying);
        scene.Run(0.1f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        Assert.True(scene.Device.Last.Stopped);
        Assert.Equal(0, scene.Audio.VoiceCount);
    }

    /// <summary>
    /// With a 0.6 s shot, pitch 1 gives a life of 0.6 s, pitch 2 gives 0.3 s and pitch 0.5 gives
    /// 1.2 s. The 3 s main clip outlasts both shots at each of these pitches, so the count falls
    /// from 3 to 1 and not to 0.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void One_shots_overlap_each_other_and_the_main_voice_and_each_ends_after_length_over_pitch(float pitch)
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(3f), setup: s => s.Pitch = pitch);
        var shot = AudioScene.Clip(0.6f, "shot");

        src.Play();
        src.PlayOneShot(shot);
        scene.Run(0.1f);
        src.PlayOneShot(shot, 0.5f);
        scene.Step();

        // One main voice and two shots, the second started about 0.1 s after the first. That gap
        // is what lets the checks below see them end one at a time.
        Assert.Equal(3, src.VoiceCount);
        Assert.Equal(3, scene.Device.Live.Count());
        Assert.Equal(0.5f, scene.Device.Last.Gain, 4); // the scale applies to its own voice only

        // The first shot lasts 0.6 / pitch seconds of real time.
        float life = 0.6f / pitch;
        // About 0.1 s plus one frame has already run, so this stops one frame and 0.05 s before
        // the first shot ends. The next 0.1 s goes past that end but not past the second shot's,
        // due near `life + 0.1`; the last 0.1 s passes that too.
        scene.Run(life - 0.1f - 2 * AudioScene.Frame - 0.05f);
        Assert.Equal(3, src.VoiceCount);
        scene.Run(0.1f);
        Assert.Equal(2, src.VoiceCount);
        scene.Run(0.1f);
        Assert.Equal(1, src.VoiceCount);
        Assert.True(src.IsPlaying);
        // `Time` counts clip seconds, not real ones, so the real time elapsed is multiplied by the
        // pitch. At pitch 2 about 0.43 s have run, which puts `Time` near 0.87, inside 0.8 to 1.0.
        Assert.InRange(src.Time, (life + 0.1f) * pitch, (life + 0.2f) * pitch);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(0.25f), setup: s => s.Loop = true);

        src.Play();
        // 1.1 s is four rounds of 0.25 s and a part of a fifth. A single recorded voice shows that
        // the loop is left to the device and isn't made by starting the clip again.
        scene.Run(1.1f);

        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0f, 0.25f);
        Assert.Single(scene.Device.Voices);
        Assert.True(scene.Device.Last.Loop);
        Assert.False(scene.Device.Last.Stopped);

        // Switching the loop off lets it run to the end of the clip.
        src.Loop = false;
        scene.Step();
        Assert.False(scene.Device.Last.Loop);
        // 0.3 s is longer than the whole clip, so the voice must reach the end from wherever in
        // the round it was when the loop was switched off.
        scene.Run(0.3f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Disabling_the_source_or_its_object_stops_every_voice()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(2f), setup: s => s.Loop = true);
        var shot = AudioScene.Clip(1f);

        src.Play();
        src.PlayOneShot(shot);
        scene.Step();
        // Disabling acts at once: the checks follow without a step. The main voice loops, so it
        // could not have ended by itself.
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        Assert.Equal(0, src.VoiceCount);
        Assert.All(scene.Device.Voices, v => Assert.True(v.Stopped));

        src.Enabled = true;
        src.Play();
        src.PlayOneShot(shot);
        scene.Step();
        // Deactivating the object must have the same effect as disabling the component. The device
        // list still holds the voices of the first round, so the last check covers both rounds.
        src.GameObject.SetActive(false);
        Assert.Equal(0, src.VoiceCount);
        Assert.All(scene.Device.Voices, v => Assert.True(v.Stopped));
    }

    /// <summary>
    /// Both ways of being off are tried separately. An empty device list is stronger than
    /// `IsPlaying` being false, since stopped voices stay in that list: nothing was ever started.
    /// </summary>
    [Fact]
    public void A_disabled_or_inactive_source_does_not_play()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(1f));
        src.Enabled = false;

        src.Play();
        src.PlayOneShot(AudioScene.Clip(1f));
        scene.Step();
        Assert.False(src.IsPlaying);
        Assert.Empty(scene.Device.Voices);

        src.Enabled = true;
        src.GameObject.SetActive(false);
        src.Play();
        scene.Step();
        Assert.False(src.IsPlaying);
        Assert.Empty(scene.Device.Voices);
    }

    [Fact]
    public void Enabling_again_does_not_resume_a_stopped_one_shot_but_play_on_awake_starts_the_clip_over()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(2f, "main"), playOnAwake: true);
        scene.Step();
        Assert.True(src.IsPlaying);
        src.PlayOneShot(AudioScene.Clip(2f, "shot"));
        scene.Run(0.5f);

        // A step runs between the two switches, so a whole frame passes with the source off.
        src.Enabled = false;
        scene.Step();
        src.Enabled = true;
        scene.Step();

        Assert.Equal(1, src.VoiceCount);
        Assert.True(src.IsPlaying);
        // About 0.5 s had been played before the source was disabled, so a time under 0.05 s means
        // a fresh start and not a resumed voice. The clip name then shows that the one live voice
        // isn't the shot.
        Assert.True(src.Time < 0.05f);
        var live = Assert.Single(scene.Device.Live);
        Assert.Equal("main", live.Clip.Name);
    }

    [Fact]
    public void Play_on_awake_plays_when_the_source_wakes_and_not_otherwise()
    {
        using var scene = new AudioScene();
        var auto = scene.Source(AudioScene.Clip(1f), playOnAwake: true);
        var manual = scene.Source(AudioScene.Clip(1f), playOnAwake: false);

        // No frame has run yet: waking happens while the component is added, after the setup
        // callback has set the clip and the flag.
        Assert.True(auto.IsPlaying);
        Assert.False(manual.IsPlaying);
    }

    [Fact]
    public void Listener_pause_freezes_voice_time_and_pauses_device_voices()
    {
        using var scene = new AudioScene();
        var music = AudioScene.Clip(1f, "music");
        var src = scene.Source(music);
        var menu = scene.Source(AudioScene.Clip(1f, "menu"), setup: s => s.IgnoreListenerPause = true);
        src.Play();
        menu.Play();
        scene.Run(0.3f);
        float before = src.Time;
        // Found by clip instance, so the test doesn't rely on the order in which the two voices
        // reached the device.
        var device = scene.Device.Voices.Single(v => v.Clip == music);

        AudioListener.Pause = true;
        // Longer than both 1 s clips, so a voice that isn't held must end here. The music keeps
        // its exact time, while `menu` ignores the pause and runs out.
        scene.Run(2f);
        Assert.Equal(before, src.Time);
        Assert.True(src.IsPlaying);                   // held, not stopped
        Assert.True(device.Paused);
        Assert.False(menu.IsPlaying);                 // the pause-menu sound went on and ended
        src.PlayOneShot(AudioScene.Clip(0.1f));       // started while paused: waits, and is not sent yet
        scene.Step();
        // The source counts the music and the waiting shot. The device list also has two entries,
        // but those are the music and the ended menu sound, so the shot has not reached it.
        Assert.Equal(2, src.VoiceCount);
        Assert.Equal(2, scene.Device.Voices.Count);

        AudioListener.Pause = false;
        scene.Step();
        Assert.False(device.Paused);
        Assert.Equal(3, scene.Device.Voices.Count);
        // Long enough for the 0.1 s shot to start and end, leaving the music alone. With the step
        // above, about 0.317 s have run since the pause was lifted, just inside the upper bound of
        // 0.32.
        scene.Run(0.3f);
        Assert.InRange(src.Time, before + 0.25f, before + 0.32f);
        Assert.Equal(1, src.VoiceCount);
    }

    [Fact]
    public void Source_pause_holds_its_voices_until_unpaused()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(1f));
        src.Play();
        src.PlayOneShot(AudioScene.Clip(0.4f));
        scene.Run(0.2f);

        // Unlike a listener pause, this makes `IsPlaying` false, yet both voices still count as
        // held. The 1 s wait would end either clip if time went on.
        src.Pause();
        float held = src.Time;
        scene.Run(1f);
        Assert.False(src.IsPlaying);
        Assert.Equal(held, src.Time);
        Assert.Equal(2, src.VoiceCount);
        Assert.All(scene.Device.Live, v => Assert.True(v.Paused));

        src.UnPause();
        // The shot's remaining 0.2 s run out within these 0.3 s, while the main voice only gets to
        // about 0.5 s of its 1 s.
        scene.Run(0.3f);
        Assert.True(src.IsPlaying);
        Assert.Equal(1, src.VoiceCount);               // the shot had 0.2 s left
        Assert.False(scene.Device.Voices[0].Paused);
    }

    [Fact]
    public void Audio_runs_on_unscaled_time()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(1f));
        src.Play();
        // With game time at a standstill, only a voice driven by real frame time can reach about
        // 0.5 s.
        Time.TimeScale = 0f;

        scene.Run(0.5f);

        Assert.InRange(src.Time, 0.45f, 0.5f);
    }

    [Fact]
    public void Stop_ends_the_main_voice_and_the_one_shots()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(1f));
        src.Play();
        src.PlayOneShot(AudioScene.Clip(1f));
        scene.Step();

        src.Stop();

        Assert.False(src.IsPlaying);
        Assert.Equal(0, src.VoiceCount);
        Assert.All(scene.Device.Voices, v => Assert.True(v.Stopped));
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_voice_only()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(1f));
        src.Play();
        src.PlayOneShot(AudioScene.Clip(1f));

        // Assigning a clip ends the main voice immediately, with no step needed. The one voice
        // left is the shot, which keeps the clip it was started with.
        src.Clip = AudioScene.Clip(1f);

        Assert.False(src.IsPlaying);
        Assert.Equal(1, src.VoiceCount);
    }

    [Fact]
    public void Gain_is_volume_times_listener_volume_and_mute_silences()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(2f), setup: s => s.Volume = 0.8f);
        src.Play();
        scene.Step();
        Assert.Equal(0.8f, scene.Device.Last.Gain, 4);

        // The listener volume scales the voice already playing: 0.8 × 0.5 = 0.4.
        AudioListener.Volume = 0.5f;
        scene.Step();
        Assert.Equal(0.4f, scene.Device.Last.Gain, 4);

        // Mute sets the gain to 0 but neither stops nor pauses the voice, so its time goes on.
        src.Mute = true;
        scene.Step();
        Assert.Equal(0f, scene.Device.Last.Gain);
        Assert.True(src.IsPlaying);

        // A volume above the range is clamped to 1, not refused; only NaN makes this setter throw
        // in `Bad_settings_are_refused`.
        src.Volume = 7f;
        Assert.Equal(1f, src.Volume);
    }

    /// <summary>
    /// The logarithmic curve is min/distance, shifted and scaled so that it reaches exactly 0 at
    /// the maximum. The linear one falls evenly: at 33 it is (64 − 33) / (64 − 2) = 0.5. Distances
    /// outside the two limits are held at 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f)]        // at MinDistance
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.4839f)]   // (2/4 − 2/64) / (1 − 2/64)
    [InlineData(AudioRolloffMode.Logarithmic, 64f, 0f)]       // at MaxDistance
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 33f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 64f, 0f)]
    public void A_3d_voice_is_attenuated_between_min_and_max_distance(AudioRolloffMode mode, float distance, float expected)
    {
        using var scene = new AudioScene();
        scene.Listener();
        var src = scene.Source(AudioScene.Clip(1f), new Vector3(0f, 0f, distance), setup: s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 2f;
            s.MaxDistance = 64f;
            s.RolloffMode = mode;
            s.Volume = 0.5f;
        });
        src.Play();
        scene.Step();

        // The device gain includes the source's volume of 0.5, while `GetDistanceGain` returns the
        // bare curve value. At distance 4 that is about 0.242 against 0.4839.
        Assert.Equal(expected * 0.5f, scene.Device.Last.Gain, 3);
        Assert.Equal(expected, src.GetDistanceGain(distance), 3);
    }

    [Fact]
    public void Spatial_blend_mixes_between_the_flat_and_the_placed_sound()
    {
        using var scene = new AudioScene();
        scene.Listener();
        // The source is to the right and beyond its range, but its own pan is hard left. The flat
        // and the placed sound thus differ in both gain and pan, and the blend shows in each.
        var src = scene.Source(AudioScene.Clip(1f), new Vector3(100f, 0f, 0f), setup: s =>
        {
            s.MaxDistance = 50f;
            s.PanStereo = -1f;
        });
        src.Play();
        scene.Step();
        Assert.Equal(1f, scene.Device.Last.Gain, 4);    // 2D: distance and position ignored
        Assert.Equal(-1f, scene.Device.Last.Pan, 4);

        src.SpatialBlend = 0.25f;
        scene.Step();
        Assert.Equal(0.75f, scene.Device.Last.Gain, 4); // out of range: only the 2D three quarters are heard
        Assert.Equal(-0.5f, scene.Device.Last.Pan, 4);  // 0.75 × −1 + 0.25 × +1
    }

    /// <summary>
    /// Pan is the sideways part of the direction from ear to source: −1 is left, +1 right. Turning
    /// the ear changes it although nothing has moved.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 1f)]      // facing +Z, source to the right (+X)
    [InlineData(0f, -5f, 0f, -1f)]    // to the left
    [InlineData(180f, 5f, 0f, -1f)]   // turned round: +X is now on the left
    [InlineData(90f, 0f, -5f, 1f)]    // facing +X: −Z is on the right
    [InlineData(0f, 0f, 5f, 0f)]      // straight ahead
    public void Pan_follows_the_side_of_the_listener(float listenerYaw, float x, float z, float expectedPan)
    {
        using var scene = new AudioScene();
        // The ear stands away from the origin, so a pan worked out from the source's world
        // position alone would fail the left-hand cases.
        scene.Listener(new Vector3(10f, 0f, 10f), listenerYaw);
        var src = scene.Source(AudioScene.Clip(1f), new Vector3(10f + x, 0f, 10f + z), setup: s => s.SpatialBlend = 1f);
        src.Play();
        scene.Step();

        Assert.Equal(expectedPan, scene.Device.Last.Pan, 3);
    }

    [Fact]
    public void Voices_follow_a_moving_source()
    {
        using var scene = new AudioScene();
        scene.Listener();
        var src = scene.Source(AudioScene.Clip(2f), new Vector3(-3f, 0f, 0f), setup: s => s.SpatialBlend = 1f);
        src.PlayOneShot(AudioScene.Clip(2f));
        scene.Step();
        Assert.True(scene.Device.Last.Pan < -0.9f);

        // No voice is started after this, so `Last` is still the shot that began on the left. Its
        // pan must be updated while it plays.
        src.Transform.Position = new Vector3(3f, 0f, 0f);
        scene.Step();
        Assert.True(scene.Device.Last.Pan > 0.9f);
    }

    [Fact]
    public void Without_a_listener_the_main_camera_is_the_ear()
    {
        using var scene = new AudioScene();
        var cam = new GameObject("camera") { Tag = AudioSystem.MainCameraTag };
        cam.Transform.Position = new Vector3(50f, 0f, 0f);
        // At x = 48 the source is left of the camera at 50 but right of the origin. The pan
        // therefore changes sign when the ear falls back to the origin after the camera is
        // destroyed.
        var src = scene.Source(AudioScene.Clip(1f), new Vector3(48f, 0f, 0f), setup: s => s.SpatialBlend = 1f);
        src.Play();
        scene.Step();

        Assert.Equal(new Vector3(50f, 0f, 0f), scene.Audio.ListenerPosition);
        Assert.True(scene.Device.Last.Pan < -0.9f);

        EngineObject.Destroy(cam);
        scene.Step(2);
        Assert.Equal(Vector3.Zero, scene.Audio.ListenerPosition);
        Assert.True(scene.Device.Last.Pan > 0.9f);
    }

    [Fact]
    public void The_first_enabled_listener_is_the_ear_and_a_second_one_is_reported()
    {
        using var scene = new AudioScene();
        var a = scene.Listener(new Vector3(1f, 0f, 0f));
        scene.Listener(new Vector3(2f, 0f, 0f));
        scene.Step();
        Assert.Same(a, scene.Audio.ActiveListener);
        Assert.Equal(1f, scene.Audio.ListenerPosition.X);
        Assert.Contains(scene.Engine.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("audio listeners"));

        // With the first listener disabled, the second takes over by the next frame, so the ear
        // moves from x = 1 to x = 2.
        a.Enabled = false;
        scene.Step();
        Assert.Equal(2f, scene.Audio.ListenerPosition.X);
    }

    [Fact]
    public void Play_clip_at_point_plays_in_3d_and_removes_its_object_when_done()
    {
        using var scene = new AudioScene();
        scene.Listener();
        Time.TimeScale = 0.25f; // the object lives as long as the sound, whatever the game speed

        // In scaled time the 0.5 s clip would need 2 s at this speed. The object must still be
        // there after about 0.47 s of real time and be gone after about 0.57 s.
        AudioSource.PlayClipAtPoint(AudioScene.Clip(0.5f), new Vector3(-10f, 0f, 0f), 0.6f);
        scene.Step();
        var temp = GameObject.Find("One shot audio");
        Assert.NotNull(temp);
        Assert.True(scene.Device.Last.Pan < -0.9f);
        Assert.InRange(scene.Device.Last.Gain, 0.01f, 0.6f);

        scene.Run(0.45f);
        Assert.False(temp!.IsDestroyed);
        scene.Run(0.1f);
        Assert.True(temp.IsDestroyed);
        Assert.True(scene.Device.Last.Stopped);
    }

    [Fact]
    public void A_clip_at_point_stopped_early_still_removes_its_object()
    {
        using var scene = new AudioScene();
        // A 5 s clip can't run out in the two frames stepped here, so only the call to `Stop` can
        // lead to the object's removal.
        AudioSource.PlayClipAtPoint(AudioScene.Clip(5f), default);
        scene.Step();
        var temp = GameObject.Find("One shot audio")!;

        temp.GetComponent<AudioSource>()!.Stop();
        scene.Step();

        Assert.True(temp.IsDestroyed);
    }

    [Fact]
    public void Unchanged_voices_cost_no_device_calls()
    {
        using var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(5f), setup: s => s.Loop = true);
        src.Play();
        scene.Step();

        // The starting gain, pan and pitch go along with `StartVoice`, so a steady voice needs no
        // `SetVoice` at all. `Update` is still called once per frame: 1 + 30 = 31.
        scene.Step(30);
        Assert.Equal(0, scene.Device.SetVoiceCalls);
        Assert.Equal(31, scene.Device.UpdateCalls);

        src.Pitch = 1.5f;
        // One changed value costs one call, in the first of the five frames, and isn't sent again
        // in the other four.
        scene.Step(5);
        Assert.Equal(1, scene.Device.SetVoiceCalls);
        Assert.Equal(1.5f, scene.Device.Last.Pitch);
    }

    [Fact]
    public void Voices_over_the_device_limit_play_on_silently()
    {
        using var scene = new AudioScene();
        scene.Audio.MaxDeviceVoices = 2;
        var src = scene.Source();
        for (int i = 0; i < 3; i++)
            src.PlayOneShot(AudioScene.Clip(0.5f));
        scene.Step();

        // The source counts all three voices, but only two were started on the device. The third
        // still keeps time and ends with the others within 0.6 s, and the device slots are
        // released.
        Assert.Equal(3, src.VoiceCount);
        Assert.Equal(2, scene.Device.Voices.Count);
        scene.Run(0.6f);
        Assert.Equal(0, src.VoiceCount);
        Assert.Equal(0, scene.Audio.DeviceVoiceCount);
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        using var scene = new AudioScene();
        var src = scene.Source();

        Assert.Throws<ArgumentOutOfRangeException>(() => src.Pitch = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => src.Pitch = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => src.Volume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => src.MinDistance = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioListener.Volume = float.NaN);
        // A null clip is reported as a warning and not thrown, unlike the bad property values
        // above, so a missing sound doesn't break the caller.
        src.PlayOneShot(null!);
        Assert.Contains(scene.Engine.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("PlayOneShot"));
    }

    [Fact]
    public void Shutdown_stops_every_voice_and_disposes_the_device()
    {
        // Not a `using`, because the test disposes the scene itself and looks at the device
        // afterwards. The looping voice can't end on its own, so the shutdown must have stopped
        // it.
        var scene = new AudioScene();
        var src = scene.Source(AudioScene.Clip(1f), setup: s => s.Loop = true);
        src.Play();
        scene.Step();

        scene.Dispose();

        Assert.All(scene.Device.Voices, v => Assert.True(v.Stopped));
        Assert.True(scene.Device.Disposed);
    }
}
