using Skyhook.Game.Shared;

namespace Skyhook.Game.UI;

/// <summary>
/// The pause button and the pause panel of the city (Resume, Restart, Sound On / Sound Off,
/// Quit), bound to the scene's game shell (<see cref="IGameShell"/>). Every button plays the click sound
/// first. Esc (pad Start) toggles the pause as the pause and Resume buttons do; pad B, which backs
/// out of every menu, resumes too.
/// </summary>
/// <remarks>
/// The two sound buttons are the game manager's <c>audioUnmuteBtn</c> / <c>audioMuteBtn</c>: it
/// shows the one that fits the stored setting, so this menu never toggles them itself.
/// </remarks>
public sealed class HudPauseMenu : Behaviour
{
    /// <summary>The manager the buttons call; null finds the scene's at the time of a press.</summary>
    public IGameShell? gameManager;

    public GameObject? pauseButton;
    public GameObject? pausePanel;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? soundOnButton;
    public Button? soundOffButton;
    public Button? quitButton;

    /// <summary>Full-screen loading panel (hidden) handed to the game manager.</summary>
    public GameObject? loadingScreen;

    /// <summary>The loading panel's progress bar: its fill amount runs 0..1.</summary>
    public Image? loadingBar;

    /// <summary>The city map, which takes Esc while it is open (Esc closes it instead of pausing).</summary>
    public GameUI? cityMap;

    /// <summary>Says "Restarting…" with the seconds left while a restart waits; hidden otherwise.</summary>
    public Text? restartingText;

    /// <summary>Seconds of game time the shell waits before it reloads (the scene sets the shell's own).</summary>
    public float restartSeconds = 5f;

    /// <summary>Said before the seconds left while a restart waits.</summary>
    public const string RestartingText = "Restarting… ";

    // Game time left before the reload; below 0 when no restart waits.
    private float _restartLeft = -1f;
    private int _shownSeconds = -1;

    private InputSystem? _input;

    /// <summary>True while the pause panel is up.</summary>
    public bool IsPaused => pausePanel is not null && pausePanel.ActiveSelf;

    protected override void Start()
    {
        pauseButton?.GetComponent<Button>()?.OnClick.AddListener(PauseGameByPlayer);
        resumeButton?.OnClick.AddListener(ResumeGame);
        restartButton?.OnClick.AddListener(RestartGame);
        soundOnButton?.OnClick.AddListener(SoundOn);
        soundOffButton?.OnClick.AddListener(SoundOff);
        quitButton?.OnClick.AddListener(QuitGame);
        _input = GameEngine.Current?.GetSubsystem<InputSystem>();
    }

    protected override void Update()
    {
        if (_restartLeft >= 0f)
            CountDownRestart();
        // The player went to another window: the game waits for him under the pause panel.
        if (Application.FocusLost && !IsPaused && (loadingScreen is null || !loadingScreen.ActiveInHierarchy))
        {
            PauseGame();
            return;
        }
        // The loading panel covers the screen while another scene loads: no pausing under it.
        if (_input is null || (loadingScreen is not null && loadingScreen.ActiveInHierarchy))
            return;
        if (IsPaused && _input.GetGamepadButtonDown(GamepadButton.B) && !AdService.FullScreenAdShowing)
        {
            ResumeGame();
            return;
        }
        if (!_input.GetKeyDown(KeyCode.Escape))
            return;
        // Esc closes a full-screen ad over the game; it does not pause or resume under it.
        if (AdService.FullScreenAdShowing)
            return;
        if (cityMap is not null && !cityMap.IsDestroyed && cityMap.HoldsEscape)
            return;
        if (EscapeHeldElsewhere())
            return;
        if (IsPaused)
            ResumeGame();
        else
            PauseGameByPlayer();
    }

    /// <summary>Freezes the game and shows the pause panel.</summary>
    public void PauseGame()
    {
        var m = Manager;
        m?.PlayButtonAudio();
        m?.Pause(true);
        pausePanel?.SetActive(true);
    }

    /// <summary>Raised when the player pauses (the button or Esc), not when the window loses the focus.</summary>
    public readonly SceneEvent onPlayerPause = new();

    /// <summary>The player's own pause (button, Esc): the pause panel, then <see cref="onPlayerPause"/>.</summary>
    public void PauseGameByPlayer()
    {
        PauseGame();
        onPlayerPause.Invoke();
    }

    /// <summary>Hides the pause panel and lets the game run again.</summary>
    public void ResumeGame()
    {
        var m = Manager;
        m?.PlayButtonAudio();
        m?.Pause(false);
        pausePanel?.SetActive(false);
    }

    /// <summary>
    /// Unfreezes and asks for the restart: the reload waits its delay in game time, which would
    /// never pass while the game stays paused.
    /// </summary>
    public void RestartGame()
    {
        var m = Manager;
        m?.PlayButtonAudio();
        m?.Pause(false);
        pausePanel?.SetActive(false);
        m?.Restart();
        _restartLeft = restartSeconds;
        _shownSeconds = -1;
        CountDownRestart();
    }

    // Whole seconds, rounded up, so the label reads 5 at the press and 1 in the last second.
    private void CountDownRestart()
    {
        if (restartingText is null)
            return;
        int seconds = (int)MathF.Ceiling(MathF.Max(0f, _restartLeft));
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            restartingText.Value = string.Concat(RestartingText, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), " s");
        }
        if (!restartingText.GameObject.ActiveSelf)
            restartingText.GameObject.SetActive(true);
        _restartLeft -= Time.DeltaTime;
    }

    public void SoundOn()
    {
        var m = Manager;
        m?.PlayButtonAudio();
        m?.TriggerAudio(true);
    }

    public void SoundOff()
    {
        var m = Manager;
        m?.PlayButtonAudio();
        m?.TriggerAudio(false);
    }

    public void QuitGame()
    {
        var m = Manager;
        m?.PlayButtonAudio();
        m?.Quit();
    }

    // Looked up only on the frame Esc goes down: a cutscene being skipped or a mission's end panel keeps it.
    private static bool EscapeHeldElsewhere()
    {
        foreach (var holder in EngineObject.FindObjectsOfType<IEscapeHolder>())
        {
            if (holder.HoldsEscape)
                return true;
        }
        return false;
    }

    private IGameShell? Manager => gameManager is EngineObject o && EngineObject.Exists(o) ? gameManager : IGameShell.Instance;
}
