namespace Skyhook.Game.City;

/// <summary>A box-shaped building standing on its lot.</summary>
public sealed class BuildingPlan
{
    public required CityRect Footprint { get; init; }
    /// <summary>Height of the roof above the ground, metres.</summary>
    public required float Height { get; set; }
    /// <summary>Index into the facade palette.</summary>
    public required int Facade { get; init; }
    /// <summary>0: rows of single windows; 1: glass bands along each floor.</summary>
    public required int Style { get; init; }
    /// <summary>Whether a small plant room stands on the roof.</summary>
    public required bool RoofBox { get; init; }
    /// <summary>Drives which windows are lit, so the look repeats with the city.</summary>
    public required int LightSeed { get; init; }
}
