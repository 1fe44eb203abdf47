namespace Skyhook.Engine.Animation;

/// <summary>
/// The bones of a humanoid. An <see cref="Animator"/> finds each one by an object of exactly this
/// name under its own object ("Hips", "LeftUpperArm", …); a rig without some of them (no eyes, no
/// fingers) simply has none there.
/// </summary>
public enum HumanBodyBones
{
    Hips,
    Spine,
    Chest,
    UpperChest,
    Neck,
    Head,
    Jaw,
    LeftEye,
    RightEye,
    LeftShoulder,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    LeftThumbProximal,
    LeftIndexProximal,
    LeftIndexIntermediate,
    LeftIndexDistal,
    LeftMiddleProximal,
    RightShoulder,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    RightThumbProximal,
    RightIndexProximal,
    RightIndexIntermediate,
    RightIndexDistal,
    RightMiddleProximal,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    LeftToes,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    RightToes,

    /// <summary>Not a bone: the number of bones above.</summary>
    LastBone,
}
