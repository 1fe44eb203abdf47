namespace Skyhook.Engine.Animation;

/// <summary>
/// Names of the parameters of the humanoid controller (<see cref="HumanoidAnimations"/>), shared by
/// the hero and the people of the city. Game components write them; the states read them.
/// </summary>
public static class HumanoidParameters
{
    /// <summary>Float: forward amount, 0 idle, 0.5 walk, 1 run, above 1 sprint (with <see cref="IsSprinting"/>, full at 1.5). Damped by callers.</summary>
    public const string Forward = "Forward";

    /// <summary>
    /// Float: the angle of the wanted direction from straight ahead, in radians (positive to the
    /// right; a walking body writes −π..π); leans the body into the turn. The clips read it clamped
    /// to −1..1, so from one radian (about 57°) on the lean is full.
    /// </summary>
    public const string Turn = "Turn";

    /// <summary>Bool: crouching (idle or moving by <see cref="Forward"/>).</summary>
    public const string Crouch = "Crouch";

    /// <summary>Bool: standing on the ground (also true while crawling on a wall).</summary>
    public const string OnGround = "OnGround";

    /// <summary>Bool: sprinting; lets <see cref="Forward"/> above 1 reach the sprint.</summary>
    public const string IsSprinting = "isSprinting";

    /// <summary>Float: vertical speed in the air, metres per second (positive rising).</summary>
    public const string Jump = "Jump";

    /// <summary>Int: the flip of this jump, 0 none, 1 front flip, 2 back flip, 3 side flip.</summary>
    public const string Flip = "flip";

    /// <summary>Float: the leading leg of a jump, set on the ground: above 0 the right leg, below 0 the left; its size spreads the legs.</summary>
    public const string JumpLeg = "JumpLeg";

    /// <summary>Bool: pulled along the rope.</summary>
    public const string Grapple = "grapple";

    /// <summary>Bool: crawling on a wall.</summary>
    public const string IsCrawling = "isCrawling";

    /// <summary>Bool: gliding.</summary>
    public const string IsGliding = "isGliding";

    /// <summary>Trigger: the next blow of the melee combo.</summary>
    public const string MeleeAttack = "meleeAttack";

    /// <summary>Bool: carrying a gun (the game sets the weights of the weapon layers).</summary>
    public const string IsHoldingWeapon = "isHoldingWeapon";

    /// <summary>Bool: reloading the gun held (the weapon layers switch to their reload states).</summary>
    public const string IsReloading = "isReloading";

    /// <summary>Bool: in the car sequence (steps by <see cref="CarStatus"/>).</summary>
    public const string DriveCar = "DriveCar";

    /// <summary>Bool: in the motorbike sequence (steps by <see cref="BikeStatus"/>).</summary>
    public const string DriveBike = "DriveBike";

    /// <summary>Float: step of the car sequence, 1..6 (see <see cref="HumanoidStates.CarSequence"/>).</summary>
    public const string CarStatus = "CarStatus";

    /// <summary>Float: step of the bike sequence, 1..3 (see <see cref="HumanoidStates.BikeSequence"/>).</summary>
    public const string BikeStatus = "BikeStatus";

    /// <summary>
    /// Float written by the controller itself: cycles per second of the walk-to-sprint cycle, so
    /// that the cycle speeds up with the gait. Game code leaves it alone.
    /// </summary>
    public const string GaitRate = "GaitRate";

    /// <summary>Float written by the controller itself: cycles per second of the crouched gait.</summary>
    public const string CrouchRate = "CrouchRate";
}
