using System.Numerics;
using Skyhook.Engine.Math;
using static Skyhook.Engine.Animation.HumanoidPose;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Standing, walking, running and sprinting (or the crouched versions) as one procedural cycle:
/// "Forward" picks the gait between keys, the feet are placed by IK on the ground and move back
/// at exactly the root-motion speed while they stand, and "Turn" leans the body into the turn.
/// </summary>
/// <remarks>
/// The right foot strikes the ground at phase 0 and the left at 0.5. The state's speed parameter
/// (<see cref="RateParameter"/>) is the cycle frequency; the clip writes it from the gait each
/// frame, so the cycle quickens with the speed, and divides the root speed by the rate the
/// animator used so that the root moves at the gait's speed.
/// </remarks>
internal sealed class GaitClip : IPoseClip
{
    private readonly GaitKey[] _keys;
    private readonly float _keyStep;
    private readonly float _maxPlain;
    private readonly float _maxSprint;

    /// <param name="keys">Gaits at "Forward" 0, <paramref name="keyStep"/>, 2 × keyStep …</param>
    /// <param name="keyStep">"Forward" between two keys.</param>
    /// <param name="maxPlain">Highest "Forward" used without "isSprinting".</param>
    /// <param name="maxSprint">Highest "Forward" used while sprinting.</param>
    /// <param name="rateParameter">The state's speed parameter, written with the gait's frequency.</param>
    public GaitClip(GaitKey[] keys, float keyStep, float maxPlain, float maxSprint, string rateParameter)
    {
        _keys = keys;
        _keyStep = keyStep;
        _maxPlain = maxPlain;
        _maxSprint = maxSprint;
        RateParameter = rateParameter;
    }

    public string RateParameter { get; }

    /// <summary>The gait at a "Forward" amount.</summary>
    public GaitKey KeyAt(float forward, bool sprinting)
    {
        float f = System.Math.Clamp(float.IsFinite(forward) ? forward : 0f, 0f, sprinting ? _maxSprint : _maxPlain) / _keyStep;
        int i = System.Math.Min((int)f, _keys.Length - 2);
        return GaitKey.Lerp(_keys[i], _keys[i + 1], Clamp01(f - i));
    }

    public void Sample(PoseContext c)
    {
        var k = KeyAt(Read(c, HumanoidParameters.Forward), c.GetBool(HumanoidParameters.IsSprinting));
        float turn = System.Math.Clamp(Read(c, HumanoidParameters.Turn), -1f, 1f);

        float used = c.GetFloat(RateParameter);
        if (!(used > 0.01f))
            used = k.Frequency;
        c.Animator.SetFloat(RateParameter, k.Frequency);
        c.RootVelocity = new Vector3(0f, 0f, k.Speed / used);
        if (c.RootOnly)
            return;

        float p = c.NormalizedTime;
        float stride = k.Speed * k.Stance / k.Frequency;  // metres a standing foot travels under the body
        float step = Clamp01(k.Speed / 0.8f);              // standing still: no stepping at all
        float zc = -k.StrideBack * stride;
        float scale = LegLength(c, true) / 0.86f;

        var left = FootPath(c, false, Frac(p + 0.5f), k, stride, step, zc, scale, out float leftPitch, out bool leftDown);
        var right = FootPath(c, true, p, k, stride, step, zc, scale, out float rightPitch, out bool rightDown);

        // Lean into the turn as one straight body: the feet stay under the turn's outside.
        float leanRight = turn * k.TurnLean;
        var rest = c.GetRestLocalPosition(HumanBodyBones.Hips);
        float midStance = p - 0.5f * k.Stance;
        var hips = rest + new Vector3(k.Sway * WaveCos(midStance), -k.HipDrop - k.Bob * WaveCos(2f * midStance), 0f);
        float shift = MathF.Tan(leanRight * Rotation.Deg2Rad);
        left.X -= shift * (hips.Y - left.Y);
        right.X -= shift * (hips.Y - right.Y);
        if (leftDown)
            hips.Y = MathF.Min(hips.Y, HipsReach(c, false, left, hips.X, hips.Z));
        if (rightDown)
            hips.Y = MathF.Min(hips.Y, HipsReach(c, true, right, hips.X, hips.Z));

        float pelvisYaw = -k.PelvisYaw * WaveCos(p);
        var hipsRot = HipsRotation(k.Lean * 0.45f, pelvisYaw, leanRight);
        c.SetLocalPosition(HumanBodyBones.Hips, hips);
        c.SetLocalRotation(HumanBodyBones.Hips, hipsRot);
        float toesOut = 7f - 4f * step;
        PlaceLeg(c, false, hips, hipsRot, left, Rotation.FromEuler(leftPitch, -toesOut, 0f), Knee(-toesOut - k.KneeOut));
        PlaceLeg(c, true, hips, hipsRot, right, Rotation.FromEuler(rightPitch, toesOut, 0f), Knee(toesOut + k.KneeOut));

        float breath = Wave(p) * (1f - step);
        Torso(c, HumanBodyBones.Spine, k.Lean * 0.3f, -0.6f * pelvisYaw);
        Torso(c, HumanBodyBones.Chest, k.Lean * 0.25f - 1.5f * breath, -0.9f * pelvisYaw);
        Torso(c, HumanBodyBones.Neck, -k.Lean * 0.4f, 0.2f * pelvisYaw + 4f * turn, -0.3f * leanRight);
        Torso(c, HumanBodyBones.Head, -k.Lean * 0.45f + 1f * breath, 8f * turn, -0.4f * leanRight);

        float swing = WaveCos(p);
        for (int side = 0; side < 2; side++)
        {
            bool r = side == 1;
            float forward = r ? -swing : swing; // the arm swings with the opposite leg
            float flex = k.ArmFlex + k.ArmSwing * forward;
            WholeArm(c, r, flex, k.ArmAbduct + 1.5f * breath, 0.15f * MathF.Max(flex, 0f),
                k.Elbow + k.ElbowSwing * MathF.Max(forward, 0f), 0.4f * k.Fist, k.Fist);
        }
    }

    /// <summary>
    /// Ankle place (root space) of a foot at its own phase <paramref name="q"/>: standing for the
    /// first <see cref="GaitKey.Stance"/> of the cycle (rolling from heel to toe), then swinging forward.
    /// </summary>
    private static Vector3 FootPath(PoseContext c, bool right, float q, in GaitKey k, float stride, float step, float zc,
        float scale, out float toesDown, out bool planted)
    {
        var rest = RestAnkle(c, right);
        float side = right ? k.FootSide : -k.FootSide;
        float h = rest.Y;
        float heel = 0.075f * scale, toe = 0.185f * scale;
        float toeOff = k.ToeOff * step, heelStrike = k.HeelStrike * step;
        Vector2 yz; // (y, z) of the ankle
        planted = q < k.Stance;
        if (planted)
        {
            float s = q / k.Stance;
            float flat = zc + stride * (0.5f - s);
            float up = heelStrike * (1f - SmoothStep(0f, 0.25f, s));
            float down = toeOff * SmoothStep(0.6f, 1f, s);
            if (down > up)
            {
                yz = AboutToe(flat, h, toe, down - up);
                toesDown = down - up;
            }
            else
            {
                yz = AboutHeel(flat, h, heel, up - down);
                toesDown = down - up;
            }
        }
        else
        {
            float s = (q - k.Stance) / (1f - k.Stance);
            var from = AboutToe(zc - 0.5f * stride, h, toe, toeOff);
            var to = AboutHeel(zc + 0.5f * stride, h, heel, heelStrike);
            // Leaves and lands moving back at the ground's speed under the body, so that the foot
            // neither scuffs at toe-off nor slides at heel strike.
            float slope = -stride * (1f - k.Stance) / k.Stance; // metres per unit of swing
            float s2 = s * s, s3 = s2 * s;
            float u = -2f * s3 + 3f * s2;
            yz = new Vector2(Lerp(from.X, to.X, u),
                (2f * s3 - 3f * s2 + 1f) * from.Y + (s3 - 2f * s2 + s) * slope + u * to.Y + (s3 - s2) * slope);
            yz.X += k.StepHeight * step * MathF.Sin(MathF.PI * MathF.Pow(s, k.LiftShape));
            toesDown = Lerp(toeOff, -heelStrike, SmoothStep(0.15f, 0.85f, s)) + 10f * step * MathF.Sin(MathF.PI * MathF.Min(s / 0.6f, 1f));
            // Keep the tilted foot's toe or heel above the ground.
            float a = toesDown * Rotation.Deg2Rad;
            float clearance = h * MathF.Cos(a) + (a > 0f ? toe : heel) * MathF.Sin(MathF.Abs(a));
            yz.X = MathF.Max(yz.X, clearance);
        }
        return new Vector3(side, yz.X, yz.Y);
    }

    // Ankle (y, z) of a foot rolled up onto its toes by some degrees, the toes staying put.
    private static Vector2 AboutToe(float flatZ, float ankleHeight, float toe, float degrees)
    {
        float a = degrees * Rotation.Deg2Rad;
        float sn = MathF.Sin(a), cs = MathF.Cos(a);
        return new Vector2(ankleHeight * cs + toe * sn, flatZ + toe + ankleHeight * sn - toe * cs);
    }

    // Ankle (y, z) of a foot rocked back onto its heel by some degrees, the heel staying put.
    private static Vector2 AboutHeel(float flatZ, float ankleHeight, float heel, float degrees)
    {
        float a = degrees * Rotation.Deg2Rad;
        float sn = MathF.Sin(a), cs = MathF.Cos(a);
        return new Vector2(ankleHeight * cs + heel * sn, flatZ - heel - ankleHeight * sn + heel * cs);
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
