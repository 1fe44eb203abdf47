using Skyhook.Engine.Physics;
using Skyhook.Engine.Animation;
using Skyhook.Game.City;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Vehicles;

/// <summary>
/// Gets a character into and out of a car, a motorbike or the helicopter: the hero on the player's
/// "VehicleInteraction" press, a person of the city on its <see cref="drive"/> wish. Standing in a
/// vehicle's handle trigger, the character is parented to the seat with its on-foot parts off, and
/// the seat clips walk it to the door, open it, seat it and shut it; seated, the vehicle is under
/// its control and (for the hero) the driving camera and the HUD's driving controls take over.
/// Leaving runs the steps back and switches the on-foot parts on again.
/// </summary>
/// <remarks>
/// Each step waits for its clip on the base layer: the clip is started afresh when the step
/// begins, and the step's progress is that clip's normalised time. A clip the body has left (the
/// last step lets the body go back to standing) counts as played out.
/// </remarks>
public partial class DriveVehicle : Behaviour, IVehicleOccupant
{
    /// <summary>Metres a second the character is moved to the door and the seat.</summary>
    public const float StepSpeed = 3f;

    /// <summary>Degrees a second the character turns to the door and the seat.</summary>
    public const float StepTurn = 250f;

    /// <summary>Degrees a second the character turns square to the seat while it climbs in.</summary>
    public const float SeatTurn = 500f;

    /// <summary>Degrees a car door opens.</summary>
    public const float DoorOpenAngle = 45f;

    /// <summary>Seconds since the last touch of a handle trigger for which the character still stands in it.</summary>
    private const float StandingGrace = 0.1f;

    public AgentType agentType;

    /// <summary>A person's wish to get into the vehicle whose handle it touches, or, seated, to get out.</summary>
    public bool drive = true;

    public CharacterComponents characterComponents = new();
    public PlayerCarStatus playerCarStatus;
    public PlayerBikeStatus playerBikeStatus;
    public bool gettingOnCar;
    public bool gettingOnBike;
    public Animator? m_Animator;
    public CarComponents? carComponents;
    public BikeComponents? bikeComponents;

    /// <summary>The vehicle's driver as its physics controller sees it; none on the helicopter.</summary>
    public ITrafficDriver? m_AIVehicle;

    public HeliControls? heliControls;
    public VehicleControl? m_VehicleControl;
    public BikeControl? m_BikeControl;
    public Transform? handleTrigger;
    public Transform? door;
    public Transform? sitPoint;

    private Collider? _standingIn;
    private bool _seatPending;
    private float _standingSince = float.NegativeInfinity;

    public bool IsPlayer => agentType == AgentType.Player;

    public bool InVehicle => gettingOnCar || gettingOnBike;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        // Somebody seated by code before their first frame stays seated.
        if (!InVehicle)
            drive = true;
    }

    protected override void Update()
    {
        if (_seatPending)
        {
            _seatPending = false;
            if (InVehicle)
            {
                PutGunAway(back: false);
                SetEnabled(characterComponents.weaponManager, false);
            }
        }
        if (gettingOnCar)
            GetinCar();
        else if (gettingOnBike)
            GetinBike();
        else
            TryEnter();
        if (IsPlayer && InVehicle && Time.TimeScale > 0f && (playerCarStatus == PlayerCarStatus.Sit || playerBikeStatus == PlayerBikeStatus.Sit)
            && CrossPlatformInputManager.GetButtonDown(InputNames.Horn))
            (m_VehicleControl?.carSounds.horn ?? m_BikeControl?.carSounds.horn)?.Play();
    }

    // The touch is kept and the entry made in the frame's update, so that a press is never missed
    // in a frame without a physics step.
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(GameTags.HandleTrigger))
            return;
        TriggerEnterUI(other, true);
        if (InVehicle)
            return;
        if (IsPlayer && GameControl.manager?.getInVehicle is { } prompt)
            prompt.SetActive(true);
        _standingIn = other;
        _standingSince = Time.TimeSinceStart;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.HandleTrigger))
        {
            GameControl.manager?.getInVehicle?.SetActive(false);
            if (ReferenceEquals(other, _standingIn))
                _standingIn = null;
        }
        TriggerEnterUI(other, false);
    }

    private void TryEnter()
    {
        var handle = _standingIn;
        if (handle is null)
            return;
        if (!Exists(handle) || !handle.Enabled || !handle.GameObject.ActiveInHierarchy || Time.TimeSinceStart - _standingSince > StandingGrace)
        {
            _standingIn = null;
            if (IsPlayer)
                GameControl.manager?.getInVehicle?.SetActive(false);
            TriggerEnterUI(handle, false);
            return;
        }
        if (!EntryRequested())
            return;
        _standingIn = null;
        Enter(handle);
    }

    private bool EntryRequested()
    {
        if (!IsPlayer)
            return drive;
        return InteractionPressed() && TakeLockOut(entering: true);
    }

    // The same press asks to get in and to get out, in both control modes; a press made under the
    // pause panel (the game frozen) asks for nothing.
    private static bool InteractionPressed() =>
        Time.TimeScale > 0f
        && IControlHub.Mode is ControlMode.simple or ControlMode.touch
        && CrossPlatformInputManager.GetButtonDown(InputNames.VehicleInteraction);

    // The hub's lock-out: a get-in or get-out is taken only while it has run out, and starts it again.
    private static bool TakeLockOut(bool entering)
    {
        var hub = GameControl.manager;
        if (hub is null || !Exists(hub))
            return true;
        if (hub.drivingTimer != 0f)
            return false;
        if (entering)
            hub.GetInVehicle();
        else
            hub.GetOutVehicle();
        return true;
    }

    private void Enter(Collider other)
    {
        var root = other.Transform.Root.GameObject;
        TriggerExitUI(false);
        TriggerControls(-1);
        drive = false;
        var car = root.GetComponent<CarComponents>();
        var bike = root.GetComponent<BikeComponents>();
        var heli = root.GetComponent<HeliControls>();
        // Only the hero flies; and someone else at the wheel of a car keeps it from a person.
        if (!IsPlayer && (heli is not null || (car?.driver ?? bike?.driver) is { } seated && seated != Transform))
            return;
        if (car is not null)
        {
            carComponents = car;
            m_AIVehicle = root.GetComponent<ITrafficDriver>();
            m_VehicleControl = root.GetComponent<VehicleControl>();
            door = car.door;
            handleTrigger = car.handleTrigger?.Transform;
            sitPoint = car.sitPoint;
            gettingOnCar = true;
            gettingOnBike = false;
            GameControl.manager?.getInVehicle?.SetActive(false);
            TriggerControls(1);
        }
        if (bike is not null)
        {
            bikeComponents = bike;
            m_AIVehicle = root.GetComponent<ITrafficDriver>();
            m_BikeControl = root.GetComponent<BikeControl>();
            handleTrigger = bike.handleTrigger?.Transform;
            sitPoint = bike.sitPoint;
            gettingOnCar = false;
            gettingOnBike = true;
            GameControl.manager?.getInVehicle?.SetActive(false);
            TriggerControls(1);
        }
        if (heli is not null && IsPlayer)
        {
            m_AIVehicle = null;
            m_VehicleControl = null;
            m_BikeControl = null;
            heliControls = heli;
            heli.engineEnabled = true;
            carComponents = car;
            door = car?.door;
            handleTrigger = car?.handleTrigger?.Transform;
            sitPoint = car?.sitPoint;
            gettingOnCar = true;
            gettingOnBike = false;
            GameControl.manager?.getInVehicle?.SetActive(false);
            TriggerControls(-1);
            TriggerControls(2);
        }
        if (InVehicle && (sitPoint is null || handleTrigger is null))
            gettingOnCar = gettingOnBike = false;
        TriggerEnterUI(other, false);
        if (InVehicle)
            TriggerExitUI(true);
    }

    // ---- the car (and helicopter) ----

    private void GetinCar()
    {
        var seat = sitPoint!;
        var handle = handleTrigger!;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                if (Transform.Parent != seat)
                    Transform.SetParent(seat, true);
                ComponentsStatus(false);
                StepTo(handle);
                if (Arrived(handle))
                {
                    StartStep(AnimationParameters.CarStatus, 1, HumanoidStates.CarOpenDoor);
                    m_Animator?.SetBool(AnimationParameters.DriveCar, true);
                    m_VehicleControl?.carSounds.openDoor?.Play();
                    playerCarStatus = PlayerCarStatus.OpenDoor;
                }
                break;

            case PlayerCarStatus.OpenDoor:
            {
                float n = Progress(HumanoidStates.CarOpenDoor);
                if (n > 0.6f && n < 1f)
                    SwingDoor(door, DoorOpenAngle, 300f);
                if (n >= 1f)
                {
                    StartStep(AnimationParameters.CarStatus, 2, HumanoidStates.CarGetIn);
                    playerCarStatus = PlayerCarStatus.inCar;
                }
                break;
            }

            case PlayerCarStatus.inCar:
            {
                if (carComponents is { } cc)
                {
                    if (IsPlayer)
                    {
                        cc.driving = false;
                    }
                    else
                    {
                        cc.driving = true;
                        cc.driver = Transform;
                    }
                }
                float n = Progress(HumanoidStates.CarGetIn);
                if (n < 1f)
                {
                    if (n > 0.3f)
                        StepTo(seat);
                    else
                        Transform.LocalRotation = Rotation.RotateTowards(Transform.LocalRotation, Quaternion.Identity, SeatTurn * Time.DeltaTime);
                }
                else
                {
                    StartStep(AnimationParameters.CarStatus, 3, HumanoidStates.CarCloseDoor);
                    playerCarStatus = PlayerCarStatus.RollDoor;
                }
                break;
            }

            case PlayerCarStatus.RollDoor:
            {
                float n = Progress(HumanoidStates.CarCloseDoor);
                if (n > 0.5f && n < 1f)
                    SwingDoor(door, 0f, 250f);
                if (n >= 1f)
                {
                    StartStep(AnimationParameters.CarStatus, 4, HumanoidStates.CarDriving);
                    m_VehicleControl?.carSounds.closeDoor?.Play();
                    playerCarStatus = PlayerCarStatus.Sit;
                }
                break;
            }

            case PlayerCarStatus.Sit:
            {
                if (IsPlayer)
                    SeatCamera(carComponents?.cameraViewSetting);
                if (m_AIVehicle is not null)
                    m_AIVehicle.VehicleStatus = IsPlayer ? VehicleStatus.Player : VehicleStatus.AI;
                if (Progress(HumanoidStates.CarDriving) >= 1f && ExitRequested())
                {
                    TriggerExitUI(false);
                    TriggerControls(-1);
                    TriggerControls(0);
                    drive = false;
                    StartStep(AnimationParameters.CarStatus, 5, HumanoidStates.CarGetOut);
                    if (m_AIVehicle is not null)
                        m_AIVehicle.VehicleStatus = VehicleStatus.EmptyOn;
                    m_VehicleControl?.carSounds.openDoor?.Play();
                    playerCarStatus = PlayerCarStatus.OutCar;
                }
                break;
            }

            case PlayerCarStatus.OutCar:
            {
                float n = Progress(HumanoidStates.CarGetOut);
                if (n < 1f)
                {
                    if (n > 0.3f)
                        StepTo(handle);
                    else if (n > 0.1f)
                        SwingDoor(door, DoorOpenAngle, 250f);
                }
                else
                {
                    StartStep(AnimationParameters.CarStatus, 6, HumanoidStates.CarCloseDoorOutside);
                    if (heliControls is not null)
                    {
                        heliControls.engineEnabled = false;
                        heliControls = null;
                    }
                    playerCarStatus = PlayerCarStatus.CloseDoor;
                }
                break;
            }

            case PlayerCarStatus.CloseDoor:
            {
                if (IsPlayer)
                    PlayerCameraBack();
                float n = Progress(HumanoidStates.CarCloseDoorOutside);
                if (n <= 0.5f)
                {
                    if (n > 0.2f)
                    {
                        SwingDoor(handle.Root.GetComponent<CarComponents>()?.door, 0f, 250f);
                        m_Animator?.SetBool(AnimationParameters.DriveCar, false);
                    }
                }
                else
                {
                    Finish(car: true);
                }
                break;
            }
        }
    }

    // ---- the motorbike ----

    private void GetinBike()
    {
        var seat = sitPoint!;
        var handle = handleTrigger!;
        switch (playerBikeStatus)
        {
            case PlayerBikeStatus.Idle:
                if (Transform.Parent != seat)
                    Transform.SetParent(seat, true);
                ComponentsStatus(false);
                StepTo(handle);
                if (Arrived(handle))
                {
                    StartStep(AnimationParameters.BikeStatus, 1, HumanoidStates.BikeGetOn);
                    m_Animator?.SetBool(AnimationParameters.DriveBike, true);
                    playerBikeStatus = PlayerBikeStatus.GettingOn;
                }
                break;

            case PlayerBikeStatus.GettingOn:
            {
                if (bikeComponents is { } bc)
                {
                    if (IsPlayer)
                    {
                        bc.driving = false;
                    }
                    else
                    {
                        bc.driving = true;
                        bc.driver = Transform;
                    }
                }
                float n = Progress(HumanoidStates.BikeGetOn);
                if (n < 1f)
                {
                    if (n > 0.4f)
                        StepTo(seat);
                }
                else
                {
                    StartStep(AnimationParameters.BikeStatus, 2, HumanoidStates.BikeRiding);
                    playerBikeStatus = PlayerBikeStatus.Sit;
                }
                break;
            }

            case PlayerBikeStatus.Sit:
            {
                if (IsPlayer)
                    SeatCamera(bikeComponents?.cameraViewSetting);
                if (m_AIVehicle is not null)
                    m_AIVehicle.VehicleStatus = IsPlayer ? VehicleStatus.Player : VehicleStatus.AI;
                if (Progress(HumanoidStates.BikeRiding) >= 1f && ExitRequested())
                {
                    TriggerExitUI(false);
                    TriggerControls(-1);
                    TriggerControls(0);
                    drive = false;
                    StartStep(AnimationParameters.BikeStatus, 3, HumanoidStates.BikeGetOff);
                    if (m_AIVehicle is not null)
                        m_AIVehicle.VehicleStatus = VehicleStatus.EmptyOn;
                    playerBikeStatus = PlayerBikeStatus.GettingOff;
                }
                break;
            }

            case PlayerBikeStatus.GettingOff:
            {
                if (IsPlayer)
                    PlayerCameraBack();
                float n = Progress(HumanoidStates.BikeGetOff);
                if (n <= 0.8f)
                {
                    if (n > 0.4f)
                    {
                        StepTo(handle);
                        m_Animator?.SetBool(AnimationParameters.DriveBike, false);
                    }
                }
                else
                {
                    Finish(car: false);
                }
                break;
            }
        }
    }

    private bool ExitRequested() => IsPlayer ? InteractionPressed() && TakeLockOut(entering: false) : drive;

    private void Finish(bool car)
    {
        if (car)
        {
            gettingOnCar = false;
            playerCarStatus = PlayerCarStatus.Idle;
        }
        else
        {
            gettingOnBike = false;
            playerBikeStatus = PlayerBikeStatus.Idle;
        }
        Transform.SetParent(null, true);
        ComponentsStatus(true);
        if (car)
            m_VehicleControl?.carSounds.closeDoor?.Play();
        Transform.Rotation = Rotation.FromEuler(0f, Rotation.ToEuler(Transform.Rotation).Y, 0f);
        m_Animator?.SetBool(car ? AnimationParameters.DriveCar : AnimationParameters.DriveBike, false);
    }

    // ---- pieces ----

    /// <summary>Switches the character's on-foot parts: off while it is in a vehicle, on again on foot.</summary>
    private void ComponentsStatus(bool active)
    {
        var c = characterComponents;
        if (!active)
            PutGunAway(back: false);
        SetEnabled(c.myThirdPersonUserControl, active);
        SetEnabled(c.myThirdPersonCharacter, active);
        SetEnabled(c.myNavMeshObstacle, active);
        if (c.myRigidbody is { } rb && Exists(rb))
        {
            rb.IsKinematic = !active;
            if (active)
            {
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }
        }
        if (c.myCollider is { } col && Exists(col))
            col.Enabled = active;
        SetEnabled(c.otherInputs, active);
        SetEnabled(c.glidingSystem, active);
        SetEnabled(c.grapplingSystem, active);
        SetEnabled(c.wallCrawlingSystem, active);
        SetEnabled(c.agent, active);
        SetEnabled(c.ik, active);
        SetEnabled(c.weaponManager, active);
        SetEnabled(c.meleeCombat, active);
        SetEnabled(c.laser, active);
        if (active)
            PutGunAway(back: true);
    }

    // The gun in hand is put away before the weapon slots are switched off (off, they would leave
    // it drawn and firing), and drawn again once they are back on.
    private void PutGunAway(bool back)
    {
        if (characterComponents.weaponManager is not IWeaponSlots slots || !Exists(characterComponents.weaponManager))
            return;
        if (!back)
        {
            if (!characterComponents.weaponManager.Enabled || slots.SlotIndex == 0)
                return;
            _slotBeforeRide = slots.SlotIndex;
            slots.SlotIndex = 0;
            slots.Switch();
        }
        else if (_slotBeforeRide != 0)
        {
            slots.SlotIndex = _slotBeforeRide;
            _slotBeforeRide = 0;
            slots.Switch();
        }
    }

    private int _slotBeforeRide;

    private static void SetEnabled(Behaviour? b, bool on)
    {
        if (b is not null && Exists(b) && b.Enabled != on)
            b.Enabled = on;
    }

    private void StepTo(Transform to)
    {
        float dt = Time.DeltaTime;
        Transform.Position = Vectors.MoveTowards(Transform.Position, to.Position, StepSpeed * dt);
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, to.Rotation, StepTurn * dt);
    }

    private bool Arrived(Transform at) =>
        Vector3.DistanceSquared(Transform.Position, at.Position) < 1e-6f && Rotation.Angle(Transform.Rotation, at.Rotation) < 0.05f;

    private static void SwingDoor(Transform? hinge, float angle, float degreesPerSecond)
    {
        if (hinge is null)
            return;
        hinge.LocalRotation = Rotation.RotateTowards(hinge.LocalRotation, Rotation.FromEuler(0f, angle, 0f), degreesPerSecond * Time.DeltaTime);
    }

    // The next step's clip from its start, with the status the body's state machine follows.
    private void StartStep(string statusParameter, int status, string state)
    {
        if (m_Animator is null)
            return;
        m_Animator.SetFloat(statusParameter, status);
        m_Animator.Play(state, 0, 0f);
    }

    /// <summary>How far the step's clip has played: 1 is once through; a body without it (or past it) counts as done.</summary>
    private float Progress(string state)
    {
        if (m_Animator is null || !m_Animator.Enabled)
            return 1f;
        var info = m_Animator.GetCurrentAnimatorStateInfo(0);
        if (info.IsName(state))
            return info.NormalizedTime;
        if (m_Animator.IsInTransition(0) && m_Animator.GetNextAnimatorStateInfo(0).IsName(state))
            return 0f;
        return 1f;
    }

    private void SeatCamera(CameraViewSetting? view)
    {
        if (SceneService.Find(ref _followCamera) is Behaviour follow && follow.Enabled)
            follow.Enabled = false;
        if (GameControl.manager?.DrivingCamera is not { } cam || view is null)
            return;
        cam.cameraSwitchView = view.cameraViews;
        cam.distance = view.distance;
        cam.height = view.height;
        cam.Angle = view.Angle;
        cam.target = handleTrigger!.Root;
        if (!cam.Enabled)
            cam.Enabled = true;
    }

    private void PlayerCameraBack()
    {
        if (SceneService.Find(ref _followCamera) is Behaviour follow && !follow.Enabled)
            follow.Enabled = true;
        if (GameControl.manager?.DrivingCamera is { Enabled: true } cam)
            cam.Enabled = false;
    }

    private IFollowCamera? _followCamera;

    /// <summary>Shows or hides the enter buttons of the vehicle whose handle trigger is <paramref name="other"/> (hero only).</summary>
    private void TriggerEnterUI(Collider other, bool _enable)
    {
        if (!IsPlayer || IVehicleHud.Instance is not { } hud || !Exists(other))
            return;
        var root = other.Transform.Root.GameObject;
        if (root.GetComponent<CarComponents>() is not null)
            SetActive(hud.carEnterButton, _enable);
        if (root.GetComponent<BikeComponents>() is not null)
            SetActive(hud.bikeEnterButton, _enable);
        if (root.GetComponent<HeliControls>() is not null)
            SetActive(hud.heliEnterButton, _enable);
    }

    /// <summary>Shows or hides the exit button (hero only).</summary>
    private void TriggerExitUI(bool _enable)
    {
        if (IsPlayer && IVehicleHud.Instance is { } hud)
            SetActive(hud.exitButton, _enable);
    }

    /// <summary>0 shows the on-foot controls, 1 the driving set, 2 the helicopter's; anything else hides all three (hero only).</summary>
    private void TriggerControls(int _type)
    {
        if (!IsPlayer || IVehicleHud.Instance is not { } hud)
            return;
        switch (_type)
        {
            case 0:
                SetActive(hud.playerControls, true);
                break;
            case 1:
                SetActive(hud.carControls, true);
                break;
            case 2:
                SetActive(hud.heliControls, true);
                break;
            default:
                SetActive(hud.playerControls, false);
                SetActive(hud.carControls, false);
                SetActive(hud.heliControls, false);
                break;
        }
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && Exists(go) && go.ActiveSelf != on)
            go.SetActive(on);
    }

    // ---- as the vehicles and the other rooms see the occupant ----

    /// <summary>Turned out of the seat (a hijack): the wish to leave, and the person turns on the hero.</summary>
    public void Eject()
    {
        drive = true;
        GetComponent<IAlarmable>()?.Alarm();
    }

    /// <summary>Asks a seated person to get out.</summary>
    public void RequestExit() => drive = true;

    /// <summary>Seats the character at the wheel of <paramref name="vehicle"/> at once, as if it had got in.</summary>
    public bool SeatIn(GameObject vehicle)
    {
        if (InVehicle || vehicle is null)
            return false;
        var car = vehicle.GetComponent<CarComponents>();
        var bike = car is null ? vehicle.GetComponent<BikeComponents>() : null;
        var seat = car?.sitPoint ?? bike?.sitPoint;
        var handle = car?.handleTrigger ?? bike?.handleTrigger;
        if (seat is null || handle is null)
            return false;
        m_Animator ??= GetComponent<Animator>();
        m_AIVehicle = vehicle.GetComponent<ITrafficDriver>();
        sitPoint = seat;
        handleTrigger = handle.Transform;
        drive = false;
        if (car is not null)
        {
            carComponents = car;
            m_VehicleControl = vehicle.GetComponent<VehicleControl>();
            door = car.door;
            gettingOnCar = true;
            playerCarStatus = PlayerCarStatus.Sit;
            car.driving = !IsPlayer;
            car.driver = IsPlayer ? null : Transform;
            m_Animator?.SetBool(AnimationParameters.DriveCar, true);
            StartStep(AnimationParameters.CarStatus, 4, HumanoidStates.CarDriving);
        }
        else
        {
            bikeComponents = bike;
            m_BikeControl = vehicle.GetComponent<BikeControl>();
            gettingOnBike = true;
            playerBikeStatus = PlayerBikeStatus.Sit;
            bike!.driving = !IsPlayer;
            bike.driver = IsPlayer ? null : Transform;
            m_Animator?.SetBool(AnimationParameters.DriveBike, true);
            StartStep(AnimationParameters.BikeStatus, 2, HumanoidStates.BikeRiding);
        }
        Transform.SetParent(seat, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        // All but the weapon slots are switched off at once; the slots on the first update, once
        // they have started (slots switched off before their start leave every gun out).
        var slots = characterComponents.weaponManager;
        characterComponents.weaponManager = null;
        ComponentsStatus(false);
        characterComponents.weaponManager = slots;
        _seatPending = slots is not null;
        if (IsPlayer)
        {
            TriggerControls(-1);
            TriggerControls(1);
            TriggerExitUI(true);
        }
        return true;
    }
}
