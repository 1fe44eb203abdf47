using System.Numerics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Animation;

/// <summary>
/// The suggested ragdoll of a <see cref="HumanoidRig"/>: eleven bodies (pelvis, chest, head, upper
/// and lower arms, upper and lower legs) with collider sizes, mass shares and joint limits. Hands
/// ride on the forearms, feet on the shins, the spine bone on the pelvis and the neck on the chest.
/// </summary>
/// <remarks>
/// Joint angles follow the rig's pose conventions: a positive rotation about a bone's local +X
/// swings a hanging limb backwards, so a knee folds over 0..140° about +X and an elbow over
/// -140..0°. A cone joint's swing is measured from the bone's rest direction.
/// </remarks>
public static class HumanoidRagdollLayout
{
    /// <summary>Mass of a whole body 1.8 m tall, kilograms.</summary>
    public const float ReferenceMass = 75f;

    /// <summary>The bodies, parents before children.</summary>
    public static IReadOnlyList<HumanoidRagdollPart> Parts { get; } = new HumanoidRagdollPart[]
    {
        new(HumanBodyBones.Hips, null, PrimitiveType.Cube, new(0.32f, 0.22f, 0.2f), new(0f, 0f, 0f), 0.2f,
            HumanoidJointKind.None, Vector3.Zero, 0f, 0f, 0f),
        new(HumanBodyBones.Chest, HumanBodyBones.Hips, PrimitiveType.Cube, new(0.38f, 0.38f, 0.22f), new(0f, 0.05f, 0f), 0.3f,
            HumanoidJointKind.Cone, Vector3.UnitY, -25f, 25f, 30f),
        new(HumanBodyBones.Head, HumanBodyBones.Chest, PrimitiveType.Sphere, new(0.23f, 0.23f, 0.23f), new(0f, 0.11f, 0.01f), 0.1f,
            HumanoidJointKind.Cone, Vector3.UnitY, -60f, 60f, 40f),
        new(HumanBodyBones.LeftUpperArm, HumanBodyBones.Chest, PrimitiveType.Capsule, new(0.11f, 0.31f, 0.11f), new(0f, -0.14f, 0f), 0.03f,
            HumanoidJointKind.Cone, -Vector3.UnitY, -60f, 60f, 100f),
        new(HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftUpperArm, PrimitiveType.Capsule, new(0.09f, 0.36f, 0.09f), new(0f, -0.17f, 0f), 0.025f,
            HumanoidJointKind.Hinge, Vector3.UnitX, -140f, 0f, 0f),
        new(HumanBodyBones.RightUpperArm, HumanBodyBones.Chest, PrimitiveType.Capsule, new(0.11f, 0.31f, 0.11f), new(0f, -0.14f, 0f), 0.03f,
            HumanoidJointKind.Cone, -Vector3.UnitY, -60f, 60f, 100f),
        new(HumanBodyBones.RightLowerArm, HumanBodyBones.RightUpperArm, PrimitiveType.Capsule, new(0.09f, 0.36f, 0.09f), new(0f, -0.17f, 0f), 0.025f,
            HumanoidJointKind.Hinge, Vector3.UnitX, -140f, 0f, 0f),
        new(HumanBodyBones.LeftUpperLeg, HumanBodyBones.Hips, PrimitiveType.Capsule, new(0.15f, 0.47f, 0.15f), new(0f, -0.215f, 0f), 0.1f,
            HumanoidJointKind.Cone, -Vector3.UnitY, -30f, 30f, 80f),
        new(HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftUpperLeg, PrimitiveType.Capsule, new(0.11f, 0.5f, 0.11f), new(0f, -0.24f, 0.02f), 0.045f,
            HumanoidJointKind.Hinge, Vector3.UnitX, 0f, 140f, 0f),
        new(HumanBodyBones.RightUpperLeg, HumanBodyBones.Hips, PrimitiveType.Capsule, new(0.15f, 0.47f, 0.15f), new(0f, -0.215f, 0f), 0.1f,
            HumanoidJointKind.Cone, -Vector3.UnitY, -30f, 30f, 80f),
        new(HumanBodyBones.RightLowerLeg, HumanBodyBones.RightUpperLeg, PrimitiveType.Capsule, new(0.11f, 0.5f, 0.11f), new(0f, -0.24f, 0.02f), 0.045f,
            HumanoidJointKind.Hinge, Vector3.UnitX, 0f, 140f, 0f),
    };

    /// <summary>Factor from the sizes of <see cref="Parts"/> to a rig of this outfit (its height over 1.8 m).</summary>
    public static float Scale(HumanoidOutfit outfit)
    {
        ArgumentNullException.ThrowIfNull(outfit);
        return outfit.Height / 1.8f;
    }
}
