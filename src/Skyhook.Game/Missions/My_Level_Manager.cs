using Skyhook.Game.Shared;

namespace Skyhook.Game.Missions;

/// <summary>
/// Runs the chosen mission in the city: the briefing of the stored mode ("Crime") and index
/// ("CurrentLevel"), the mission object, the success and failure panels and their buttons, and the
/// progress kept in the store.
/// </summary>
/// <remarks>
/// Any stored "Crime" other than 0 is police mode (<see cref="My_Levels"/>, <see cref="My_Objectives"/>,
/// <see cref="objectiveUIText"/>); 0 is crime mode. Success and failure freeze the city (time scale 0)
/// behind their panel.
/// </remarks>
public class My_Level_Manager : Behaviour
{
    public const string CrimeKey = "Crime";
    public const string UnlockLevelsKey = "unlockLevels";

    /// <summary>"UnlockedLevel" is raised no further than this.</summary>
    public const int UnlockedLevelCap = 4;

    /// <summary>The mission whose start sets the time scale back to 1 (its second objective pauses the city).</summary>
    public const int HeatMissionIndex = 4;

    /// <summary>True when the player left a completed mission through the next button; reset when the city starts.</summary>
    public static bool adoncomplete;

    static My_Level_Manager() => GameEngine.Created += _ => adoncomplete = false;

    public int currentLevelIndex;

    /// <summary>Police-mode mission objects and briefings, by mission index.</summary>
    public List<GameObject> My_Levels = new();
    public List<string> My_Objectives = new();

    /// <summary>Crime-mode mission objects and briefings, by mission index.</summary>
    public List<GameObject> Crime_Levels = new();
    public List<string> Crime_Objectives = new();

    public GameObject? failed_panel;
    public GameObject? complete_panel;
    public GameObject? objective_panel;

    /// <summary>Police-mode briefing text; also what <see cref="SetObjectiveText"/> writes.</summary>
    public Text? objectiveUIText;

    /// <summary>Crime-mode briefing text.</summary>
    public Text? CrimeObjUIText;

    public IMissionWantedLevel? wanted_level_manager;

    /// <summary>On the success panel: the reward just paid and the balance after it.</summary>
    public Text? rewardText;
    public Text? balanceText;

    /// <summary>Scene names the end panels lead to; one missing from the build list loads <see cref="fallbackScene"/>.</summary>
    public string levelSelectionScene = "LevelSelection";
    public string mainMenuScene = "MainMenu";
    public string fallbackScene = "City";

    private int levelsCounter;
    private int selectedLevel;

    /// <summary>Police mode by the stored "Crime" key.</summary>
    public bool IsPoliceMode => PlayerPrefs.GetInt(CrimeKey) != 0;

    /// <summary>The mode's mission objects.</summary>
    public List<GameObject> ModeLevels => IsPoliceMode ? My_Levels : Crime_Levels;

    /// <summary>The running mission's object, or null before the briefing is passed.</summary>
    public My_Level? RunningLevel
    {
        get
        {
            var levels = ModeLevels;
            if (currentLevelIndex < 0 || currentLevelIndex >= levels.Count)
                return null;
            var go = levels[currentLevelIndex];
            return go.ActiveSelf ? go.GetComponent<My_Level>() : null;
        }
    }

    protected override void Start()
    {
        adoncomplete = false;
        var prefs = PlayerPrefsManager.Instance;
        string currentKey = prefs?.currentLevelPrefName ?? "CurrentLevel";
        selectedLevel = PlayerPrefs.GetInt(currentKey);
        levelsCounter = PlayerPrefs.GetInt(UnlockLevelsKey);
        Time.TimeScale = 1f;
        currentLevelIndex = PlayerPrefs.GetInt(currentKey);
        bool police = IsPoliceMode;
        var label = police ? objectiveUIText : CrimeObjUIText;
        var texts = police ? My_Objectives : Crime_Objectives;
        // A stored index the mode has no mission for (a damaged or hand-edited store) plays the
        // mode's first mission rather than stopping the city.
        int count = Math.Min(ModeLevels.Count, texts.Count);
        if (count > 0 && (currentLevelIndex < 0 || currentLevelIndex >= count))
        {
            Log.Warning($"The stored {currentKey} {currentLevelIndex} names no mission of this mode; mission 1 plays.");
            currentLevelIndex = 0;
            selectedLevel = 0;
            PlayerPrefs.SetInt(currentKey, 0);
        }
        if (label is not null)
            label.Value = texts[currentLevelIndex];
        objective_panel?.SetActive(true);
    }

    public void start_btn_click() => objective_panel?.SetActive(false);

    /// <summary>Activates the chosen mission object.</summary>
    public void Set_Level_GamePlay()
    {
        ModeLevels[currentLevelIndex].SetActive(true);
        objective_panel?.SetActive(false);
        if (currentLevelIndex == HeatMissionIndex)
            Time.TimeScale = 1f;
    }

    /// <summary>Success: unlocks, shows the success panel and freezes the city; a dead hero completes nothing.</summary>
    public void my_level_complete()
    {
        var player = GameObject.FindWithTag(GameTags.Player);
        var health = player?.GetComponent<IDamageable>();
        if (health is null || health.GetCurrentHealth() <= 0f)
            return;

        string unlockedKey = PlayerPrefsManager.Instance?.unlockLevelsPrefname ?? "UnlockedLevel";
        int unlocked = PlayerPrefs.GetInt(unlockedKey);
        if (unlocked <= UnlockedLevelCap - 1 && unlocked == currentLevelIndex)
            PlayerPrefs.SetInt(unlockedKey, unlocked + 1);

        ShowReward();
        complete_panel?.SetActive(true);
        IAdManager.Instance?.ShowInterstitialAds();
        if (selectedLevel < levelsCounter)
        {
            Log.Info("you are select already completed level");
        }
        else
        {
            levelsCounter++;
            PlayerPrefs.SetInt(UnlockLevelsKey, levelsCounter);
        }
        PlayerPrefs.Save();
        if (wanted_level_manager is not null)
            wanted_level_manager.currentWantedLevel = 0;
        Time.TimeScale = 0f;
    }

    public void my_level_failed()
    {
        failed_panel?.SetActive(true);
        IAdManager.Instance?.ShowApplovinInterstitial();
        if (wanted_level_manager is not null)
            wanted_level_manager.currentWantedLevel = 0;
        Time.TimeScale = 0f;
    }

    public void forpause() => IAdManager.Instance?.ShowApplovinInterstitial();

    public void SetObjectiveText(string _text)
    {
        if (objectiveUIText is not null)
            objectiveUIText.Value = _text;
    }

    /// <summary>On to the level-selection screen (the time scale stays 0 until it resets it).</summary>
    public void next_click()
    {
        adoncomplete = true;
        LevelReturn.adoncomplete = true; // the level-selection screen opens with its return overlay
        var scenes = GameEngine.Current!.Scenes;
        if (scenes.IndexOf(levelSelectionScene) >= 0)
        {
            scenes.LoadScene(levelSelectionScene);
            return;
        }
        // Without a level-selection screen the city picks the next mission itself, as that screen would.
        int next = Math.Min(currentLevelIndex + 1, ModeLevels.Count - 1);
        PlayerPrefs.SetInt(PlayerPrefsManager.Instance?.currentLevelPrefName ?? "CurrentLevel", next);
        LoadOrFallBack(fallbackScene);
    }

    public void restart_click() => GameEngine.Current!.Scenes.LoadScene(GameEngine.Current.Scenes.ActiveScene.Name);

    public void main_menu_click()
    {
        Time.TimeScale = 1f;
        LoadOrFallBack(mainMenuScene);
    }

    private void ShowReward()
    {
        int reward = RunningLevel?.completionReward ?? 0;
        if (rewardText is not null)
            rewardText.Value = "+" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (balanceText is not null)
            balanceText.Value = PlayerPrefs.GetInt(PlayerPrefsManager.Instance?.coinPrefName ?? "Coins").ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void LoadOrFallBack(string name)
    {
        var scenes = GameEngine.Current!.Scenes;
        scenes.LoadScene(scenes.IndexOf(name) >= 0 ? name : fallbackScene);
    }
}
