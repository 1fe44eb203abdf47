using System.Numerics;
using Skyhook.Engine.Math;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Writes the humanoid's joints in anatomical terms, mirrored for the two sides, so that a clip
/// says "raise the left arm forward 90°" rather than a signed Euler angle. Angles are degrees
/// from the rest pose (arms hanging, palms inwards; legs straight). Hinges (elbows, knees,
/// fingers) are clamped to their natural range so that no clip bends a limb backwards.
/// </summary>
/// <remarks>
/// Root space: the rig object's own frame (+X right, +Y up, +Z forward, soles at y = 0).
/// </remarks>
internal static class HumanoidPose
{
    /// <summary>Furthest an elbow or knee folds, in degrees.</summary>
    public const float MaxBend = 150f;

    private const float Reach = 0.995f; // share of the full leg length the IK stretches to

    /// <summary>A float parameter, with anything that is not a number read as 0.</summary>
    public static float Read(PoseContext c, string name)
    {
        float v = c.GetFloat(name);
        return float.IsFinite(v) ? v : 0f;
    }

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>0 → 1 → 0 over 0..1: up by <paramref name="rise"/>, held to <paramref name="fall"/>, down by 1.</summary>
    public static float Pulse(float t, float start, float rise, float fall, float end) =>
        SmoothStep(start, rise, t) * (1f - SmoothStep(fall, end, t));

    public static float Wave(float phase) => MathF.Sin(2f * MathF.PI * phase);

    public static float WaveCos(float phase) => MathF.Cos(2f * MathF.PI * phase);

    /// <summary>A spine, chest, neck or head bone: forward pitch, yaw to the right, lean to the right.</summary>
    public static void Torso(PoseContext c, HumanBodyBones bone, float pitchForward, float yawRight = 0f, float leanRight = 0f) =>
        c.SetLocalRotation(bone, Rotation.FromEuler(pitchForward, yawRight, -leanRight));

    /// <summary>Pelvis placed at its rest position plus <paramref name="offset"/> (root space, metres).</summary>
    public static void Hips(PoseContext c, Vector3 offset, Quaternion rotation)
    {
        c.SetLocalPosition(HumanBodyBones.Hips, c.GetRestLocalPosition(HumanBodyBones.Hips) + offset);
        c.SetLocalRotation(HumanBodyBones.Hips, rotation);
    }

    /// <summary>Pelvis rotation from forward pitch, yaw to the right and lean to the right, in degrees.</summary>
    public static Quaternion HipsRotation(float pitchForward, float yawRight = 0f, float leanRight = 0f) =>
        Rotation.FromEuler(pitchForward, yawRight, -leanRight);

    /// <summary>Upper arm: raised forward (<paramref name="flex"/>; negative swings it back), out to the side, and swung across the body (<paramref name="inward"/>, applied last).</summary>
    public static void Arm(PoseContext c, bool right, float flex, float abduct, float inward = 0f)
    {
        float s = right ? 1f : -1f;
        c.SetLocalRotation(right ? HumanBodyBones.RightUpperArm : HumanBodyBones.LeftUpperArm, Rotation.FromEuler(-flex, -s * inward, s * abduct));
    }

    /// <summary>Elbow fold, 0 (straight) .. <see cref="MaxBend"/>: the forearm comes up in front.</summary>
    public static void Elbow(PoseContext c, bool right, float bend) =>
        c.SetLocalRotation(right ? HumanBodyBones.RightLowerArm : HumanBodyBones.LeftLowerArm, Rotation.FromEuler(-Bend(bend), 0f, 0f));

    /// <summary>Wrist: curled towards the palm, and tipped forward (thumb side).</summary>
    public static void Hand(PoseContext c, bool right, float curl, float tipForward = 0f)
    {
        float s = right ? 1f : -1f;
        c.SetLocalRotation(right ? HumanBodyBones.RightHand : HumanBodyBones.LeftHand, Rotation.FromEuler(-tipForward, 0f, -s * curl));
    }

    /// <summary>Index finger curl, 0 (straight) .. 110 (a fist).</summary>
    public static void Finger(PoseContext c, bool right, float curl)
    {
        float s = right ? 1f : -1f;
        c.SetLocalRotation(right ? HumanBodyBones.RightIndexProximal : HumanBodyBones.LeftIndexProximal,
            Rotation.FromEuler(0f, 0f, -s * System.Math.Clamp(curl, 0f, 110f)));
    }

    /// <summary>A whole arm at once.</summary>
    public static void WholeArm(PoseContext c, bool right, float flex, float abduct, float inward, float elbow, float handCurl, float fingerCurl)
    {
        Arm(c, right, flex, abduct, inward);
        Elbow(c, right, elbow);
        Hand(c, right, handCurl);
        Finger(c, right, fingerCurl);
    }

    /// <summary>Thigh: raised forward (<paramref name="flex"/>; negative swings it back), out to the side, toes turned out.</summary>
    public static void Leg(PoseContext c, bool right, float flex, float abduct = 0f, float toesOut = 0f)
    {
        float s = right ? 1f : -1f;
        c.SetLocalRotation(right ? HumanBodyBones.RightUpperLeg : HumanBodyBones.LeftUpperLeg, Rotation.FromEuler(-flex, s * toesOut, s * abduct));
    }

    /// <summary>Knee fold, 0 (straight) .. <see cref="MaxBend"/>: the shin swings back.</summary>
    public static void Knee(PoseContext c, bool right, float bend) =>
        c.SetLocalRotation(right ? HumanBodyBones.RightLowerLeg : HumanBodyBones.LeftLowerLeg, Rotation.FromEuler(Bend(bend), 0f, 0f));

    /// <summary>Ankle: toes pointed down (negative lifts them).</summary>
    public static void Foot(PoseContext c, bool right, float toesDown) =>
        c.SetLocalRotation(right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot, Rotation.FromEuler(toesDown, 0f, 0f));

    /// <summary>A whole leg at once (forward kinematics).</summary>
    public static void WholeLeg(PoseContext c, bool right, float flex, float abduct, float knee, float toesDown)
    {
        Leg(c, right, flex, abduct);
        Knee(c, right, knee);
        Foot(c, right, toesDown);
    }

    /// <summary>Where the ankle of a leg is in the rest pose, in root space.</summary>
    public static Vector3 RestAnkle(PoseContext c, bool right) =>
        c.GetRestLocalPosition(HumanBodyBones.Hips)
        + c.GetRestLocalPosition(right ? HumanBodyBones.RightUpperLeg : HumanBodyBones.LeftUpperLeg)
        + c.GetRestLocalPosition(right ? HumanBodyBones.RightLowerLeg : HumanBodyBones.LeftLowerLeg)
        + c.GetRestLocalPosition(right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot);

    /// <summary>Thigh plus shin length, metres.</summary>
    public static float LegLength(PoseContext c, bool right) =>
        c.GetRestLocalPosition(right ? HumanBodyBones.RightLowerLeg : HumanBodyBones.LeftLowerLeg).Length()
        + c.GetRestLocalPosition(right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot).Length();

    /// <summary>
    /// Highest the pelvis bone may stand (root-space y) for the ankle of a leg to reach
    /// <paramref name="ankle"/> with the pelvis upright at <paramref name="hipsX"/>, <paramref name="hipsZ"/>.
    /// </summary>
    public static float HipsReach(PoseContext c, bool right, Vector3 ankle, float hipsX, float hipsZ)
    {
        var joint = c.GetRestLocalPosition(right ? HumanBodyBones.RightUpperLeg : HumanBodyBones.LeftUpperLeg);
        float dx = ankle.X - (hipsX + joint.X), dz = ankle.Z - (hipsZ + joint.Z);
        float reach = LegLength(c, right) * Reach;
        float vertical = MathF.Sqrt(MathF.Max(reach * reach - dx * dx - dz * dz, 0f));
        return ankle.Y + vertical - joint.Y;
    }

    /// <summary>
    /// Two-bone IK: turns thigh and knee so that the ankle reaches <paramref name="ankle"/> (root
    /// space) as closely as the leg allows, the knee towards <paramref name="kneeDirection"/>, and
    /// sets the foot to <paramref name="footRotation"/> in root space. The pelvis must be written
    /// with the same <paramref name="hipsPosition"/> and <paramref name="hipsRotation"/>.
    /// </summary>
    public static void PlaceLeg(PoseContext c, bool right, Vector3 hipsPosition, Quaternion hipsRotation, Vector3 ankle,
        Quaternion footRotation, Vector3 kneeDirection)
    {
        var thighBone = right ? HumanBodyBones.RightUpperLeg : HumanBodyBones.LeftUpperLeg;
        var shinBone = right ? HumanBodyBones.RightLowerLeg : HumanBodyBones.LeftLowerLeg;
        var footBone = right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot;
        float l1 = c.GetRestLocalPosition(shinBone).Length();
        float l2 = c.GetRestLocalPosition(footBone).Length();
        var toHips = Quaternion.Conjugate(hipsRotation);
        var joint = hipsPosition + Vector3.Transform(c.GetRestLocalPosition(thighBone), hipsRotation);
        var d = Vector3.Transform(ankle - joint, toHips);
        float dist = d.Length();
        var dir = dist > 1e-5f ? d / dist : -Vector3.UnitY;
        dist = System.Math.Clamp(dist, MathF.Abs(l1 - l2) + 1e-3f, (l1 + l2) * Reach);

        float cosKnee = (l1 * l1 + l2 * l2 - dist * dist) / (2f * l1 * l2);
        float bend = MathF.PI - MathF.Acos(System.Math.Clamp(cosKnee, -1f, 1f));
        float cosA = (l1 * l1 + dist * dist - l2 * l2) / (2f * l1 * dist);
        float a = MathF.Acos(System.Math.Clamp(cosA, -1f, 1f));

        // The knee points along the pole, square to the hip-ankle line.
        var pole = Vector3.Transform(kneeDirection, toHips);
        pole -= dir * Vector3.Dot(pole, dir);
        if (pole.LengthSquared() < 1e-8f)
            pole = Vector3.Cross(dir, Vector3.UnitX);
        pole = Vector3.Normalize(pole);
        float ca = MathF.Cos(a), sa = MathF.Sin(a);
        var thighDir = dir * ca + pole * sa;
        var yAxis = -thighDir;
        var zAxis = pole * ca - dir * sa;
        var xAxis = Vector3.Cross(yAxis, zAxis);
        var thigh = FromBasis(xAxis, yAxis, zAxis);
        var knee = Quaternion.CreateFromAxisAngle(Vector3.UnitX, bend);

        c.SetLocalRotation(thighBone, thigh);
        c.SetLocalRotation(shinBone, knee);
        var shinWorld = hipsRotation * thigh * knee;
        c.SetLocalRotation(footBone, Quaternion.Conjugate(shinWorld) * footRotation);
    }

    /// <summary>The rotation that takes the unit axes to the given orthonormal axes.</summary>
    public static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z) =>
        Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f)));

    /// <summary>
    /// Stands on both feet: pelvis at <paramref name="hipsOffset"/> from rest with
    /// <paramref name="hipsRotation"/>, each ankle at its rest place plus its offset, soles flat
    /// (turned by the yaw in degrees), knees forward.
    /// </summary>
    public static void Stand(PoseContext c, Vector3 hipsOffset, Quaternion hipsRotation,
        Vector3 leftAnkleOffset, Vector3 rightAnkleOffset, float leftYaw = -6f, float rightYaw = 6f)
    {
        var hips = c.GetRestLocalPosition(HumanBodyBones.Hips) + hipsOffset;
        c.SetLocalPosition(HumanBodyBones.Hips, hips);
        c.SetLocalRotation(HumanBodyBones.Hips, hipsRotation);
        PlaceLeg(c, false, hips, hipsRotation, RestAnkle(c, false) + leftAnkleOffset, Rotation.FromEuler(0f, leftYaw, 0f), Knee(leftYaw));
        PlaceLeg(c, true, hips, hipsRotation, RestAnkle(c, true) + rightAnkleOffset, Rotation.FromEuler(0f, rightYaw, 0f), Knee(rightYaw));
    }

    /// <summary>Forward turned by a yaw in degrees: where a knee over a turned foot points.</summary>
    public static Vector3 Knee(float yawDegrees)
    {
        float r = yawDegrees * Rotation.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private static float Bend(float degrees) => float.IsFinite(degrees) ? System.Math.Clamp(degrees, 0f, MaxBend) : 0f;
}
