/*
 * Turns local edge lengths and the caller's world scale into a Jitter box, a thinnest half extent
 * and world bounds; a changed size only marks the registered body dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhook.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> (full edge lengths, local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local units (1 × 1 × 1 by default).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            RequireSize(value.X, nameof(Size));
            RequireSize(value.Y, nameof(Size));
            RequireSize(value.Z, nameof(Size));
            // An equal size returns early, sparing the body a rebuild.
            if (_size == value)
                return;
            _size = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axes)
    {
        axes = Quaternion.Identity;
        // Abs undoes mirroring and the floor thickens flat edges: size (2, 0, 1) at scale (-1, 1,
        // 1) gives (2, 0.0001, 1).
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(MinimumSize));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override float MinHalfExtent(Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        return MathF.Max(MinimumSize, 0.5f * MathF.Min(s.X, MathF.Min(s.Y, s.Z)));
    }

    internal override BoundingBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        // Half edges, without the minimum applied, so a flat box keeps flat bounds when unrotated.
        var e = RotatedExtents(rotation, Vector3.Abs(_size * scale) * 0.5f);
        return new BoundingBox(worldCenter - e, worldCenter + e);
    }
}
