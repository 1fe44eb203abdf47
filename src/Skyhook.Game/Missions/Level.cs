using Skyhook.Game.Shared;

namespace Skyhook.Game.Missions;

/// <summary>
/// A mission of a chain (<see cref="LevelManager"/>): its objective objects in play order, the
/// current one and the reward. It does nothing by itself; scene events call its operations.
/// </summary>
public class Level : Behaviour, IMissionLevel
{
    /// <summary>Coins added to the stored balance when the mission completes.</summary>
    public int completionReward;

    /// <summary>Zero-based index of the current objective; 0 starts at the first.</summary>
    public int currentObjectiveIndex;

    /// <summary>The objective objects, in play order; each carries an <see cref="ObjectiveManager"/>.</summary>
    public List<GameObject> objectives = new();

    public SceneEvent OnLevelStart = new();
    public SceneEvent OnLevelComplete = new();
    public SceneEvent OnLevelDisable = new();

    IReadOnlyList<GameObject> IMissionLevel.objectives => objectives;

    public void StartLevel()
    {
        OnLevelStart.Invoke();
        EnableCurrentObjective();
    }

    public void Init() => StartLevel();

    /// <summary>The current objective is done: on to the next, or the mission is complete.</summary>
    public void UpdateObjective()
    {
        if (currentObjectiveIndex < objectives.Count)
            currentObjectiveIndex++;
        if (currentObjectiveIndex >= objectives.Count)
            LevelCompleted();
        else
            EnableCurrentObjective();
    }

    public void LevelCompleted()
    {
        var prefs = PlayerPrefsManager.Instance;
        string key = prefs?.coinPrefName ?? "Coins";
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) + completionReward);
        OnLevelComplete.Invoke();
        foreach (var o in objectives)
            o.GetComponent<ObjectiveManager>()!.ObjectiveCompleted();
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

    private void EnableCurrentObjective()
    {
        DisableAllObjectives();
        objectives[currentObjectiveIndex].SetActive(true);
    }
}
