using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units (0.5 by default).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            RequireSize(value, nameof(Radius));
            if (_radius == value)
                return;
            _radius = value;
            GeometryChanged();
        }
    }

    internal float WorldRadius(Vector3 scale) => MathF.Max(MinimumSize, _radius * MaxAbs(scale));

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axes)
    {
        axes = Quaternion.Identity;
        return new SphereShape(WorldRadius(scale));
    }

    internal override float MinHalfExtent(Vector3 scale) => WorldRadius(scale);

    internal override BoundingBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var r = new Vector3(_radius * MaxAbs(scale));
        return new BoundingBox(worldCenter - r, worldCenter + r);
    }
}
