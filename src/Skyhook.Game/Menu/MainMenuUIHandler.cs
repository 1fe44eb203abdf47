/*
 * Runs the menu by switching two parent objects, while the roster component found among the
 * children shows the heroes. Start enters through GotoHome, which puts the roster back on the
 * stored hero and refreshes the coins. Balance and selection live in the preference store, which
 * the roster also reads and writes.
 */
using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>
/// The main menu's two screens, home and roster: the chosen hero on the home screen, the coin
/// balance (every refresh adds 300), a rewarded video, and an interstitial when the roster opens.
/// </summary>
public sealed class MainMenuUIHandler : Behaviour
{
    /// <summary>Coins every refresh of the balance adds.</summary>
    public const int RefreshCoins = 300;

    public GameObject? mainMenuParent;
    public GameObject? characterSelectionParent;
    public Text? coinText;
    private PlayerPrefsManager? prefs;
    private CharacterSelectionBehaviour? characterSelection;
    public GameObject? Character;

    protected override void Start()
    {
        prefs = PlayerPrefsManager.Instance;
        characterSelection = GetComponentInChildren<CharacterSelectionBehaviour>(includeInactive: true);
        GotoHome();
    }

    public void GotoHome()
    {
        var roster = Roster;
        roster?.lockImage?.GameObject.SetActive(false);
        roster?.HideAll();
        if (roster is not null)
        {
            // The store holds index + 1, so 3 gives index 2, and an unset 0 is raised from -1 to
            // 0. This drops a hero that was only browsed.
            roster.currentIndex = System.Math.Max(Prefs.GetPrefs(Prefs.selectedCharacterString) - 1, 0);
            // Does nothing while the roster's list is still empty.
            roster.DisplayCharacter();
        }
        UpdateCoinUI();
        mainMenuParent?.SetActive(true);
        characterSelectionParent?.SetActive(false);
    }

    public void GotoCharacterSelection()
    {
        Roster?.HideAll();
        Roster?.DisplayCharacter();
        mainMenuParent?.SetActive(false);
        characterSelectionParent?.SetActive(true);
        IAdManager.Instance?.ShowApplovinInterstitial();
    }

    /// <summary>
    /// Unlike GotoHome, this keeps the browsed hero shown and adds no coins.
    /// </summary>
    public void backbtn()
    {
        mainMenuParent?.SetActive(true);
        characterSelectionParent?.SetActive(false);
    }

    public void UpdateCoinUI()
    {
        // Buying a hero ends here too: 1000 coins less a price of 400 stores 600, then this makes
        // it 900.
        int coins = Prefs.GetPrefs(Prefs.coinPrefName) + RefreshCoins;
        Prefs.SetPrefs(Prefs.coinPrefName, coins);
        if (coinText is not null)
            coinText.Value = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Rewardedvideo() => IAdManager.Instance?.ShowRewardedVideos(UpdateCoinUI);

    public void PlayerChrpanel() => Character?.SetActive(true);

    private CharacterSelectionBehaviour? Roster => characterSelection ??= GetComponentInChildren<CharacterSelectionBehaviour>(includeInactive: true);

    private PlayerPrefsManager Prefs => prefs ??= PlayerPrefsManager.Instance!;
}
