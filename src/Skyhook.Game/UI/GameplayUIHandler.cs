namespace Skyhook.Game.UI;

/// <summary>The city's heads-up display and its on-screen control sets.</summary>
public class GameplayUIHandler : Behaviour
{
    public static GameplayUIHandler? gameplayUI;

    public GameObject? playerControls;
    public FixedTouchField? playerTouchField;
    public FixedJoystick? playerJoystick;
    public Text? weaponNameText;

    static GameplayUIHandler() => GameEngine.Created += _ => gameplayUI = null;

    public static GameplayUIHandler? Instance
    {
        get
        {
            if (gameplayUI is null || gameplayUI.IsDestroyed || gameplayUI.GameObject.IsDestroyed)
                gameplayUI = FindObjectOfType<GameplayUIHandler>();
            return gameplayUI;
        }
    }

    public void UpdateHealthBar(float _val)
    {
    }

    public void UpdateEnergyBar(float _val)
    {
    }

    public void TriggerWastedText(bool _enable)
    {
    }
}
