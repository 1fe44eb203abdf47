namespace Skyhook.Game.Ads;

/// <summary>How a vendor full-screen ad ended.</summary>
public enum VendorShowCompletionState
{
    Completed,
    Skipped,
    Unknown,
}
