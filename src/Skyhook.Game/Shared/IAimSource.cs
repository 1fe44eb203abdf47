namespace Skyhook.Game.Shared;

/// <summary>
/// A part of the hero that aims where the camera looks (a gun in hand, the laser while it fires):
/// the HUD shows its crosshair while any of them aims.
/// </summary>
public interface IAimSource
{
    /// <summary>Whether this part aims at the screen's centre right now.</summary>
    bool IsAiming { get; }
}
