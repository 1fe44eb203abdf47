namespace Skyhook.Game.AI;

/// <summary>One star of the wanted level: entry i of the table describes level i + 1.</summary>
public class WantedLevelData
{
    /// <summary>Label of the entry; nothing reads it.</summary>
    public int level;

    /// <summary>Kills counted at level i that raise the level to i + 1.</summary>
    public int killsRequiredToGainThisLevel;

    /// <summary>Cop cars kept in the scene at level i + 1.</summary>
    public int numberOfCopVehicles;

    /// <summary>Cops on foot kept in the scene at level i + 1.</summary>
    public int numberOfCopNpcs;

    /// <summary>Seconds without a counted kill after which level i + 1 drops.</summary>
    public int coolDownTime;

    /// <summary>Raised when level i + 1 is reached; may be empty.</summary>
    public SceneEvent OnLevelReached = new();

    /// <summary>Raised when level i + 1 is lost; may be empty.</summary>
    public SceneEvent OnLevelDropped = new();
}
