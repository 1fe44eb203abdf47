using System.Numerics;
using static Skyhook.Engine.Animation.HumanoidPose;

namespace Skyhook.Engine.Animation;

/// <summary>The hero's powers: gliding, climbing a wall, hanging on the rope; and being hit.</summary>
internal static class ActionPoses
{
    /// <summary>Metres the body climbs per crawl cycle at "Forward" 1.</summary>
    public const float CrawlClimbPerCycle = 0.6f;

    /// <summary>Seconds of one crawl cycle at "Forward" 1.</summary>
    public const float CrawlCycle = 1.2f;

    /// <summary>Root-space distance of the wall in front of a crawling body, metres (at 1.8 m tall).</summary>
    public const float CrawlWallDistance = 0.34f;

    /// <summary>Face down and level, arms spread like wings, legs trailing; banks with "Turn".</summary>
    public static void Glide(PoseContext c)
    {
        float p = c.NormalizedTime;
        float turn = System.Math.Clamp(Read(c, HumanoidParameters.Turn), -1f, 1f);
        float bank = 25f * turn + 3f * Wave(p);
        Hips(c, new Vector3(0f, 0.05f, 0f), HipsRotation(80f, 6f * turn, bank));
        Torso(c, HumanBodyBones.Spine, -6f);
        Torso(c, HumanBodyBones.Chest, -6f);
        Torso(c, HumanBodyBones.Neck, -28f);
        Torso(c, HumanBodyBones.Head, -30f);
        float flutter = 3f * Wave(2f * p);
        for (int side = 0; side < 2; side++)
        {
            bool r = side == 1;
            WholeArm(c, r, -12f, 86f + flutter + (r ? -6f : 6f) * turn, 0f, 8f, 0f, 10f);
            WholeLeg(c, r, -6f + 2f * Wave(p + (r ? 0.5f : 0f)), 7f, 8f, 35f);
        }
    }

    /// <summary>
    /// Climbing the wall in front: hands and feet on it, diagonal pairs moving together, the body
    /// pressed close and leaning in, head up. The state's speed follows "Forward"; the root rises.
    /// </summary>
    public static void Crawl(PoseContext c)
    {
        float p = c.NormalizedTime;
        float scale = LegLength(c, true) / 0.86f;
        float wall = CrawlWallDistance * scale;
        float toe = 0.185f * scale;
        float climb = CrawlClimbPerCycle * scale;

        var rest = c.GetRestLocalPosition(HumanBodyBones.Hips);
        var hips = rest + new Vector3(0.02f * Wave(p), -0.08f * scale + 0.03f * scale * WaveCos(2f * p), 0.06f * scale);
        var hipsRot = HipsRotation(10f, 0f, 3f * Wave(p));
        c.SetLocalPosition(HumanBodyBones.Hips, hips);
        c.SetLocalRotation(HumanBodyBones.Hips, hipsRot);

        for (int side = 0; side < 2; side++)
        {
            bool r = side == 1;
            float q = Frac(p + (r ? 0f : 0.5f));
            // Half the cycle on the wall sliding down as the body climbs past, half lifting back up.
            float low = 0.14f * scale, high = low + 0.5f * climb;
            float y, off;
            if (q < 0.5f)
            {
                y = Lerp(high, low, q / 0.5f);
                off = 0f;
            }
            else
            {
                float s = (q - 0.5f) / 0.5f;
                y = Lerp(low, high, SmoothStep(0f, 1f, s));
                off = 0.09f * scale * MathF.Sin(MathF.PI * s);
            }
            var ankle = new Vector3((r ? 0.14f : -0.14f) * scale, y, wall - toe - 0.01f - off);
            PlaceLeg(c, r, hips, hipsRot, ankle, Skyhook.Engine.Math.Rotation.FromEuler(-8f, r ? 12f : -12f, 0f),
                Knee(r ? 35f : -35f));

            // The hand on the other side moves with this foot.
            float hq = Frac(q + 0.5f);
            float reach = hq < 0.5f ? 1f - hq / 0.5f : SmoothStep(0f, 1f, (hq - 0.5f) / 0.5f);
            float lift = hq < 0.5f ? 0f : MathF.Sin(MathF.PI * (hq - 0.5f) / 0.5f);
            WholeArm(c, r, Lerp(118f, 165f, reach), Lerp(24f, 16f, reach), 4f, Lerp(72f, 28f, reach) + 25f * lift, 10f, 60f);
        }
        Torso(c, HumanBodyBones.Spine, 4f, 0f, -2f * Wave(p));
        Torso(c, HumanBodyBones.Chest, 4f);
        Torso(c, HumanBodyBones.Neck, -14f);
        Torso(c, HumanBodyBones.Head, -24f, 6f * Wave(p));
    }

    /// <summary>Pulled along the rope: one arm up gripping it, the other reaching, legs trailing behind.</summary>
    public static void Grapple(PoseContext c)
    {
        float p = c.NormalizedTime;
        float sway = Wave(p);
        Hips(c, Vector3.Zero, HipsRotation(20f + 3f * sway, 0f, 4f * sway));
        Torso(c, HumanBodyBones.Spine, 6f);
        Torso(c, HumanBodyBones.Chest, 4f, -6f);
        Torso(c, HumanBodyBones.Neck, -10f);
        Torso(c, HumanBodyBones.Head, -14f, 4f * sway);
        WholeArm(c, true, 168f, 8f, 4f, 12f, 15f, 100f);
        WholeArm(c, false, 38f + 8f * sway, 26f, 6f, 35f, 10f, 50f);
        WholeLeg(c, false, -14f - 6f * sway, 6f, 38f, 40f);
        WholeLeg(c, true, 10f + 8f * sway, 5f, 60f, 40f);
    }

    /// <summary>Snapped back by a blow: upper body and head thrown back, arms flung out, then recovering.</summary>
    public static void HitReaction(PoseContext c)
    {
        float t = c.NormalizedTime;
        float j = Pulse(t, 0f, 0.15f, 0.3f, 1f);
        Stand(c, new Vector3(0f, -0.05f * j, -0.05f * j), HipsRotation(-10f * j, 6f * j), new Vector3(0f, 0f, 0.04f * j), new Vector3(0f, 0f, -0.06f * j));
        Torso(c, HumanBodyBones.Spine, -14f * j, 4f * j);
        Torso(c, HumanBodyBones.Chest, -10f * j);
        Torso(c, HumanBodyBones.Neck, 6f * j);
        Torso(c, HumanBodyBones.Head, -22f * j, -8f * j);
        for (int side = 0; side < 2; side++)
        {
            bool r = side == 1;
            WholeArm(c, r, 6f + 28f * j, 8f + 32f * j, 0f, 12f + 45f * j, 10f, 30f + 40f * j);
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
