using System.Numerics;

namespace Skyhook.Game.City;

/// <summary>
/// One road between two junctions. Traffic on a one-way road drives from <see cref="StartJunction"/>
/// to <see cref="EndJunction"/>; node 1 is nearest the start.
/// </summary>
public sealed class RoadPlan
{
    public required int Id { get; init; }
    public required int StartJunction { get; init; }
    public required int EndJunction { get; init; }
    /// <summary>Centre of the start junction (metres, y = 0).</summary>
    public required Vector3 Start { get; init; }
    /// <summary>Centre of the end junction.</summary>
    public required Vector3 End { get; init; }
    /// <summary>True when the road runs along X, false along Z.</summary>
    public required bool AlongX { get; init; }
    /// <summary>Kerb-to-kerb width, metres.</summary>
    public required float Width { get; init; }
    public required bool OneWay { get; init; }
    /// <summary>Distance from the start junction's centre to the edge of its box along this road.</summary>
    public required float StartBoxHalf { get; init; }
    /// <summary>Distance from the end junction's centre to the edge of its box along this road.</summary>
    public required float EndBoxHalf { get; init; }
    /// <summary>Lane offset the traffic keeps from the centreline (metres; see <see cref="Node.widthDistance"/>).</summary>
    public required float WidthDistance { get; init; }
    /// <summary>Road-node positions along the centreline, start to end (node "1" first).</summary>
    public required IReadOnlyList<Vector3> Nodes { get; init; }

    /// <summary>Unit direction from start to end.</summary>
    public Vector3 Direction => Vector3.Normalize(End - Start);

    /// <summary>Unit vector to the right of <see cref="Direction"/> on the ground.</summary>
    public Vector3 Right => new(Direction.Z, 0f, -Direction.X);

    public float Length => Vector3.Distance(Start, End);

    /// <summary>The asphalt between the two junction boxes.</summary>
    public CityRect Area
    {
        get
        {
            var d = Direction;
            var a = Start + d * StartBoxHalf;
            var b = End - d * EndBoxHalf;
            float h = Width * 0.5f;
            return AlongX
                ? new CityRect(MathF.Min(a.X, b.X), a.Z - h, MathF.Max(a.X, b.X), a.Z + h)
                : new CityRect(a.X - h, MathF.Min(a.Z, b.Z), a.X + h, MathF.Max(a.Z, b.Z));
        }
    }
}
