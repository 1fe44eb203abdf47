namespace Skyhook.Game.Shared;

/// <summary>Someone who can sit in a vehicle, as the vehicle and the other rooms see them.</summary>
public interface IVehicleOccupant
{
    /// <summary>Whether this is the hero (the player's character).</summary>
    bool IsPlayer { get; }

    /// <summary>The vehicle turns the occupant out: they get the wish to leave and turn hostile.</summary>
    void Eject();

    /// <summary>Whether the occupant is in a vehicle now, from the first step of getting in to the last of getting out.</summary>
    bool InVehicle { get; }

    /// <summary>
    /// Puts a person of the city straight into the driver's seat of <paramref name="vehicle"/> (a
    /// car or motorbike root), seated and driving, as if they had got in; false when it has no seat
    /// or the person is already in a vehicle.
    /// </summary>
    bool SeatIn(GameObject vehicle);

    /// <summary>Asks a seated person of the city to get out; they leave once their seat clip has played.</summary>
    void RequestExit();
}
