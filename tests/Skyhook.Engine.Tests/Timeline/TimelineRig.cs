using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timeline;

namespace Skyhook.Engine.Tests.Timeline;

/// <summary>A headless engine with silent audio, one director holding an empty timeline, and frame helpers.</summary>
internal sealed class TimelineRig : IDisposable
{
    /// <summary>One frame, in seconds: a power of two, so timeline times add up exactly.</summary>
    public const float Frame = 0.125f;

    public TimelineRig(DirectorWrapMode wrap = DirectorWrapMode.Hold, double? duration = null)
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        Audio = AudioSystem.Attach(Engine, new NullAudioBackend());
        Asset = new TimelineAsset("test cut") { FixedDuration = duration };
        Director = new GameObject("director").AddComponent<PlayableDirector>(d =>
        {
            d.PlayOnAwake = false;
            d.WrapMode = wrap;
            d.Asset = Asset;
        });
        Director.Played += _ => PlayedCount++;
        Director.Paused += _ => PausedCount++;
        Director.Stopped += _ => StoppedCount++;
    }

    public GameEngine Engine { get; }

    public AudioSystem Audio { get; }

    public TimelineAsset Asset { get; }

    public PlayableDirector Director { get; }

    public int PlayedCount { get; private set; }

    public int PausedCount { get; private set; }

    public int StoppedCount { get; private set; }

    /// <summary>Every signal fired so far, by name, in order.</summary>
    public List<string> Fired { get; } = new();

    /// <summary>Adds signals (on one track) that record their names in <see cref="Fired"/>.</summary>
    public SignalTrack Signals(params double[] times)
    {
        var track = Asset.AddTrack(new SignalTrack());
        foreach (double t in times)
            track.AddSignal(t, () => Fired.Add($"{t:0.###}"));
        return track;
    }

    public int FiredCount(string name) => Fired.Count(f => f == name);

    public GameObject Object(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    public void Step(int frames = 1, float dt = Frame) => Engine.StepFrames(frames, dt);

    /// <summary>Runs whole frames until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds) => Engine.StepSeconds(seconds, Frame);

    public void Dispose() => Engine.Dispose();
}
