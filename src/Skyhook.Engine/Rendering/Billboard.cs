using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// One flat quad of a frame's billboards, in world space: the corners are
/// <see cref="Center"/> ± <see cref="Right"/> ± <see cref="Up"/>. Particles fill these facing the
/// camera (or stretched along their velocity); beams fill them along their length.
/// </summary>
public struct Billboard
{
    /// <summary>Middle of the quad (world, metres).</summary>
    public Vector3 Center;

    /// <summary>From the middle to the right edge (world, metres): half the width, with its direction.</summary>
    public Vector3 Right;

    /// <summary>From the middle to the top edge (world, metres): half the height, with its direction.</summary>
    public Vector3 Up;

    /// <summary>Colour; alpha is the opacity (or, blended additively, the strength).</summary>
    public Color Color;

    public BillboardShape Shape;

    /// <summary>0..1, varies the look of lumpy shapes from one billboard to the next.</summary>
    public float Seed;
}
