using System.Numerics;

namespace Skyhook.Game.Scenes;

using Skyhook.Engine.Core;
using Skyhook.Engine.Math;

/// <summary>
/// Keeps the camera on a circle around a point, looking at it. Turned by <see cref="TurnInput"/>
/// (left/right, -1..1) when set; otherwise it drifts slowly round after a pause, so an idle demo moves.
/// </summary>
public sealed class PlaygroundOrbit : Behaviour
{
    /// <summary>The point looked at (world, metres).</summary>
    public Vector3 target = new(0f, 1f, 8f);

    /// <summary>Distance from the target, in metres.</summary>
    public float distance = 14f;

    /// <summary>Angle above the horizon, in degrees.</summary>
    public float pitch = 15f;

    /// <summary>Heading of the camera's view in degrees (0: looking along +Z).</summary>
    public float yaw;

    /// <summary>Turn speed at full input, degrees per second.</summary>
    public float turnSpeed = 90f;

    /// <summary>Drift speed without input, degrees per second.</summary>
    public float autoOrbitSpeed = 6f;

    /// <summary>Seconds of stillness before the drift starts.</summary>
    public float autoOrbitDelay = 3f;

    private float _idle;

    /// <summary>Left/right turn input, -1..1 (positive turns the view to the right); null drifts instead.</summary>
    public Func<float>? TurnInput { get; set; }

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        float input = TurnInput?.Invoke() ?? 0f;
        if (MathF.Abs(input) > 0.01f)
        {
            _idle = 0f;
            yaw += System.Math.Clamp(input, -1f, 1f) * turnSpeed * Time.DeltaTime;
        }
        else if (TurnInput is null)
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
