namespace Skyhook.Game.Shared;

/// <summary>
/// The per-scene game shell as the rooms see it: the follow camera the chosen hero hands itself to,
/// the panels of the loading screen and the sound switch that the HUD builds for it, and the
/// operations its buttons call.
/// </summary>
public interface IGameShell
{
    /// <summary>The on-foot follow camera; null when the scene set none.</summary>
    IFollowCamera? playercamera { get; }

    GameObject? loadingScreen { get; set; }

    Image? loadingBar { get; set; }

    /// <summary>The sound-off button; visible while sound is on.</summary>
    GameObject? audioMuteBtn { get; set; }

    /// <summary>The sound-on button; visible while sound is off.</summary>
    GameObject? audioUnmuteBtn { get; set; }

    void PlayButtonAudio();

    void Pause(bool _enable);

    void Restart();

    void TriggerAudio(bool _enable);

    void Quit();

    private static IGameShell? _cached;

    static IGameShell() => GameEngine.Created += _ => _cached = null;

    /// <summary>The scene's shell: the cached one while its object lives, else the first found.</summary>
    static IGameShell? Instance => SceneService.Find(ref _cached);
}
