namespace Skyhook.Game.Shared;

/// <summary>
/// The names of the most used stored keys and a read/write pair over the preference store. One per
/// scene that uses stored values; it does nothing by itself.
/// </summary>
/// <remarks>
/// It lives in Shared: every room reads its keys through it (the hero's choice, the coins, the
/// levels), so it belongs to none of them.
/// </remarks>
public class PlayerPrefsManager : Behaviour
{
    public static PlayerPrefsManager? manager;

    public readonly string coinPrefName = "Coins";
    public readonly string currentLevelPrefName = "CurrentLevel";
    public readonly string unlockLevelsPrefname = "UnlockedLevel";
    public readonly string audioString = "audio";
    public readonly string characterPrefsString = "Character";
    public readonly string selectedCharacterString = SelectedCharacterKey;

    /// <summary>Key of the chosen hero (roster index + 1; 0 = none chosen yet), for code that runs before the scene's manager exists.</summary>
    public const string SelectedCharacterKey = "SelectedCharacter";

    static PlayerPrefsManager() => GameEngine.Created += _ => manager = null;

    /// <summary>The scene's manager: the cached one while its object lives, else the first found.</summary>
    public static PlayerPrefsManager? Instance => SceneService.Find(ref manager);

    /// <summary>The stored value of <paramref name="_name"/>; 0 when it was never written.</summary>
    public int GetPrefs(string _name) => PlayerPrefs.GetInt(_name);

    public void SetPrefs(string _name, int _value) => PlayerPrefs.SetInt(_name, _value);
}
