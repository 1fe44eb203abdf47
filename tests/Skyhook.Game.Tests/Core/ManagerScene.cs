using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.Cameras;
using Skyhook.Game.Core;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Tests.Core;

/// <summary>
/// The objects every screen of the game holds, wired like the game's scenes: a
/// <see cref="GameManager"/> with its loading panel and bar, the two sound buttons and the click
/// clip, a <see cref="PlayerPrefsManager"/> and a follow camera.
/// </summary>
internal sealed class ManagerScene
{
    /// <summary>One frame at the game's 20 frames per second.</summary>
    public const float Frame = 0.05f;

    private ManagerScene(GameManager manager, GameObject loadingScreen, Image loadingBar, GameObject muteBtn, GameObject unmuteBtn, PlayerCamera camera)
    {
        Manager = manager;
        LoadingScreen = loadingScreen;
        LoadingBar = loadingBar;
        MuteBtn = muteBtn;
        UnmuteBtn = unmuteBtn;
        Camera = camera;
    }

    public GameManager Manager { get; }

    public GameObject LoadingScreen { get; }

    public Image LoadingBar { get; }

    public GameObject MuteBtn { get; }

    public GameObject UnmuteBtn { get; }

    public PlayerCamera Camera { get; }

    public bool SoundOffButtonShown => MuteBtn.ActiveSelf && !UnmuteBtn.ActiveSelf;

    public bool SoundOnButtonShown => UnmuteBtn.ActiveSelf && !MuteBtn.ActiveSelf;

    /// <summary>A headless engine with silent audio; preferences in <paramref name="dataDir"/> (memory when null).</summary>
    public static GameEngine NewEngine(string? dataDir = null)
    {
        var e = new GameEngine(new EngineOptions { DataDirectory = dataDir, LogToConsole = false, CaptureLog = true })
        {
            RethrowCallbackExceptions = true,
        };
        AudioSystem.Attach(e, new NullAudioBackend());
        return e;
    }

    /// <summary>Builds the objects in the active scene (or, inside a scene builder, in the scene being built).</summary>
    public static ManagerScene Build()
    {
        new GameObject("PlayerPrefsManager").AddComponent<PlayerPrefsManager>();
        var camera = new GameObject("PlayerCamera").AddComponent<PlayerCamera>();
        var canvas = new GameObject("Canvas");
        var loadingScreen = new GameObject("LoadingScreen");
        loadingScreen.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var bar = new GameObject("LoadingBar");
        bar.Transform.SetParent(loadingScreen.Transform, worldPositionStays: false);
        var loadingBar = bar.AddComponent<Image>();
        var mute = new GameObject("AudioMuteBtn");
        mute.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var unmute = new GameObject("AudioUnmuteBtn");
        unmute.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var manager = new GameObject("GameManager").AddComponent<GameManager>(m =>
        {
            m.playercamera = camera;
            m.loadingScreen = loadingScreen;
            m.loadingBar = loadingBar;
            m.audioMuteBtn = mute;
            m.audioUnmuteBtn = unmute;
            m.buttonClickAudio = SoundSynth.Presets.Click();
        });
        return new ManagerScene(manager, loadingScreen, loadingBar, mute, unmute, camera);
    }

    /// <summary>A looping sound that starts as soon as its source is enabled (an engine hum, a siren).</summary>
    public static AudioSource Speaker(string name = "Speaker") =>
        new GameObject(name).AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundSynth.Presets.Click();
            s.Loop = true;
            s.PlayOnAwake = true;
        });
}
