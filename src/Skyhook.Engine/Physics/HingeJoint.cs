using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A hinge (elbow, knee, door): the bodies share <see cref="Joint.Anchor"/> and turn against each
/// other only about <see cref="Joint.Axis"/>, within <see cref="MinAngle"/>..<see cref="MaxAngle"/>.
/// </summary>
/// <remarks>
/// The angle is this object's turn about the axis relative to the connected body, counted from
/// <see cref="Joint.ReferenceRotation"/>, positive by the right-hand rule (the way
/// <see cref="Quaternion.CreateFromAxisAngle"/> turns). The full range (-180..180) lets it spin freely.
/// </remarks>
public sealed class HingeJoint : Joint
{
    private float _min = -180f;
    private float _max = 180f;
    private HingeAngle? _hinge;

    /// <summary>Lowest angle in degrees (-180..180, at most <see cref="MaxAngle"/>). -180 by default.</summary>
    public float MinAngle
    {
        get => _min;
        set => SetLimits(value, _max);
    }

    /// <summary>Highest angle in degrees (-180..180, at least <see cref="MinAngle"/>). 180 by default.</summary>
    public float MaxAngle
    {
        get => _max;
        set => SetLimits(_min, value);
    }

    /// <summary>Sets both limits at once (degrees, -180 ≤ min ≤ max ≤ 180).</summary>
    public void SetLimits(float minAngle, float maxAngle)
    {
        RequireLimitPair(minAngle, maxAngle, nameof(MinAngle), nameof(MaxAngle), "angle", nameof(SetLimits));
        _min = minAngle;
        _max = maxAngle;
        LimitsChanged = true;
    }

    /// <summary>The current angle in degrees (from the transforms), -180..180.</summary>
    public float Angle => AngleAbout(RotationFromReference(), UnitAxis) * (180f / MathF.PI);

    private AngularLimit Limit => _min <= -180f && _max >= 180f ? AngularLimit.Full : AngularLimit.FromDegree(_min, _max);

    private protected override int FrictionAxisCount => 1;

    private protected override void CreateLimits(World world, RigidBody body1, RigidBody body2, Vector3 axis)
    {
        _hinge = world.CreateConstraint<HingeAngle>(body1, body2);
        _hinge.Initialize((JVector)axis, Limit);
    }

    private protected override void UpdateLimits()
    {
        if (_hinge is { IsValid: true })
            _hinge.Limit = Limit;
    }

    private protected override bool LimitsValid() => _hinge is { IsValid: true };

    private protected override void RemoveLimits(World world, bool worldAlive)
    {
        if (worldAlive && _hinge is { IsValid: true })
            world.Remove(_hinge);
        _hinge = null;
    }
}
