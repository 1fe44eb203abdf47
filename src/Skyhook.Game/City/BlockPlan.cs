namespace Skyhook.Game.City;

/// <summary>The land between four roads: a sidewalk ring around a lot.</summary>
public sealed class BlockPlan
{
    public required int GridX { get; init; }
    public required int GridZ { get; init; }
    /// <summary>Kerb to kerb: everything between the surrounding roads.</summary>
    public required CityRect Area { get; init; }
    /// <summary>Inside the sidewalk ring.</summary>
    public required CityRect Lot { get; init; }
    public required BlockKind Kind { get; init; }
    /// <summary>Footpaths across a park (empty for other kinds).</summary>
    public List<CityRect> Paths { get; } = new();
}
