using System.Numerics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Animation;

/// <summary>
/// One body of a humanoid ragdoll: the bone it follows, its collider and mass share, and the joint
/// to its parent body. Sizes and offsets are metres in the bone's local frame for a person 1.8 m
/// tall (scale them by <see cref="HumanoidRagdollLayout.Scale"/>).
/// </summary>
/// <param name="Bone">The bone the body drives (its children without a body of their own ride along).</param>
/// <param name="Parent">The bone of the parent body; null for the root body.</param>
/// <param name="Shape">Cube (box), Capsule (along the bone's Y) or Sphere.</param>
/// <param name="Size">Box extents; for a capsule (diameter, total length, diameter); for a sphere (diameter, ·, ·).</param>
/// <param name="Center">Centre of the collider from the bone's origin.</param>
/// <param name="MassShare">Share of the whole body's mass (all parts add up to 1).</param>
/// <param name="Joint">Joint kind to the parent.</param>
/// <param name="Axis">Hinge axis, or the twist axis of a cone joint, in the bone's local frame.</param>
/// <param name="MinAngle">Lowest hinge angle (or twist) in degrees about <paramref name="Axis"/>.</param>
/// <param name="MaxAngle">Highest hinge angle (or twist) in degrees.</param>
/// <param name="SwingLimit">Half-angle of a cone joint's swing, degrees (0 for a hinge).</param>
public readonly record struct HumanoidRagdollPart(
    HumanBodyBones Bone,
    HumanBodyBones? Parent,
    PrimitiveType Shape,
    Vector3 Size,
    Vector3 Center,
    float MassShare,
    HumanoidJointKind Joint,
    Vector3 Axis,
    float MinAngle,
    float MaxAngle,
    float SwingLimit);
