namespace Skyhook.Game.Shared;

/// <summary>The scene's wanted level, as the things that die or are destroyed report to it.</summary>
public interface IWantedLevel
{
    /// <summary>Stars now.</summary>
    int WantedLevel { get; }

    /// <summary>Counts one kill.</summary>
    void UpdateWantedLevel();

    /// <summary>A cop on foot has died or been cleared away: its place among the cops is free again.</summary>
    void CopOnFootRemoved();
}
