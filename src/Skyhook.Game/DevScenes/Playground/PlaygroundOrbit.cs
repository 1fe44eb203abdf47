namespace Skyhook.Game.DevScenes.Playground;

/// <summary>
/// Keeps the camera on a circle around a point, looking at it. The keys turn it ("Horizontal") and
/// move it in and out ("Vertical"); dragging with the mouse away from the HUD turns and tilts it.
/// Left alone for a while, it drifts slowly round so that an idle demo moves.
/// </summary>
public sealed class PlaygroundOrbit : Behaviour
{
    /// <summary>The point looked at (world, metres).</summary>
    public Vector3 target = new(0f, 1f, 8f);

    /// <summary>Distance from the target, in metres.</summary>
    public float distance = 14f;

    /// <summary>Closest and farthest distance the keys reach, in metres.</summary>
    public float minDistance = 6f, maxDistance = 40f;

    /// <summary>Angle above the horizon, in degrees.</summary>
    public float pitch = 15f;

    /// <summary>Heading of the camera's view in degrees (0: looking along +Z).</summary>
    public float yaw;

    /// <summary>Turn speed at full key input, degrees per second.</summary>
    public float turnSpeed = 90f;

    /// <summary>In/out speed at full key input, metres per second.</summary>
    public float zoomSpeed = 12f;

    /// <summary>Degrees per unit of the "Mouse X"/"Mouse Y" axes per frame at 20 frames per second while dragging.</summary>
    public float dragSensitivity = 3f;

    /// <summary>Drift speed without input, degrees per second.</summary>
    public float autoOrbitSpeed = 6f;

    /// <summary>Seconds of stillness before the drift starts.</summary>
    public float autoOrbitDelay = 3f;

    private float _idle;
    private InputSystem? _input;
    private UiSystem? _ui;

    protected override void Start()
    {
        _input = GameEngine.Current?.GetSubsystem<InputSystem>();
        _ui = GameEngine.Current?.GetSubsystem<UiSystem>();
        Place();
    }

    protected override void LateUpdate()
    {
        bool moved = false;
        if (_input is not null)
        {
            float turn = Input.GetAxis("Horizontal"), zoom = Input.GetAxis("Vertical");
            if (MathF.Abs(turn) > 0.01f || MathF.Abs(zoom) > 0.01f)
            {
                yaw += turn * turnSpeed * Time.DeltaTime;
                distance = Mathf.Clamp(distance - zoom * zoomSpeed * Time.DeltaTime, minDistance, maxDistance);
                moved = true;
            }
            if (Input.GetMouseButton(0) && !(_ui?.IsPointerOverUI(0) ?? false))
            {
                // The mouse axes are rates per reference frame: this frame's share turns as far as the drag.
                float drag = PerFrame.Amount(dragSensitivity, Time.UnscaledDeltaTime);
                yaw += Input.GetAxis("Mouse X") * drag;
                pitch = Mathf.Clamp(pitch - Input.GetAxis("Mouse Y") * drag, 2f, 70f);
                moved = true;
            }
        }
        if (moved)
        {
            _idle = 0f;
        }
        else
        {
            _idle += Time.DeltaTime;
            if (_idle >= autoOrbitDelay)
                yaw += autoOrbitSpeed * Time.DeltaTime;
        }
        Place();
    }

    private void Place()
    {
        var look = Rotation.FromEuler(pitch, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        Transform.SetPositionAndRotation(target - forward * distance, look);
    }
}
