using Skyhook.Engine.Animation;
using Skyhook.Game.Shared;
using System.Collections;

namespace Skyhook.Game.Menu;

/// <summary>
/// The hero roster: one hero model at a time with previous / next, three animated stat bars, a lock,
/// price and buy button for heroes not owned, buying with coins, and a rewarded video worth 300
/// coins. Showing an owned hero makes it the one that plays ("SelectedCharacter" = index + 1).
/// </summary>
/// <remarks>
/// A purchase writes ownership and the new balance in the same frame, before the store's next save,
/// so they reach the disk in one write: a crash never gives a free hero or loses the coins.
/// </remarks>
public sealed class CharacterSelectionBehaviour : Behaviour
{
    /// <summary>Coins a completed rewarded video pays.</summary>
    public const int RewardCoins = 300;

    public GameObject? charactersParentObject;
    public List<GameObject> charactersList = new();
    public int currentIndex;
    public GameObject? previousButtonObject;
    public GameObject? nextButtonObject;
    public Image? speedBar;
    public Image? StrengthBar;
    public Image? heightBar;
    public Text? coinTextplayer;
    public Button? characterBuyButton;
    public Text? characterPriceText;
    public Image? lockImage;
    public Image? UnlockIn;

    /// <summary>The shown hero's name (the model's object name); optional.</summary>
    public Text? characterNameText;
    private Animator? characterAnimator;
    private PlayerPrefsManager? prefs;

    private readonly Coroutine?[] _bars = new Coroutine?[3];

    protected override void Start()
    {
        prefs = PlayerPrefsManager.Instance;
        // Kept for the stand's own animation, which nothing drives yet.
        characterAnimator = charactersParentObject?.GetComponent<Animator>();
        _ = characterAnimator;
        if (charactersParentObject is not null)
        {
            var parent = charactersParentObject.Transform;
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var child = parent.GetChild(i).GameObject;
                charactersList.Add(child);
                if (i == 0)
                    Prefs.SetPrefs(OwnedKey(0), 1);
                if (child.GetComponent<CharacterDetails>() is { } d)
                    d.owned = Prefs.GetPrefs(OwnedKey(i)) == 1;
            }
        }
        HideAll();
        currentIndex = System.Math.Max(Prefs.GetPrefs(Prefs.selectedCharacterString) - 1, 0);
        DisplayCharacter(currentIndex);
    }

    public void ShowPreviousCharacter()
    {
        currentIndex--;
        DisplayCharacter(currentIndex);
    }

    public void ShowNextCharacter()
    {
        currentIndex++;
        DisplayCharacter(currentIndex);
    }

    public void DisplayCharacter()
    {
        if (charactersList.Count > 0)
            DisplayCharacter(currentIndex);
    }

    public void HideAll()
    {
        foreach (var c in charactersList)
            c.SetActive(false);
    }

    public void BuyCharacter()
    {
        var details = Details(currentIndex);
        int price = details?.price ?? 0;
        int balance = Prefs.GetPrefs(Prefs.coinPrefName);
        if (balance < price)
        {
            Log.Info("Not Enough Money!");
            return;
        }
        Prefs.SetPrefs(OwnedKey(currentIndex), 1);
        Prefs.SetPrefs(Prefs.coinPrefName, balance - price);
        DisplayCharacter();
        if (details is not null)
            details.owned = Prefs.GetPrefs(OwnedKey(currentIndex)) == 1;
        GetComponentInParent<MainMenuUIHandler>()?.UpdateCoinUI();
    }

    public void Rewardedvideoorvix() => IAdManager.Instance?.ShowRewardedVideos(addcoin);

    public void addcoin()
    {
        int coins = Prefs.GetPrefs(Prefs.coinPrefName) + RewardCoins;
        Prefs.SetPrefs(Prefs.coinPrefName, coins);
        if (coinTextplayer is not null)
            coinTextplayer.Value = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The details of the hero shown.</summary>
    public CharacterDetails? Current => Details(currentIndex);

    private void DisplayCharacter(int _index)
    {
        HideAll();
        if ((uint)_index < (uint)charactersList.Count)
            charactersList[_index].SetActive(true);
        StartBars();
        // The roster's balance label shows the stored coins whenever a hero is shown.
        if (coinTextplayer is not null)
            coinTextplayer.Value = Prefs.GetPrefs(Prefs.coinPrefName).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (characterNameText is not null && (uint)_index < (uint)charactersList.Count)
            characterNameText.Value = charactersList[_index].Name;
        previousButtonObject?.SetActive(_index > 0);
        nextButtonObject?.SetActive(_index < charactersList.Count - 1);
        bool owned = Prefs.GetPrefs(OwnedKey(_index)) == 1;
        if (owned)
        {
            Prefs.SetPrefs(Prefs.selectedCharacterString, _index + 1);
            characterBuyButton?.GameObject.SetActive(false);
            lockImage?.GameObject.SetActive(false);
            UnlockIn?.GameObject.SetActive(false);
        }
        else
        {
            lockImage?.GameObject.SetActive(true);
            UnlockIn?.GameObject.SetActive(true);
            characterBuyButton?.GameObject.SetActive(true);
            if (characterPriceText is not null)
                characterPriceText.Value = (Details(_index)?.price ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void StartBars()
    {
        var d = Details(currentIndex);
        if (d is null)
            return;
        Image?[] bars = [speedBar, StrengthBar, heightBar];
        float[] values = [d.speed, d.strength, d.height];
        for (int i = 0; i < bars.Length; i++)
        {
            if (_bars[i] is { } running)
                StopCoroutine(running);
            _bars[i] = bars[i] is { } bar ? StartCoroutine(SetupCharacterUIBar(bar, values[i])) : null;
        }
    }

    /// <summary>Fills the bar from empty towards the stat, half the remaining way per frame of the game's rate.</summary>
    private static IEnumerator SetupCharacterUIBar(Image bar, float value)
    {
        float target = value / 100f;
        bar.FillAmount = 0f;
        while (target > bar.FillAmount)
        {
            bar.FillAmount = Mathf.Lerp(bar.FillAmount, target + 0.001f, PerFrame.Fraction(0.5f));
            yield return null;
        }
    }

    private CharacterDetails? Details(int index) =>
        (uint)index < (uint)charactersList.Count ? charactersList[index].GetComponent<CharacterDetails>() : null;

    private string OwnedKey(int index) => Prefs.characterPrefsString + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private PlayerPrefsManager Prefs => prefs ??= PlayerPrefsManager.Instance!;
}
