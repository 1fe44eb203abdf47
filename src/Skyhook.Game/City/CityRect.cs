using System.Numerics;

namespace Skyhook.Game.City;

/// <summary>An axis-aligned rectangle on the ground (X and Z, metres).</summary>
public readonly record struct CityRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector3 Center(float y = 0f) => new((MinX + MaxX) * 0.5f, y, (MinZ + MaxZ) * 0.5f);

    /// <summary>True when the two rectangles share more than a line (touching edges do not count).</summary>
    public bool Overlaps(CityRect o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>Shrunk by <paramref name="d"/> metres on every side (grown when negative).</summary>
    public CityRect Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);
}
