/*
 * Builds the ad manager over simulated networks so that a test can drive ads frame by frame. The
 * constructor starts from a preset where nothing fills, lets the test's profile switch on what it
 * needs, builds the manager and steps 3 s before the test takes over.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Game.Ads;
using Skyhook.Game.Ads.Simulation;
using Skyhook.Game.Content;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.Ads;

/// <summary>An engine with the ad manager over the simulated networks, set up by a profile.</summary>
internal sealed class AdYard : IDisposable
{
    public const float Frame = 0.05f;

    /// <summary>
    /// Field initializers run before the constructor body, so the engine exists when the manager is
    /// built.
    /// </summary>
    public readonly GameEngine Engine = GameEngines.LikeTheExecutable();
    public readonly MyAdsManager Manager;
    public readonly AdScreen Screen;
    public readonly AdSimulator Sim;

    public AdYard(Action<AdSimulationProfile> profile, Action<MyAdsManager>? before = null)
    {
        var settings = new AdSettings { Simulation = AdSimulationProfile.Preset("nofill")! };
        settings.Simulation.InitSeconds = 0.2f;
        profile(settings.Simulation);
        Manager = AdsSetup.Build(settings);
        // Runs before the first frame, in time to replace the manager's clock, for example.
        before?.Invoke(Manager);
        Screen = Manager.GetComponent<AdScreen>()!;
        Sim = Manager.GetComponent<AdSimulationDriver>()!.simulator!;
        Step(3f); // networks up and first loads answered
    }

    public static AdFill Full => new() { FillRate = 1f, LoadSeconds = 0.5f };
    public static AdFill Empty => new() { FillRate = 0f, LoadSeconds = 0.5f };

    public void Step(float seconds)
    {
        // The small margin absorbs float rounding, which could otherwise add a frame.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
            Engine.Step(Frame);
    }

    /// <summary>Steps until the full-screen ad has played to its end.</summary>
    public void PlayToEnd()
    {
        // Goes on until the ad can be closed and has also run for RewardedSeconds, whatever its
        // kind; it stops sooner if the ad leaves the screen, and after 2000 frames (100 s) at the
        // latest. It does not close the ad.
        for (int i = 0; i < 2000 && Screen.IsShowingFullScreen && !Screen.CanClose || Screen.IsShowingFullScreen && Screen.Elapsed < Sim.Profile.RewardedSeconds && i < 2000; i++)
            Engine.Step(Frame);
    }

    public bool SoundPaused => AudioListener.Pause;
    public float Volume => AudioListener.Volume;

    public void Dispose() => Engine.Dispose();
}
