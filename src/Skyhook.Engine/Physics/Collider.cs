using System.Numerics;
using Jitter2.Collision.Shapes;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider with a <see cref="Rigidbody"/> on its object or on a
/// parent moves with that body (several colliders under one body make one compound body);
/// without one it is static: part of the city, never moved by physics.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Sizes are in the object's local units and follow its world scale.</item>
/// <item>A trigger never blocks anything; it reports the colliders that overlap it through
/// <c>OnTriggerEnter</c>/<c>Stay</c>/<c>Exit</c>, static, kinematic and resting ones included (a pair of two
/// static colliders is never reported).</item>
/// <item>Disabling or destroying the collider takes it out of the world at once; the objects it touched
/// get their exit callbacks at the next physics step.</item>
/// <item>Geometry changes (size, centre, trigger flag) apply at the next physics step or query. On a resting
/// dynamic body the body is moved so that its lowest point stays where it was (no hovering, no sinking).</item>
/// </list>
/// </remarks>
public abstract class Collider : Behaviour
{
    private static int s_nextId;

    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    protected Collider() => Id = Interlocked.Increment(ref s_nextId);

    // ---- state kept by the physics system ----
    internal readonly int Id;
    internal PhysicsSystem? System;
    internal bool Registered;
    internal bool Pending;
    internal PhysicsBody? Body;
    internal ColliderShape? Shape;
    internal int ContactPairCount;
    internal int TriggerPairCount;
    internal int TriggerSlot = -1;
    internal long ReceiverMaskStep = -1;
    internal int ReceiverMask;
    internal int CompoundSlot = -1;

    // Pose of the shape in its body's frame (metres, unscaled), the world scale it was built with.
    internal Vector3 RelPosition;
    internal Quaternion RelRotation = Quaternion.Identity;
    internal Vector3 RelScale = Vector3.One;

    // Bumped by every change of size, centre or trigger flag; and the shape last built, kept for a
    // body that is switched off and on again (Rigidbody.KeepsPlaceWhileOff).
    internal int GeometryVersion;
    internal ShapeSpare? Spare;

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space (local units).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            RequireFinite(value, nameof(Center));
            if (_center == value)
                return;
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>Friction and bounciness; null uses the default (friction 0.6, no bounce).</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (Registered && Body is not null)
                System!.RefreshMaterial(Body);
        }
    }

    internal PhysicsMaterial EffectiveMaterial => _material ?? PhysicsMaterial.Default;

    /// <summary>The body this collider moves with; null when static or disabled.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (!Registered)
                return null;
            System?.Flush();
            return Body?.Owner;
        }
    }

    /// <summary>The world-space box around the shape as placed now.</summary>
    public BoundingBox Bounds
    {
        get
        {
            var t = Transform;
            return ComputeBounds(t.TransformPoint(_center), t.Rotation, t.LossyScale);
        }
    }

    /// <summary>The point of the shape's bounds nearest to <paramref name="position"/> (world space).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>Casts a ray against this collider alone; triggers are hit too.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!Registered || System is null)
            return false;
        return System.RaycastOne(this, origin, direction, maxDistance, out hit);
    }

    protected internal sealed override void OnEnable() => PhysicsSystem.Of(GameObject.Engine).AddCollider(this);

    protected internal sealed override void OnDisable() => System?.RemoveCollider(this);

    /// <summary>The shape changed: the body rebuilds it at the next step or query.</summary>
    protected void GeometryChanged()
    {
        GeometryVersion++;
        if (Registered && Body is not null)
            System!.MarkDirty(Body);
    }

    /// <summary>
    /// The Jitter primitive about the collider's centre at world scale <paramref name="scale"/>, and the
    /// turn from the primitive's axes to the collider's (capsules lie along Jitter's Y).
    /// </summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axes);

    /// <summary>Smallest half thickness of the shape at world scale <paramref name="scale"/>, in metres.</summary>
    internal abstract float MinHalfExtent(Vector3 scale);

    internal abstract BoundingBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    internal static Vector3 RotatedExtents(Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // Shapes thinner than this would make the narrow phase unstable.
    internal const float MinimumSize = 1e-4f;

    internal static void RequireFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, $"{name} must be finite.");
    }

    internal static void RequireSize(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0.");
    }
}
