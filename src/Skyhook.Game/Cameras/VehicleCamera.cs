using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;
using QueryTriggerInteraction = Skyhook.Engine.Physics.QueryTriggerInteraction;

namespace Skyhook.Game.Cameras;

/// <summary>Driving camera: trails the vehicle or jumps to one of its fixed camera points.</summary>
/// <remarks>
/// The key C (and the hub's <c>CameraSwitch</c> button) cycles <see cref="Switch"/> through the follow
/// view and each fixed point. Entering a vehicle sets <see cref="target"/> and
/// <see cref="cameraSwitchView"/> before the camera is switched on.
/// </remarks>
public class VehicleCamera : Behaviour, IDrivingCamera
{
    /// <summary>
    /// How fast the camera turns to a fixed point's rotation: this × the frame time of the way each
    /// frame, tuned at 20 frames per second (0.25 a frame) and as fast at any rate through <see cref="PerFrame"/>.
    /// </summary>
    public const float SwitchViewTurnRate = 5f;

    /// <summary>The vehicle followed.</summary>
    public Transform? target;

    /// <summary>Smoothing time of the angles, seconds.</summary>
    public float smooth = 0.3f;

    /// <summary>Metres behind the look-at point.</summary>
    public float distance = 5f;

    /// <summary>Metres of the look-at point above the vehicle's origin.</summary>
    public float height = 1f;

    /// <summary>Degrees of extra downward pitch added to the vehicle's pitch.</summary>
    public float Angle = 20f;

    /// <summary>Layers that pull the camera in.</summary>
    public LayerMask lineOfSightMask = LayerMask.Nothing;

    /// <summary>The vehicle's fixed camera points.</summary>
    public List<Transform> cameraSwitchView = new();

    /// <summary>0 = follow view; k ≥ 1 = fixed camera point k − 1.</summary>
    public int Switch;

    /// <summary>Degrees the follow view turns per unit of look input per frame, at 20 frames a second.</summary>
    public float lookSpeed = 3f;

    /// <summary>Seconds without look input before the follow view swings back behind the vehicle.</summary>
    public float lookReturnDelay = 1.5f;

    /// <summary>Degrees the player has turned the follow view away from behind the vehicle (yaw, pitch).</summary>
    public float lookYaw, lookPitch;

    private float _lookIdle;
    private float _lookYawVelocity, _lookPitchVelocity;

    /// <summary>Velocity of the yaw smoothing, degrees per second.</summary>
    public float yVelocity;

    /// <summary>Velocity of the pitch smoothing, degrees per second.</summary>
    public float xVelocity;

    private InputSystem? _input;

    Transform? IDrivingCamera.target { get => target; set => target = value; }

    float IDrivingCamera.distance { get => distance; set => distance = value; }

    float IDrivingCamera.height { get => height; set => height = value; }

    float IDrivingCamera.Angle { get => Angle; set => Angle = value; }

    List<Transform> IDrivingCamera.cameraSwitchView { get => cameraSwitchView; set => cameraSwitchView = value; }

    protected override void Start() => _input = GameEngine.Current?.GetSubsystem<InputSystem>();

    protected override void Update()
    {
        if (target is null || target.IsDestroyed)
            return;

        if (_input is not null && _input.GetKeyDown(InputNames.CrouchKey) || CrossPlatformInputManager.GetButtonDown(InputNames.CameraView))
            Switch += 1;
        // Also catches an index left over from a vehicle with more camera points than this one.
        if (Switch < 0 || Switch > cameraSwitchView.Count)
            Switch = 0;

        if (Switch != 0 && cameraSwitchView[Switch - 1] is { } point && !point.IsDestroyed)
        {
            Transform.Position = point.Position;
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, point.Rotation, PerFrame.RateFraction(SwitchViewTurnRate));
            return;
        }

        Follow(target);
    }

    // Mouse look (or the touch field and camera stick) turns the follow view about the vehicle;
    // left alone a moment, it swings back behind.
    private void Look(float dt)
    {
        float x, y;
        if (IControlHub.Mode == ControlMode.touch)
        {
            x = SimpleInput.GetAxis(InputNames.CameraX) + SimpleInput.GetAxis(InputNames.TouchFieldX) * 0.1f;
            y = SimpleInput.GetAxis(InputNames.CameraY) + SimpleInput.GetAxis(InputNames.TouchFieldY) * 0.1f;
        }
        else
        {
            x = CrossPlatformInputManager.GetAxis(InputNames.MouseX);
            y = CrossPlatformInputManager.GetAxis(InputNames.MouseY);
        }
        if (x != 0f || y != 0f)
        {
            _lookIdle = 0f;
            lookYaw = Mathf.Repeat(lookYaw + PerFrame.Amount(x * lookSpeed, dt) + 180f, 360f) - 180f;
            lookPitch = Mathf.Clamp(lookPitch - PerFrame.Amount(y * lookSpeed, dt), -Angle - 10f, 45f);
            return;
        }
        _lookIdle += dt;
        if (_lookIdle < lookReturnDelay)
            return;
        lookYaw = Mathf.SmoothDamp(lookYaw, 0f, ref _lookYawVelocity, 0.5f, float.PositiveInfinity, dt);
        lookPitch = Mathf.SmoothDamp(lookPitch, 0f, ref _lookPitchVelocity, 0.5f, float.PositiveInfinity, dt);
    }

    private void Follow(Transform vehicle)
    {
        float dt = Time.DeltaTime;
        Look(dt);
        var own = Transform.EulerAngles;
        var car = vehicle.EulerAngles;
        float yaw = Mathf.SmoothDampAngle(own.Y, car.Y + lookYaw, ref yVelocity, smooth, float.PositiveInfinity, dt);
        float pitch = Mathf.SmoothDampAngle(own.X, car.X + Angle + lookPitch, ref xVelocity, smooth, float.PositiveInfinity, dt);
        Transform.EulerAngles = new Vector3(pitch, yaw, 0f);

        var back = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        var origin = vehicle.Position + new Vector3(0f, height, 0f);
        float d = distance;
        if (lineOfSightMask.Value != 0 && distance > 0f
            && Physics.Raycast(origin, back, out var hit, distance, lineOfSightMask, QueryTriggerInteraction.Ignore))
            d = hit.Distance;
        Transform.Position = origin + back * d;
    }
}
