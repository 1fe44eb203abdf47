namespace Skyhook.Game.City;

/// <summary>A zebra crossing over one road next to a junction, reaching onto the sidewalks either side.</summary>
public sealed class CrossingPlan
{
    public required int Road { get; init; }
    public required int Junction { get; init; }
    /// <summary>The walkable strip, including the bit that overlaps each sidewalk.</summary>
    public required CityRect Area { get; init; }
    /// <summary>Whether the road it crosses runs along X (the stripes then run along X too).</summary>
    public required bool RoadAlongX { get; init; }
}
