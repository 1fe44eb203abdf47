using Skyhook.Game.Shared;
using System.Collections;

namespace Skyhook.Game.Menu;

/// <summary>
/// The level-selection screen: the game mode (crime or police, stored as "Crime"), the panel after
/// it, and the mission buttons, of which the stored "unlockLevels" + 1 are open. A mission button
/// stores its index as "CurrentLevel" and loads the mission loading screen.
/// </summary>
/// <remarks>Every mission button starts locked with its lock icon shown: the screen only unlocks.</remarks>
public sealed class Level_Selection : Behaviour
{
    public const string UnlockLevelsKey = "unlockLevels";
    public const string CrimeKey = "Crime";
    public const int MissionLoadingScene = 5;
    public const int MainMenuScene = 1;

    public GameObject? Loading_pnel;
    public GameObject? button_panel;
    public Button[] Buttons = [];
    public AudioClip? buttonClickAudio;
    private AudioSource? audioSource;
    private int unlockLevels;
    public GameObject[] Lockimages = [];
    public GameObject? GameMode;
    public GameObject? unlockpanel;
    public GameObject? PowerPanel;

    /// <summary>Missions open on this screen (stored count + 1).</summary>
    public int UnlockedCount => unlockLevels;

    protected override void Start()
    {
        if (LevelReturn.adoncomplete)
        {
            Time.TimeScale = 1f;
            Loading_pnel?.SetActive(true);
            Log.Info("Static value work");
            StartCoroutine(CompleteLoading());
            Log.Info("StartCoroutine");
        }
        unlockLevels = PlayerPrefsManager.Instance!.GetPrefs(UnlockLevelsKey) + 1;
        for (int i = 0; i < unlockLevels && i < Buttons.Length; i++)
        {
            Buttons[i].Interactable = true;
            if (i < Lockimages.Length)
                Lockimages[i].SetActive(false);
            Log.Info("number = " + i);
        }
        audioSource = GameObject.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Loop = false;
        });
    }

    /// <summary>The mission button of mission <paramref name="a"/>.</summary>
    public void click_level_btn(int a)
    {
        button_panel?.SetActive(false);
        PlayerPrefsManager.Instance!.SetPrefs(PlayerPrefsManager.Instance.currentLevelPrefName, a);
        GameEngine.Current!.Scenes.LoadScene(MissionLoadingScene);
    }

    public void click_back()
    {
        button_panel?.SetActive(false);
        Loading_pnel?.SetActive(true);
        GameEngine.Current!.Scenes.LoadScene(MainMenuScene);
    }

    public void PlayButtonAudio()
    {
        if (audioSource is not null && buttonClickAudio is not null)
            audioSource.PlayOneShot(buttonClickAudio);
    }

    public void Gamemodeon()
    {
        GameMode?.SetActive(true);
        PowerPanel?.SetActive(false);
    }

    public void CrimeMode()
    {
        GameMode?.SetActive(false);
        PowerPanel?.SetActive(true);
        PlayerPrefs.SetInt(CrimeKey, 0);
    }

    public void PoliceMode()
    {
        PlayerPrefs.SetInt(CrimeKey, 1);
        GameMode?.SetActive(false);
        PowerPanel?.SetActive(true);
    }

    public void offPowerPanel()
    {
        PowerPanel?.SetActive(false);
        IAdManager.Instance?.ShowApplovinInterstitial();
    }

    public void unlockmsgon() => unlockpanel?.SetActive(true);

    public void unlockmsgoff() => unlockpanel?.SetActive(false);

    /// <summary>The return from a completed mission: the overlay, an interstitial, then the game-mode panel.</summary>
    public IEnumerator CompleteLoading()
    {
        yield return new WaitForSeconds(2.5f);
        IAdManager.Instance?.ShowApplovinInterstitial();
        yield return new WaitForSeconds(2f);
        Loading_pnel?.SetActive(false);
        GameMode?.SetActive(true);
    }
}
