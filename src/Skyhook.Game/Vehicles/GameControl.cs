using Skyhook.Game.Shared;
// The one type of another room the hub names: its driving camera, as the design types it.
using VehicleCamera = Skyhook.Game.Cameras.VehicleCamera;

namespace Skyhook.Game.Vehicles;

/// <summary>
/// The city's control hub: the input mode of the whole game, the driving buttons of the on-screen
/// controls, the "get in" prompt, the driving camera and a short lock-out of the get-in and
/// get-out buttons. One per city scene; a later hub replaces an earlier one as <see cref="manager"/>
/// and as the <see cref="IControlHub"/> the other rooms read the control mode from.
/// </summary>
/// <remarks>
/// The statics keep their values for the rest of the process (a new scene's hub does not clear
/// them); a new engine (each test) starts them from their defaults again.
/// </remarks>
public class GameControl : Behaviour, IControlHub
{
    /// <summary>Seconds the get-in and get-out buttons stay locked after either was used.</summary>
    public const float DrivingLockSeconds = 3f;

    public static GameControl? manager;

    // Written by the on-screen driving controls. Nothing reads the three values or `driving`
    // and `jump`; they are kept for the controls bound to them.
    public static float accelFwd;
    public static float accelBack;
    public static float steerAmount;
    public static bool shift;
    public static bool brake;
    public static bool driving;
    public static bool jump;

    /// <summary>The input mode of the whole game; a touch build sets <see cref="ControlMode.touch"/>.</summary>
    public ControlMode controlMode = ControlMode.simple;

    /// <summary>Prompt shown while the hero stands at a vehicle's door.</summary>
    public GameObject? getInVehicle;

    /// <summary>The driving camera, taken on the first frame.</summary>
    public VehicleCamera? vehicleCamera;

    /// <summary>The driving camera as getting in and out sets it up.</summary>
    public IDrivingCamera? DrivingCamera => vehicleCamera;

    /// <summary>Seconds left of the get-in/get-out lock-out.</summary>
    public float drivingTimer;

    static GameControl() => GameEngine.Created += _ => ResetStatics();

    private static void ResetStatics()
    {
        manager = null;
        accelFwd = accelBack = steerAmount = 0f;
        shift = brake = driving = jump = false;
    }

    ControlMode IControlHub.controlMode => controlMode;

    bool IControlHub.HasVehicleCamera => vehicleCamera is not null;

    bool IControlHub.HandBrakeHeld => brake;

    bool IControlHub.ShiftHeld => shift;

    protected override void Awake()
    {
        manager = this;
        IControlHub.Register(this);
    }

    protected override void Start()
    {
        // The population controller holds the city's driving camera; a scene without one (a
        // yard, a test) keeps its own or the scene's.
        if (ICityPopulation.Current?.DrivingCamera is VehicleCamera fromPopulation)
            vehicleCamera = fromPopulation;
        else
            vehicleCamera ??= FindObjectOfType<VehicleCamera>();
    }

    protected override void Update()
    {
        drivingTimer = Mathf.MoveTowards(drivingTimer, 0f, Time.DeltaTime);
    }

    public void VehicleAccelForward(float amount) => accelFwd = amount;

    public void VehicleAccelBack(float amount) => accelBack = amount;

    public void VehicleSteer(float amount) => steerAmount = amount;

    public void VehicleHandBrake(bool HBrakeing) => brake = HBrakeing;

    public void VehicleShift(bool Shifting) => shift = Shifting;

    public void GetInVehicle()
    {
        if (drivingTimer != 0f)
            return;
        driving = true;
        drivingTimer = DrivingLockSeconds;
    }

    public void GetOutVehicle()
    {
        if (drivingTimer != 0f)
            return;
        driving = false;
        drivingTimer = DrivingLockSeconds;
    }

    public void Jumping() => jump = true;

    /// <summary>Next view of the driving camera: follow, then each fixed camera point, then follow again.</summary>
    public void CameraSwitch()
    {
        var cam = vehicleCamera!;
        cam.Switch += 1;
        if (cam.Switch > cam.cameraSwitchView.Count)
            cam.Switch = 0;
    }
}
