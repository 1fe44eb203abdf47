namespace Skyhook.Engine.Animation;

/// <summary>How a ragdoll body of <see cref="HumanoidRagdollLayout"/> hangs on its parent.</summary>
public enum HumanoidJointKind
{
    /// <summary>The root body (the pelvis): no joint.</summary>
    None,

    /// <summary>A hinge about one axis (elbow, knee), limited to an angle range.</summary>
    Hinge,

    /// <summary>A ball joint limited to a cone and a twist range (shoulder, hip, spine, neck).</summary>
    Cone,
}
