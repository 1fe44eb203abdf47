using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>A corner of the camera-facing line triangles of a frame (world space).</summary>
public struct LineVertex
{
    public Vector3 Position;
    public Color Color;
}
