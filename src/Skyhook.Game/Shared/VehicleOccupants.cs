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
        // Every driven vehicle asks this each frame: walk the parts in place rather than copy them.
        IVehicleOccupant? first = null;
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
