using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Base of the joints: ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/>
/// (or to a fixed point of the world when that is null) at <see cref="Anchor"/>, and limits how the
/// two may turn against each other about <see cref="Axis"/>.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The joint lives in the physics world while it is enabled and both bodies are there; it is
/// built at the next physics step after that and taken out as soon as either body or the joint is
/// disabled or destroyed (it comes back when they do).</item>
/// <item>Angles are measured from a reference pose: <see cref="ReferenceRotation"/> (this object's
/// rotation relative to the connected body) and <see cref="ConnectedAnchor"/> (where the anchor sits
/// on the connected body). With <see cref="AutoConfigureReference"/> both are taken from the
/// transforms the first time the joint connects (unless set by hand), and kept when it reconnects later.</item>
/// <item>Between two kinematic bodies (or a kinematic body and the world) the joint does nothing:
/// the game moves both.</item>
/// <item>With <see cref="EnableCollision"/> off (the default) the two bodies pass through each other.</item>
/// </list>
/// </remarks>
public abstract class Joint : Behaviour
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private bool _enableCollision;
    private float _friction;
    private AngularMotor[] _motors = Array.Empty<AngularMotor>();
    private bool _autoConfigure = true;
    private Vector3 _connectedAnchor;
    private Quaternion _referenceRotation = Quaternion.Identity;
    private bool _anchorSet;
    private bool _rotationSet;

    // ---- state kept by the physics system ----
    internal PhysicsSystem? System;
    internal int Slot = -1;
    internal Rigidbody? Own;
    internal PhysicsBody? BuiltBody;
    internal PhysicsBody? BuiltConnected;
    internal Vector3 BuiltCom;
    internal Vector3 BuiltConnectedCom;
    internal bool Connected;
    internal BallSocket? Socket;
    internal (ulong, ulong)? IgnoredPair;
    internal bool ReferenceCaptured;
    internal bool Warned;

    /// <summary>Anything but the limits changed: the joint is rebuilt at the next step.</summary>
    internal bool NeedsRebuild;

    /// <summary>Only the limits changed: they are updated in place at the next step.</summary>
    internal bool LimitsChanged;

    /// <summary>The other body; null ties this one to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(value, _connectedBody))
                return;
            if (value is not null && IsAttached && ReferenceEquals(value.GameObject, GameObject))
                throw new ArgumentException("A joint cannot connect its own object's rigidbody to itself.", nameof(value));
            _connectedBody = value;
            ReferenceCaptured = false;
            NeedsRebuild = true;
        }
    }

    /// <summary>The pivot, a point in this object's local space (local units). The origin by default.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            Collider.RequireFinite(value, nameof(Anchor));
            if (_anchor == value)
                return;
            _anchor = value;
            ReferenceCaptured = false;
            NeedsRebuild = true;
        }
    }

    /// <summary>The joint's axis, a direction in this object's local space (+X by default): the hinge axis, or the twist axis of a character joint.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            Collider.RequireFinite(value, nameof(Axis));
            if (value.LengthSquared() < 1e-12f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A joint axis must not be zero.");
            if (_axis == value)
                return;
            _axis = value;
            NeedsRebuild = true;
        }
    }

    /// <summary>Whether the two connected bodies collide with each other. Off by default.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value)
                return;
            _enableCollision = value;
            NeedsRebuild = true;
        }
    }

    /// <summary>
    /// Torque in N·m that resists turning at the joint, like a stiff hinge or tired muscles: a swing
    /// slows and stops instead of rocking on. 0 (the default) turns freely.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Joint friction must be a finite torque of at least 0 N·m.");
            if (_friction == value)
                return;
            // Friction comes and goes with constraints of its own; a new strength is set in place.
            if ((_friction == 0f) != (value == 0f))
                NeedsRebuild = true;
            else
                LimitsChanged = true;
            _friction = value;
        }
    }

    /// <summary>
    /// Take <see cref="ConnectedAnchor"/> and <see cref="ReferenceRotation"/> from the transforms the
    /// first time the joint connects (and again after <see cref="ConnectedBody"/> or
    /// <see cref="Anchor"/> changed); a value set by hand is kept. On by default.
    /// </summary>
    public bool AutoConfigureReference
    {
        get => _autoConfigure;
        set
        {
            if (_autoConfigure == value)
                return;
            _autoConfigure = value;
            ReferenceCaptured = false;
            NeedsRebuild = true;
        }
    }

    /// <summary>
    /// Where <see cref="Anchor"/> is held: a point in the connected body's local space, or in world
    /// space when there is no connected body.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            Collider.RequireFinite(value, nameof(ConnectedAnchor));
            _connectedAnchor = value;
            _anchorSet = true;
            NeedsRebuild = true;
        }
    }

    /// <summary>
    /// This object's rotation relative to the connected body (world rotation without one) at which
    /// every angle of the joint is 0.
    /// </summary>
    public Quaternion ReferenceRotation
    {
        get => _referenceRotation;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W) ||
                value.LengthSquared() < 1e-12f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference rotation must be a finite, non-zero quaternion.");
            _referenceRotation = Quaternion.Normalize(value);
            _rotationSet = true;
            NeedsRebuild = true;
        }
    }

    /// <summary>True while the joint acts in the physics world (both bodies are there).</summary>
    public bool IsConnected => Connected;

    /// <summary>Takes the reference pose (<see cref="ConnectedAnchor"/>, <see cref="ReferenceRotation"/>) from the transforms now.</summary>
    public void CaptureReference()
    {
        Capture(anchor: true, rotation: true);
        _anchorSet = _rotationSet = true;
    }

    /// <summary>At connection: the halves of the reference not set by hand come from the transforms.</summary>
    internal void EnsureReference()
    {
        if (!_autoConfigure || ReferenceCaptured)
            return;
        Capture(!_anchorSet, !_rotationSet);
    }

    private void Capture(bool anchor, bool rotation)
    {
        var own = Transform;
        var other = _connectedBody is { IsDestroyed: false } c ? c.Transform : null;
        if (anchor)
        {
            var anchorWorld = own.TransformPoint(_anchor);
            _connectedAnchor = other is null ? anchorWorld : other.InverseTransformPoint(anchorWorld);
        }
        if (rotation)
            _referenceRotation = Quaternion.Normalize(other is null ? own.Rotation : Quaternion.Inverse(other.Rotation) * own.Rotation);
        ReferenceCaptured = true;
        NeedsRebuild = true;
    }

    /// <summary>
    /// This object's rotation against its reference pose, in its own axes: identity at the reference,
    /// a turn about <see cref="Axis"/> for a hinge.
    /// </summary>
    private protected Quaternion RotationFromReference()
    {
        if (!ReferenceCaptured && _autoConfigure && !_rotationSet)
            return Quaternion.Identity;
        var own = Transform.Rotation;
        var other = _connectedBody is { IsDestroyed: false } c ? c.Transform.Rotation : Quaternion.Identity;
        var relative = Quaternion.Inverse(other) * own;
        return Quaternion.Normalize(Quaternion.Inverse(_referenceRotation) * relative);
    }

    private protected Vector3 UnitAxis => Vector3.Normalize(_axis);

    protected internal override void OnEnable() => PhysicsSystem.Of(GameObject.Engine).AddJoint(this);

    protected internal override void OnDisable() => System?.RemoveJoint(this);

    /// <summary>
    /// Builds the angular constraints with the bodies at the reference pose: <paramref name="axis"/>
    /// is the joint axis in world space there, <paramref name="frame"/> this body's rotation.
    /// </summary>
    internal void CreateAngular(World world, RigidBody body1, RigidBody body2, Vector3 axis, Quaternion frame)
    {
        CreateLimits(world, body1, body2, axis);
        if (_friction <= 0f)
            return;
        // Motors that hold the relative spin at 0 with at most the friction torque: dry friction.
        int n = FrictionAxisCount;
        _motors = new AngularMotor[n];
        for (int i = 0; i < n; i++)
        {
            var a = n == 1 ? axis : Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, frame);
            var m = world.CreateConstraint<AngularMotor>(body1, body2);
            _motors[i] = m;
            m.Initialize((Jitter2.LinearMath.JVector)a);
            m.MaximumTorque = _friction;
        }
    }

    /// <summary>Writes the current limits and friction into the live constraints.</summary>
    internal void ApplyLimits()
    {
        UpdateLimits();
        foreach (var m in _motors)
            if (m.IsValid)
                m.MaximumTorque = _friction;
    }

    /// <summary>Removes the angular constraints still in the world and forgets them.</summary>
    internal void RemoveAngular(World world, bool worldAlive)
    {
        RemoveLimits(world, worldAlive);
        foreach (var m in _motors)
            if (worldAlive && m is { IsValid: true })
                world.Remove(m);
        _motors = Array.Empty<AngularMotor>();
    }

    /// <summary>False once Jitter dropped a constraint (it does when a body leaves the world).</summary>
    internal bool AngularValid()
    {
        foreach (var m in _motors)
            if (!m.IsValid)
                return false;
        return LimitsValid();
    }

    /// <summary>Axes the friction acts about: 1 (the joint axis) or 3 (the body's own axes).</summary>
    private protected abstract int FrictionAxisCount { get; }

    private protected abstract void CreateLimits(World world, RigidBody body1, RigidBody body2, Vector3 axis);

    private protected abstract void UpdateLimits();

    private protected abstract void RemoveLimits(World world, bool worldAlive);

    private protected abstract bool LimitsValid();

    /// <summary>Angle of the rotation <paramref name="q"/> (in radians, -π..π) about <paramref name="axis"/> (unit): the rotation vector's part along it.</summary>
    private protected static float AngleAbout(Quaternion q, Vector3 axis)
    {
        if (q.W < 0f)
            q = Quaternion.Negate(q);
        var v = new Vector3(q.X, q.Y, q.Z);
        float s = v.Length();
        if (s < 1e-9f)
            return 0f;
        float angle = 2f * MathF.Atan2(s, q.W);
        return Vector3.Dot(v / s, axis) * angle;
    }

    internal static void RequireDegrees(float value, float min, float max, string name)
    {
        if (!(value >= min && value <= max))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must lie between {min} and {max} degrees.");
    }

    /// <summary>Checks a pair of angle limits (degrees, -180 ≤ low ≤ high ≤ 180) before they are set together.</summary>
    internal static void RequireLimitPair(float low, float high, string lowName, string highName, string what, string setter)
    {
        RequireDegrees(low, -180f, 180f, lowName);
        RequireDegrees(high, -180f, 180f, highName);
        if (low > high)
            throw new ArgumentOutOfRangeException(lowName, low,
                $"The lowest {what} ({low}°) lies above the highest ({high}°); set both with {setter}.");
    }
}
