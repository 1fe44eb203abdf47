namespace Skyhook.Game.City;

/// <summary>
/// One wheel of a ray-cast vehicle: where its suspension hangs from the body, its size, what it
/// does (steers, drives, locks under the hand brake) and what the last physics step found.
/// </summary>
public sealed class VehicleWheel
{
    /// <summary>Top of the suspension in the body's space: the hub sits here at full compression.</summary>
    public Vector3 localPosition;

    /// <summary>Tyre radius, metres.</summary>
    public float radius = 0.34f;

    /// <summary>Metres the hub can drop below <see cref="localPosition"/>.</summary>
    public float suspensionTravel = 0.25f;

    public bool steered;
    public bool driven;

    /// <summary>Locked by the hand brake (the rear wheels of a car).</summary>
    public bool handBraked;

    /// <summary>The wheel's model: placed at the hub, turned by the steering and spun by the road.</summary>
    public Transform? visual;

    // What the last physics step found.
    public bool grounded;

    /// <summary>Metres the spring is compressed (0 to <see cref="suspensionTravel"/>).</summary>
    public float compression;

    /// <summary>Load on the tyre, newtons.</summary>
    public float load;

    /// <summary>Speed the tyre slides over the road beyond what its grip holds, metres per second.</summary>
    public float slip;

    /// <summary>Where the tyre touches the road (world space; valid while grounded).</summary>
    public Vector3 contactPoint;

    /// <summary>Degrees the wheel is steered (positive to the right).</summary>
    public float steerAngle;

    /// <summary>Degrees the wheel has rolled (for its model).</summary>
    public float spinAngle;

    internal float LastCompression;
    internal float SpinRate; // degrees per second

    /// <summary>Distance from <see cref="localPosition"/> to the hub now.</summary>
    public float HubDrop => suspensionTravel - compression;
}
