using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with half-sphere ends, <see cref="Height"/> long end to end along
/// local axis <see cref="Direction"/>, around <see cref="Collider.Center"/>. All three may change
/// while the body rests: at the next step the shape is rebuilt and the body keeps its lowest point.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius in local units (0.5 by default), scaled by the larger of the two cross axes.</summary>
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

    /// <summary>Length from end to end in local units, the round ends included (2 by default); never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            RequireSize(value, nameof(Height));
            if (_height == value)
                return;
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The capsule direction is 0 (X), 1 (Y) or 2 (Z).");
            if (_direction == value)
                return;
            _direction = value;
            GeometryChanged();
        }
    }

    private Vector3 Axis => _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    private void WorldSize(Vector3 scale, out float radius, out float halfSegment)
    {
        var s = Vector3.Abs(scale);
        float axisScale, crossScale;
        switch (_direction)
        {
            case 0: axisScale = s.X; crossScale = MathF.Max(s.Y, s.Z); break;
            case 2: axisScale = s.Z; crossScale = MathF.Max(s.X, s.Y); break;
            default: axisScale = s.Y; crossScale = MathF.Max(s.X, s.Z); break;
        }
        radius = MathF.Max(MinimumSize, _radius * crossScale);
        halfSegment = MathF.Max(0f, 0.5f * _height * axisScale - radius);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axes)
    {
        WorldSize(scale, out float r, out float half);
        // Jitter's capsule lies along its local Y.
        axes = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new CapsuleShape(r, 2f * half);
    }

    internal override float MinHalfExtent(Vector3 scale)
    {
        WorldSize(scale, out float r, out _);
        return r;
    }

    internal override BoundingBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        WorldSize(scale, out float r, out float half);
        var axis = Vector3.Transform(Axis, rotation);
        var e = Vector3.Abs(axis) * half + new Vector3(r);
        return new BoundingBox(worldCenter - e, worldCenter + e);
    }
}
