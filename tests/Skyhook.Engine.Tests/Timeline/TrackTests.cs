/*
 * Tests what timeline tracks do to the objects they drive: activation, transform, camera,
 * subtitles and audio. Each test builds its own TimelineRig, adds a track with clips, shots or
 * keys, calls Play, and then moves time in one of two ways. Assigning Director.Time seeks and
 * shows the result at once, without a frame. Step and Run play whole frames of 0.125 s, so clip
 * edges are crossed as in a running game. The difference matters most for audio, which starts when
 * playback crosses a clip's start and not when a seek lands inside the clip.
 */
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tests.Math;
using Skyhook.Engine.Timeline;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.Timeline;

public class TrackTests
{
    /// <summary>
    /// A clip includes its start and excludes its end: with clips at 1..2 and 2.5..3, time 1.0 is
    /// active, 1.999 still is, and 2.0 is not.
    /// </summary>
    [Theory]
    [InlineData(0.5, false)]
    [InlineData(1.0, true)]
    [InlineData(1.999, true)]
    [InlineData(2.0, false)]
    [InlineData(2.5, true)]
    [InlineData(3.0, true)] // the clip ends with the timeline: the held last frame keeps it
    public void Activation_follows_the_clip_edges(double time, bool active)
    {
        using var rig = new TimelineRig();
        var prop = rig.Object("prop");
        // The later clip is added first, so the track may not rely on clips arriving in time
        // order.
        rig.Asset.AddTrack(new ActivationTrack(prop)).AddClip(2.5, 3).AddClip(1, 2);
        rig.Director.Play();
        // The prop was created active, so reading false here proves that Play itself applies the
        // state at time 0, before any frame runs.
        Assert.False(prop.ActiveSelf);

        rig.Director.Time = time;
        Assert.Equal(active, prop.ActiveSelf);
    }

    /// <summary>
    /// Revert restores the state from before Play, LeaveAsIs keeps what the timeline last set, and
    /// Active and Inactive force a state. The rows for the forced states start from the opposite
    /// state, so doing nothing would fail them.
    /// </summary>
    [Theory]
    [InlineData(ActivationPostPlayback.Revert, false, false)]
    [InlineData(ActivationPostPlayback.Revert, true, true)]
    [InlineData(ActivationPostPlayback.LeaveAsIs, false, true)]
    [InlineData(ActivationPostPlayback.LeaveAsIs, true, false)]
    [InlineData(ActivationPostPlayback.Active, false, true)]
    [InlineData(ActivationPostPlayback.Inactive, true, false)]
    public void Stopping_gives_the_object_its_post_playback_state(ActivationPostPlayback post, bool activeBefore, bool expected)
    {
        using var rig = new TimelineRig(duration: 2);
        var prop = rig.Object("prop", activeBefore);
        // Stopped at 0.5 the timeline has the object in the opposite state to where it began.
        var track = rig.Asset.AddTrack(new ActivationTrack(prop));
        // An object that began active gets the clip 1..2 and is therefore off at 0.5; one that
        // began inactive gets 0..1 and is on at 0.5. Without this flip, Revert and LeaveAsIs would
        // give the same answer.
        if (activeBefore) track.AddClip(1, 2); else track.AddClip(0, 1);
        track.PostPlayback = post;

        rig.Director.Play();
        // Four frames of 0.125 s reach 0.5 s, well short of the 2 s duration, so it is Stop that
        // ends playback.
        rig.Step(4);
        Assert.Equal(!activeBefore, prop.ActiveSelf);
        rig.Director.Stop();

        Assert.Equal(expected, prop.ActiveSelf);
    }

    /// <summary>
    /// The keys lie at 0 and 2 s, so time 0.5 is a fraction of 0.25. Linear gives 10 × 0.25 = 2.5;
    /// smoothstep weighs it as 3 × 0.25² − 2 × 0.25³ = 0.15625, giving 1.5625. At the midpoint both
    /// curves agree on 5, and time 3 is past the last key, so its value holds.
    /// </summary>
    [Theory]
    [InlineData(PathInterpolation.Linear, 0.5, 2.5f)]
    [InlineData(PathInterpolation.SmoothStep, 0.5, 1.5625f)]
    [InlineData(PathInterpolation.Linear, 1.0, 5f)]
    [InlineData(PathInterpolation.SmoothStep, 1.0, 5f)]
    [InlineData(PathInterpolation.Linear, 3.0, 10f)]
    public void Transform_keys_interpolate_position_and_slerp_rotation(PathInterpolation interpolation, double time, float x)
    {
        using var rig = new TimelineRig(duration: 4);
        var actor = rig.Object("actor");
        // The key at 2 s goes in before the key at 0 s, so the track has to sort out the order
        // itself.
        var track = rig.Asset.AddTrack(new TransformTrack(actor.Transform) { Interpolation = interpolation })
            .AddKey(2, new Vector3(10, 0, 0), new Vector3(0, 90, 0))
            .AddKey(0, Vector3.Zero, Vector3.Zero);
        rig.Director.Play();

        rig.Director.Time = time;

        Assert.Equal(x, actor.Transform.Position.X, 4);
        float u = x / 10f; // the rotation moves with the same weight as the position
        // Both keys turn about Y alone, so a slerp moves the yaw evenly with the weight: x = 2.5
        // means 22.5 degrees.
        Near.Angle(90f * u, actor.Transform.EulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void Transform_keys_hold_outside_their_span_work_in_local_space_and_can_look_at_a_target()
    {
        using var rig = new TimelineRig(duration: 4);
        var parent = rig.Object("car");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var actor = rig.Object("actor");
        actor.Transform.SetParent(parent.Transform);
        var target = rig.Object("target");
        target.Transform.Position = new Vector3(100, 0, 50);
        // With Space.Self the keys are relative to the parent at x = 100, so a key at x = 5 puts
        // the actor at 105 in the world.
        var track = rig.Asset.AddTrack(new TransformTrack(actor.Transform) { Space = Space.Self })
            .AddKey(1, new Vector3(5, 0, 0), Quaternion.Identity)
            .AddKey(2, new Vector3(5, 0, 10), Quaternion.Identity);
        rig.Director.Play();

        Near.Equal(new Vector3(105, 0, 0), actor.Transform.Position); // before the first key: the first pose
        rig.Director.Time = 3;
        Near.Equal(new Vector3(105, 0, 10), actor.Transform.Position);

        // The target is set while the timeline is already playing and takes effect at the next
        // evaluation. The actor is held at (105, 0, 10), so the direction to (100, 0, 50) is (-5,
        // 0, 40). Both keys have identity rotation, so the turn can only come from LookAt.
        track.LookAt = target.Transform;
        rig.Director.Time = 3.5;
        Near.Equal(Vector3.Normalize(new Vector3(-5, 0, 40)), actor.Transform.Forward);
    }

    /// <summary>
    /// The tag is what lets a CameraTrack without a binding find this camera. The pose and field of
    /// view given here are also what the tests expect as the starting point of a blend or the
    /// result of a restore.
    /// </summary>
    private static Camera MainCamera(Vector3 position, float fieldOfView = 60f)
    {
        var go = new GameObject("main camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        return go.AddComponent<Camera>(c => c.FieldOfView = fieldOfView);
    }

    [Fact]
    public void Camera_shots_cut_blend_and_set_the_field_of_view_then_the_camera_is_restored()
    {
        using var rig = new TimelineRig();
        var cam = MainCamera(new Vector3(0, 1, 0));
        var track = rig.Asset.AddTrack(new CameraTrack()); // the main camera
        track.AddShot(0, 1, new Vector3(0, 0, -10), Quaternion.Identity, 40f);
        track.AddShot(1, 2, new Vector3(5, 0, 0), Rotation.FromEuler(0, 90, 0), 70f);
        // BlendIn belongs to the incoming shot and lies inside it: this blend runs from 2 to 2.5,
        // mixing the previous shot into this one.
        track.AddShot(2, 3, new Vector3(5, 10, 0), Rotation.FromEuler(0, 90, 0), 30f).BlendIn = 0.5;
        track.AddShot(3, 4, new TransformPath()
            .AddKey(0, new Vector3(0, 0, 0), Quaternion.Identity)
            .AddKey(1, new Vector3(10, 0, 0), Quaternion.Identity), 50f);
        rig.Director.Play();

        Near.Equal(new Vector3(0, 0, -10), cam.Transform.Position);
        Assert.Equal(40f, cam.FieldOfView);
        rig.Director.Time = 0.999;
        Near.Equal(new Vector3(0, 0, -10), cam.Transform.Position);

        rig.Director.Time = 1; // a cut: no frame in between
        Near.Equal(new Vector3(5, 0, 0), cam.Transform.Position);
        Near.Equal(Vector3.UnitX, cam.Transform.Forward);
        Assert.Equal(70f, cam.FieldOfView);

        // The weight of 0.5 puts Y midway between 0 and 10, and the field of view midway between
        // 70 and 30.
        rig.Director.Time = 2.25; // halfway through the blend (smoothstep of 0.5 is 0.5)
        Near.Equal(new Vector3(5, 5, 0), cam.Transform.Position);
        Assert.Equal(50f, cam.FieldOfView, 3);
        // The blend ended at 2.5, so the shot now shows its exact values.
        rig.Director.Time = 2.6;
        Near.Equal(new Vector3(5, 10, 0), cam.Transform.Position);
        Assert.Equal(30f, cam.FieldOfView);

        // Timeline time 3.5 is path time 0.5, halfway from x = 0 to x = 10. Reading the path in
        // timeline time would hold its last key at 10.
        rig.Director.Time = 3.5; // a moving shot: path times count from the shot's start
        Near.Equal(new Vector3(5, 0, 0), cam.Transform.Position);

        // Stop must undo position, rotation and field of view together, since the shots changed
        // all three.
        rig.Director.Stop();
        Near.Equal(new Vector3(0, 1, 0), cam.Transform.Position);
        Near.Rotation(Quaternion.Identity, cam.Transform.Rotation);
        Assert.Equal(60f, cam.FieldOfView);
    }

    [Fact]
    public void A_first_shot_with_a_blend_eases_in_from_where_the_bound_camera_was()
    {
        using var rig = new TimelineRig();
        var cam = MainCamera(Vector3.Zero);
        var other = new GameObject("cutscene camera").AddComponent<Camera>();
        // With no earlier shot to blend from, the blend starts at the bound camera's own pose and
        // field of view. At 0.5 of a 1 s blend the weight is 0.5, so x is 5, and a field of view
        // of 50 lies midway between 60 and the shot's 40.
        rig.Asset.AddTrack(new CameraTrack(other.Transform)).AddShot(0, 2, new Vector3(10, 0, 0), Quaternion.Identity, 40f).BlendIn = 1;
        rig.Director.Play();

        rig.Director.Time = 0.5;
        Near.Equal(new Vector3(5, 0, 0), other.Transform.Position);
        Assert.Equal(50f, other.FieldOfView, 3);
        Near.Equal(Vector3.Zero, cam.Transform.Position); // the main camera is not the bound one
    }

    [Fact]
    public void Subtitles_reach_the_sink_at_each_start_and_clear_at_the_end()
    {
        using var rig = new TimelineRig(duration: 2);
        var got = new List<string?>();
        // The list is the sink itself: it receives each new line, and null when the text is
        // cleared.
        var subs = rig.Asset.AddTrack(new SubtitleTrack(got.Add));
        subs.AddClip(0.25, 0.75, "Hello");
        subs.AddClip(0.75, 1.25, "World");
        subs.AddClip(1.5, 1.75, "Bye");
        // This clip falls between the frames at 1.75 and 1.875, so sampling the time at each frame
        // would miss it; its start and end must both be reported as they are passed.
        subs.AddClip(1.8, 1.85, "Blink");

        rig.Director.Play();
        rig.Step(3);
        Assert.Equal("Hello", subs.CurrentText);
        rig.Run(2f);

        // Back-to-back lines replace each other; one shorter than a frame still shows.
        Assert.Equal(["Hello", "World", null, "Bye", null, "Blink", null], got);
    }

    [Fact]
    public void A_text_label_shows_the_line_and_is_emptied_on_a_seek_out_and_on_stop()
    {
        using var rig = new TimelineRig(duration: 3);
        var canvas = UIFactory.Canvas();
        var label = UIFactory.Text(canvas, "subtitle", AnchorPreset.BottomCenter, Vector2.Zero, new Vector2(800, 60), "", 24f, Color.White);
        rig.Asset.AddTrack(new SubtitleTrack(label)).AddClip(1, 2, "Get in the car.");
        rig.Director.Play();

        rig.Director.Time = 1.5;
        Assert.Equal("Get in the car.", label.Value);
        rig.Director.Time = 2.5;
        Assert.Equal("", label.Value);
        // Seeking back into the clip shows the line again, so that Stop has something to clear.
        rig.Director.Time = 1.2;
        rig.Director.Stop();
        Assert.Equal("", label.Value);
    }

    private static AudioClip Silence(float seconds) => AudioClip.Create("line", new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>
    /// PlayOnAwake is switched off inside the setup callback so that any sound heard comes from the
    /// track.
    /// </summary>
    private static AudioSource Speaker() =>
        new GameObject("speaker").AddComponent<AudioSource>(s => s.PlayOnAwake = false);

    [Fact]
    public void Audio_starts_at_the_clip_start_and_stops_at_its_end()
    {
        using var rig = new TimelineRig(duration: 3);
        var speaker = Speaker();
        var clip = Silence(2f);
        rig.Asset.AddTrack(new AudioTrack(speaker)).AddClip(0.5, 1.5, clip, volume: 0.5f);
        rig.Director.Play();

        // Three frames reach 0.375 s and the fourth lands exactly on 0.5, the clip's start.
        rig.Step(3);
        Assert.False(speaker.IsPlaying);
        rig.Step();
        Assert.True(speaker.IsPlaying);
        Assert.Same(clip, speaker.Clip);
        Assert.Equal(0.5f, speaker.Volume);
        Assert.Equal(1, speaker.VoiceCount);

        rig.Step(7); // 1.375
        Assert.True(speaker.IsPlaying);
        rig.Step(); // 1.5: cut although the sound is 2 s long
        Assert.False(speaker.IsPlaying);
        Assert.Equal(0, rig.Audio.VoiceCount);
    }

    [Fact]
    public void Audio_left_to_finish_plays_past_its_clip_on_the_directors_own_source_until_Stop()
    {
        using var rig = new TimelineRig(duration: 3);
        var track = rig.Asset.AddTrack(new AudioTrack());
        // No source is passed to the track, so it plays through one on the director's own object.
        // The sound lasts 2 s against a clip of 0.25 s, leaving plenty still to play after the
        // clip's end.
        track.AddClip(0.25, 0.5, Silence(2f), stopAtEnd: false);
        rig.Director.Play();

        rig.Step(2);
        var own = track.PlaybackSource;
        Assert.NotNull(own);
        Assert.Same(rig.Director.GameObject, own!.GameObject);
        rig.Step(6); // 1 s: past the clip's end
        Assert.True(own.IsPlaying);

        rig.Director.Pause();
        Assert.False(own.IsPlaying);
        // A paused sound keeps its voice, which is how Resume can carry on with it; Stop below
        // gives the voice up.
        Assert.Equal(1, own.VoiceCount);
        rig.Director.Resume();
        Assert.True(own.IsPlaying);

        rig.Director.Stop();
        Assert.Equal(0, own.VoiceCount);
    }

    [Fact]
    public void Seeking_into_a_clip_starts_no_sound_and_seeking_out_of_it_stops_the_sound()
    {
        using var rig = new TimelineRig(duration: 3);
        var speaker = Speaker();
        rig.Asset.AddTrack(new AudioTrack(speaker)).AddClip(0.5, 2.5, Silence(2f));
        rig.Director.Play();

        // The jump skips over the start at 0.5, and the frame after it must not start the sound
        // late.
        rig.Director.Time = 1;
        rig.Step();
        Assert.False(speaker.IsPlaying);

        rig.Director.Time = 0.25;
        rig.Step(2); // passes 0.5
        Assert.True(speaker.IsPlaying);
        // The seek alone silences the sound; no frame runs before the check.
        rig.Director.Time = 0.1;
        Assert.False(speaker.IsPlaying);
    }
}
