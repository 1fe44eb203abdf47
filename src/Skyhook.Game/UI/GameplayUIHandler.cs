namespace Skyhook.Game.UI;

/// <summary>The city's heads-up display and its on-screen control sets.</summary>
public class GameplayUIHandler : Behaviour
{
    public static GameplayUIHandler? gameplayUI;

    public GameObject? playerControls;
    public FixedTouchField? playerTouchField;
    public FixedJoystick? playerJoystick;
    public GameObject? jumpButton, playerSprintButton, playerLaserAttackButton, playerAttackButton, playerGrapplingButton, weaponSwitchButton;
    public Text? weaponNameText;
    public GameObject? carControls;
    public GameObject? heliControls;
    public FixedJoystick? moveXZJoystick, moveYJoystick, rotateYJoystick;
    public GameObject? carEnterButton, bikeEnterButton, heliEnterButton, exitButton;
    public GameObject? HudObject;
    public List<GameObject> wantedLevelStars = new();
    public Slider? playerHealthBar;
    public Image? playerHealthBarImg;
    public Slider? playerEnergyBar;
    public Image? playerEnergyBarImg;
    public Color colorHigh = Color.White;
    public Color colorLow = Color.White;
    public Text? missionCompleteText;
    public Text? coinsText;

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

    public void UpdateWantedLevelStars(int _currentLevel)
    {
    }

    public void TriggerMissionCompleteText(bool _enable)
    {
    }

    public void TriggerWastedText(bool _enable)
    {
    }

    public void on_canvas()
    {
    }

    public void off_canvas()
    {
    }
}
