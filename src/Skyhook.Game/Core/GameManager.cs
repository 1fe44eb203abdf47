using Skyhook.Game.Cameras;

namespace Skyhook.Game.Core;

/// <summary>Per-scene game shell: display set-up, sound switch, loading screen, pause, restart, quit.</summary>
public class GameManager : Behaviour
{
    public static GameManager? gameManager;

    /// <summary>The on-foot follow camera the chosen hero hands itself to.</summary>
    public PlayerCamera? playercamera;

    public GameObject? loadingScreen;
    public Image? loadingBar;
    public GameObject? audioMuteBtn;
    public GameObject? audioUnmuteBtn;
    public AudioClip? buttonClickAudio;
    public bool forceStopAudio;
    public AudioSource? audioSource;

    static GameManager() => GameEngine.Created += _ => gameManager = null;

    public static GameManager? Instance
    {
        get
        {
            if (gameManager is null || gameManager.IsDestroyed || gameManager.GameObject.IsDestroyed)
                gameManager = FindObjectOfType<GameManager>();
            return gameManager;
        }
    }

    public void LoadScene(int _sceneIndex)
    {
    }

    public void Restart()
    {
    }

    public void Pause(bool _enable)
    {
    }

    public void TriggerAudio(bool _enable)
    {
    }

    public void PlayButtonAudio()
    {
    }

    public void Redirect(string _url)
    {
    }

    public void Quit()
    {
    }
}
