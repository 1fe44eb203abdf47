using System.Collections;
using System.Globalization;
using Skyhook.Game.Shared;

namespace Skyhook.Game.UI;

/// <summary>
/// The city's heads-up display and its on-screen control sets: health and energy bars, wanted
/// stars, the coin count, the big message label and the weapon line. Other rooms push values in
/// through <see cref="IGameplayHud"/>; its movement stick and touch field write the engine's
/// joystick layer, which the hero and the camera read. One per city scene, on the HUD's root object
/// (which also carries the <see cref="CanvasGroup"/> that <see cref="on_canvas"/> and
/// <see cref="off_canvas"/> fade).
/// </summary>
public class GameplayUIHandler : Behaviour, IGameplayHud, IWantedLevelDisplay, IVehicleHud
{
    /// <summary>
    /// Opacity gained per frame by a fade-in, as a fraction of what is left to full (lost per frame by
    /// a fade-out, as a fraction of what is left), at 20 frames per second: a fade ends on the 45th
    /// frame, after 2.25 s, and takes that long at any rate (<see cref="PerFrame"/>).
    /// </summary>
    public const float FadeStep = 0.05f;

    /// <summary>Game seconds a hold-and-fade message stays before it fades out.</summary>
    public const float MessageHoldSeconds = 5f;

    public const string MissionCompleteMessage = "Mission Passed!";
    public const string WastedMessage = "Wasted!";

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

    /// <summary>The bar under the stars that empties as the cool-down runs; its parent is the bar's track.</summary>
    public Image? wantedCoolDownBar;
    public Slider? playerHealthBar;
    public Image? playerHealthBarImg;
    public Slider? playerEnergyBar;
    public Image? playerEnergyBarImg;
    public Color colorHigh = Color.White;
    public Color colorLow = Color.White;
    public Text? missionCompleteText;
    public Text? coinsText;

    private PlayerPrefsManager? prefsManager;

    // The coin label is rewritten every frame; the string is only rebuilt when the count changes.
    private int _shownCoins;
    private string? _shownCoinsText;

    static GameplayUIHandler() => GameEngine.Created += _ => gameplayUI = null;

    /// <summary>The scene's HUD: the cached one while its object lives, else the first found (and cached).</summary>
    public static GameplayUIHandler? Instance => SceneService.Find(ref gameplayUI);

    Text? IGameplayHud.weaponNameText => weaponNameText;

    /// <summary>"Get in" hint shown while the hero stands at a vehicle's door (the hub's prompt).</summary>
    public GameObject? getInVehiclePrompt;

    GameObject? IVehicleHud.playerControls => playerControls;
    GameObject? IVehicleHud.carControls => carControls;
    GameObject? IVehicleHud.heliControls => heliControls;
    GameObject? IVehicleHud.carEnterButton => carEnterButton;
    GameObject? IVehicleHud.bikeEnterButton => bikeEnterButton;
    GameObject? IVehicleHud.heliEnterButton => heliEnterButton;
    GameObject? IVehicleHud.exitButton => exitButton;
    FixedJoystick? IVehicleHud.moveXZJoystick => moveXZJoystick;
    FixedJoystick? IVehicleHud.moveYJoystick => moveYJoystick;
    FixedJoystick? IVehicleHud.rotateYJoystick => rotateYJoystick;

    protected override void Start()
    {
        prefsManager = PlayerPrefsManager.Instance;
        UpdateWantedLevelStars(0);
    }

    protected override void Update()
    {
        // A scene without a preference manager has no coin key name to read.
        if (prefsManager is null || coinsText is null)
            return;
        int coins = prefsManager.GetPrefs(prefsManager.coinPrefName);
        if (_shownCoinsText is null || coins != _shownCoins)
        {
            _shownCoins = coins;
            _shownCoinsText = coins.ToString(CultureInfo.InvariantCulture);
        }
        coinsText.Value = _shownCoinsText;
    }

    /// <summary>Shows the health fraction (current / maximum health) on the bar and tints its fill.</summary>
    public void UpdateHealthBar(float _val) => SetBar(playerHealthBar!, playerHealthBarImg!, _val);

    /// <summary>Shows the energy fraction (current / maximum energy) on the bar and tints its fill.</summary>
    public void UpdateEnergyBar(float _val) => SetBar(playerEnergyBar!, playerEnergyBarImg!, _val);

    /// <summary>Shows the first <paramref name="_currentLevel"/> stars and hides the rest.</summary>
    public void UpdateWantedLevelStars(int _currentLevel)
    {
        for (int i = 0; i < wantedLevelStars.Count; i++)
            wantedLevelStars[i].SetActive(i < _currentLevel);
    }

    /// <summary>Seconds of one blink of the stars while a cool-down runs: lit, then dimmed for the last third.</summary>
    public const float StarBlinkPeriod = 0.6f;

    /// <summary>How much a blinking star dims.</summary>
    public const float StarBlinkAlpha = 0.35f;

    private Image?[]? _starImages;
    private Color[]? _starColours;

    /// <summary>
    /// Shows the share of the running cool-down that is left on the bar under the stars and makes the
    /// lit stars blink; <paramref name="running"/> false hides the bar and holds the stars steady.
    /// </summary>
    public void ShowCoolDown(float fractionLeft, bool running)
    {
        if (wantedCoolDownBar is not null)
        {
            wantedCoolDownBar.FillAmount = running ? System.Math.Clamp(fractionLeft, 0f, 1f) : 0f;
            var track = wantedCoolDownBar.Transform.Parent?.GameObject ?? wantedCoolDownBar.GameObject;
            if (track.ActiveSelf != running)
                track.SetActive(running);
        }
        BlinkStars(running && Mathf.Repeat(Time.UnscaledTime, StarBlinkPeriod) > StarBlinkPeriod * (2f / 3f));
    }

    private void BlinkStars(bool dim)
    {
        if (_starImages is null || _starImages.Length != wantedLevelStars.Count)
        {
            _starImages = new Image?[wantedLevelStars.Count];
            _starColours = new Color[wantedLevelStars.Count];
            for (int i = 0; i < _starImages.Length; i++)
            {
                _starImages[i] = wantedLevelStars[i].GetComponent<Image>();
                _starColours[i] = _starImages[i]?.Color ?? Color.White;
            }
        }
        for (int i = 0; i < _starImages.Length; i++)
        {
            if (_starImages[i] is { } image)
                image.Color = dim ? _starColours![i].WithAlpha(_starColours[i].A * StarBlinkAlpha) : _starColours![i];
        }
    }

    /// <summary>"Mission Passed!": fades in and stays (<paramref name="_enable"/>), or holds 5 s and fades out.</summary>
    public void TriggerMissionCompleteText(bool _enable) => StartCoroutine(ShowText(_enable, MissionCompleteMessage));

    /// <summary>"Wasted!": fades in and stays (<paramref name="_enable"/>), or holds 5 s and fades out.</summary>
    public void TriggerWastedText(bool _enable) => StartCoroutine(ShowText(_enable, WastedMessage));

    /// <summary>Makes the whole HUD visible again.</summary>
    public void on_canvas() => SetOpacity(1f);

    /// <summary>Makes the whole HUD invisible; its controls keep taking touches.</summary>
    public void off_canvas() => SetOpacity(0f);

    private void SetBar(Slider bar, Image fill, float value)
    {
        bar.Value = value;
        // The slider shows NaN as empty; the tint follows it.
        float t = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
        fill.Color = Color.Lerp(colorLow, colorHigh, t);
    }

    private void SetOpacity(float alpha)
    {
        var root = HudObject ?? GameObject;
        var group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
    }

    // Fades step once per rendered frame by the share of a frame's step its real time makes, so they
    // run on while the game is frozen at time scale 0; only the hold is game time.
    private IEnumerator ShowText(bool _enable, string _text)
    {
        var label = missionCompleteText!;
        label.Value = _text;
        label.GameObject.SetActive(true);
        var c = label.Color;
        float alpha = c.A;

        if (_enable)
        {
            alpha = 0f;
            label.Color = c.WithAlpha(alpha);
            while (alpha < 1f)
            {
                alpha += PerFrame.Fraction(FadeStep, Time.UnscaledDeltaTime) * (1f - alpha);
                label.Color = c.WithAlpha(alpha);
                if (alpha > 0.9f)
                    alpha = 1f;
                yield return null;
            }
        }
        else
        {
            yield return new WaitForSeconds(MessageHoldSeconds);
            alpha = 1f;
            label.Color = c.WithAlpha(alpha);
            while (alpha > 0f)
            {
                alpha -= PerFrame.Fraction(FadeStep, Time.UnscaledDeltaTime) * alpha;
                label.Color = c.WithAlpha(alpha);
                if (alpha < 0.1f)
                {
                    alpha = 0f;
                    label.GameObject.SetActive(false);
                }
                yield return null;
            }
        }
    }
}
