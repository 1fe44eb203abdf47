using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Makes its object (with the colliders on it and below it) a moving body: dynamic (gravity,
/// forces, contacts) or kinematic (moved by the game, pushing dynamic bodies out of its way).
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>After each physics step the body's pose is written to its <see cref="Transform"/>. Writing
/// the transform of a dynamic body yourself teleports it at the next step (its velocity stays).</item>
/// <item>Forces, torques and impulses added between two steps are applied at the start of the next
/// step and last that step only; the velocity you read changes after the step.</item>
/// <item>A kinematic body is moved with <see cref="MovePosition"/>/<see cref="MoveRotation"/> (it then
/// travels there during the next step at the implied velocity and pushes what is in the way) or by
/// writing its transform (a teleport that pushes nothing). It ignores forces and velocity changes, and
/// like in common engines it does not collide with static colliders or other kinematic bodies.</item>
/// <item>The centre of mass is the volume centre of the solid colliders; mass is spread over them
/// evenly. Velocities are in world space: metres per second, radians per second.</item>
/// </list>
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _detectionMode;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // ---- state kept by the physics system ----
    internal PhysicsSystem? System;
    internal PhysicsBody? Body;

    // Pending per-step inputs, applied at the start of the next step.
    internal Vector3 PendingForce;          // N
    internal Vector3 PendingImpulse;        // N·s
    internal Vector3 PendingAcceleration;   // m/s²
    internal Vector3 PendingVelocityChange; // m/s
    internal Vector3 PendingTorque;         // N·m
    internal Vector3 PendingAngularImpulse; // N·m·s
    internal Vector3 PendingAngularAcceleration; // rad/s²
    internal Vector3 PendingAngularVelocityChange; // rad/s
    internal bool HasPending;

    /// <summary>
    /// Level speed (m/s) above which a <see cref="CollisionDetectionMode.Discrete"/> body is swept; 0
    /// (the default) means the body's one rule for any direction, half its thinnest shape per step.
    /// Set by owners that know better: what lies flat (a sidewalk slab, a roof) is thin from above,
    /// but from the side most of what stands is thick or narrow enough not to matter.
    /// </summary>
    internal float LevelSweepSpeed;

    internal bool HasMovePosition;
    internal Vector3 MovePositionTarget;
    internal bool HasMoveRotation;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;

    // Velocity implied by the last kinematic move (what a kinematic body reports).
    internal Vector3 KinematicVelocity;
    internal Vector3 KinematicAngularVelocity;

    // The fixed step the damping was computed for (the drag is per second, Jitter's damping per step).
    internal float DampingStep = -1f;

    /// <summary>Mass in kilograms (1 by default); the inertia follows from the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The mass must be a finite number of kilograms above 0.");
            if (_mass == value)
                return;
            _mass = value;
            if (Body is not null && !Body.Dirty)
                Body.Jitter.SetMassInertia(Body.InertiaPerKilogram * value, value);
        }
    }

    /// <summary>Linear drag per second: the velocity shrinks by 1 / (1 + drag × dt) each step. 0 by default.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            RequireNonNegative(value, nameof(Drag));
            _drag = value;
            DampingStep = -1f;
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/> for the spin. 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            RequireNonNegative(value, nameof(AngularDrag));
            _angularDrag = value;
            DampingStep = -1f;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null && !_isKinematic)
                Body.Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by the game only (see the remarks); switching keeps the pose.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Body is not null)
                System!.ApplyMotionType(this);
        }
    }

    /// <summary>Axes (world) along or about which physics may not move the body.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
                Body.Jitter.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>Freezes (or frees) the rotation on all three axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detectionMode;
        set
        {
            _detectionMode = value;
            if (Body is not null)
                Body.Jitter.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>
    /// World velocity of the centre of mass in m/s. Setting it on a dynamic body takes effect at once;
    /// a kinematic body reports the velocity of its last move and ignores the setter.
    /// </summary>
    public Vector3 Velocity
    {
        get
        {
            if (Body is null) return _velocity;
            return _isKinematic ? KinematicVelocity : Body.Jitter.Velocity;
        }
        set
        {
            Collider.RequireFinite(value, nameof(Velocity));
            if (Body is null) { _velocity = value; return; }
            if (_isKinematic) return;
            Body.Jitter.Velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second (as <see cref="Velocity"/>).</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            if (Body is null) return _angularVelocity;
            return _isKinematic ? KinematicAngularVelocity : Body.Jitter.AngularVelocity;
        }
        set
        {
            Collider.RequireFinite(value, nameof(AngularVelocity));
            if (Body is null) { _angularVelocity = value; return; }
            if (_isKinematic) return;
            Body.Jitter.AngularVelocity = MaskAngular(value);
        }
    }

    /// <summary>World position of the object (its transform's origin) as the body sees it; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.FramePosition;
        set
        {
            Collider.RequireFinite(value, nameof(Position));
            if (Body is null) { Transform.Position = value; return; }
            System!.Teleport(Body, value, Body.Jitter.Orientation);
        }
    }

    /// <summary>World rotation of the body; setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Jitter.Orientation;
        set
        {
            if (Body is null) { Transform.Rotation = value; return; }
            System!.Teleport(Body, Body.FramePosition, Quaternion.Normalize(value));
        }
    }

    /// <summary>World position of the centre of mass, in metres.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Body is null) return Transform.Position;
            System!.Flush();
            return Body.Jitter.Position;
        }
    }

    /// <summary>True while the body sleeps (at rest, not simulated until something wakes it).</summary>
    public bool IsSleeping => Body is not null && !Body.Jitter.IsActive;

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep()
    {
        if (Body is null)
            return;
        // A body not built yet would be woken by its first build; build it first.
        System!.Flush();
        Body.Jitter.SetActivationState(false);
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>World velocity of the body at a world point (spin included), in m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return _velocity;
        return Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);
    }

    /// <summary>
    /// Kinematic: travel to <paramref name="position"/> (world, metres) during the next step, pushing
    /// dynamic bodies on the way. Dynamic: teleport there at the next step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        Collider.RequireFinite(position, nameof(position));
        HasMovePosition = true;
        MovePositionTarget = position;
    }

    /// <summary>As <see cref="MovePosition"/>, for the rotation (world).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        HasMoveRotation = true;
        MoveRotationTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>Adds a force (world space) at the centre of mass; see <see cref="ForceMode"/> for the units.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Collider.RequireFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        HasPending = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (world space; N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Collider.RequireFinite(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        HasPending = true;
    }

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        Collider.RequireFinite(position, nameof(position));
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>. The push is
    /// <paramref name="explosionForce"/> at the centre and falls linearly to 0 at
    /// <paramref name="explosionRadius"/> metres from it (measured to the centre of mass; nothing
    /// beyond; a radius of 0 means full strength everywhere). A positive
    /// <paramref name="upwardsModifier"/> (metres) places the centre that lower for the direction only,
    /// so that things are thrown up as well as out.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Collider.RequireFinite(explosionPosition, nameof(explosionPosition));
        var com = WorldCenterOfMass;
        float distance = Vector3.Distance(com, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
                return;
            falloff = 1f - distance / explosionRadius;
        }
        var apparent = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = com - apparent;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    protected internal override void OnEnable() => PhysicsSystem.Of(GameObject.Engine).AddRigidbody(this);

    protected internal override void OnDisable() => System?.RemoveRigidbody(this);

    protected internal override void OnDestroy() => System?.ReleaseParked(this);

    /// <summary>
    /// For a body switched off and on again often (one of a stock of objects reused): while off it
    /// keeps its place in the physics world and its colliders their shapes, so that switching it on
    /// again builds nothing that has not changed. It moves and collides exactly as without.
    /// </summary>
    public bool KeepsPlaceWhileOff { get; set; }

    // The body kept while switched off.
    internal PhysicsBody? ParkedBody;

    // ---- helpers for the physics system ----

    internal void ClearPending()
    {
        PendingForce = PendingImpulse = PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularImpulse = PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
        HasPending = false;
    }

    /// <summary>Velocities kept while there is no Jitter body (before enabling, after disabling).</summary>
    internal void StoreVelocities(Vector3 velocity, Vector3 angular)
    {
        _velocity = velocity;
        _angularVelocity = angular;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal Vector3 MaskAngular(Vector3 w)
    {
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Jitter's per-step damping for a drag per second.</summary>
    internal static float DampingPerStep(float drag, float dt) => drag <= 0f ? 0f : drag * dt / (1f + drag * dt);

    private static void RequireNonNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0.");
    }
}
