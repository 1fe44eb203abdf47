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
        // Asked every frame for every seated driver: one list kept, not a new array each time.
        var parts = _parts ??= new List<IVehicleOccupant>();
        parts.Clear();
        character.GameObject.GetComponents(parts);
        IVehicleOccupant? first = null;
        foreach (var o in parts)
        {
            if (o.InVehicle)
            {
                first = o;
                break;
            }
            first ??= o;
        }
        parts.Clear();
        return first;
    }

    [ThreadStatic]
    private static List<IVehicleOccupant>? _parts;
}
