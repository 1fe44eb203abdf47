namespace Skyhook.Game.Shared;

/// <summary>Someone who can sit in a vehicle, as the vehicle sees them.</summary>
public interface IVehicleOccupant
{
    /// <summary>Whether this is the hero (the player's character).</summary>
    bool IsPlayer { get; }

    /// <summary>The vehicle turns the occupant out: they get the wish to leave and turn hostile.</summary>
    void Eject();
}
