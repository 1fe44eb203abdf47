using Skyhook.Game.Shared;

namespace Skyhook.Game.Missions;

/// <summary>
/// A mission of the city, on its mission object: rolls its coin reward when it first runs, pays it
/// on success and raises the mission's events. Its objective objects are switched on and off by
/// scene events; it has no start or advance of its own.
/// </summary>
public class My_Level : Behaviour, IMissionLevel
{
    /// <summary>Lowest and highest-plus-one reward rolled when the mission starts.</summary>
    public const int RewardMin = 100, RewardMaxExclusive = 500;

    /// <summary>Coins paid on success; rolled when the mission object starts.</summary>
    public int completionReward;

    /// <summary>The objective objects, in play order; each carries an <see cref="ObjectiveManager"/>.</summary>
    public List<GameObject> objectives = new();

    public SceneEvent OnLevelComplete = new();
    public SceneEvent OnLevelDisable = new();

    IReadOnlyList<GameObject> IMissionLevel.objectives => objectives;

    protected override void Start()
    {
        completionReward = Random.Range(RewardMin, RewardMaxExclusive);
        Log.Info($"Mission reward: {completionReward}");
    }

    /// <summary>Pays the reward and ends the mission successfully.</summary>
    public void LevelCompleted()
    {
        string key = PlayerPrefsManager.Instance?.coinPrefName ?? "Coins";
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) + completionReward);
        // Written out at once: what was paid survives a crash while the success panel shows.
        PlayerPrefs.Save();
        OnLevelComplete.Invoke();
        DisableAllObjectives();
    }

    public void DisableLevel()
    {
        OnLevelDisable.Invoke();
        DisableAllObjectives();
    }

    public void DisableAllObjectives()
    {
        foreach (var o in objectives)
            o.SetActive(false);
    }
}
