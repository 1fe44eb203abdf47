/*
 * Supplies tag names as compile-time constants; the camera's tag is taken from the engine, so the
 * two cannot differ.
 */
namespace Skyhook.Game.Shared;

/// <summary>Object tags the game code tests.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string MainCamera = Camera.MainCameraTag;
    public const string CashPickup = "CashPickup";
    public const string Vehicle = "Vehicle";
    public const string HandleTrigger = "HandleTrigger";
    public const string Human = "Human";
}
