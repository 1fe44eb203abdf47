using System.Numerics;
using P = Skyhook.Engine.Animation.HumanoidParameters;
using S = Skyhook.Engine.Animation.HumanoidStates;

namespace Skyhook.Engine.Animation;

/// <summary>
/// The animator controller of the hero and the people of the city: the parameters of
/// <see cref="HumanoidParameters"/>, the states and transitions of <see cref="HumanoidStates"/>,
/// and procedural clips for a <see cref="HumanoidRig"/> (or any rig with its bones).
/// </summary>
/// <remarks>
/// The locomotion speeds below are what the root motion of "Grounded" and "Crouch" moves at; the
/// clips place the standing foot so that it keeps still on the ground at that speed.
/// </remarks>
public static class HumanoidAnimations
{
    /// <summary>Root speed in metres per second at "Forward" 0.5 (walk), 1 (run) and <see cref="SprintForward"/> (sprint).</summary>
    public const float WalkSpeed = 1.3f, RunSpeed = 3.8f, SprintSpeed = 6f;

    /// <summary>Root speed in metres per second crouched at "Forward" 1.</summary>
    public const float CrouchSpeed = 1.5f;

    /// <summary>"Forward" at which a sprint is full (with "isSprinting"; without it "Forward" stops at 1).</summary>
    public const float SprintForward = 1.5f;

    /// <summary>Root climbing speed in metres per second while crawling at "Forward" 1.</summary>
    public const float CrawlSpeed = ActionPoses.CrawlClimbPerCycle / ActionPoses.CrawlCycle;

    private static readonly Lazy<AnimatorController> s_shared = new(() => Create("Humanoid"));

    private static readonly GaitClip s_grounded = new(new[]
    {
        // Idle: weight shifting, breathing.
        new GaitKey { Frequency = 0.3f, Stance = 0.6f, HipDrop = 0.015f, Sway = 0.012f, Lean = 1f, ArmFlex = 3f, ArmAbduct = 7f,
            Elbow = 10f, Fist = 25f, FootSide = 0.11f, TurnLean = 2f, LiftShape = 1f },
        // Walk.
        new GaitKey { Speed = WalkSpeed, Frequency = 1.1f, Stance = 0.6f, StepHeight = 0.07f, HipDrop = 0.02f, Bob = -0.005f, Sway = 0.02f,
            Lean = 3f, PelvisYaw = 6f, ArmFlex = 2f, ArmSwing = 20f, ArmAbduct = 8f, Elbow = 15f, ElbowSwing = 15f, Fist = 30f,
            FootSide = 0.095f, TurnLean = 6f, StrideBack = 0.05f, ToeOff = 25f, HeelStrike = 15f, LiftShape = 1f },
        // Run.
        new GaitKey { Speed = RunSpeed, Frequency = 1.45f, Stance = 0.3f, StepHeight = 0.2f, HipDrop = 0.06f, Bob = 0.03f, Sway = 0.01f,
            Lean = 10f, PelvisYaw = 8f, ArmFlex = 12f, ArmSwing = 38f, ArmAbduct = 10f, Elbow = 80f, ElbowSwing = 20f, Fist = 90f,
            FootSide = 0.07f, TurnLean = 14f, StrideBack = 0.12f, ToeOff = 30f, HeelStrike = 8f, LiftShape = 0.6f },
        // Sprint.
        new GaitKey { Speed = SprintSpeed, Frequency = 1.8f, Stance = 0.25f, StepHeight = 0.3f, HipDrop = 0.08f, Bob = 0.035f, Sway = 0.005f,
            Lean = 17f, PelvisYaw = 10f, ArmFlex = 14f, ArmSwing = 55f, ArmAbduct = 10f, Elbow = 88f, ElbowSwing = 15f, Fist = 95f,
            FootSide = 0.06f, TurnLean = 20f, StrideBack = 0.18f, ToeOff = 35f, HeelStrike = 4f, LiftShape = 0.5f },
    }, keyStep: 0.5f, maxPlain: 1f, maxSprint: SprintForward, P.GaitRate);

    private static readonly GaitClip s_crouched = new(new[]
    {
        new GaitKey { Frequency = 0.25f, Stance = 0.6f, HipDrop = 0.36f, Sway = 0.01f, Lean = 28f, ArmFlex = 28f, ArmAbduct = 14f,
            Elbow = 55f, Fist = 60f, FootSide = 0.14f, TurnLean = 2f, LiftShape = 1f, KneeOut = 12f },
        new GaitKey { Speed = CrouchSpeed, Frequency = 1.1f, Stance = 0.62f, StepHeight = 0.08f, HipDrop = 0.33f, Bob = 0.01f, Sway = 0.02f,
            Lean = 32f, PelvisYaw = 6f, ArmFlex = 25f, ArmSwing = 14f, ArmAbduct = 14f, Elbow = 60f, ElbowSwing = 10f, Fist = 60f,
            FootSide = 0.12f, TurnLean = 6f, StrideBack = 0.05f, ToeOff = 20f, HeelStrike = 8f, LiftShape = 0.9f, KneeOut = 10f },
    }, keyStep: 1f, maxPlain: 1f, maxSprint: 1f, P.CrouchRate);

    /// <summary>One controller for every humanoid (each animator keeps its own parameters and states).</summary>
    public static AnimatorController Shared => s_shared.Value;

    /// <summary>Root speed of "Grounded" in metres per second at a "Forward" amount.</summary>
    public static float GroundedSpeed(float forward, bool sprinting) => s_grounded.KeyAt(forward, sprinting).Speed;

    /// <summary>Root speed of "Crouch" in metres per second at a "Forward" amount.</summary>
    public static float CrouchedSpeed(float forward) => s_crouched.KeyAt(forward, false).Speed;

    /// <summary>
    /// Which leg is ahead at a normalised time of "Grounded" (its fraction is the cycle's phase):
    /// +1 the right, -1 the left. The right foot strikes the ground at phase 0 and the left at 0.5;
    /// "JumpLeg" is this times the forward amount when the hero takes off.
    /// </summary>
    public static float LeadingLeg(float groundedNormalizedTime)
    {
        float p = groundedNormalizedTime + 0.25f;
        p -= MathF.Floor(p);
        return p < 0.5f ? 1f : -1f;
    }

    /// <summary>Builds a new humanoid controller (use <see cref="Shared"/> unless its states are to be changed).</summary>
    public static AnimatorController Create(string name = "Humanoid")
    {
        var c = new AnimatorController(name);
        c.AddFloat(P.Forward);
        c.AddFloat(P.Turn);
        c.AddBool(P.Crouch);
        c.AddBool(P.OnGround, true);
        c.AddBool(P.IsSprinting);
        c.AddFloat(P.Jump);
        c.AddInt(P.Flip);
        c.AddFloat(P.JumpLeg);
        c.AddBool(P.Grapple);
        c.AddBool(P.IsCrawling);
        c.AddBool(P.IsGliding);
        c.AddTrigger(P.MeleeAttack);
        c.AddBool(P.IsHoldingWeapon);
        c.AddBool(P.IsReloading);
        c.AddBool(P.DriveCar);
        c.AddBool(P.DriveBike);
        c.AddFloat(P.CarStatus);
        c.AddFloat(P.BikeStatus);
        c.AddFloat(P.GaitRate, 0.3f);
        c.AddFloat(P.CrouchRate, 0.25f);

        BuildBaseLayer(c.AddLayer(S.BaseLayer));
        BuildWeaponLayer(c.AddLayer(S.PistolLayer, 0f, WeaponPoses.Mask), S.PistolAim, WeaponPoses.PistolAim, 2f, S.PistolReload, WeaponPoses.PistolReload, 1.2f);
        BuildWeaponLayer(c.AddLayer(S.RifleLayer, 0f, WeaponPoses.Mask), S.RifleHold, WeaponPoses.RifleHold, 2f, S.RifleReload, WeaponPoses.RifleReload, 1.5f);
        c.AddLayer(S.PanicLayer, 0f, PanicPoses.Mask).AddState(S.ArmsUp, 0.6f).Pose = PanicPoses.ArmsUp;
        return c;
    }

    private static void BuildBaseLayer(AnimatorLayer layer)
    {
        // Look-at IK (the hero's head follows the aim) runs after the base layer's pose.
        layer.IKPass = true;

        var grounded = layer.AddState(S.Grounded);
        grounded.Clip = s_grounded;
        grounded.SpeedParameter = P.GaitRate;
        var crouch = layer.AddState(S.Crouch);
        crouch.Clip = s_crouched;
        crouch.SpeedParameter = P.CrouchRate;
        var air = layer.AddState(S.Airborne, 1.2f);
        air.Pose = AirPoses.Airborne;
        var front = Flip(layer, S.FrontFlip, Vector3.UnitX, 360f, false);
        var back = Flip(layer, S.BackFlip, Vector3.UnitX, -360f, false);
        var sideways = Flip(layer, S.SideFlip, Vector3.UnitZ, -360f, true);

        var glide = layer.AddState(S.Glide, 2.4f);
        glide.Pose = ActionPoses.Glide;
        var crawl = layer.AddState(S.Crawl, ActionPoses.CrawlCycle);
        crawl.Pose = ActionPoses.Crawl;
        crawl.SpeedParameter = P.Forward;
        crawl.RootDeltaPerCycle = new Vector3(0f, ActionPoses.CrawlClimbPerCycle, 0f);
        var grapple = layer.AddState(S.Grapple, 1.6f);
        grapple.Pose = ActionPoses.Grapple;

        var blows = new[]
        {
            Blow(layer, S.Punch1, MeleePoses.JabLength, MeleePoses.JabHit, 0.06f, MeleePoses.Jab),
            Blow(layer, S.Punch2, MeleePoses.CrossLength, MeleePoses.CrossHit, 0.1f, MeleePoses.Cross),
            Blow(layer, S.Punch3, MeleePoses.HookLength, MeleePoses.HookHit, 0.08f, MeleePoses.Hook),
            Blow(layer, S.Punch4, MeleePoses.KickLength, MeleePoses.KickHit, 0.12f, MeleePoses.Kick),
        };
        var hit = layer.AddState(S.HitReaction, 0.6f, loop: false);
        hit.Pose = ActionPoses.HitReaction;
        hit.RootDeltaPerCycle = new Vector3(0f, 0f, -0.1f);

        Action<PoseContext>[] carPoses =
        {
            VehiclePoses.CarOpenDoor, VehiclePoses.CarGetIn, VehiclePoses.CarCloseDoor,
            VehiclePoses.CarDriving, VehiclePoses.CarGetOut, VehiclePoses.CarCloseDoorOutside,
        };
        var car = new AnimatorState[carPoses.Length];
        for (int i = 0; i < car.Length; i++)
        {
            car[i] = layer.AddState(S.CarSequence[i], VehiclePoses.CarLengths[i], loop: false);
            car[i].Pose = carPoses[i];
        }
        Action<PoseContext>[] bikePoses = { VehiclePoses.BikeGetOn, VehiclePoses.BikeRiding, VehiclePoses.BikeGetOff };
        var bike = new AnimatorState[bikePoses.Length];
        for (int i = 0; i < bike.Length; i++)
        {
            bike[i] = layer.AddState(S.BikeSequence[i], VehiclePoses.BikeLengths[i], loop: false);
            bike[i].Pose = bikePoses[i];
        }

        var placed = new[]
        {
            Placed(layer, S.Talking, 4f, PlacedPoses.Talking),
            Placed(layer, S.DirectingTraffic, 3f, PlacedPoses.DirectingTraffic),
            Placed(layer, S.Sitting, 4f, PlacedPoses.Sitting),
        };

        // From any state, in order of precedence: the vehicle sequences, the rope, the glide, the wall.
        for (int i = 0; i < car.Length; i++)
            Step(layer.AddAnyStateTransition(car[i], 0.2f), P.DriveCar, P.CarStatus, i + 1);
        for (int i = 0; i < bike.Length; i++)
            Step(layer.AddAnyStateTransition(bike[i], 0.2f), P.DriveBike, P.BikeStatus, i + 1);
        NotDriving(layer.AddAnyStateTransition(grapple, 0.15f).When(P.Grapple, AnimatorConditionMode.If));
        NotDriving(layer.AddAnyStateTransition(glide, 0.3f).When(P.IsGliding, AnimatorConditionMode.If)
            .When(P.Grapple, AnimatorConditionMode.IfNot));
        NotDriving(layer.AddAnyStateTransition(crawl, 0.2f).When(P.IsCrawling, AnimatorConditionMode.If)
            .When(P.Grapple, AnimatorConditionMode.IfNot).When(P.IsGliding, AnimatorConditionMode.IfNot));

        foreach (var s in car)
            s.AddTransition(grounded, 0.25f).When(P.DriveCar, AnimatorConditionMode.IfNot);
        foreach (var s in bike)
            s.AddTransition(grounded, 0.25f).When(P.DriveBike, AnimatorConditionMode.IfNot);
        grapple.AddTransition(air, 0.2f).When(P.Grapple, AnimatorConditionMode.IfNot);
        glide.AddTransition(air, 0.25f).When(P.IsGliding, AnimatorConditionMode.IfNot);
        crawl.AddTransition(grounded, 0.2f).When(P.IsCrawling, AnimatorConditionMode.IfNot).When(P.OnGround, AnimatorConditionMode.If);
        crawl.AddTransition(air, 0.2f).When(P.IsCrawling, AnimatorConditionMode.IfNot).When(P.OnGround, AnimatorConditionMode.IfNot);

        grounded.AddTransition(air, 0.15f).When(P.OnGround, AnimatorConditionMode.IfNot);
        grounded.AddTransition(crouch, 0.2f).When(P.Crouch, AnimatorConditionMode.If);
        grounded.AddTransition(blows[0], 0.1f).When(P.MeleeAttack, AnimatorConditionMode.If);
        crouch.AddTransition(air, 0.15f).When(P.OnGround, AnimatorConditionMode.IfNot);
        crouch.AddTransition(grounded, 0.2f).When(P.Crouch, AnimatorConditionMode.IfNot);
        crouch.AddTransition(blows[0], 0.1f).When(P.MeleeAttack, AnimatorConditionMode.If);

        air.AddTransition(grounded, 0.1f).When(P.OnGround, AnimatorConditionMode.If);
        air.AddTransition(front, 0.1f).When(P.Flip, AnimatorConditionMode.Equals, 1f);
        air.AddTransition(back, 0.1f).When(P.Flip, AnimatorConditionMode.Equals, 2f);
        air.AddTransition(sideways, 0.1f).When(P.Flip, AnimatorConditionMode.Equals, 3f);
        foreach (var f in new[] { front, back, sideways })
        {
            f.AddTransition(grounded, 0.1f).When(P.OnGround, AnimatorConditionMode.If);
            f.AddTransition(air, 0.2f).When(P.Flip, AnimatorConditionMode.Equals, 0f).WithExitTime(1f);
        }

        // Each blow chains on once past its hit if the trigger is set again; otherwise it ends.
        for (int i = 0; i < blows.Length; i++)
        {
            var b = blows[i];
            if (i + 1 < blows.Length)
                b.AddTransition(blows[i + 1], 0.08f).When(P.MeleeAttack, AnimatorConditionMode.If)
                    .WithExitTime(b.Events[0].NormalizedTime + 0.15f);
            b.AddTransition(grounded, 0.15f).WithExitTime(1f);
            b.AddTransition(air, 0.15f).When(P.OnGround, AnimatorConditionMode.IfNot);
        }
        hit.AddTransition(grounded, 0.2f).WithExitTime(1f);
        hit.AddTransition(air, 0.15f).When(P.OnGround, AnimatorConditionMode.IfNot);
        foreach (var s in placed)
            s.AddTransition(grounded, 0.3f).When(P.Forward, AnimatorConditionMode.Greater, 0.2f);
    }

    private static void BuildWeaponLayer(AnimatorLayer layer, string holdName, Action<PoseContext> holdPose, float holdLength,
        string reloadName, Action<PoseContext> reloadPose, float reloadLength)
    {
        var hold = layer.AddState(holdName, holdLength);
        hold.Pose = holdPose;
        var reload = layer.AddState(reloadName, reloadLength);
        reload.Pose = reloadPose;
        hold.AddTransition(reload, 0.15f).When(P.IsReloading, AnimatorConditionMode.If);
        reload.AddTransition(hold, 0.2f).When(P.IsReloading, AnimatorConditionMode.IfNot);
    }

    private static AnimatorState Flip(AnimatorLayer layer, string name, Vector3 axis, float degrees, bool star)
    {
        var s = layer.AddState(name, 0.8f, loop: false);
        s.Clip = new FlipClip(axis, degrees, star);
        return s;
    }

    private static AnimatorState Blow(AnimatorLayer layer, string name, float length, float hitTime, float stepForward, Action<PoseContext> pose)
    {
        var s = layer.AddState(name, length, loop: false);
        s.Pose = pose;
        s.AddEvent(S.HitEvent, hitTime);
        s.RootDeltaPerCycle = new Vector3(0f, 0f, stepForward);
        return s;
    }

    private static AnimatorState Placed(AnimatorLayer layer, string name, float length, Action<PoseContext> pose)
    {
        var s = layer.AddState(name, length);
        s.Pose = pose;
        return s;
    }

    private static void Step(AnimatorTransition t, string drive, string status, int step) =>
        t.When(drive, AnimatorConditionMode.If)
            .When(status, AnimatorConditionMode.Greater, step - 0.5f)
            .When(status, AnimatorConditionMode.Less, step + 0.5f);

    private static void NotDriving(AnimatorTransition t) =>
        t.When(P.DriveCar, AnimatorConditionMode.IfNot).When(P.DriveBike, AnimatorConditionMode.IfNot);
}
