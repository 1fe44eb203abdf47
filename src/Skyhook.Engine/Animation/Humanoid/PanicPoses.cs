using System.Numerics;
using static Skyhook.Engine.Animation.HumanoidPose;

namespace Skyhook.Engine.Animation;

/// <summary>The arms of somebody running in a panic: both hands up by the head, flapping out of step.</summary>
internal static class PanicPoses
{
    /// <summary>Bones the panic layer overrides: both arms, so the legs keep running below.</summary>
    public static readonly BoneMask Mask = BoneMask.Of(
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.LeftIndexProximal,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanBodyBones.RightIndexProximal);

    public static void ArmsUp(PoseContext c)
    {
        float s = LegLength(c, true) / 0.86f;
        float a = 0.05f * Wave(c.NormalizedTime), b = 0.05f * Wave(c.NormalizedTime + 0.5f);
        // Hands above the head and a little wide, elbows out to the sides.
        PlaceArm(c, true, new Vector3(0.24f, 0.62f + a, 0.1f) * s, new Vector3(1f, 0.2f, 0f));
        PlaceArm(c, false, new Vector3(-0.24f, 0.62f + b, 0.1f) * s, new Vector3(-1f, 0.2f, 0f));
        Hand(c, true, 10f);
        Hand(c, false, 10f);
    }
}
