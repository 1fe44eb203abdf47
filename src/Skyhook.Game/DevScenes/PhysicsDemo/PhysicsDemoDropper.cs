using Skyhook.Engine.Physics;

namespace Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>Puts a pile of bodies back where they started every <see cref="period"/> seconds, tossed at <see cref="throwVelocity"/>, so that they fall again.</summary>
public sealed class PhysicsDemoDropper : Behaviour
{
    /// <summary>Seconds between drops.</summary>
    public float period = 14f;

    /// <summary>Velocity each body is given when it is put back, metres per second (world).</summary>
    public Vector3 throwVelocity;

    /// <summary>The bodies' objects, each with a rigidbody.</summary>
    public readonly List<Transform> boxes = new();

    private readonly List<(Rigidbody Body, Vector3 Position, Quaternion Rotation)> _starts = new();
    private float _untilDrop;

    /// <summary>Times the pile was put back up.</summary>
    public int Drops { get; private set; }

    /// <summary>Height of the lowest box at the start, metres (world).</summary>
    public float LowestStart { get; private set; } = float.PositiveInfinity;

    protected override void Start()
    {
        foreach (var t in boxes)
        {
            if (t.GetComponent<Rigidbody>() is not { } rb)
                continue;
            _starts.Add((rb, t.Position, t.Rotation));
            LowestStart = MathF.Min(LowestStart, t.Position.Y);
            rb.Velocity = throwVelocity;
        }
        _untilDrop = period;
    }

    protected override void FixedUpdate()
    {
        _untilDrop -= Time.FixedDeltaTime;
        if (_untilDrop > 0f)
            return;
        _untilDrop += period;
        Drops++;
        foreach (var (rb, position, rotation) in _starts)
        {
            rb.Position = position;
            rb.Rotation = rotation;
            rb.Velocity = throwVelocity;
            rb.AngularVelocity = Vector3.Zero;
            rb.WakeUp();
        }
    }
}
