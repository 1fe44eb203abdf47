using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for limbs (shoulder, hip, neck, spine): the bodies share
/// <see cref="Joint.Anchor"/>; <see cref="Joint.Axis"/> (the twist axis, usually along the bone) may
/// swing inside a cone of <see cref="SwingLimit"/> degrees around where it lies at the reference pose,
/// and the body may twist about it within <see cref="MinTwist"/>..<see cref="MaxTwist"/>.
/// </summary>
/// <remarks>
/// Angles are counted from <see cref="Joint.ReferenceRotation"/>. The twist is positive by the
/// right-hand rule about the axis. A swing limit of 180 and a twist range of -180..180 leave the
/// joint a free ball joint.
/// </remarks>
public sealed class CharacterJoint : Joint
{
    // The cone solver rejects a cone that pins the axis exactly.
    private const float SmallestSwing = 0.1f;

    private float _swing = 45f;
    private float _minTwist = -30f;
    private float _maxTwist = 30f;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    /// <summary>Half-angle of the swing cone in degrees (0..180; at least 0.1 is used). 45 by default.</summary>
    public float SwingLimit
    {
        get => _swing;
        set
        {
            RequireDegrees(value, 0f, 180f, nameof(SwingLimit));
            _swing = value;
            LimitsChanged = true;
        }
    }

    /// <summary>Lowest twist in degrees (-180..180). -30 by default.</summary>
    public float MinTwist
    {
        get => _minTwist;
        set => SetTwistLimits(value, _maxTwist);
    }

    /// <summary>Highest twist in degrees (-180..180). 30 by default.</summary>
    public float MaxTwist
    {
        get => _maxTwist;
        set => SetTwistLimits(_minTwist, value);
    }

    /// <summary>Sets both twist limits at once (degrees, -180 ≤ min ≤ max ≤ 180).</summary>
    public void SetTwistLimits(float minTwist, float maxTwist)
    {
        RequireLimitPair(minTwist, maxTwist, nameof(MinTwist), nameof(MaxTwist), "twist", nameof(SetTwistLimits));
        _minTwist = minTwist;
        _maxTwist = maxTwist;
        LimitsChanged = true;
    }

    /// <summary>The current swing in degrees (0..180): how far the axis has tilted from its reference direction.</summary>
    public float SwingAngle
    {
        get
        {
            var a = UnitAxis;
            var now = Vector3.Transform(a, RotationFromReference());
            return MathF.Acos(float.Clamp(Vector3.Dot(now, a), -1f, 1f)) * (180f / MathF.PI);
        }
    }

    /// <summary>
    /// The current twist about the axis in degrees (-180..180), measured as the twist limit measures
    /// it: twice the arcsine of the rotation's part along the axis. Without swing that is the turn about
    /// the axis; under a large swing it reads less, so a strongly swung limb may twist a little further.
    /// </summary>
    public float TwistAngle
    {
        get
        {
            var q = RotationFromReference();
            if (q.W < 0f)
                q = Quaternion.Negate(q);
            float along = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), UnitAxis);
            return 2f * MathF.Asin(float.Clamp(along, -1f, 1f)) * (180f / MathF.PI);
        }
    }

    private AngularLimit ConeRange => AngularLimit.FromDegree(0f, MathF.Max(_swing, SmallestSwing));

    private AngularLimit TwistRange =>
        _minTwist <= -180f && _maxTwist >= 180f ? AngularLimit.Full : AngularLimit.FromDegree(_minTwist, _maxTwist);

    private protected override int FrictionAxisCount => 3;

    private protected override void CreateLimits(World world, RigidBody body1, RigidBody body2, Vector3 axis)
    {
        JVector a = axis;
        _cone = world.CreateConstraint<ConeLimit>(body1, body2);
        _cone.Initialize(a, ConeRange);
        _twist = world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(body1, body2);
        _twist.Initialize(a, a, TwistRange);
    }

    private protected override void UpdateLimits()
    {
        if (_cone is { IsValid: true })
            _cone.Limit = ConeRange;
        if (_twist is { IsValid: true })
            _twist.Limit = TwistRange;
    }

    private protected override bool LimitsValid() => _cone is { IsValid: true } && _twist is { IsValid: true };

    private protected override void RemoveLimits(World world, bool worldAlive)
    {
        if (worldAlive && _cone is { IsValid: true })
            world.Remove(_cone);
        if (worldAlive && _twist is { IsValid: true })
            world.Remove(_twist);
        _cone = null;
        _twist = null;
    }
}
