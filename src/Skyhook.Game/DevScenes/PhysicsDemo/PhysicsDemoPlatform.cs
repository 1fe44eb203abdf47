using Skyhook.Engine.Physics;

namespace Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>
/// Swings a kinematic body to and fro along X about <see cref="centre"/> with
/// <see cref="Rigidbody.MovePosition"/>, so that what rides on it is carried by friction.
/// </summary>
public sealed class PhysicsDemoPlatform : Behaviour
{
    /// <summary>Default half travel, metres.</summary>
    public const float DefaultTravel = 3f;

    /// <summary>Middle of the swing (world, metres).</summary>
    public Vector3 centre;

    /// <summary>Metres either side of the centre.</summary>
    public float travel = DefaultTravel;

    /// <summary>Seconds for a full there-and-back; slow enough (peak 1.9 m/s²) that a box on it never slides.</summary>
    public float period = 8f;

    private Rigidbody? _body;
    private float _time;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is null)
            return;
        _time += Time.FixedDeltaTime;
        // Starts at the left end, at rest.
        float x = -MathF.Cos(_time * 2f * MathF.PI / period) * travel;
        _body.MovePosition(centre + new Vector3(x, 0f, 0f));
    }
}
