namespace Skyhook.Game.City;

/// <summary>Street furniture and planting.</summary>
public enum PropKind
{
    Tree = 0,
    Lamp = 1,
    Bench = 2,
}
