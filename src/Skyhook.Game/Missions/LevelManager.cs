using Skyhook.Game.Shared;

namespace Skyhook.Game.Missions;

/// <summary>
/// A chain of missions in one scene: starts the one the store chose ("CurrentLevel"), switches the
/// others off, and moves on to the next when told to.
/// </summary>
public class LevelManager : Behaviour
{
    /// <summary>Index of the running mission in <see cref="levels"/>; read from the store at the first frame.</summary>
    public int currentLevelIndex;

    /// <summary>The mission objects, each carrying a <see cref="Level"/>.</summary>
    public List<GameObject> levels = new();

    /// <summary>Optional objective text on screen.</summary>
    public Text? objectiveUIText;

    protected override void Start()
    {
        currentLevelIndex = PlayerPrefs.GetInt(CurrentLevelKey);
        UpdateLevel(false);
    }

    /// <summary>Optionally moves the chain on by one (stored), then starts the current mission and disables the others.</summary>
    public void UpdateLevel(bool _update)
    {
        if (_update && currentLevelIndex < levels.Count)
        {
            currentLevelIndex++;
            PlayerPrefs.SetInt(CurrentLevelKey, currentLevelIndex);
        }
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i].GetComponent<Level>()!;
            if (i == currentLevelIndex)
                level.StartLevel();
            else
                level.DisableLevel();
        }
    }

    public void SetObjectiveText(string _text)
    {
        if (objectiveUIText is not null)
            objectiveUIText.Value = _text;
    }

    private static string CurrentLevelKey => PlayerPrefsManager.Instance?.currentLevelPrefName ?? "CurrentLevel";
}
