using Skyhook.Game.Cameras;

namespace Skyhook.Game.Core;

/// <summary>Per-scene game shell: display set-up, sound switch, loading screen, pause, restart, quit.</summary>
public class GameManager : Behaviour
{
    public static GameManager? gameManager;

    /// <summary>The on-foot follow camera the chosen hero hands itself to.</summary>
    public PlayerCamera? playercamera;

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

    public void Restart()
    {
    }
}
