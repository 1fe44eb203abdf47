namespace Skyhook.Engine.Animation;

/// <summary>
/// Layers and states of the humanoid controller (<see cref="HumanoidAnimations"/>), and how the
/// parameters (<see cref="HumanoidParameters"/>) move between them.
/// </summary>
/// <remarks>
/// Base layer (index 0):
/// <list type="bullet">
/// <item><see cref="Grounded"/> (default): idle, walk, run and sprint by "Forward", leaning by
/// "Turn"; root motion at the gait's speed. ↔ <see cref="Crouch"/> by "Crouch".
/// → <see cref="Airborne"/> when "OnGround" is false.</item>
/// <item><see cref="Airborne"/>: rising or falling by "Jump", leading leg by "JumpLeg";
/// → <see cref="FrontFlip"/> / <see cref="BackFlip"/> / <see cref="SideFlip"/> by "flip" 1 / 2 / 3;
/// → Grounded when "OnGround". A flip turns the body once and then holds the airborne pose
/// until "OnGround" (or back to Airborne once it has ended and "flip" is 0).</item>
/// <item>From any state: <see cref="Grapple"/> while "grapple", <see cref="Glide"/> while
/// "isGliding", <see cref="Crawl"/> while "isCrawling" (in that order of precedence); each goes
/// back to Airborne (or Grounded for the crawl on the ground) when its bool clears.</item>
/// <item>Melee: Grounded → <see cref="Punch1"/> on the trigger "meleeAttack"; each blow goes on
/// to the next (<see cref="Punch2"/>, <see cref="Punch3"/>, <see cref="Punch4"/>) if the trigger
/// is set again before it ends, otherwise back to Grounded. Each fires <see cref="HitEvent"/> once
/// at its moment of impact.</item>
/// <item><see cref="HitReaction"/>: played by name (<c>Play</c> or <c>CrossFade</c>); back to Grounded when done.</item>
/// <item>Car: while "DriveCar", the state of <see cref="CarSequence"/> at index "CarStatus" - 1;
/// every step is a non-looping clip whose normalised time reaches 1 (the driving pose holds
/// after it). Grounded when "DriveCar" clears. The bike likewise by "DriveBike" and "BikeStatus"
/// (<see cref="BikeSequence"/>). These clips play in place: the vehicle code moves the body
/// from the door to the seat.</item>
/// <item>Placed people: <see cref="Talking"/>, <see cref="DirectingTraffic"/>, <see cref="Sitting"/>
/// (looping, played by name); → Grounded when "Forward" rises above 0.2.</item>
/// </list>
/// Layer 1 <see cref="PistolLayer"/> (arms and chest, weight 0 until the game raises it):
/// <see cref="PistolAim"/> ↔ <see cref="PistolReload"/> by "isReloading". Layer 2
/// <see cref="RifleLayer"/>: <see cref="RifleHold"/> ↔ <see cref="RifleReload"/> by "isReloading".
/// Layer 3 <see cref="PanicLayer"/> (arms only, weight 0 until the game raises it): <see cref="ArmsUp"/>.
/// </remarks>
public static class HumanoidStates
{
    public const string BaseLayer = "Base Layer";
    public const string PistolLayer = "Pistol";
    public const string RifleLayer = "Rifle";
    public const string PanicLayer = "Panic";

    /// <summary>Index of <see cref="PanicLayer"/>.</summary>
    public const int PanicLayerIndex = 3;

    /// <summary>Both hands up by the head, flapping: somebody running from trouble.</summary>
    public const string ArmsUp = "ArmsUp";

    public const string Grounded = "Grounded";
    public const string Crouch = "Crouch";
    public const string Airborne = "Airborne";
    public const string FrontFlip = "FrontFlip";
    public const string BackFlip = "BackFlip";
    public const string SideFlip = "SideFlip";
    public const string Glide = "Glide";
    public const string Crawl = "Crawl";
    public const string Grapple = "Grapple";

    /// <summary>Jab.</summary>
    public const string Punch1 = "Punch1";

    /// <summary>Cross.</summary>
    public const string Punch2 = "Punch2";

    /// <summary>Hook.</summary>
    public const string Punch3 = "Punch3";

    /// <summary>Front kick.</summary>
    public const string Punch4 = "Punch4";

    public const string HitReaction = "HitReaction";

    /// <summary>CarStatus 1.</summary>
    public const string CarOpenDoor = "CarOpenDoor";

    /// <summary>CarStatus 2.</summary>
    public const string CarGetIn = "CarGetIn";

    /// <summary>CarStatus 3: pulling the door shut from the seat.</summary>
    public const string CarCloseDoor = "CarCloseDoor";

    /// <summary>CarStatus 4: seated, hands on the wheel (holds after its normalised time reaches 1).</summary>
    public const string CarDriving = "CarDriving";

    /// <summary>CarStatus 5.</summary>
    public const string CarGetOut = "CarGetOut";

    /// <summary>CarStatus 6: pushing the door shut from outside.</summary>
    public const string CarCloseDoorOutside = "CarCloseDoorOutside";

    /// <summary>BikeStatus 1.</summary>
    public const string BikeGetOn = "BikeGetOn";

    /// <summary>BikeStatus 2 (holds after its normalised time reaches 1).</summary>
    public const string BikeRiding = "BikeRiding";

    /// <summary>BikeStatus 3.</summary>
    public const string BikeGetOff = "BikeGetOff";

    public const string Talking = "Talking";
    public const string DirectingTraffic = "DirectingTraffic";
    public const string Sitting = "Sitting";

    public const string PistolAim = "PistolAim";
    public const string PistolReload = "PistolReload";
    public const string RifleHold = "RifleHold";
    public const string RifleReload = "RifleReload";

    /// <summary>The event each melee blow fires at its moment of impact.</summary>
    public const string HitEvent = "Hit";

    /// <summary>The car states by "CarStatus" - 1.</summary>
    public static IReadOnlyList<string> CarSequence { get; } = new[]
    {
        CarOpenDoor, CarGetIn, CarCloseDoor, CarDriving, CarGetOut, CarCloseDoorOutside,
    };

    /// <summary>The bike states by "BikeStatus" - 1.</summary>
    public static IReadOnlyList<string> BikeSequence { get; } = new[] { BikeGetOn, BikeRiding, BikeGetOff };

    /// <summary>The melee blows in combo order.</summary>
    public static IReadOnlyList<string> MeleeCombo { get; } = new[] { Punch1, Punch2, Punch3, Punch4 };
}
