using System.Numerics;
using static Skyhook.Engine.Animation.HumanoidPose;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Upper-body poses for the weapon layers: a pistol aimed in both hands, a rifle at the shoulder,
/// and their reloads. Hands are placed by IK in the chest's frame (metres at 1.8 m tall, +Z
/// forward), so that the gun lines up whatever the legs and spine below are doing.
/// </summary>
internal static class WeaponPoses
{
    /// <summary>Bones the weapon layers override: the chest and both arms.</summary>
    public static readonly BoneMask Mask = BoneMask.Of(
        HumanBodyBones.Chest,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.LeftIndexProximal,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanBodyBones.RightIndexProximal);

    private static readonly Vector3 ElbowDownOut = new(1f, -1.2f, 0f), LeftElbowDownOut = new(-1f, -1.2f, 0f);

    /// <summary>Gun arm straight out at shoulder height, the other hand cupping it.</summary>
    public static void PistolAim(PoseContext c)
    {
        float s = Scale(c), sway = 0.006f * Wave(c.NormalizedTime);
        Torso(c, HumanBodyBones.Chest, 0f, 4f);
        PlaceArm(c, true, new Vector3(0.05f, 0.17f + sway, 0.52f) * s, ElbowDownOut);
        PlaceArm(c, false, new Vector3(0.0f, 0.13f + sway, 0.45f) * s, LeftElbowDownOut);
        Grip(c, true, 0f, 35f);
        Grip(c, false, 15f, 80f);
    }

    /// <summary>Gun drawn in to the chest, the other hand working the grip.</summary>
    public static void PistolReload(PoseContext c)
    {
        float s = Scale(c), w = 0.5f + 0.5f * Wave(c.NormalizedTime);
        Torso(c, HumanBodyBones.Chest, 4f, 4f);
        PlaceArm(c, true, new Vector3(0.06f, 0.02f, 0.32f) * s, ElbowDownOut);
        PlaceArm(c, false, new Vector3(Lerp(-0.06f, 0.03f, w), Lerp(-0.1f, 0.0f, w), 0.3f) * s, LeftElbowDownOut);
        Grip(c, true, 10f, 40f);
        Grip(c, false, 10f, Lerp(30f, 80f, w));
    }

    /// <summary>Stock at the right shoulder, right hand at the grip, left hand forward under the barrel.</summary>
    public static void RifleHold(PoseContext c)
    {
        float s = Scale(c), sway = 0.005f * Wave(c.NormalizedTime);
        Torso(c, HumanBodyBones.Chest, 2f, 8f);
        PlaceArm(c, true, new Vector3(0.1f, 0.08f + sway, 0.24f) * s, new Vector3(1f, -0.4f, 0f));
        PlaceArm(c, false, new Vector3(0.03f, 0.1f + sway, 0.55f) * s, LeftElbowDownOut);
        Grip(c, true, 0f, 35f);
        Grip(c, false, 20f, 85f);
    }

    /// <summary>Rifle tipped down, the left hand going down to the magazine and back.</summary>
    public static void RifleReload(PoseContext c)
    {
        float s = Scale(c), w = 0.5f + 0.5f * Wave(c.NormalizedTime);
        Torso(c, HumanBodyBones.Chest, 6f, 6f);
        PlaceArm(c, true, new Vector3(0.1f, 0.02f, 0.26f) * s, new Vector3(1f, -0.8f, 0f));
        PlaceArm(c, false, new Vector3(Lerp(0.05f, 0.03f, w), Lerp(-0.12f, 0.02f, w), Lerp(0.3f, 0.48f, w)) * s, LeftElbowDownOut);
        Grip(c, true, 0f, 35f);
        Grip(c, false, 10f, Lerp(40f, 85f, w));
    }

    private static void Grip(PoseContext c, bool right, float handCurl, float finger)
    {
        Hand(c, right, handCurl);
        Finger(c, right, finger);
    }

    private static float Scale(PoseContext c) => LegLength(c, true) / 0.86f;
}
