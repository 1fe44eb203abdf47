using System.Collections;
using Skyhook.Game.Shared;
// The one type of another room the shell names: the follow camera, as the design types it.
using PlayerCamera = Skyhook.Game.Cameras.PlayerCamera;

namespace Skyhook.Game.Core;

/// <summary>
/// Per-scene game shell: display set-up, the global sound switch with its two buttons, the button
/// click, loading another scene behind a loading screen, a delayed restart, pause, web links and quit.
/// Its operations are bound to buttons and scene events.
/// </summary>
/// <remarks>
/// The sound setting is applied again every frame to every audio source of the loaded scenes
/// (hidden objects included), so sources that appear later follow it within a frame. While
/// <see cref="forceStopAudio"/> is set (pause) every source is off whatever the setting.
/// </remarks>
public class GameManager : Behaviour, IGameShell
{
    /// <summary>Stored key of the sound setting: 1 = on, anything else = off.</summary>
    public const string AudioKey = "audio";

    /// <summary>Stored key that is 1 once the first-run sound set-up has run; <see cref="Quit"/> resets it to 0.</summary>
    public const string FirstRunKey = "FirstRun";

    /// <summary>Resolution asked for at scene start, in pixels (full screen).</summary>
    public const int ScreenWidth = 960, ScreenHeight = 540;

    /// <summary>Seconds of game time <see cref="Restart"/> waits before reloading the scene.</summary>
    public const float RestartDelaySeconds = 5f;

    // The engine reports 0.9 once a scene is built and waits there for activation.
    private const float LoadedProgress = 0.9f;

    public static GameManager? gameManager;

    /// <summary>The on-foot follow camera the chosen hero hands itself to.</summary>
    public PlayerCamera? playercamera;

    /// <summary>Full-screen loading panel: hidden at start, shown while a scene loads.</summary>
    public GameObject? loadingScreen;

    /// <summary>Progress bar of the loading panel (fill amount 0..1).</summary>
    public Image? loadingBar;

    /// <summary>The sound-off button; visible while sound is on.</summary>
    public GameObject? audioMuteBtn;

    /// <summary>The sound-on button; visible while sound is off.</summary>
    public GameObject? audioUnmuteBtn;

    /// <summary>Clip of <see cref="PlayButtonAudio"/>.</summary>
    public AudioClip? buttonClickAudio;

    /// <summary>True while paused: every audio source is off.</summary>
    public bool forceStopAudio;

    /// <summary>The button-click source, added to this object at start.</summary>
    public AudioSource? audioSource;

    // Reused every frame: the walk over the scene's sources must not allocate.
    private readonly List<AudioSource> _sources = new(64);

    static GameManager() => GameEngine.Created += _ => gameManager = null;

    /// <summary>The scene's manager: the cached one while its object lives, else the first found.</summary>
    public static GameManager? Instance => SceneService.Find(ref gameManager);

    IFollowCamera? IGameShell.playercamera => playercamera;

    GameObject? IGameShell.loadingScreen { get => loadingScreen; set => loadingScreen = value; }

    Image? IGameShell.loadingBar { get => loadingBar; set => loadingBar = value; }

    GameObject? IGameShell.audioMuteBtn { get => audioMuteBtn; set => audioMuteBtn = value; }

    GameObject? IGameShell.audioUnmuteBtn { get => audioUnmuteBtn; set => audioUnmuteBtn = value; }

    protected override void Start()
    {
        Screen.SetResolution(ScreenWidth, ScreenHeight, true);
        // The game was tuned at 20 frames per second, the rate of the phone it was designed on. On a
        // desktop that looks poor, so it asks for the display's rate; the rules stated per frame keep
        // the feel of 20 through PerFrame. A cap the player set (--fps) wins over this.
        Application.TargetFrameRate = Application.DisplayRefreshRate;
        loadingScreen?.SetActive(false);
        // A scene entered from a paused screen runs normally.
        Time.TimeScale = 1f;
        audioSource = GameObject.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Loop = false;
        });

        if (PlayerPrefs.GetInt(FirstRunKey) != 0)
        {
            ApplySound(PlayerPrefs.GetInt(AudioKey));
            return;
        }
        // First launch, or the last one ended through the quit button: sound starts on.
        ApplySound(1);
        PlayerPrefs.SetInt(AudioKey, 1);
        PlayerPrefs.SetInt(FirstRunKey, 1);
    }

    protected override void Update()
    {
        if (PlayerPrefs.GetInt(FirstRunKey) == 0)
            return;
        if (forceStopAudio)
        {
            SetAllSources(false);
            return;
        }
        ApplySound(PlayerPrefs.GetInt(AudioKey));
    }

    /// <summary>Loads scene number <paramref name="_sceneIndex"/> of the build list behind the loading screen.</summary>
    public void LoadScene(int _sceneIndex)
    {
        var scenes = GameEngine.Current!.Scenes;
        if ((uint)_sceneIndex >= (uint)scenes.SceneCountInBuildSettings)
        {
            Log.Warning($"LoadScene: there is no scene number {_sceneIndex} (the build list has {scenes.SceneCountInBuildSettings}).");
            return;
        }
        StartCoroutine(Load(_sceneIndex));
    }

    /// <summary>Reloads the current scene after <see cref="RestartDelaySeconds"/> of game time.</summary>
    public void Restart() => StartCoroutine(RestartLevel());

    /// <summary>Pauses (silence, time scale 0) or resumes (time scale 1; sound back on the next frame).</summary>
    public void Pause(bool _enable)
    {
        forceStopAudio = _enable;
        Time.TimeScale = _enable ? 0f : 1f;
    }

    /// <summary>The sound buttons: stores the setting and applies it at once.</summary>
    public void TriggerAudio(bool _enable)
    {
        int value = _enable ? 1 : 0;
        PlayerPrefs.SetInt(AudioKey, value);
        ApplySound(value);
    }

    /// <summary>Plays the button click once (overlapping clicks allowed); nothing without a source or clip.</summary>
    public void PlayButtonAudio()
    {
        if (audioSource is null || buttonClickAudio is null)
            return;
        audioSource.PlayOneShot(buttonClickAudio);
    }

    /// <summary>Opens <paramref name="_url"/> in the system's browser (http and https addresses only).</summary>
    public void Redirect(string _url) => Application.OpenURL(_url);

    /// <summary>
    /// Ends the game; the next launch starts with sound on. The stored values are written when the
    /// engine shuts down after this frame.
    /// </summary>
    public void Quit()
    {
        PlayerPrefs.SetInt(FirstRunKey, 0);
        Application.Quit();
    }

    private IEnumerator Load(int sceneIndex)
    {
        loadingScreen?.SetActive(true);
        var operation = GameEngine.Current!.Scenes.LoadSceneAsync(sceneIndex);
        while (true)
        {
            if (operation.IsDone)
            {
                loadingScreen?.SetActive(false);
                yield break;
            }
            if (loadingBar is not null)
                loadingBar.FillAmount = Mathf.Clamp01(operation.Progress / LoadedProgress);
            yield return null;
        }
    }

    private IEnumerator RestartLevel()
    {
        yield return new WaitForSeconds(RestartDelaySeconds);
        var active = GameEngine.Current!.Scenes.ActiveScene;
        if (active.BuildIndex < 0)
        {
            Log.Warning($"Restart: the scene '{active.Name}' is not in the build list and cannot be reloaded.");
            yield break;
        }
        LoadScene(active.BuildIndex);
    }

    private void ApplySound(int value)
    {
        bool on = value == 1;
        audioMuteBtn?.SetActive(on);
        audioUnmuteBtn?.SetActive(!on);
        SetAllSources(on);
    }

    private void SetAllSources(bool enabled)
    {
        FindObjectsOfType(_sources, includeInactive: true);
        for (int i = 0; i < _sources.Count; i++)
            _sources[i].Enabled = enabled;
        _sources.Clear();
    }
}
