namespace Skyhook.Game.Shared;

/// <summary>Finding the part of a character that holds its seat.</summary>
public static class VehicleOccupants
{
    /// <summary>
    /// The occupant part of <paramref name="character"/> that is in a vehicle now, else its first
    /// one (a police car's cop has a seat of his own beside the entry every person carries).
    /// </summary>
    public static IVehicleOccupant? Of(Component character)
    {
        IVehicleOccupant? first = null;
        // Indexed: the vehicles ask every frame, and a copied array would be garbage each time.
        var parts = character.GameObject.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is IVehicleOccupant o && !parts[i].IsDestroyed)
            {
                if (o.InVehicle)
                    return o;
                first ??= o;
            }
        return first;
    }
}
