using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Animation;

/// <summary>
/// The physical body of a <see cref="HumanoidRig"/> (on the rig's object): a rigidbody, a collider
/// and a joint on each bone of <see cref="HumanoidRagdollLayout"/>, sized for the rig's outfit.
/// While animated the bodies are kinematic and follow the bones (ray casts and bullets hit them);
/// <see cref="SetRagdoll"/> lets the body go limp.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The parts are built when this behaviour wakes, on <see cref="Layer"/>. A part never collides with
/// the parts it is jointed to, with its grandparent, or with parts it overlaps in the rest pose (a
/// forearm and the hip beside it); the others do collide (the two legs, the arms and the head, a hand
/// and the other leg).</item>
/// <item>Ragdoll on: the animator stops (the pose holds), the bodies turn dynamic with the velocities of
/// the bones over the last two frames (a running person tumbles on forward), and the bones follow the
/// bodies. The rig's object stays where it was: follow <see cref="Hips"/> to find the body.</item>
/// <item>Ragdoll off: the bodies turn kinematic, the rig's object moves to where the body lies (under
/// the pelvis, at its lowest point, same facing) and the animator takes over from there.</item>
/// <item>A falling part is swept against passing through things like any fast body; a part moving
/// level only above 15 m/s (sweeps are dear, and people shoved along by a car move fast).</item>
/// <item>Forces are for the ragdoll: kinematic bodies ignore them, so switch it on first.</item>
/// <item>Other colliders under the rig's object (a character capsule) never touch its parts once the
/// ragdoll has been on.</item>
/// <item>Disabling this behaviour takes the parts out of the physics world; enabling it brings them back.</item>
/// <item><see cref="OutOfWorldWhileAnimated"/> keeps the parts out of the physics world while animated
/// (nothing can hit them then), for bodies that only matter once limp: a crowd then pays for its
/// ragdolls only when somebody falls.</item>
/// </list>
/// </remarks>
public sealed class HumanoidRagdoll : Behaviour
{
    /// <summary>Fastest bone speed a body inherits, m/s: more than that between two frames is a teleport, not motion.</summary>
    public const float MaxInheritedSpeed = 60f;

    /// <summary>Fastest bone spin a body inherits, radians per second.</summary>
    public const float MaxInheritedSpin = 40f;

    // Air drag, and joints that resist a little (N·m per kilogram of the part below the joint):
    // a limp body settles instead of rocking on.
    private const float PartDrag = 0.05f;
    private const float PartAngularDrag = 0.3f;
    private const float JointFrictionPerKilogram = 0.2f;

    // A limp body that has moved less than this (metres, degrees) for this long (seconds) is put to
    // sleep: the solver's last trembling never reaches the eye, but it would keep the bodies awake.
    private const float SettleDistance = 0.015f;
    private const float SettleAngle = 3f;
    private const float SettleSeconds = 0.75f;

    // A fast body is swept against passing through things, and a sweep costs many plain contact tests
    // (more so in a heap of bodies). Falling, the parts are swept by the usual rule, so no limb sinks
    // through a sidewalk or a roof; moving level, only above this speed (m/s): a limb through a lamp
    // post for a step is not seen, while people knocked down and shoved along by a car would otherwise
    // sweep every part of every body each step.
    private const float LevelSweepSpeed = 15f;

    // Parts whose rest-pose boxes come this close (metres) never collide with each other.
    private const float OverlapMargin = 0.01f;

    private sealed class Part
    {
        public HumanoidRagdollPart Layout;
        public Transform Bone = null!;
        public Collider Collider = null!;
        public Rigidbody Body = null!;
        public Joint? Joint;
        public int Parent = -1;
        public Vector3 LocalCentre;
        public Vector3 RestLocalPosition;
        public Quaternion RestLocalRotation = Quaternion.Identity;
        public Vector3 PreviousCentre, CurrentCentre;
        public Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
        public Vector3 SettlePosition;
        public Quaternion SettleRotation = Quaternion.Identity;
    }

    private Part[] _parts = Array.Empty<Part>();
    private Rigidbody[] _bodies = Array.Empty<Rigidbody>();
    private readonly List<(Collider A, Collider B)> _ignored = new();
    private readonly HashSet<Collider> _ignoredOwn = new();
    private readonly List<Collider> _scratch = new();
    private HumanoidRig? _rig;
    private Animator? _animator;
    private int _layer = -1;
    private float _totalMass = -1f;
    private bool _isRagdoll;
    private bool _built;
    private int _samples;
    private float _sampleDelta;
    private double _stillSince = -1.0;
    private bool _wasSleeping;
    private bool _outOfWorldWhileAnimated;
    private bool _motionFromPelvis;

    /// <summary>Adds a ragdoll to <paramref name="rig"/>, its parts on <paramref name="layer"/> (the rig object's layer when null).</summary>
    public static HumanoidRagdoll AddTo(HumanoidRig rig, int? layer = null)
    {
        ArgumentNullException.ThrowIfNull(rig);
        if (rig.GetComponent<HumanoidRagdoll>() is not null)
            throw new InvalidOperationException($"'{rig.Name}' has a ragdoll already.");
        return rig.GameObject.AddComponent<HumanoidRagdoll>(r =>
        {
            if (layer is { } l)
                r.Layer = l;
        });
    }

    /// <summary>The rig this ragdoll belongs to.</summary>
    public HumanoidRig Rig => _rig ?? GetComponent<HumanoidRig>() ?? throw new InvalidOperationException("A HumanoidRagdoll sits on a HumanoidRig's object.");

    /// <summary>True while the body is limp (dynamic bodies, animator off).</summary>
    public bool IsRagdoll => _isRagdoll;

    /// <summary>Physics layer of the parts (0..31); the rig object's layer unless set.</summary>
    public int Layer
    {
        get => _layer >= 0 ? _layer : GameObject.Layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
            foreach (var p in _parts)
                p.Bone.GameObject.Layer = value;
        }
    }

    /// <summary>
    /// Mass of the whole body in kilograms, shared out by the layout's mass shares. By default
    /// <see cref="HumanoidRagdollLayout.ReferenceMass"/> for 1.8 m, growing with the cube of the height.
    /// </summary>
    public float TotalMass
    {
        get => _totalMass > 0f ? _totalMass : DefaultMass();
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The mass must be a finite number of kilograms above 0.");
            _totalMass = value;
            foreach (var p in _parts)
            {
                p.Body.Mass = value * p.Layout.MassShare;
                if (p.Joint is not null)
                    p.Joint.Friction = JointFrictionPerKilogram * p.Body.Mass;
            }
        }
    }

    /// <summary>
    /// While animated, the parts (bodies, joints and colliders) are out of the physics world and
    /// come back when the body goes limp; the bones' motion is still sampled, so a limp body still
    /// inherits it. Off by default: animated parts then follow the bones and ray casts meet them.
    /// </summary>
    public bool OutOfWorldWhileAnimated
    {
        get => _outOfWorldWhileAnimated;
        set
        {
            if (_outOfWorldWhileAnimated == value)
                return;
            _outOfWorldWhileAnimated = value;
            if (_built && !_isRagdoll && IsActiveAndEnabled)
                SetPartsEnabled(!value);
        }
    }

    /// <summary>
    /// While animated, only the pelvis's motion is sampled; a body going limp moves as one rigid
    /// piece with it (each part gets the pelvis's velocity and spin at its own place), without the
    /// limbs' own swing. For crowds: sampling every bone of every person each frame is the larger
    /// part of what an animated ragdoll costs. Off by default.
    /// </summary>
    public bool MotionFromPelvis
    {
        get => _motionFromPelvis;
        set => _motionFromPelvis = value;
    }

    /// <summary>The bodies, in the order of <see cref="HumanoidRagdollLayout.Parts"/> (the pelvis first); empty until built.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>The pelvis body, the root of the ragdoll (what a camera follows while the body is limp).</summary>
    public Rigidbody Hips => _bodies.Length > 0 ? _bodies[0] : throw new InvalidOperationException("The ragdoll is not built yet.");

    /// <summary>
    /// The body of <paramref name="bone"/>, or of the part it rides on (a hand rides on its forearm,
    /// the spine on the pelvis); null for a bone the rig lacks.
    /// </summary>
    public Rigidbody? GetBody(HumanBodyBones bone)
    {
        var t = _rig?.GetBone(bone);
        for (; t is not null && !ReferenceEquals(t, Transform); t = t.Parent)
            foreach (var p in _parts)
                if (ReferenceEquals(p.Bone, t))
                    return p.Body;
        return null;
    }

    /// <summary>Switches the ragdoll on (limp, simulated) or off (kinematic, animated).</summary>
    public void SetRagdoll(bool on)
    {
        if (_isRagdoll == on)
            return;
        _isRagdoll = on;
        if (!_built)
            return; // applied once built
        if (on)
            GoLimp();
        else
            Recover();
    }

    /// <summary>
    /// Pushes the whole body: an <see cref="ForceMode.Impulse"/> (N·s) or <see cref="ForceMode.Force"/>
    /// (N) is shared out by mass, so every part gains the same velocity; an
    /// <see cref="ForceMode.Acceleration"/> or <see cref="ForceMode.VelocityChange"/> goes to every part as it is.
    /// </summary>
    public void AddForceToAll(Vector3 impulse, ForceMode mode = ForceMode.Impulse)
    {
        bool share = mode is ForceMode.Impulse or ForceMode.Force;
        float total = TotalMass;
        foreach (var p in _parts)
            p.Body.AddForce(share ? impulse * (p.Body.Mass / total) : impulse, mode);
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: each part gets its mass share of
    /// <paramref name="explosionForce"/> (the impulse on the whole body at the centre, N·s by default),
    /// fading to nothing at <paramref name="explosionRadius"/> metres; see <see cref="Rigidbody.AddExplosionForce"/>.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Impulse)
    {
        if (!float.IsFinite(explosionForce))
            throw new ArgumentOutOfRangeException(nameof(explosionForce), explosionForce, "The explosion force must be finite.");
        bool share = mode is ForceMode.Impulse or ForceMode.Force;
        foreach (var p in _parts)
            p.Body.AddExplosionForce(share ? explosionForce * p.Layout.MassShare : explosionForce,
                explosionPosition, explosionRadius, upwardsModifier, mode);
    }

    protected internal override void Awake()
    {
        _rig = GetComponent<HumanoidRig>()
            ?? throw new InvalidOperationException($"HumanoidRagdoll on '{Name}' needs a HumanoidRig on the same object.");
        _animator = GetComponent<Animator>();
        Build();
        _built = true;
        if (_isRagdoll)
            GoLimp();
    }

    protected internal override void OnEnable() => SetPartsEnabled(_isRagdoll || !_outOfWorldWhileAnimated);

    protected internal override void OnDisable() => SetPartsEnabled(false);

    // Removing the ragdoll removes its parts and gives the pose back to the animator.
    protected internal override void OnDestroy()
    {
        var system = GameObject.Engine.GetSubsystem<PhysicsSystem>();
        if (system is not null)
        {
            foreach (var (a, b) in _ignored)
                system.IgnoreCollision(a, b, false);
            foreach (var c in _ignoredOwn)
                foreach (var p in _parts)
                    system.IgnoreCollision(c, p.Collider, false);
        }
        _ignored.Clear();
        _ignoredOwn.Clear();
        var engine = GameObject.Engine;
        foreach (var p in _parts)
        {
            engine.Destroy(p.Joint, 0f);
            engine.Destroy(p.Body, 0f);
            engine.Destroy(p.Collider, 0f);
        }
        if (_isRagdoll && _animator is { IsDestroyed: false })
            _animator.Enabled = true;
    }

    // A limp body that has stopped moving goes to sleep as a whole.
    protected internal override void FixedUpdate()
    {
        if (!_isRagdoll || !_built)
            return;
        double now = GameObject.Engine.Clock.FixedTime;
        // Woken (a shot, a push, a car) it gets the full time to settle again, however little it moved yet.
        bool sleeping = _parts[0].Body.IsSleeping;
        bool moved = _stillSince < 0.0 || (_wasSleeping && !sleeping);
        _wasSleeping = sleeping;
        float cosHalf = MathF.Cos(SettleAngle * (MathF.PI / 360f));
        foreach (var p in _parts)
        {
            var t = p.Bone;
            if (Vector3.DistanceSquared(t.Position, p.SettlePosition) > SettleDistance * SettleDistance ||
                MathF.Abs(Quaternion.Dot(t.Rotation, p.SettleRotation)) < cosHalf)
            {
                moved = true;
                break;
            }
        }
        if (moved)
        {
            foreach (var p in _parts)
            {
                p.SettlePosition = p.Bone.Position;
                p.SettleRotation = p.Bone.Rotation;
            }
            _stillSince = now;
            return;
        }
        if (now - _stillSince < SettleSeconds)
            return;
        foreach (var p in _parts)
            if (!p.Body.IsSleeping)
                p.Body.Sleep();
    }

    // The bones' poses after the animation, for the velocities a limp body inherits.
    protected internal override void LateUpdate()
    {
        if (_isRagdoll || !_built)
            return;
        float dt = GameObject.Engine.Clock.DeltaTime;
        if (!(dt > 0f))
            return; // paused: keep the motion of the last frames that moved
        int sampled = _motionFromPelvis ? 1 : _parts.Length;
        for (int i = 0; i < sampled; i++)
        {
            var p = _parts[i];
            p.PreviousCentre = p.CurrentCentre;
            p.PreviousRotation = p.CurrentRotation;
            p.CurrentCentre = p.Bone.TransformPoint(p.LocalCentre);
            p.CurrentRotation = p.Bone.Rotation;
        }
        _sampleDelta = dt;
        _samples++;
    }

    private float DefaultMass()
    {
        float s = _rig is null ? 1f : HumanoidRagdollLayout.Scale(_rig.Outfit);
        return HumanoidRagdollLayout.ReferenceMass * s * s * s;
    }

    private void Build()
    {
        var rig = _rig!;
        float s = HumanoidRagdollLayout.Scale(rig.Outfit);
        if (_totalMass <= 0f)
            _totalMass = DefaultMass();
        int layer = Layer;
        var layout = HumanoidRagdollLayout.Parts;
        _parts = new Part[layout.Count];
        _bodies = new Rigidbody[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            var l = layout[i];
            var bone = rig.GetBone(l.Bone) ?? throw new InvalidOperationException($"The rig '{rig.Name}' has no {l.Bone} bone.");
            var p = new Part { Layout = l, Bone = bone, LocalCentre = l.Center * s };
            RestLocal(bone, out p.RestLocalPosition, out p.RestLocalRotation);
            p.CurrentCentre = p.PreviousCentre = bone.TransformPoint(p.LocalCentre);
            p.CurrentRotation = p.PreviousRotation = bone.Rotation;
            if (l.Parent is { } parentBone)
            {
                p.Parent = Array.FindIndex(_parts, 0, i, q => q.Layout.Bone == parentBone);
                if (p.Parent < 0)
                    throw new InvalidOperationException($"The ragdoll layout lists {l.Bone} before its parent {parentBone}.");
            }

            var go = bone.GameObject;
            go.Layer = layer;
            var size = l.Size * s;
            p.Collider = l.Shape switch
            {
                PrimitiveType.Cube => go.AddComponent<BoxCollider>(b => { b.Size = size; b.Center = p.LocalCentre; }),
                PrimitiveType.Sphere => go.AddComponent<SphereCollider>(c => { c.Radius = 0.5f * size.X; c.Center = p.LocalCentre; }),
                PrimitiveType.Capsule => go.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = 0.5f * size.X;
                    c.Height = size.Y;
                    c.Direction = 1;
                    c.Center = p.LocalCentre;
                }),
                _ => throw new InvalidOperationException($"A ragdoll part cannot be a {l.Shape}."),
            };
            float mass = _totalMass * l.MassShare;
            p.Body = go.AddComponent<Rigidbody>(r =>
            {
                r.Mass = mass;
                r.IsKinematic = true;
                r.Drag = PartDrag;
                r.AngularDrag = PartAngularDrag;
                r.LevelSweepSpeed = LevelSweepSpeed;
            });
            _parts[i] = p;
            _bodies[i] = p.Body;
            if (p.Parent >= 0)
                p.Joint = AddJoint(p, _parts[p.Parent]);
        }
        IgnoreNeighbours();
    }

    /// <summary>The joint to the parent part, its reference the rest pose (so the layout's angles count from there).</summary>
    private Joint AddJoint(Part p, Part parent)
    {
        RestRelative(p.Bone, parent.Bone, out var anchor, out var rotation);
        var l = p.Layout;
        var go = p.Bone.GameObject;
        Joint joint = l.Joint switch
        {
            HumanoidJointKind.Hinge => go.AddComponent<HingeJoint>(h =>
            {
                h.SetLimits(l.MinAngle, l.MaxAngle);
                Configure(h);
            }),
            HumanoidJointKind.Cone => go.AddComponent<CharacterJoint>(c =>
            {
                c.SwingLimit = l.SwingLimit;
                c.SetTwistLimits(l.MinAngle, l.MaxAngle);
                Configure(c);
            }),
            _ => throw new InvalidOperationException($"{l.Bone} has a parent but no joint kind."),
        };
        return joint;

        void Configure(Joint j)
        {
            j.ConnectedBody = parent.Body;
            j.Axis = l.Axis;
            j.Anchor = Vector3.Zero;
            j.ConnectedAnchor = anchor;
            j.ReferenceRotation = rotation;
            j.EnableCollision = false;
            j.Friction = JointFrictionPerKilogram * p.Body.Mass;
        }
    }

    /// <summary>
    /// Parts that would fight from the start never collide: a part and its grandparent, and parts whose
    /// boxes overlap in the rest pose (a forearm hanging against the hip). Jointed pairs are the joints' job.
    /// </summary>
    private void IgnoreNeighbours()
    {
        var system = PhysicsSystem.Of(GameObject.Engine);
        int n = _parts.Length;
        var bounds = new BoundingBox[n];
        for (int i = 0; i < n; i++)
        {
            var p = _parts[i];
            RestFromRoot(p.Bone, out var pos, out var rot);
            bounds[i] = p.Collider.ComputeBounds(pos + Vector3.Transform(p.LocalCentre, rot), rot, Vector3.One);
        }
        for (int i = 0; i < n; i++)
        {
            for (int k = i + 1; k < n; k++)
            {
                var a = _parts[i];
                var b = _parts[k];
                if (a.Parent == k || b.Parent == i)
                    continue;
                bool related = (a.Parent >= 0 && _parts[a.Parent].Parent == k) || (b.Parent >= 0 && _parts[b.Parent].Parent == i);
                if (!related && !Overlap(bounds[i], bounds[k]))
                    continue;
                system.IgnoreCollision(a.Collider, b.Collider);
                _ignored.Add((a.Collider, b.Collider));
            }
        }
    }

    private static bool Overlap(BoundingBox a, BoundingBox b) =>
        a.Min.X - OverlapMargin <= b.Max.X && b.Min.X - OverlapMargin <= a.Max.X &&
        a.Min.Y - OverlapMargin <= b.Max.Y && b.Min.Y - OverlapMargin <= a.Max.Y &&
        a.Min.Z - OverlapMargin <= b.Max.Z && b.Min.Z - OverlapMargin <= a.Max.Z;

    private void GoLimp()
    {
        if (_animator is not null)
            _animator.Enabled = false;
        _stillSince = -1.0;
        _wasSleeping = false;
        IgnoreOwnColliders();
        if (_outOfWorldWhileAnimated && IsActiveAndEnabled)
            SetPartsEnabled(true);
        bool moving = _samples >= 2 && _sampleDelta > 0f;
        var pelvis = _parts[0];
        Vector3 pelvisVelocity = default, pelvisSpin = default;
        if (moving)
        {
            pelvisVelocity = (pelvis.CurrentCentre - pelvis.PreviousCentre) / _sampleDelta;
            pelvisSpin = Spin(pelvis.PreviousRotation, pelvis.CurrentRotation, _sampleDelta);
        }
        foreach (var p in _parts)
        {
            p.Body.IsKinematic = false;
            if (!moving)
                continue;
            if (_motionFromPelvis)
            {
                var arm = p.Bone.TransformPoint(p.LocalCentre) - pelvis.CurrentCentre;
                p.Body.Velocity = ClampLength(pelvisVelocity + Vector3.Cross(pelvisSpin, arm), MaxInheritedSpeed);
                p.Body.AngularVelocity = ClampLength(pelvisSpin, MaxInheritedSpin);
                continue;
            }
            p.Body.Velocity = ClampLength((p.CurrentCentre - p.PreviousCentre) / _sampleDelta, MaxInheritedSpeed);
            p.Body.AngularVelocity = ClampLength(Spin(p.PreviousRotation, p.CurrentRotation, _sampleDelta), MaxInheritedSpin);
        }
    }

    private void Recover()
    {
        // Stand up where the body lies, then let the animator pose it from its rest pose.
        float lowest = float.PositiveInfinity;
        foreach (var p in _parts)
            lowest = MathF.Min(lowest, p.Collider.Bounds.Min.Y);
        var hips = _parts[0].Bone.Position;
        if (float.IsFinite(lowest) && float.IsFinite(hips.X) && float.IsFinite(hips.Z))
            Transform.Position = new Vector3(hips.X, lowest, hips.Z);
        foreach (var p in _parts)
        {
            p.Body.IsKinematic = true;
            p.Bone.SetLocalPositionAndRotation(p.RestLocalPosition, p.RestLocalRotation);
        }
        if (_outOfWorldWhileAnimated)
            SetPartsEnabled(false);
        _samples = 0;
        if (_animator is not null)
            _animator.Enabled = true;
    }

    /// <summary>Colliders of the rig's object that are not parts (a character capsule) never touch the parts.</summary>
    private void IgnoreOwnColliders()
    {
        var system = PhysicsSystem.Of(GameObject.Engine);
        _scratch.Clear();
        GameObject.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var c in _scratch)
        {
            if (IsPart(c) || !_ignoredOwn.Add(c))
                continue;
            foreach (var p in _parts)
                system.IgnoreCollision(c, p.Collider);
        }
        _scratch.Clear();
    }

    private bool IsPart(Collider c)
    {
        foreach (var p in _parts)
            if (ReferenceEquals(p.Collider, c))
                return true;
        return false;
    }

    private void SetPartsEnabled(bool enabled)
    {
        foreach (var p in _parts)
        {
            if (p.Joint is { IsDestroyed: false } j)
                j.Enabled = enabled;
            if (!p.Body.IsDestroyed)
                p.Body.Enabled = enabled;
            if (!p.Collider.IsDestroyed)
                p.Collider.Enabled = enabled;
        }
    }

    // ---- rest pose ----

    /// <summary>The bone's local pose in the animator's rest pose (its pose now without an animator).</summary>
    private void RestLocal(Transform bone, out Vector3 position, out Quaternion rotation)
    {
        int slot = _animator?.SlotOf(bone.GameObject.Name) ?? -1;
        if (slot >= 0 && ReferenceEquals(_animator!.GetBoneTransform(bone.GameObject.Name), bone))
        {
            position = _animator.RestPosition(slot);
            rotation = _animator.RestRotation(slot);
        }
        else
        {
            position = bone.LocalPosition;
            rotation = bone.LocalRotation;
        }
    }

    /// <summary>Rest pose of <paramref name="bone"/> in the frame of its ancestor <paramref name="ancestor"/> (bones are unscaled).</summary>
    private void RestRelative(Transform bone, Transform ancestor, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        for (var t = bone; t is not null && !ReferenceEquals(t, ancestor); t = t.Parent)
        {
            RestLocal(t, out var lp, out var lr);
            position = lp + Vector3.Transform(position, lr);
            rotation = lr * rotation;
        }
        rotation = Quaternion.Normalize(rotation);
    }

    private void RestFromRoot(Transform bone, out Vector3 position, out Quaternion rotation) =>
        RestRelative(bone, Transform, out position, out rotation);

    private static Vector3 Spin(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (dq.W < 0f)
            dq = Quaternion.Negate(dq);
        var v = new Vector3(dq.X, dq.Y, dq.Z);
        float s = v.Length();
        if (s < 1e-7f)
            return Vector3.Zero;
        return v / s * (2f * MathF.Atan2(s, dq.W) / dt);
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        float len = v.Length();
        if (!float.IsFinite(len))
            return Vector3.Zero;
        return len > max ? v * (max / len) : v;
    }
}
