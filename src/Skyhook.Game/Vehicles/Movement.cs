using Skyhook.Engine.Physics;

namespace Skyhook.Game.Vehicles;

/// <summary>
/// The helicopter's flight: spins the rotors up or down, and once they turn faster than
/// <see cref="moveOnPercentage"/> of <see cref="fanRotationSpeed"/> holds the helicopter level in
/// the air without gravity and moves it with smoothed climb, forward, sideways and turn speeds,
/// leaning the visible body into the move. With no move input it hovers where it is; with the
/// rotors too slow it is a plain body that rests or falls.
/// </summary>
/// <remarks>
/// The speeds are given to the body as its velocity rather than as jumps of its position, so a
/// helicopter flown into a wall or a roof is stopped by it; over a frame it travels as far.
/// </remarks>
public class Movement : Behaviour
{
    private float vertical;
    private float horizontal;
    private float upDown;
    private float rotate;
    private bool engineEnabled;

    /// <summary>Forward and sideways speed at full input, metres a second.</summary>
    public float movementSpeed = 12f;

    /// <summary>Smoothing time of the speeds, tilts and turn rate, seconds.</summary>
    public float movementSmoothness = 0.6f;

    /// <summary>Degrees the body leans at full forward or sideways input.</summary>
    public float movementAngle = 30f;

    /// <summary>Turn-rate target at full turn input, radians a second per 20 frames a second.</summary>
    public float yRotationSpeed = 10f;

    /// <summary>Share of <see cref="fanRotationSpeed"/> the rotors must pass before the helicopter flies.</summary>
    public float moveOnPercentage = 0.5f;

    private float verticalVel, horizontalVel, upDownVel, yAngleVelocity, xAngleVelocity, zAngleVelocity;
    private float zVel;
    private float xVel;
    private float yAngle;
    private float xAngle;
    private float zAngle;

    /// <summary>Climb speed at full input, metres a second.</summary>
    public float upDownSpeed = 6f;

    /// <summary>Smoothing time of the climb speed, seconds.</summary>
    public float upDownSmoothness = 0.5f;

    private float yVelocity;

    /// <summary>Rotor speed the engine spins up to.</summary>
    public float fanRotationSpeed = 20f;

    /// <summary>The visible body that leans.</summary>
    public Transform? bodyTransform;

    private Rigidbody? rb;
    private Rotator? rotator;
    private HeliAudioManager? audioManager;

    /// <summary>Whether the rotors turn fast enough to fly.</summary>
    public bool Flying => rotator is not null && rotator.currentRotationSpeed > fanRotationSpeed * moveOnPercentage;

    /// <summary>The turn input as stored (within −1..1).</summary>
    public float RotateInput => rotate;

    protected override void Start()
    {
        audioManager = GetComponent<HeliAudioManager>();
        rotator = GetComponent<Rotator>();
        rb = GetComponent<Rigidbody>();
    }

    /// <summary>The pilot's inputs for this frame; the turn is held to −1..1.</summary>
    public void SetInputs(float vertical, float horizontal, float upDown, bool engineEnabled, float rotate)
    {
        this.vertical = vertical;
        this.horizontal = horizontal;
        this.upDown = upDown;
        this.engineEnabled = engineEnabled;
        this.rotate = Mathf.Clamp(rotate, -1f, 1f);
    }

    protected override void Update()
    {
        if (rotator is null || rb is null)
            return;
        // A helicopter parked by the scene (held kinematic) becomes a free body once its engine runs.
        if (engineEnabled && rb.IsKinematic)
            rb.IsKinematic = false;
        rotator.Rotate(engineEnabled, fanRotationSpeed);
        bool isMoving = vertical != 0f || horizontal != 0f || upDown != 0f;
        if (Flying)
        {
            float yaw = Rotation.ToEuler(rb.Rotation).Y;
            var level = Rotation.FromEuler(0f, yaw, 0f);
            rb.Rotation = level;
            Transform.Rotation = level;
            rb.UseGravity = false;
            var velocity = SetUpDown() + SetHorizontal(level) + SetVertical(level);
            SetYRotation();
            rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            rb.Velocity = isMoving ? velocity : Vector3.Zero;
            rb.WakeUp();
        }
        else
        {
            rb.Constraints = RigidbodyConstraints.None;
            rb.UseGravity = true;
        }
        audioManager?.SetPitch(engineEnabled, isMoving);
    }

    private float Smooth(float current, float target, ref float velocity, float time) =>
        Mathf.SmoothDamp(current, target, ref velocity, time, float.PositiveInfinity, Time.DeltaTime);

    private Vector3 SetUpDown()
    {
        yVelocity = Smooth(yVelocity, upDownSpeed * upDown, ref upDownVel, upDownSmoothness);
        return Vector3.UnitY * yVelocity;
    }

    private Vector3 SetHorizontal(Quaternion level)
    {
        xVel = Smooth(xVel, movementSpeed * horizontal, ref horizontalVel, movementSmoothness);
        zAngle = Smooth(zAngle, movementAngle * horizontal, ref zAngleVelocity, movementSmoothness);
        if (bodyTransform is not null)
            bodyTransform.LocalRotation = Rotation.FromEuler(xAngle, 0f, -zAngle);
        return Vector3.Transform(Vector3.UnitX, level) * xVel;
    }

    private Vector3 SetVertical(Quaternion level)
    {
        zVel = Smooth(zVel, movementSpeed * vertical, ref verticalVel, movementSmoothness);
        xAngle = Smooth(xAngle, movementAngle * vertical, ref xAngleVelocity, movementSmoothness);
        if (bodyTransform is not null)
            bodyTransform.LocalRotation = Rotation.FromEuler(xAngle, 0f, -zAngle);
        return Vector3.Transform(Vector3.UnitZ, level) * zVel;
    }

    // The turn rate is the target × a frame's time at 20 frames a second, so it turns as fast at any rate.
    private void SetYRotation()
    {
        yAngle = Smooth(yAngle, rotate * yRotationSpeed, ref yAngleVelocity, movementSmoothness);
        rb!.AngularVelocity = Vector3.UnitY * (yAngle * PerFrame.Seconds(1f));
    }
}
