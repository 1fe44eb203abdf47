namespace Skyhook.Game.Shared;

/// <summary>Who drives a car, motorbike or helicopter.</summary>
public enum VehicleStatus
{
    EmptyOff = 0,
    EmptyOn = 1,
    AI = 2,
    Player = 3,
}
