using System.Numerics;

namespace Skyhook.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>World point of the contact, in metres.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal in world space, pointing from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the two surfaces at this point in metres; negative while they overlap.</summary>
    public float Separation { get; }

    /// <summary>The receiving object's collider.</summary>
    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }
}
