using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>What a ray cast, line cast or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit, in metres.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit surface normal at the hit, in world space, pointing out of the collider that was hit.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Metres from the origin of the cast to the hit (for a sphere cast: how far the sphere travelled).</summary>
    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }

    /// <summary>The body the collider belongs to; null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the body that was hit, or of the collider when it has no body.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    public override readonly string ToString() => $"RaycastHit({Collider?.Name}, point {Point}, normal {Normal}, distance {Distance})";
}
