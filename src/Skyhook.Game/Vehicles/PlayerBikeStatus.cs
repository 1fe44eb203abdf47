namespace Skyhook.Game.Vehicles;

/// <summary>The steps of getting on and off a motorbike.</summary>
public enum PlayerBikeStatus
{
    Idle = 0,
    GettingOn = 1,
    Sit = 2,
    GettingOff = 3,
}
