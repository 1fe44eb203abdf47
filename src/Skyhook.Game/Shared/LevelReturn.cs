namespace Skyhook.Game.Shared;

/// <summary>
/// Set by the mission when its success panel's next button leads back to level selection, read by
/// that screen to show its return overlay first. A plain static: it outlives the city scene.
/// </summary>
public static class LevelReturn
{
    /// <summary>True when the player comes back from a completed mission.</summary>
    public static bool adoncomplete;

    static LevelReturn() => GameEngine.Created += _ => adoncomplete = false;
}
