using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The engine's rigid-body physics: one Jitter2 world holding the bodies of every enabled
/// <see cref="Rigidbody"/> and <see cref="Collider"/>, stepped once per fixed step of the engine.
/// Game code reaches it through the static <see cref="Physics"/> façade.
/// </summary>
/// <remarks>
/// One physics step (<see cref="IEngineSubsystem.OnFixedStep"/>, after every <c>FixedUpdate</c>):
/// <list type="number">
/// <item>new, moved and resized colliders are brought into the world: moved static and kinematic
/// colliders follow their transforms, a dynamic body whose transform was written is teleported;</item>
/// <item>forces, impulses and kinematic moves added since the last step are applied;</item>
/// <item>the world advances by <see cref="GameClock.FixedDeltaTime"/> seconds;</item>
/// <item>the poses of moving bodies are written to their transforms;</item>
/// <item>collision callbacks, then trigger callbacks (triggers are found by overlap tests of our own,
/// so they see static, kinematic and sleeping bodies too).</item>
/// </list>
/// Single-threaded by default: the same scene then gives the same poses on every run.
/// Queries and every member here belong to the main thread.
/// </remarks>
public sealed partial class PhysicsSystem : IEngineSubsystem
{
    private readonly GameEngine _engine;
    private readonly World _world;
    private readonly List<PhysicsBody> _movingBodies = new();
    private readonly List<PhysicsBody> _staticBodies = new();
    private readonly List<Collider> _pending = new();
    private readonly List<PhysicsBody> _dirtyBodies = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _compoundChildren = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private bool _disposed;
    private int _materialVersion = -1;

    private PhysicsSystem(GameEngine engine)
    {
        _engine = engine;
        // The regular solver's order of contacts and constraints varies from run to run even on
        // one thread; the deterministic one costs a little more and gives one game per seed and input.
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new LayerFilter(this);
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        for (int i = 0; i < 32; i++)
            _layerMasks[i] = ~0;
        InitQueries();
    }

    /// <summary>Adds the physics system to <paramref name="engine"/>; colliders and rigidbodies also add it on first use.</summary>
    public static PhysicsSystem Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetSubsystem<PhysicsSystem>() is not null)
            throw new InvalidOperationException("This engine already has a physics system.");
        return engine.AddSubsystem(new PhysicsSystem(engine));
    }

    /// <summary>The engine's physics system, attached on first use.</summary>
    internal static PhysicsSystem Of(GameEngine engine) =>
        engine.GetSubsystem<PhysicsSystem>() ?? Attach(engine);

    public GameEngine Engine => _engine;

    /// <summary>Acceleration of gravity in m/s² (world space), (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            Collider.RequireFinite(value, nameof(Gravity));
            _world.Gravity = value;
        }
    }

    /// <summary>Whether queries report triggers when the caller says <see cref="QueryTriggerInteraction.UseGlobal"/>. True by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// When set, every query first brings moved transforms into the world. Off by default: queries see
    /// colliders where the last step (or <see cref="SyncTransforms"/>) left them; new, removed and
    /// resized colliders are always up to date.
    /// </summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>
    /// Step the world on Jitter's worker threads. Faster with hundreds of awake bodies, but the
    /// results then vary from run to run. Off by default.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies at rest fall asleep after about a second (true by default) and cost almost nothing.</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Contact solver iterations per step (6 by default) and relaxation iterations (4).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world (static colliders count one each).</summary>
    public int BodyCount => _movingBodies.Count + _staticBodies.Count;

    void IEngineSubsystem.OnFixedStep(GameEngine engine) => Simulate(engine.Clock.FixedDeltaTime);

    void IEngineSubsystem.OnShutdown(GameEngine engine) => Dispose();

    /// <summary>
    /// Frees the world. Components keep working on their own values afterwards (a rigidbody reports
    /// its last velocity), so that code running during shutdown never reads freed memory.
    /// </summary>
    private void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var body in _movingBodies)
        {
            var rb = body.Owner!;
            rb.StoreVelocities(rb.Velocity, rb.AngularVelocity);
            rb.Body = null;
            ReleaseColliders(body);
        }
        foreach (var body in _staticBodies)
            ReleaseColliders(body);
        _movingBodies.Clear();
        _staticBodies.Clear();
        Array.Clear(_staticEntries);
        _pending.Clear();
        _dirtyBodies.Clear();
        _triggers.Clear();
        _compoundChildren.Clear();
        _shapesById.Clear();
        _contactPairs.Clear();
        _triggerPairs.Clear();
        _deferredExits.Clear();
        _world.Dispose();
    }

    private static void ReleaseColliders(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            c.Registered = false;
            c.Body = null;
            c.Shape = null;
            c.TriggerSlot = c.CompoundSlot = -1;
        }
        body.Colliders.Clear();
    }

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (_disposed)
            return;
        c.System = this;
        c.Registered = true;
        Enqueue(c);
    }

    private void Enqueue(Collider c)
    {
        if (c.Pending)
            return;
        c.Pending = true;
        _pending.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        PurgePairs(c);
        if (c.Body is not null)
            Detach(c);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body is not null)
            return;
        rb.System = this;
        var t = rb.Transform;
        var body = Unpark(rb);
        var jb = body?.Jitter ?? _world.CreateRigidBody();
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        if (body is null)
        {
            body = new PhysicsBody(jb, rb, t) { Depth = PhysicsBody.DepthOf(t) };
            jb.BeginCollide += _onBeginCollide;
            jb.EndCollide += _onEndCollide;
        }
        rb.Body = body;
        InsertMoving(body);
        jb.Damping = (0f, 0f);
        jb.AllowedMotion = Rigidbody.AllowedMotion(rb.Constraints);
        jb.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        rb.DampingStep = -1f;
        ApplyMotionType(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity;
            jb.AngularVelocity = rb.MaskAngular(rb.StoredAngularVelocity);
        }
        body.FrameVersion = CleanVersion(t);
        MarkDirty(body);

        // Colliders below now belong to this body (unless a nearer rigidbody claims them).
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders, includeInactive: false);
        foreach (var c in _scratchColliders)
            if (c.Registered)
                Enqueue(c);
        _scratchColliders.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        rb.StoreVelocities(rb.Velocity, rb.AngularVelocity);
        rb.ClearPending();
        rb.HasMovePosition = rb.HasMoveRotation = false;
        // Its colliders stay in the world as static ones or under a rigidbody further up.
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            PurgePairs(c);
            DropShape(c);
            c.Body = null;
            RemoveCompoundChild(c);
            if (c.Registered)
                Enqueue(c);
        }
        body.Colliders.Clear();
        _movingBodies.RemoveAt(body.SlotIndex);
        for (int i = body.SlotIndex; i < _movingBodies.Count; i++)
            _movingBodies[i].SlotIndex = i;
        body.SlotIndex = -1;
        if (_joints.Count > 0)
            DisconnectJointsOf(body);
        if (rb.KeepsPlaceWhileOff && !rb.IsDestroyed)
            Park(rb, body);
        else
            _world.Remove(body.Jitter);
        rb.Body = null;
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var jb = rb.Body!.Jitter;
        if (rb.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.Velocity = JVectorZero;
            jb.AngularVelocity = JVectorZero;
            rb.KinematicVelocity = rb.KinematicAngularVelocity = Vector3.Zero;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            jb.AffectedByGravity = rb.UseGravity;
            jb.SetActivationState(true);
        }
        // Switching drops Jitter's contacts without an end event.
        foreach (var c in rb.Body.Colliders)
            MarkPairsStale(c);
    }

    private static readonly Jitter2.LinearMath.JVector JVectorZero = Jitter2.LinearMath.JVector.Zero;

    internal void MarkDirty(PhysicsBody body)
    {
        if (body.Dirty)
            return;
        body.Dirty = true;
        _dirtyBodies.Add(body);
    }

    /// <summary>Places pending colliders and rebuilds changed bodies; cheap when nothing changed.</summary>
    internal void Flush()
    {
        if (_pending.Count == 0 && _dirtyBodies.Count == 0)
            return;
        // Placing a collider can mark bodies dirty; rebuilding never adds pending colliders.
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.Pending = false;
            if (c.Registered && !c.IsDestroyed)
                Place(c);
        }
        _pending.Clear();
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var b = _dirtyBodies[i];
            b.Dirty = false;
            if (b.Jitter.IsValid && !b.Parked)
                Rebuild(b);
        }
        _dirtyBodies.Clear();
    }

    /// <summary>Puts the collider into the body it belongs to now: its nearest enabled rigidbody or a static body of its own.</summary>
    private void Place(Collider c)
    {
        var owner = FindOwner(c);
        if (owner is not null)
        {
            if (ReferenceEquals(c.Body, owner.Body))
                return;
            if (c.Body is not null)
            {
                PurgePairs(c);
                Detach(c);
            }
            c.Body = owner.Body;
            owner.Body!.Colliders.Add(c);
            MarkDirty(owner.Body);
        }
        else
        {
            if (c.Body is not null && c.Body.IsStatic)
                return;
            if (c.Body is not null)
            {
                PurgePairs(c);
                Detach(c);
            }
            var t = c.Transform;
            var jb = _world.CreateRigidBody();
            jb.Position = t.Position;
            jb.Orientation = t.Rotation;
            jb.MotionType = MotionType.Static;
            var body = new PhysicsBody(jb, null, t);
            body.Colliders.Add(c);
            c.Body = body;
            body.FrameVersion = CleanVersion(t);
            AddStatic(body, c);
            MarkDirty(body);
        }
        if (!ReferenceEquals(c.Transform, c.Body!.Frame))
            AddCompoundChild(c);
        else
            RemoveCompoundChild(c);
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Body is not null && !rb.IsDestroyed)
                    return rb;
        }
        return null;
    }

    /// <summary>Takes the collider out of its body (the whole body when it was the collider's static one).</summary>
    private void Detach(Collider c)
    {
        var body = c.Body!;
        DropShape(c);
        c.Body = null;
        RemoveCompoundChild(c);
        if (body.IsStatic)
        {
            body.Colliders.Clear();
            RemoveStatic(body);
            _world.Remove(body.Jitter);
        }
        else
        {
            body.Colliders.Remove(c);
            MarkDirty(body);
        }
    }

    private void DropShape(Collider c)
    {
        RemoveTrigger(c);
        var s = c.Shape;
        if (s is null)
            return;
        _shapesById.Remove(s.Jitter.ShapeId);
        if (c.Body is { } body && body.Jitter.IsValid)
            body.Jitter.RemoveShape(s.Jitter, MassInertiaUpdateMode.Preserve);
        KeepSpare(c, s);
        c.Shape = null;
        MarkPairsStale(c);
    }

    /// <summary>Sets a body's pose from an object pose (the transform follows at once).</summary>
    internal void Teleport(PhysicsBody body, Vector3 framePosition, Quaternion rotation)
    {
        Flush();
        body.Jitter.Orientation = rotation;
        body.Jitter.Position = framePosition + Vector3.Transform(body.Com, rotation);
        var t = body.Frame;
        t.SetPositionAndRotation(framePosition, rotation);
        body.FrameVersion = CleanVersion(t);
    }

    /// <summary>Reads the world pose so that the transform is clean: any later change above it then bumps its version.</summary>
    private static int CleanVersion(Transform t)
    {
        _ = t.LocalToWorldMatrix;
        return t.Version;
    }

    /// <summary>What the per-step check of a static collider reads, kept together so that 1,000 of them stay cheap.</summary>
    private struct StaticEntry
    {
        public Transform Frame;
        public GameObject Object;
        public ColliderShape? Shape;
        public int Version;
        public int Layer;
    }

    private StaticEntry[] _staticEntries = new StaticEntry[256];

    private void AddStatic(PhysicsBody body, Collider c)
    {
        int slot = _staticBodies.Count;
        body.SlotIndex = slot;
        _staticBodies.Add(body);
        if (slot == _staticEntries.Length)
            Array.Resize(ref _staticEntries, slot * 2);
        _staticEntries[slot] = new StaticEntry { Frame = body.Frame, Object = c.GameObject, Version = body.FrameVersion, Layer = -1 };
    }

    private void RemoveStatic(PhysicsBody body)
    {
        int i = body.SlotIndex;
        if (i < 0)
            return;
        int last = _staticBodies.Count - 1;
        if (i != last)
        {
            _staticBodies[i] = _staticBodies[last];
            _staticBodies[i].SlotIndex = i;
            _staticEntries[i] = _staticEntries[last];
        }
        _staticBodies.RemoveAt(last);
        _staticEntries[last] = default;
        body.SlotIndex = -1;
    }

    /// <summary>After a static body was built or moved: its entry reads the new shape and version.</summary>
    private void RefreshStaticEntry(PhysicsBody body)
    {
        ref var e = ref _staticEntries[body.SlotIndex];
        e.Shape = body.Colliders.Count > 0 ? body.Colliders[0].Shape : null;
        e.Version = body.FrameVersion;
        e.Layer = e.Shape?.Layer ?? -1;
    }

    private void AddTrigger(Collider c)
    {
        if (c.TriggerSlot >= 0)
            return;
        c.TriggerSlot = _triggers.Count;
        _triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        int i = c.TriggerSlot;
        if (i < 0)
            return;
        int last = _triggers.Count - 1;
        if (i != last)
        {
            _triggers[i] = _triggers[last];
            _triggers[i].TriggerSlot = i;
        }
        _triggers.RemoveAt(last);
        c.TriggerSlot = -1;
    }

    private void AddCompoundChild(Collider c)
    {
        if (c.CompoundSlot >= 0)
            return;
        c.CompoundSlot = _compoundChildren.Count;
        _compoundChildren.Add(c);
    }

    private void RemoveCompoundChild(Collider c)
    {
        int i = c.CompoundSlot;
        if (i < 0)
            return;
        int last = _compoundChildren.Count - 1;
        if (i != last)
        {
            _compoundChildren[i] = _compoundChildren[last];
            _compoundChildren[i].CompoundSlot = i;
        }
        _compoundChildren.RemoveAt(last);
        c.CompoundSlot = -1;
    }

    /// <summary>
    /// Moving bodies stay sorted by depth, parents before children: a body's pose is written to its
    /// transform after its parent body's, so that a ragdoll's bones are not dragged along by the bone above.
    /// </summary>
    private void InsertMoving(PhysicsBody body)
    {
        int at = _movingBodies.Count;
        while (at > 0 && _movingBodies[at - 1].Depth > body.Depth)
            at--;
        _movingBodies.Insert(at, body);
        for (int i = at; i < _movingBodies.Count; i++)
            _movingBodies[i].SlotIndex = i;
    }

    /// <summary>A frame was put under another parent: restore the parents-first order.</summary>
    private void SortMovingByDepth()
    {
        for (int i = 1; i < _movingBodies.Count; i++)
        {
            var b = _movingBodies[i];
            int j = i - 1;
            while (j >= 0 && _movingBodies[j].Depth > b.Depth)
            {
                _movingBodies[j + 1] = _movingBodies[j];
                j--;
            }
            _movingBodies[j + 1] = b;
        }
        for (int i = 0; i < _movingBodies.Count; i++)
            _movingBodies[i].SlotIndex = i;
    }
}
