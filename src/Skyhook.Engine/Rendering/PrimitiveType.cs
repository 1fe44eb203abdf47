namespace Skyhook.Engine.Rendering;

/// <summary>The shared unit primitives of <see cref="Primitives.Get"/>.</summary>
public enum PrimitiveType
{
    /// <summary>1 × 1 × 1 m box.</summary>
    Cube,

    /// <summary>Sphere of diameter 1 m.</summary>
    Sphere,

    /// <summary>Capsule of radius 0.5 m and total height 2 m along Y.</summary>
    Capsule,

    /// <summary>Cylinder of radius 0.5 m and height 2 m along Y.</summary>
    Cylinder,

    /// <summary>Cone of base radius 0.5 m and height 1 m, apex up.</summary>
    Cone,

    /// <summary>10 × 10 m ground plane facing +Y.</summary>
    Plane,

    /// <summary>1 × 1 m quad in the XY plane facing -Z.</summary>
    Quad,
}
