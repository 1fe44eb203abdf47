/*
 * Poses a person on a car seat or motorbike as a function of the clip's normalised time. Each
 * public step turns that time into a few eased weights, then uses them to blend the pelvis, legs,
 * torso and arms written to the PoseContext. Nothing is remembered between calls, which lets the
 * getting-out steps run GetIn and GetOn with time reversed. Seated and Saddle hold the end poses,
 * and their angles are repeated where the moving steps must join them.
 */
using System.Numerics;
using Skyhook.Engine.Math;
using static Skyhook.Engine.Animation.HumanoidPose;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Getting into, driving and getting out of a car and onto a motorbike. The clips play in place:
/// the person starts standing on the root by the driver's door (the car on their right) and ends
/// seated over the root; the vehicle code moves the root from the door to the seat meanwhile.
/// </summary>
internal static class VehiclePoses
{
    /// <summary>Seconds of each step of the car sequence (open, get in, close, drive, get out, close).</summary>
    public static readonly float[] CarLengths = { 1.0f, 1.4f, 0.8f, 0.6f, 1.4f, 0.8f };

    /// <summary>Seconds of each step of the bike sequence (get on, ride, get off).</summary>
    public static readonly float[] BikeLengths = { 1.2f, 0.6f, 1.2f };

    // Root-space places at 1.8 m tall: the pelvis in the seat, the feet on the floor or the pegs.
    private static readonly Vector3 CarHips = new(0f, 0.42f, -0.05f);
    /// <summary>
    /// Ankle places are stored for the right foot; the left one is made by negating X, so X must
    /// stay positive.
    /// </summary>
    private static readonly Vector3 CarAnkle = new(0.13f, 0.08f, 0.45f);
    private static readonly Vector3 BikeHips = new(0f, 0.84f, -0.06f);
    private static readonly Vector3 BikeAnkle = new(0.19f, 0.33f, 0.04f);

    public static void CarOpenDoor(PoseContext c)
    {
        float t = c.NormalizedTime;
        // reach rises over 0 to 0.3 and falls again over 0.85 to 1, while pull rises over 0.35 to
        // 0.8 and stays at 1.
        float reach = SmoothStep(0f, 0.3f, t) * (1f - SmoothStep(0.85f, 1f, t));
        float pull = SmoothStep(0.35f, 0.8f, t);
        float back = Pulse(t, 0.4f, 0.7f, 0.85f, 1f);
        Stand(c, new Vector3(0f, -0.02f * reach, -0.03f * back), HipsRotation(3f * reach, -10f * pull),
            new Vector3(0f, 0.06f * Pulse(t, 0.4f, 0.55f, 0.6f, 0.75f), -0.14f * back), Vector3.Zero);
        Torso(c, HumanBodyBones.Spine, 6f * reach, -6f * pull);
        Torso(c, HumanBodyBones.Chest, 2f, -6f * pull);
        Torso(c, HumanBodyBones.Neck, 0f, 10f - 10f * pull);
        Torso(c, HumanBodyBones.Head, 6f * reach, 15f - 15f * pull);
        // pull is multiplied by reach so that its share fades as the hand lets go. With both at 1
        // the first angle is 58 and the elbow 22 + 40 = 62; at t = 1 reach is 0 and they are back
        // at the starting 4 and 10.
        WholeArm(c, true, Lerp(Lerp(4f, 42f, reach), 58f, pull * reach), Lerp(6f, 28f, reach) - 22f * pull * reach,
            Lerp(0f, -10f, reach) + 40f * pull * reach, Lerp(10f, 22f, reach) + 40f * pull * reach, 10f, Lerp(20f, 95f, reach));
        WholeArm(c, false, 4f, 7f, 0f, 12f, 10f, 25f);
    }

    public static void CarGetIn(PoseContext c) => GetIn(c, c.NormalizedTime);

    public static void CarCloseDoor(PoseContext c)
    {
        float t = c.NormalizedTime;
        // The three windows follow one another without overlap, so the nested Lerps below act as
        // keyframes: abduct goes 12, 62, 22, 12. reach - home is 1 throughout the pull and 0 at
        // both ends, which brings the lean and the head turn back to neutral.
        float reach = SmoothStep(0f, 0.35f, t), pull = SmoothStep(0.35f, 0.65f, t), home = SmoothStep(0.65f, 1f, t);
        Seated(c, CarHips, CarAnkle, -10f, 1f, leanRight: -8f * (reach - home));
        Wheel(c, true, 1f);
        // Each angle starts and ends on the values Wheel uses at grip 1 (50, 12, 12, 55), so the
        // left hand leaves the steering wheel and returns to it without a jump.
        float flex = Lerp(Lerp(Lerp(50f, 40f, reach), 45f, pull), 50f, home);
        float abduct = Lerp(Lerp(Lerp(12f, 62f, reach), 22f, pull), 12f, home);
        float inward = Lerp(Lerp(Lerp(12f, 0f, reach), 35f, pull), 12f, home);
        float elbow = Lerp(Lerp(Lerp(55f, 20f, reach), 85f, pull), 55f, home);
        WholeArm(c, false, flex, abduct, inward, elbow, 12f, 90f);
        Torso(c, HumanBodyBones.Head, 0f, -25f * (reach - home));
    }

    public static void CarDriving(PoseContext c)
    {
        // The pose is constant except for the head, whose pitch eases from 2 degrees to 0 and
        // stays there once the time reaches 1.
        float settle = SmoothStep(0f, 1f, c.NormalizedTime);
        Seated(c, CarHips, CarAnkle, -10f, 1f);
        Wheel(c, true, 1f);
        Wheel(c, false, 1f);
        Torso(c, HumanBodyBones.Head, 2f * (1f - settle), 0f);
    }

    /// <summary>
    /// GetIn backwards: time 0 is the seated end and time 1 the standing start, so an edit to GetIn
    /// changes this step too.
    /// </summary>
    public static void CarGetOut(PoseContext c) => GetIn(c, 1f - c.NormalizedTime);

    public static void CarCloseDoorOutside(PoseContext c)
    {
        float t = c.NormalizedTime;
        // push leans the body and raises the right arm together. The extra 60 degrees of elbow are
        // gone by 0.5, when push peaks, so the arm comes up bent and is almost straight (8
        // degrees) at the shove.
        float push = Pulse(t, 0.1f, 0.5f, 0.6f, 1f);
        Stand(c, new Vector3(0.02f * push, -0.02f * push, 0.03f * push), HipsRotation(4f * push, 12f * push),
            new Vector3(0f, 0.05f * Pulse(t, 0.05f, 0.2f, 0.25f, 0.4f), 0.12f * SmoothStep(0.05f, 0.4f, t) * (1f - SmoothStep(0.7f, 1f, t))), Vector3.Zero);
        Torso(c, HumanBodyBones.Spine, 5f * push, 8f * push);
        Torso(c, HumanBodyBones.Chest, 2f, 6f * push);
        Torso(c, HumanBodyBones.Head, 4f, 12f * push);
        WholeArm(c, true, Lerp(6f, 72f, push), Lerp(6f, 24f, push), -18f * push, Lerp(12f, 8f, push) + 60f * Pulse(t, 0f, 0.25f, 0.3f, 0.5f), -20f * push, 10f);
        WholeArm(c, false, 4f, 7f, 0f, 12f, 10f, 25f);
    }

    public static void BikeGetOn(PoseContext c) => GetOn(c, c.NormalizedTime);

    public static void BikeRiding(PoseContext c)
    {
        // Saddle poses the whole body but the head, which is added below.
        Saddle(c, 1f, Vector3.Zero);
        float settle = SmoothStep(0f, 1f, c.NormalizedTime);
        Torso(c, HumanBodyBones.Head, -16f - 2f * (1f - settle));
    }

    public static void BikeGetOff(PoseContext c) => GetOn(c, 1f - c.NormalizedTime);

    /// <summary>Standing at the door (t = 0) to seated at the wheel (t = 1): right foot in, duck, sit, left foot in.</summary>
    private static void GetIn(PoseContext c, float t)
    {
        // 0.86 is the rig's thigh plus shin at scale 1 (0.43 + 0.43), so s converts places given
        // for a 1.8 m person to this one's legs.
        float s = LegLength(c, true) / 0.86f;
        float sit = SmoothStep(0.3f, 0.8f, t);
        float duck = Pulse(t, 0.1f, 0.35f, 0.6f, 0.95f);
        var rest = c.GetRestLocalPosition(HumanBodyBones.Hips);
        // The rest position comes from the rig at its own size, so only the seat is multiplied by
        // s. With s = 1 and a rest height of 1.00, t = 0.55 gives sit = 0.5 and a pelvis height of
        // 0.71.
        var hips = Vector3.Lerp(rest, CarHips * s, sit) + new Vector3(0.06f * duck, 0f, 0.05f * duck);
        var hipsRot = HipsRotation(Lerp(0f, -10f, sit) + 22f * duck, 10f * duck, 10f * duck);
        c.SetLocalPosition(HumanBodyBones.Hips, hips);
        c.SetLocalRotation(HumanBodyBones.Hips, hipsRot);

        var seatR = new Vector3(CarAnkle.X, CarAnkle.Y, CarAnkle.Z) * s;
        var seatL = new Vector3(-CarAnkle.X, CarAnkle.Y, CarAnkle.Z) * s;
        // The right ankle reaches its seat place at 0.45, before the left one starts towards its
        // own at 0.6. The pulses added to both have died out by t = 1, so the feet end exactly on
        // seatR and seatL.
        var right = Vector3.Lerp(RestAnkle(c, true), seatR, SmoothStep(0.05f, 0.45f, t))
                    + new Vector3(0.22f * Pulse(t, 0.05f, 0.3f, 0.5f, 0.8f), 0.22f * Pulse(t, 0.05f, 0.22f, 0.3f, 0.45f), 0f) * s;
        var left = Vector3.Lerp(RestAnkle(c, false), seatL, SmoothStep(0.6f, 0.95f, t))
                   + new Vector3(-0.2f * Pulse(t, 0.3f, 0.55f, 0.7f, 0.95f), 0.2f * Pulse(t, 0.6f, 0.75f, 0.8f, 0.95f), 0f) * s;
        float footPitch = Lerp(0f, -10f, sit);
        // The legs get the same pelvis position and rotation that were written to the Hips bone;
        // with other values the feet would miss their targets.
        PlaceLeg(c, true, hips, hipsRot, right, Rotation.FromEuler(footPitch, 6f, 0f), Knee(12f));
        PlaceLeg(c, false, hips, hipsRot, left, Rotation.FromEuler(footPitch, -6f, 0f), Knee(-12f));

        Torso(c, HumanBodyBones.Spine, 14f * duck);
        Torso(c, HumanBodyBones.Chest, 6f * duck);
        Torso(c, HumanBodyBones.Neck, 6f * duck);
        Torso(c, HumanBodyBones.Head, 8f * duck, 10f * duck);

        // The arms blend from hanging to a hold and then to the wheel. wheel is the outer Lerp, so
        // at t = 1 the hold has no say and the angles are Wheel's 50, 12, 12, 55. The two weights
        // overlap from 0.7 to 0.8, and Clamp01 keeps their sum within the 25 to 90 range.
        float wheel = SmoothStep(0.7f, 1f, t);
        float hold = Pulse(t, 0.05f, 0.25f, 0.6f, 0.8f);
        WholeArm(c, true, Lerp(Lerp(4f, 45f, hold), 50f, wheel), Lerp(Lerp(6f, 40f, hold), 12f, wheel), Lerp(0f, 12f, wheel),
            Lerp(Lerp(12f, 25f, hold), 55f, wheel), 12f, Lerp(25f, 90f, Clamp01(hold + wheel)));
        WholeArm(c, false, Lerp(Lerp(4f, 95f, hold), 50f, wheel), Lerp(Lerp(6f, 35f, hold), 12f, wheel), Lerp(0f, 12f, wheel),
            Lerp(Lerp(12f, 70f, hold), 55f, wheel), 12f, Lerp(25f, 90f, Clamp01(hold + wheel)));
    }

    /// <summary>Standing beside the bike (t = 0) to riding (t = 1): the right leg swings over the saddle behind.</summary>
    private static void GetOn(PoseContext c, float t)
    {
        float s = LegLength(c, true) / 0.86f;
        float sit = SmoothStep(0.35f, 0.75f, t);
        float swing = Pulse(t, 0.1f, 0.45f, 0.5f, 0.8f);
        var rest = c.GetRestLocalPosition(HumanBodyBones.Hips);
        var hips = Vector3.Lerp(rest, BikeHips * s, sit) + new Vector3(0f, 0.03f * swing, 0f);
        // Ends at a pitch of 22, the same as Saddle, since swing is back to 0 by then.
        var hipsRot = HipsRotation(Lerp(0f, 22f, SmoothStep(0.3f, 0.9f, t)) + 10f * swing, 0f, -8f * swing);
        c.SetLocalPosition(HumanBodyBones.Hips, hips);
        c.SetLocalRotation(HumanBodyBones.Hips, hipsRot);

        var pegR = BikeAnkle * s;
        var pegL = new Vector3(-BikeAnkle.X, BikeAnkle.Y, BikeAnkle.Z) * s;
        // A waypoint behind the pelvis (negative Z) and above the saddle height of 0.84, which
        // sends the right foot round the back.
        var over = new Vector3(0.22f, 0.9f, -0.38f) * s;
        float toOver = SmoothStep(0.1f, 0.45f, t), toPeg = SmoothStep(0.5f, 0.8f, t);
        // toOver is finished at 0.45 and toPeg starts at 0.5, so the foot passes through the
        // waypoint itself instead of cutting the corner.
        var right = Vector3.Lerp(Vector3.Lerp(RestAnkle(c, true), over, toOver), pegR, toPeg);
        // The left foot stays at its rest place until 0.75, when the pelvis has finished moving to
        // the saddle, then lifts to its peg.
        var left = Vector3.Lerp(RestAnkle(c, false), pegL, SmoothStep(0.75f, 1f, t))
                   + new Vector3(0f, 0.08f * Pulse(t, 0.75f, 0.85f, 0.9f, 1f), 0f) * s;
        float footPitch = Lerp(0f, 10f, sit);
        PlaceLeg(c, true, hips, hipsRot, right, Rotation.FromEuler(footPitch + 30f * swing, 10f, 0f), Knee(Lerp(8f, 20f, sit)));
        PlaceLeg(c, false, hips, hipsRot, left, Rotation.FromEuler(footPitch, -10f, 0f), Knee(Lerp(-8f, -20f, sit)));

        // The hands are on the bars by 0.3, before the pelvis starts down at 0.35.
        float grip = SmoothStep(0f, 0.3f, t);
        Handlebars(c, grip);
        Torso(c, HumanBodyBones.Spine, Lerp(0f, 10f, sit) + 8f * swing);
        Torso(c, HumanBodyBones.Chest, Lerp(0f, 6f, sit));
        Torso(c, HumanBodyBones.Neck, Lerp(0f, -18f, sit));
        Torso(c, HumanBodyBones.Head, Lerp(0f, -16f, sit), -12f * swing);
    }

    /// <summary>On the bike: pelvis in the saddle, feet on the pegs, hands on the bars.</summary>
    private static void Saddle(PoseContext c, float grip, Vector3 hipsOffset)
    {
        float s = LegLength(c, true) / 0.86f;
        // hipsOffset is added after scaling, so it is in the rig's own metres.
        var hips = BikeHips * s + hipsOffset;
        var hipsRot = HipsRotation(22f);
        c.SetLocalPosition(HumanBodyBones.Hips, hips);
        c.SetLocalRotation(HumanBodyBones.Hips, hipsRot);
        PlaceLeg(c, true, hips, hipsRot, BikeAnkle * s, Rotation.FromEuler(10f, 10f, 0f), Knee(20f));
        PlaceLeg(c, false, hips, hipsRot, new Vector3(-BikeAnkle.X, BikeAnkle.Y, BikeAnkle.Z) * s, Rotation.FromEuler(10f, -10f, 0f), Knee(-20f));
        Torso(c, HumanBodyBones.Spine, 10f);
        Torso(c, HumanBodyBones.Chest, 6f);
        Torso(c, HumanBodyBones.Neck, -18f);
        Handlebars(c, grip);
    }

    private static void Handlebars(PoseContext c, float grip)
    {
        for (int side = 0; side < 2; side++)
        {
            bool r = side == 1;
            // Grip 0 gives hanging arms and 1 the riding reach; halfway, the first angle is (4 +
            // 52) / 2 = 28.
            WholeArm(c, r, Lerp(4f, 52f, grip), Lerp(6f, 20f, grip), Lerp(0f, 4f, grip), Lerp(12f, 32f, grip), 10f, Lerp(25f, 90f, grip));
        }
    }

    /// <summary>Seated: pelvis at <paramref name="hips"/> (root space at 1.8 m), feet flat at ±<paramref name="ankle"/>.</summary>
    public static void Seated(PoseContext c, Vector3 hips, Vector3 ankle, float pitch, float breath, float leanRight = 0f)
    {
        // PlacedPoses.Sitting also comes through here with its bench places, so changes reach
        // beyond the car.
        float s = LegLength(c, true) / 0.86f;
        var at = hips * s;
        var rot = HipsRotation(pitch, 0f, leanRight);
        c.SetLocalPosition(HumanBodyBones.Hips, at);
        c.SetLocalRotation(HumanBodyBones.Hips, rot);
        PlaceLeg(c, true, at, rot, ankle * s, Rotation.FromEuler(-8f, 6f, 0f), Knee(8f));
        PlaceLeg(c, false, at, rot, new Vector3(-ankle.X, ankle.Y, ankle.Z) * s, Rotation.FromEuler(-8f, -6f, 0f), Knee(-8f));
        // The spine adds half the lean to that of the pelvis: leanRight = -8 gives it another -4.
        // Callers that want a different head or spine pose it after this method.
        Torso(c, HumanBodyBones.Spine, 4f, 0f, 0.5f * leanRight);
        Torso(c, HumanBodyBones.Chest, 2f - 1f * breath);
        Torso(c, HumanBodyBones.Neck, 2f);
        Torso(c, HumanBodyBones.Head, 0f);
    }

    /// <summary>A hand on the steering wheel.</summary>
    private static void Wheel(PoseContext c, bool right, float grip) =>
        WholeArm(c, right, 50f * grip, 12f, 12f, 55f, 12f, 90f);
}
