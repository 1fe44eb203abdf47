namespace Skyhook.Game.Shared;

/// <summary>
/// How many missions each game mode has. The missions and the level-selection screen both read
/// it, so a mission added to a mode shows a button without either knowing the other.
/// </summary>
public static class MissionRoster
{
    /// <summary>Missions in crime mode and in police mode alike (indices 0 .. count − 1).</summary>
    public const int MissionsPerMode = 8;
}
