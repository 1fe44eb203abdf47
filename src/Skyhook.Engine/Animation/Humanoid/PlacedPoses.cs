using System.Numerics;
using static Skyhook.Engine.Animation.HumanoidPose;

namespace Skyhook.Engine.Animation;

/// <summary>Looping idles for people placed in the city: talking, directing traffic, sitting on a bench.</summary>
internal static class PlacedPoses
{
    // Root-space pelvis and ankle of a person on a bench seat 0.45 m high (at 1.8 m tall).
    private static readonly Vector3 BenchHips = new(0f, 0.52f, -0.04f);
    private static readonly Vector3 BenchAnkle = new(0.14f, 0.08f, 0.38f);

    /// <summary>Weight on one leg, one hand gesturing, head nodding and turning.</summary>
    public static void Talking(PoseContext c)
    {
        float p = c.NormalizedTime;
        float shift = 0.5f + 0.5f * Wave(p);
        Stand(c, new Vector3(0.035f * (2f * shift - 1f), -0.015f, 0f), HipsRotation(1f, 0f, -3f * (2f * shift - 1f)),
            new Vector3(-0.02f, 0f, 0.02f), new Vector3(0.02f, 0f, -0.03f));
        Torso(c, HumanBodyBones.Spine, 2f, 3f * Wave(p));
        Torso(c, HumanBodyBones.Chest, 1f - 1.5f * Wave(3f * p), 4f * Wave(p + 0.2f));
        Torso(c, HumanBodyBones.Neck, 2f, 0f, 2f * (2f * shift - 1f));
        Torso(c, HumanBodyBones.Head, 3f + 5f * Wave(4f * p), 12f * Wave(p + 0.1f));
        float g = Wave(2f * p), h = Wave(3f * p + 0.3f);
        WholeArm(c, true, 22f + 12f * g, 14f, 14f, 88f + 18f * h, 8f - 14f * h, 20f);
        WholeArm(c, false, 6f + 10f * Pulse(Frac(p * 2f), 0.1f, 0.3f, 0.4f, 0.7f), 8f, 6f, 16f + 50f * Pulse(Frac(p * 2f), 0.1f, 0.3f, 0.4f, 0.7f), 10f, 25f);
    }

    /// <summary>One arm out to the side palm up (stop), the other waving traffic on, head turning between them.</summary>
    public static void DirectingTraffic(PoseContext c)
    {
        float p = c.NormalizedTime;
        float wave = 0.5f + 0.5f * Wave(2f * p);
        Stand(c, new Vector3(0f, -0.02f, 0f), HipsRotation(1f, 4f * Wave(p)), new Vector3(-0.05f, 0f, 0f), new Vector3(0.05f, 0f, 0f), -10f, 10f);
        Torso(c, HumanBodyBones.Spine, 1f);
        Torso(c, HumanBodyBones.Chest, 0f, 8f * Wave(p));
        Torso(c, HumanBodyBones.Neck, 0f, -10f * Wave(p));
        Torso(c, HumanBodyBones.Head, 0f, -28f * Wave(p));
        WholeArm(c, false, 6f, 86f, 0f, 4f, -70f, 0f);
        WholeArm(c, true, 72f, 12f, 22f, 25f + 75f * wave, 10f, 10f);
    }

    /// <summary>On a bench: hands on the thighs, breathing, looking about.</summary>
    public static void Sitting(PoseContext c)
    {
        float p = c.NormalizedTime;
        VehiclePoses.Seated(c, BenchHips, BenchAnkle, -4f, Wave(p));
        Torso(c, HumanBodyBones.Spine, 6f);
        Torso(c, HumanBodyBones.Head, 4f + 3f * Wave(2f * p), 25f * Wave(p));
        for (int side = 0; side < 2; side++)
        {
            bool r = side == 1;
            WholeArm(c, r, 38f, 9f, 6f, 46f, 12f, 25f);
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
