namespace Skyhook.Game.Shared;

/// <summary>What the screens below need to know of the ads while one covers the game.</summary>
public static class AdService
{
    /// <summary>True while a full-screen ad covers the game: screens below it leave Esc and their buttons alone.</summary>
    public static bool FullScreenAdShowing { get; set; }
}
