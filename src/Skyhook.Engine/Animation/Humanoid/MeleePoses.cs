using System.Numerics;
using Skyhook.Engine.Math;
using static Skyhook.Engine.Animation.HumanoidPose;

namespace Skyhook.Engine.Animation;

/// <summary>
/// The melee combo: jab, cross, hook and front kick from a fighting stance (left foot forward,
/// fists up). Each blow reaches full extension at its hit time.
/// </summary>
internal static class MeleePoses
{
    /// <summary>Normalised hit times of the four blows.</summary>
    public const float JabHit = 0.42f, CrossHit = 0.45f, HookHit = 0.5f, KickHit = 0.5f;

    /// <summary>Seconds each blow lasts.</summary>
    public const float JabLength = 0.5f, CrossLength = 0.55f, HookLength = 0.6f, KickLength = 0.8f;

    private static readonly Vector3 LeadFoot = new(0.03f, 0f, 0.15f), RearFoot = new(-0.02f, 0f, -0.13f);

    public static void Jab(PoseContext c)
    {
        float e = Strike(c.NormalizedTime, JabHit);
        Stance(c, 18f + 8f * e, Vector3.Zero);
        Upper(c, 14f * e);
        WholeArm(c, false, Lerp(48f, 88f, e), Lerp(18f, 4f, e), Lerp(26f, 12f, e), Lerp(125f, 4f, e), 8f, 100f);
        Guard(c, true);
    }

    public static void Cross(PoseContext c)
    {
        float e = Strike(c.NormalizedTime, CrossHit);
        // The hips drive round to the left and the rear heel lifts.
        Stance(c, 18f - 40f * e, new Vector3(0f, 0.035f * e, 0.03f * e));
        Upper(c, -18f * e);
        WholeArm(c, true, Lerp(48f, 88f, e), Lerp(18f, 2f, e), Lerp(26f, 22f, e), Lerp(125f, 4f, e), 8f, 100f);
        Guard(c, false);
    }

    public static void Hook(PoseContext c)
    {
        float t = c.NormalizedTime;
        float e = Strike(t, HookHit);
        float windUp = Pulse(t, 0f, 0.2f, 0.25f, HookHit);
        Stance(c, 18f - 22f * windUp + 24f * e, Vector3.Zero);
        Upper(c, -10f * windUp + 22f * e);
        WholeArm(c, false, Lerp(48f, 4f, e), Lerp(18f, 84f, e), Lerp(26f, 72f, e), Lerp(125f, 92f, e), 8f, 100f);
        Guard(c, true);
    }

    public static void Kick(PoseContext c)
    {
        float t = c.NormalizedTime;
        float chamber = Pulse(t, 0.1f, 0.32f, 0.68f, 0.92f);
        float e = Strike(t, KickHit, 0.04f, 0.35f);
        var rest = c.GetRestLocalPosition(HumanBodyBones.Hips);
        var hips = rest + new Vector3(-0.03f * chamber, -0.05f - 0.02f * chamber, -0.03f * chamber);
        var hipsRot = HipsRotation(-16f * chamber, 10f);
        c.SetLocalPosition(HumanBodyBones.Hips, hips);
        c.SetLocalRotation(HumanBodyBones.Hips, hipsRot);
        PlaceLeg(c, false, hips, hipsRot, RestAnkle(c, false) + LeadFoot, Rotation.FromEuler(0f, -18f, 0f), Knee(-18f));
        // The kicking leg: knee up (chambered), snapped straight at the hit, back down.
        WholeLeg(c, true, 88f * chamber, 4f, Lerp(105f * chamber, 6f, e), Lerp(0f, 45f, chamber));
        Upper(c, -6f);
        Torso(c, HumanBodyBones.Spine, 6f * chamber, -10f);
        Guard(c, false);
        Guard(c, true);
    }

    /// <summary>Extension 0 → 1 at the hit, held a moment, back to the guard by the end.</summary>
    private static float Strike(float t, float hit, float hold = 0.08f, float back = 0.55f) =>
        SmoothStep(hit * 0.35f, hit, t) * (1f - SmoothStep(hit + hold, hit + hold + back * (1f - hit - hold) + 0.001f, t));

    /// <summary>Feet apart, knees soft, the pelvis turned by <paramref name="hipsYaw"/> degrees.</summary>
    private static void Stance(PoseContext c, float hipsYaw, Vector3 rearFootLift)
    {
        Stand(c, new Vector3(0f, -0.05f, 0f), HipsRotation(5f, hipsYaw), LeadFoot, RearFoot + rearFootLift, -18f, 30f);
    }

    /// <summary>Chest turned by <paramref name="chestYaw"/> on top of the stance, eyes on the target ahead.</summary>
    private static void Upper(PoseContext c, float chestYaw)
    {
        Torso(c, HumanBodyBones.Spine, 6f, 0.3f * chestYaw);
        Torso(c, HumanBodyBones.Chest, 4f, 0.7f * chestYaw);
        Torso(c, HumanBodyBones.Neck, -4f, -0.4f * chestYaw);
        Torso(c, HumanBodyBones.Head, -6f, -0.6f * chestYaw - 8f);
    }

    /// <summary>A fist up by the chin.</summary>
    private static void Guard(PoseContext c, bool right) => WholeArm(c, right, 48f, 18f, 26f, 125f, 8f, 100f);
}
