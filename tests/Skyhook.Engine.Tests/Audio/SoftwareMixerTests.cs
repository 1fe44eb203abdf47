/*
 * Checks the mixing backends by sample values, not by ear. Most tests start voices on a
 * SoftwareMixer that writes to an in-memory Tape, advance it with Update, then read the tape at a
 * chosen second and compare it with a hand-worked product of clip value, gain and pan. Many voices
 * use pan -1, where the left side has gain 1 and can be compared directly. One test drives the
 * mixer through a whole engine with a source and listener, and the last two cover the tee and the
 * reuse of voice ids.
 */
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    /// <summary>
    /// Clip lengths and tape positions are both worked out from this rate, so it must equal the
    /// mixer's output rate. Otherwise At would read the wrong moment.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>Keeps what the mixer hands over, interleaved.</summary>
    private sealed class Tape : IAudioSink
    {
        public List<float> Samples { get; } = new();

        public bool Disposed { get; private set; }

        /// <summary>
        /// A span can't be stored in a field, so the samples are copied out one by one before the
        /// call returns.
        /// </summary>
        public void Write(ReadOnlySpan<float> frames)
        {
            foreach (float s in frames)
                Samples.Add(s);
        }

        public void Dispose() => Disposed = true;

        /// <summary>
        /// Frames are stored as left, right pairs, so second 0.05 is frame 2205 and reads samples
        /// 4410 and 4411. A time beyond what has been mixed throws.
        /// </summary>
        public (float L, float R) At(double seconds) => (Samples[2 * (int)(seconds * Rate)], Samples[2 * (int)(seconds * Rate) + 1]);
    }

    /// <summary>A clip whose sample i is i / n: the mixed value says where in the clip a voice is.</summary>
    private static AudioClip Ramp(int n) => AudioClip.Create("ramp", Enumerable.Range(0, n).Select(i => i / (float)n).ToArray());

    /// <summary>
    /// With every sample the same, the output depends only on the gains and not on where in the
    /// clip it is read.
    /// </summary>
    private static AudioClip Constant(float value, float seconds) => AudioClip.Create("dc", Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray());

    /// <summary>
    /// The expected sides fit x(3 - x²)/2, with x = (1 - pan)/2 for the left and (1 + pan)/2 for
    /// the right. For pan -0.5, x is 0.75 on the left, giving 0.9140625, and 0.25 on the right,
    /// giving 0.3671875.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6875f, 0.6875f)] // raylib's centre: a little under half power a side
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-0.5f, 0.9140625f, 0.3671875f)]
    public void Pan_follows_the_device_law_and_gain_scales_both_sides(float pan, float left, float right)
    {
        var tape = new Tape();
        using var mixer = new SoftwareMixer(tape);
        mixer.StartVoice(Constant(0.5f, 1f), loop: false, gain: 0.8f, pan, pitch: 1f);
        mixer.Update(0.1f);

        var (l, r) = tape.At(0.05);
        Assert.Equal(0.5f * 0.8f * left, l, 1e-5f);
        Assert.Equal(0.5f * 0.8f * right, r, 1e-5f);
    }

    [Fact]
    public void The_mix_keeps_the_engine_clock_to_the_frame_and_voices_add_up()
    {
        var tape = new Tape();
        using var mixer = new SoftwareMixer(tape);
        mixer.StartVoice(Constant(0.25f, 2f), false, 1f, -1f, 1f);
        mixer.StartVoice(Constant(0.5f, 2f), false, 1f, -1f, 1f);
        for (int i = 0; i < 60; i++)
            mixer.Update(1f / 60f); // 735 frames each, no drift

        Assert.Equal(Rate, mixer.FramesMixed);
        // Two samples per frame, so one second of stereo is 88200 floats.
        Assert.Equal(2 * Rate, tape.Samples.Count);
        // Both voices are fully left at gain 1: 0.25 + 0.5 = 0.75.
        Assert.Equal(0.75f, tape.At(0.5).L, 1e-5f);
    }

    [Fact]
    public void Pitch_resamples_a_one_shot_ends_and_a_loop_wraps()
    {
        var tape = new Tape();
        using var mixer = new SoftwareMixer(tape);
        int shot = mixer.StartVoice(Ramp(Rate), loop: false, 1f, -1f, pitch: 2f);
        mixer.Update(0.75f);

        // Twice as fast: a quarter second in, half the clip is gone; after half a second, silence.
        Assert.Equal(0.5f, tape.At(0.25).L, 1e-3f);
        Assert.Equal(0f, tape.At(0.6).L);
        // At pitch 2 the one-second clip lasts 0.5 s, so it has ended by itself within the 0.75 s
        // mixed.
        Assert.False(mixer.IsVoicePlaying(shot));

        var loopTape = new Tape();
        using var looping = new SoftwareMixer(loopTape);
        looping.StartVoice(Ramp(Rate), loop: true, 1f, -1f, pitch: 1f);
        looping.Update(1.5f);
        // A quarter second into the second pass the ramp reads 0.25 again; without the wrap this
        // would be silence.
        Assert.Equal(0.25f, loopTape.At(1.25).L, 1e-3f);
    }

    [Fact]
    public void A_paused_voice_is_silent_and_goes_on_from_where_it_stopped()
    {
        var tape = new Tape();
        using var mixer = new SoftwareMixer(tape);
        int v = mixer.StartVoice(Ramp(Rate), false, 1f, -1f, 1f);
        mixer.Update(0.25f);
        mixer.SetVoicePaused(v, true);
        mixer.Update(0.5f);
        mixer.SetVoicePaused(v, false);
        mixer.Update(0.25f);

        // The second argument of Range is a count, so this covers about 0.26 s to 0.74 s, just
        // inside the pause from 0.25 s to 0.75 s.
        Assert.All(Enumerable.Range((int)(0.26 * Rate), (int)(0.48 * Rate)), f => Assert.Equal(0f, tape.Samples[2 * f]));
        // The voice stopped at 0.25 on the ramp and resumed at 0.75 s, so 0.1 s later it reads
        // 0.35. Had it run on while paused, it would read 0.85.
        Assert.Equal(0.25f + 0.1f, tape.At(0.85).L, 1e-3f);
        Assert.True(mixer.IsVoicePlaying(v));

        // The using declaration disposes the mixer again at the end of the test, so Dispose has to
        // tolerate a second call.
        mixer.Dispose();
        Assert.True(tape.Disposed);
    }

    /// <summary>What the mixer hears of a source set up by the case, as the left peak of half a second.</summary>
    public static TheoryData<string, float> Sources() => new()
    {
        // name, expected gain (the clip is 0.5 and the source sits left of the listener, blend 1)
        { "near", 1f },
        { "at 10 m, logarithmic from 1 m", (1f / 10f - 1f / 500f) / (1f - 1f / 500f) },
        { "at 10 m, linear to 20 m", 0.5f },
        { "muted", 0f },
        { "disabled", 0f },
        { "paused", 0f },
        { "listener paused", 0f },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_audio_system_feeds_the_mixer_volume_distance_and_pauses(string name, float gain)
    {
        var tape = new Tape();
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        AudioSystem.Attach(e, new SoftwareMixer(tape));
        var ear = new GameObject("ear");
        ear.AddComponent<AudioListener>();
        // The case name drives the setup, so renaming a case can change what it tests. At 10 m the
        // logarithmic case expects 0.098 / 0.998, about 0.098, and the linear one (20 - 10) / 20 =
        // 0.5.
        float distance = name.StartsWith("at 10 m", StringComparison.Ordinal) ? 10f : 0.5f;
        var go = new GameObject("speaker");
        go.Transform.Position = new Vector3(-distance, 0f, 0f);
        var src = go.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = Constant(0.5f, 2f);
            s.SpatialBlend = 1f;
            s.Volume = 0.9f;
            if (name.Contains("linear", StringComparison.Ordinal))
            {
                s.RolloffMode = AudioRolloffMode.Linear;
                s.MinDistance = 0f;
                s.MaxDistance = 20f;
            }
            s.Mute = name == "muted";
        });
        src.Play();
        if (name == "disabled")
            src.Enabled = false;
        if (name == "paused")
            src.Pause();
        AudioSystem.Of(e).ListenerPaused = name == "listener paused";

        e.StepFrames(30);

        // The peak is taken over the whole run, so in the silent cases even one early frame of
        // sound fails the test.
        float peak = tape.Samples.Where((_, i) => i % 2 == 0).Max();
        Assert.Equal(0.5f * 0.9f * gain, peak, 1e-4f); // fully left: the left side gets all of it
        Assert.Equal(0f, tape.Samples.Where((_, i) => i % 2 == 1).Max(), 1e-6f);
    }

    [Fact]
    public void The_tee_tells_both_backends_and_plays_on_in_the_one_that_could_start_a_voice()
    {
        var device = new RecordingAudioBackend();
        var tape = new Tape();
        // Not in a using of its own: the tee disposes both backends, and the mixer in turn its
        // tape, as the end of the test checks.
        var mixer = new SoftwareMixer(tape);
        using (var tee = new TeeAudioBackend(device, mixer))
        {
            int v = tee.StartVoice(Constant(0.5f, 1f), false, 1f, -1f, 1f);
            tee.SetVoice(v, 0.5f, -1f, 1f);
            tee.Update(0.1f);
            Assert.Equal(0.25f, tape.At(0.05).L, 1e-5f);
            Assert.Equal(0.5f, device.Last.Gain);
            tee.StopVoice(v);
            Assert.True(device.Last.Stopped);
            Assert.Equal(0, mixer.LiveVoiceCount);

            // An empty clip has nothing to mix; the device still takes it, and the tee keeps it for the device.
            int empty = tee.StartVoice(AudioClip.Create("empty", ReadOnlySpan<float>.Empty), false, 1f, 0f, 1f);
            Assert.True(empty >= 0);
            Assert.Equal(0, mixer.LiveVoiceCount);
            tee.SetVoicePaused(empty, true);
            Assert.True(device.Last.Paused);
        }
        Assert.True(device.Disposed);
        Assert.True(tape.Disposed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_silent_backends_grow_their_voice_table_and_give_a_stopped_voice_s_id_to_the_next(bool mixing)
    {
        using IAudioBackend backend = mixing ? new SoftwareMixer(new Tape()) : new NullAudioBackend();
        var clip = Constant(0.1f, 1f);
        // ToList runs the query once; left lazy, each later pass over the ids would start 40 more
        // voices.
        var ids = Enumerable.Range(0, 40).Select(_ => backend.StartVoice(clip, true, 1f, 0f, 1f)).ToList();
        Assert.Equal(40, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(backend.IsVoicePlaying(id)));

        var stopped = ids.Where((_, i) => i % 2 == 1).ToList();
        foreach (int id in stopped)
            backend.StopVoice(id);
        // Were the id freed twice, two later voices could be given the same one, which the
        // comparison of sorted ids below would catch.
        backend.StopVoice(stopped[0]); // a second stop does nothing
        backend.SetVoicePaused(stopped[1], true);
        backend.Update(0.1f);
        Assert.All(stopped, id => Assert.False(backend.IsVoicePlaying(id)));
        Assert.Equal(20, mixing ? ((SoftwareMixer)backend).LiveVoiceCount : ((NullAudioBackend)backend).LiveVoiceCount);

        var again = Enumerable.Range(0, 20).Select(_ => backend.StartVoice(clip, false, 1f, 0f, 1f)).ToList();
        // Sorted on both sides because the order in which freed ids are handed out doesn't matter,
        // only that exactly those 20 come back.
        Assert.Equal(stopped.Order(), again.Order());
        Assert.All(ids, id => Assert.True(backend.IsVoicePlaying(id)));
        Assert.Equal(40, mixing ? ((SoftwareMixer)backend).LiveVoiceCount : ((NullAudioBackend)backend).LiveVoiceCount);
    }
}
