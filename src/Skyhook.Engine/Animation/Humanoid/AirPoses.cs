using System.Numerics;
using static Skyhook.Engine.Animation.HumanoidPose;

namespace Skyhook.Engine.Animation;

/// <summary>Poses in the air: the jump by "Jump" and "JumpLeg", folded for a flip or spread for a side flip.</summary>
internal static class AirPoses
{
    /// <summary>Vertical speeds (metres per second) of the full falling and full rising pose.</summary>
    private const float Falling = -6f, Rising = 3f;

    public static void Airborne(PoseContext c) => Air(c, 0f, 0f, Quaternion.Identity);

    /// <summary>
    /// The jump pose, folded by <paramref name="tuck"/> (0..1, knees to the chest) or opened by
    /// <paramref name="spread"/> (0..1, arms and legs out like a star), with the pelvis turned by
    /// <paramref name="spin"/> (root space) about its own centre.
    /// </summary>
    public static void Air(PoseContext c, float tuck, float spread, Quaternion spin)
    {
        float rise = SmoothStep(Falling, Rising, Read(c, HumanoidParameters.Jump));
        float legParam = System.Math.Clamp(Read(c, HumanoidParameters.JumpLeg), -1f, 1f);
        bool rightLeads = legParam >= 0f;
        float split = MathF.Abs(legParam);
        float wob = Wave(c.NormalizedTime);

        // Legs: (flex, knee) for the leading and trailing leg, rising and falling.
        float symFlex = Lerp(18f, 45f, rise), symKnee = Lerp(28f, 85f, rise);
        float leadFlex = Lerp(symFlex, Lerp(35f, 70f, rise), split), leadKnee = Lerp(symKnee, Lerp(40f, 100f, rise), split);
        float trailFlex = Lerp(symFlex, Lerp(0f, -8f, rise), split), trailKnee = Lerp(symKnee, Lerp(22f, 70f, rise), split);
        float toes = Lerp(8f, 25f, rise);
        float spine = Lerp(-4f, 8f, rise);

        leadFlex = Lerp(Lerp(leadFlex, 115f, tuck), 12f, spread);
        trailFlex = Lerp(Lerp(trailFlex, 110f, tuck), 8f, spread);
        leadKnee = Lerp(Lerp(leadKnee, 140f, tuck), 12f, spread);
        trailKnee = Lerp(Lerp(trailKnee, 140f, tuck), 12f, spread);
        toes = Lerp(Lerp(toes, 30f, tuck), 40f, spread);
        float legOut = 38f * spread;

        var hipsRot = spin * HipsRotation(Lerp(Lerp(-4f, 6f, rise) + 2f * wob, 10f, tuck));
        Hips(c, Vector3.Zero, hipsRot);
        WholeLeg(c, rightLeads, leadFlex, 4f + legOut, leadKnee, toes);
        WholeLeg(c, !rightLeads, trailFlex, 4f + legOut, trailKnee, toes);

        Torso(c, HumanBodyBones.Spine, Lerp(spine, 28f, tuck) * (1f - spread));
        Torso(c, HumanBodyBones.Chest, Lerp(spine * 0.5f, 14f, tuck) * (1f - spread));
        Torso(c, HumanBodyBones.Neck, Lerp(-4f, 12f, tuck));
        Torso(c, HumanBodyBones.Head, Lerp(-6f, 14f, tuck));

        // Arms: forward and up while rising (the arm opposite the leading leg higher), a little out
        // from the sides with bent elbows while falling (held straight out they read as a T pose, and
        // a landing blends out of them for a while); hugging the shins in a tuck, opened wide with
        // bent elbows in a star.
        for (int side = 0; side < 2; side++)
        {
            bool r = side == 1;
            bool opposite = r != rightLeads;
            float flex = Lerp(20f + 4f * wob, opposite ? 70f : 40f, rise);
            float abduct = Lerp(28f + 6f * wob, 22f, rise);
            float elbow = Lerp(45f, 55f, rise);
            flex = Lerp(Lerp(flex, 75f, tuck), 20f, spread);
            abduct = Lerp(Lerp(abduct, 14f, tuck), 45f, spread);
            elbow = Lerp(Lerp(elbow, 110f, tuck), 60f, spread);
            WholeArm(c, r, flex, abduct, 25f * tuck, elbow, 10f, Lerp(40f, 90f, tuck));
        }
    }
}
