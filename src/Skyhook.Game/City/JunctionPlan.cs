using System.Numerics;

namespace Skyhook.Game.City;

/// <summary>Where roads meet: a square of asphalt with up to four arms.</summary>
public sealed class JunctionPlan
{
    public required int Id { get; init; }
    public required int GridX { get; init; }
    public required int GridZ { get; init; }
    public required Vector3 Position { get; init; }
    /// <summary>Half size of the junction box along X (half the width of the road running along Z).</summary>
    public required float HalfX { get; init; }
    /// <summary>Half size of the junction box along Z.</summary>
    public required float HalfZ { get; init; }
    /// <summary>Roads touching this junction (by id), in the order +X, +Z, −X, −Z where present.</summary>
    public List<int> Roads { get; } = new();
    /// <summary>Roads a car may leave by (by id), in the same order: every two-way arm, and one-way roads that start here.</summary>
    public List<int> Exits { get; } = new();
    /// <summary>Whether traffic lights control this junction.</summary>
    public bool Signalised { get; set; }
    /// <summary>Seconds into its cycle the junction's signal starts at, so neighbours do not switch together.</summary>
    public float SignalOffset { get; set; }

    public CityRect Box => new(Position.X - HalfX, Position.Z - HalfZ, Position.X + HalfX, Position.Z + HalfZ);
}
