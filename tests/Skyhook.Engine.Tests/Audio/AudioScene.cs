using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Audio;

/// <summary>A headless engine with a recording audio device, and helpers to make sources and clips.</summary>
internal sealed class AudioScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public AudioScene()
    {
        Engine = new GameEngine(EngineOptions.ForTests());
        Engine.RethrowCallbackExceptions = true;
        Device = new RecordingAudioBackend();
        Audio = AudioSystem.Attach(Engine, Device);
    }

    public GameEngine Engine { get; }

    public RecordingAudioBackend Device { get; }

    public AudioSystem Audio { get; }

    /// <summary>A clip of silence of exactly <paramref name="seconds"/>.</summary>
    public static AudioClip Clip(float seconds, string name = "test") => AudioClip.Create(name, new float[(int)MathF.Round(seconds * 44100)]);

    public AudioSource Source(AudioClip? clip = null, Vector3 position = default, bool playOnAwake = false, Action<AudioSource>? setup = null)
    {
        var go = new GameObject("speaker");
        go.Transform.Position = position;
        return go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.PlayOnAwake = playOnAwake;
            setup?.Invoke(s);
        });
    }

    /// <summary>An ear at <paramref name="position"/>, turned by <paramref name="yawDegrees"/> (0 faces +Z).</summary>
    public AudioListener Listener(Vector3 position = default, float yawDegrees = 0f)
    {
        var go = new GameObject("ear");
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        return go.AddComponent<AudioListener>();
    }

    public void Step(int frames = 1) => Engine.StepFrames(frames, Frame);

    /// <summary>Runs frames until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds) => Engine.StepSeconds(seconds, Frame);

    public void Dispose() => Engine.Dispose();
}
