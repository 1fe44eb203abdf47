using System.Diagnostics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Engine.UI;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.Menu;

/// <summary>
/// The front end's build list on a headless engine set up like the executable: the real start-up,
/// menu, selection and loading scenes at their numbers, and an empty stand-in for the city (its
/// own tests load it). Frames at the game's 20 a second.
/// </summary>
internal sealed class FrontEndRig : IDisposable
{
    public const float Frame = 0.05f;

    public FrontEndRig(string? dataDir = null)
    {
        Engine = GameEngines.LikeTheExecutable(dataDir: dataDir);
        var app = Engine.GetSubsystem<ApplicationService>()!;
        app.Launcher = Opened;
        app.OpenerFor = url => new ProcessStartInfo("browser") { ArgumentList = { url } };
        var scenes = Engine.Scenes;
        scenes.AddToBuild(StartupScene.Name, StartupScene.Build);
        scenes.AddToBuild(MainMenuScene.Name, MainMenuScene.Build);
        scenes.AddToBuild(ModeSelectionScene.Name, ModeSelectionScene.Build);
        scenes.AddToBuild(LoadingScenes.ModeLoadingName, LoadingScenes.BuildModeLoading);
        scenes.AddToBuild(LevelSelectionScene.Name, LevelSelectionScene.Build);
        scenes.AddToBuild(LoadingScenes.MissionLoadingName, LoadingScenes.BuildMissionLoading);
        scenes.AddToBuild(CityScene.Name, EmptyCity);
    }

    public GameEngine Engine { get; }

    public RecordingLauncher Opened { get; } = new();

    public string Active => Engine.Scenes.ActiveScene.Name;

    public RecordingAds AddAds()
    {
        var go = new GameObject("Ads");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<RecordingAds>();
    }

    public void Load(string scene)
    {
        Engine.Scenes.LoadSceneNow(scene);
        Engine.Step(Frame);
    }

    public void Seconds(float seconds) => Engine.StepSeconds(seconds, Frame);

    /// <summary>Steps until <paramref name="scene"/> is active (at most <paramref name="limit"/> seconds).</summary>
    public void Until(string scene, float limit = 30f)
    {
        for (float t = 0f; t < limit && Active != scene; t += Frame)
            Engine.Step(Frame);
        Assert.Equal(scene, Active);
    }

    public T Find<T>() where T : class => EngineObject.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in {Active}");

    /// <summary>The active button called <paramref name="name"/> in the loaded scenes.</summary>
    public Button Button(string name)
    {
        var all = new List<Button>();
        EngineObject.FindObjectsOfType(all, includeInactive: true);
        return all.FirstOrDefault(b => b.Name == name) ?? throw new Xunit.Sdk.XunitException($"no button {name} in {Active}");
    }

    public void Dispose()
    {
        Engine.Shutdown();
        Engine.Dispose();
    }

    private static IEnumerable<float> EmptyCity(Scene scene)
    {
        _ = scene;
        new GameObject("City stand-in");
        yield return 1f;
    }

    /// <summary>Every page the game asked the system to open.</summary>
    internal sealed class RecordingLauncher : IProcessLauncher
    {
        public List<string> Started { get; } = new();

        public void Start(ProcessStartInfo startInfo) => Started.Add(startInfo.ArgumentList[^1]);
    }
}

/// <summary>An ad manager that counts what the screens ask of it and pays rewards at once.</summary>
internal sealed class RecordingAds : Behaviour, IAdManager
{
    public int Interstitials;
    public int Applovin;
    public int Rewarded;

    public void ShowInterstitialAds() => Interstitials++;

    public void ShowApplovinInterstitial() => Applovin++;

    public void ShowRewardedVideos(Action reward)
    {
        Rewarded++;
        reward();
    }

    public void ShowBanner() { }

    public void HideBanner() { }

    public bool IsInterstitialAvailable() => true;

    public bool IsRewardedAvailable() => true;
}
