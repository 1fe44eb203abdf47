namespace Skyhook.Game.Shared;

/// <summary>The live ad service, if the game runs one: set by the ad manager while it lives.</summary>
public static class AdService
{
    /// <summary>The ad manager that serves this run, or null.</summary>
    public static IAdService? Current { get; set; }

    /// <summary>True while a full-screen ad covers the game: screens below it leave Esc and their buttons alone.</summary>
    public static bool FullScreenAdShowing { get; set; }
}
