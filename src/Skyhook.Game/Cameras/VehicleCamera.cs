namespace Skyhook.Game.Cameras;

/// <summary>Driving camera: trails the vehicle or jumps to one of its fixed camera points.</summary>
public class VehicleCamera : Behaviour
{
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

    public float yVelocity;
    public float xVelocity;
}
