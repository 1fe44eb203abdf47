using static Skyhook.Engine.Animation.HumanoidPose;

namespace Skyhook.Engine.Animation;

/// <summary>Upper-body poses for the weapon layers: a pistol aimed in both hands, a rifle at the shoulder, and their reloads.</summary>
internal static class WeaponPoses
{
    /// <summary>Bones the weapon layers override: the chest and both arms.</summary>
    public static readonly BoneMask Mask = BoneMask.Of(
        HumanBodyBones.Chest,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.LeftIndexProximal,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanBodyBones.RightIndexProximal);

    /// <summary>Gun arm straight out at shoulder height, the other hand cupping it.</summary>
    public static void PistolAim(PoseContext c)
    {
        float sway = Wave(c.NormalizedTime);
        Torso(c, HumanBodyBones.Chest, 0f, 6f);
        WholeArm(c, true, 86f + 1.5f * sway, 2f, 14f, 4f, 0f, 35f);
        WholeArm(c, false, 76f + 1.5f * sway, 2f, 44f, 40f, 10f, 75f);
    }

    /// <summary>Gun drawn in to the chest, the other hand working the grip.</summary>
    public static void PistolReload(PoseContext c)
    {
        float w = Wave(c.NormalizedTime);
        Torso(c, HumanBodyBones.Chest, 4f, 6f);
        WholeArm(c, true, 45f, 10f, 30f, 75f, 0f, 40f);
        WholeArm(c, false, 32f + 8f * w, 12f, 40f, 88f + 20f * w, 10f, 70f);
    }

    /// <summary>Stock at the right shoulder, left hand forward under the barrel.</summary>
    public static void RifleHold(PoseContext c)
    {
        float sway = Wave(c.NormalizedTime);
        Torso(c, HumanBodyBones.Chest, 2f, 10f);
        WholeArm(c, true, 36f + sway, 48f, 12f, 108f, 0f, 35f);
        WholeArm(c, false, 66f + sway, 6f, 34f, 32f, 10f, 85f);
    }

    /// <summary>Rifle lowered, left hand down to the magazine and back.</summary>
    public static void RifleReload(PoseContext c)
    {
        float w = Wave(c.NormalizedTime);
        Torso(c, HumanBodyBones.Chest, 6f, 6f);
        WholeArm(c, true, 26f, 40f, 14f, 100f, 0f, 35f);
        WholeArm(c, false, 30f + 10f * w, 10f, 34f, 95f + 15f * w, 10f, 70f);
    }
}
