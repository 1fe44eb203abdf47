using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>One mesh drawn once: a single renderer, or a merged static area (identity transform, white colour).</summary>
public struct DrawItem
{
    public Mesh Mesh;

    /// <summary>Mesh-local to world (System.Numerics row-vector matrix).</summary>
    public Matrix4x4 Model;

    /// <summary>Material colour; alpha is the opacity of transparent items.</summary>
    public Color Color;

    public Color Emissive;

    public bool Unlit;

    /// <summary>View depth of the item's centre in metres (transparent items are sorted far to near by it).</summary>
    public float Depth;
}
