/*
 * Checks the audio system against its silent device, and how a device is attached, replaced and
 * fed from frame to frame. The first test drives `NullAudioBackend` directly, with time passed in
 * by hand. The others build a `GameEngine` and step it, so that sources, system and device have to
 * agree. The last one measures that steady playback allocates no memory.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void The_null_device_reports_a_voice_playing_for_length_over_pitch()
    {
        using var device = new NullAudioBackend();
        var clip = AudioScene.Clip(1f);
        int shot = device.StartVoice(clip, loop: false, 1f, 0f, pitch: 2f);
        int loop = device.StartVoice(clip, loop: true, 1f, 0f, pitch: 1f);
        int held = device.StartVoice(clip, loop: false, 1f, 0f, pitch: 1f);
        device.SetVoicePaused(held, true);

        // The shot at pitch 2 lasts 1 / 2 = 0.5 s, so it plays at 0.45 s and is over at 0.55 s.
        // The later 5 s would also end `held`, if the pause didn't stop its clock.
        device.Update(0.45f);
        Assert.True(device.IsVoicePlaying(shot));
        device.Update(0.1f);
        Assert.False(device.IsVoicePlaying(shot));
        device.Update(5f);
        Assert.True(device.IsVoicePlaying(loop));
        Assert.True(device.IsVoicePlaying(held));
        Assert.False(device.IsAvailable);

        device.StopVoice(loop);
        Assert.False(device.IsVoicePlaying(loop));
        // The two left are the paused voice and the finished shot: a voice that has run out stays
        // live until `StopVoice` is called for it.
        Assert.Equal(2, device.LiveVoiceCount);
        device.StopVoice(loop); // twice is harmless
        Assert.Equal(2, device.LiveVoiceCount);
    }

    [Fact]
    public void Null_device_and_game_view_agree_on_when_a_voice_ends()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var device = new NullAudioBackend();
        AudioSystem.Attach(e, device);
        var src = new GameObject("s").AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.Pitch = 1.25f; });

        src.PlayOneShot(AudioScene.Clip(1f));
        int frames = 0;
        // The clip should last 1 / 1.25 = 0.8 s, or 48 frames. The limit of 200 keeps a voice that
        // never ends from hanging the test.
        while (src.VoiceCount > 0 && frames < 200)
        {
            e.Step(1f / 60f);
            frames++;
            if (src.VoiceCount > 0)
                Assert.Equal(1, device.LiveVoiceCount);
        }

        Assert.InRange(frames / 60f, 0.8f - 0.04f, 0.8f + 0.04f);
        Assert.Equal(0, device.LiveVoiceCount);
    }

    [Fact]
    public void Sources_work_without_a_host_device_and_a_later_device_takes_over_the_loops()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        // The engine starts without an audio system; using the sources below brings one into
        // being, with the null device behind it.
        Assert.Null(e.GetSubsystem<AudioSystem>());
        var loop = new GameObject("engine hum").AddComponent<AudioSource>(s => { s.Clip = AudioScene.Clip(1f, "hum"); s.Loop = true; });
        var shot = new GameObject("gun").AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        shot.PlayOneShot(AudioScene.Clip(2f, "bang"));
        e.StepFrames(10);

        var system = e.GetSubsystem<AudioSystem>();
        Assert.NotNull(system);
        var silent = Assert.IsType<NullAudioBackend>(system!.Backend);
        Assert.True(loop.IsPlaying);

        var device = new RecordingAudioBackend();
        // Attaching again keeps the system and its voices and only changes the device. The old one
        // must be left with no live voices.
        Assert.Same(system, AudioSystem.Attach(e, device));
        e.StepFrames(1);

        var resumed = Assert.Single(device.Voices);       // the half-played shot stays silent
        Assert.Equal("hum", resumed.Clip.Name);
        Assert.True(resumed.Loop);
        Assert.Equal(0, silent.LiveVoiceCount);
        // The shot is not sent to the new device, but it still counts and runs out its 2 s.
        Assert.Equal(2, system.VoiceCount);
        Assert.Single(e.Subsystems.OfType<AudioSystem>());
    }

    [Fact]
    public void A_frame_of_steady_playback_allocates_nothing()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var system = AudioSystem.Attach(e, new NullAudioBackend());
        new GameObject("ear").AddComponent<AudioListener>();
        // Created before the measured window, since making a clip allocates its sample array.
        var clip = AudioScene.Clip(0.05f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("car " + i);
            go.Transform.Position = new System.Numerics.Vector3(i, 0f, 5f);
            sources.Add(go.AddComponent<AudioSource>(s => { s.Clip = AudioScene.Clip(1f); s.Loop = true; s.SpatialBlend = 1f; }));
        }
        // Warm up: voices come and go so that the pools have grown.
        for (int f = 0; f < 30; f++)
        {
            sources[f % 20].PlayOneShot(clip);
            e.Step(1f / 60f);
        }

        int frame = 0;
        long allocated = SteadyState.BytesPerWindow(() =>
        {
            // New shots, moved sources and changed pitches keep the start and update paths busy,
            // so the zero isn't just that of an idle system.
            sources[frame % 20].PlayOneShot(clip);
            sources[frame % 20].Transform.Position += new System.Numerics.Vector3(0.1f, 0f, 0f);
            sources[(frame + 7) % 20].Pitch = 1f + (frame % 5) * 0.1f;
            // Called directly instead of through `Step`, so the engine's other per-frame work
            // isn't measured.
            system.OnRender(e);
            frame++;
        }, frames: 100);

        Assert.Equal(0, allocated);
        // The 20 loops alone give 20 voices, so more than that proves that shots were live too.
        Assert.True(system.VoiceCount > 20);
    }
}
