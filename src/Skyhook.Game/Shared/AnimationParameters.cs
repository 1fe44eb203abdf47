using Skyhook.Engine.Animation;

namespace Skyhook.Game.Shared;

/// <summary>
/// The humanoid animation parameters that components share as state (the hero and the people of
/// the city use the same body). Powers exclude each other by reading these.
/// </summary>
public static class AnimationParameters
{
    /// <summary>Float, damped 0.1 s: forward amount (2 while sprinting).</summary>
    public const string Forward = HumanoidParameters.Forward;

    /// <summary>
    /// Float, damped 0.1 s: the angle of the wanted direction from straight ahead, in radians
    /// (positive to the right; the body writes −π..π). The humanoid clips read it clamped to −1..1,
    /// so from one radian (about 57°) on the body leans fully into the turn.
    /// </summary>
    public const string Turn = HumanoidParameters.Turn;

    public const string Crouch = HumanoidParameters.Crouch;
    public const string OnGround = HumanoidParameters.OnGround;
    public const string IsSprinting = HumanoidParameters.IsSprinting;

    /// <summary>Float: vertical speed while airborne, metres per second.</summary>
    public const string Jump = HumanoidParameters.Jump;

    /// <summary>Int 0..3: the flip drawn for this step in the air.</summary>
    public const string Flip = HumanoidParameters.Flip;

    public const string JumpLeg = HumanoidParameters.JumpLeg;
    public const string Grapple = HumanoidParameters.Grapple;
    public const string IsCrawling = HumanoidParameters.IsCrawling;
    public const string IsGliding = HumanoidParameters.IsGliding;
    public const string MeleeAttack = HumanoidParameters.MeleeAttack;
    public const string IsHoldingWeapon = HumanoidParameters.IsHoldingWeapon;
    public const string IsReloading = HumanoidParameters.IsReloading;
    public const string DriveCar = HumanoidParameters.DriveCar;
    public const string DriveBike = HumanoidParameters.DriveBike;
    public const string CarStatus = HumanoidParameters.CarStatus;
    public const string BikeStatus = HumanoidParameters.BikeStatus;

    /// <summary>The base-layer state in which a jump may start.</summary>
    public const string GroundedState = "Grounded";
}
