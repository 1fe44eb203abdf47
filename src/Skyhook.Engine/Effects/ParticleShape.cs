using System.Numerics;

namespace Skyhook.Engine.Effects;

using Skyhook.Engine.Core;

/// <summary>
/// The emitter's shape: where in the object's local space particles are born and the direction
/// they set off in (multiplied by their start speed). The shape's own axis is +Z; <see cref="Rotation"/>
/// and <see cref="Position"/> place the shape in the object (e.g. a cone turned to point up).
/// </summary>
public sealed class ParticleShape
{
    private float _angle = 25f;
    private float _radius = 0.5f;
    private float _thickness = 1f;
    private float _length = 1f;
    private float _randomDirection;
    private Vector3 _boxSize = Vector3.One;
    private Quaternion _rotation = Quaternion.Identity;

    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;

    /// <summary>Cone only: the widest angle from the axis in degrees (0..90), reached at the rim.</summary>
    public float Angle
    {
        get => _angle;
        set => _angle = Check(value, 0f, 90f, nameof(Angle), "degrees between 0 and 90");
    }

    /// <summary>Cone: radius of the base disc; sphere, hemisphere: radius of the ball (metres, 0 = a point).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Check(value, 0f, float.MaxValue, nameof(Radius), "metres of at least 0");
    }

    /// <summary>
    /// Cone, sphere, hemisphere: how deep below the rim or surface particles are born, as a fraction
    /// of the radius: 1 fills the whole disc or ball, 0 only its rim or surface.
    /// </summary>
    public float Thickness
    {
        get => _thickness;
        set => _thickness = Check(value, 0f, 1f, nameof(Thickness), "a fraction between 0 and 1");
    }

    /// <summary>Box only: its size in metres.</summary>
    public Vector3 BoxSize
    {
        get => _boxSize;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's sides are finite metres of at least 0.");
            _boxSize = value;
        }
    }

    /// <summary>Edge only: the line's length in metres.</summary>
    public float Length
    {
        get => _length;
        set => _length = Check(value, 0f, float.MaxValue, nameof(Length), "metres of at least 0");
    }

    /// <summary>Blends each start direction towards a random one: 0 keeps the shape's direction, 1 is fully random.</summary>
    public float RandomDirection
    {
        get => _randomDirection;
        set => _randomDirection = Check(value, 0f, 1f, nameof(RandomDirection), "a fraction between 0 and 1");
    }

    /// <summary>Where the shape sits in the object's local space (metres).</summary>
    public Vector3 Position { get; set; }

    /// <summary>How the shape is turned in the object's local space (its +Z axis is the emission axis).</summary>
    public Quaternion Rotation
    {
        get => _rotation;
        set => _rotation = Quaternion.Normalize(value);
    }

    public static ParticleShape Cone(float angleDegrees, float radius) => new() { Type = ParticleShapeType.Cone, Angle = angleDegrees, Radius = radius };

    public static ParticleShape Sphere(float radius) => new() { Type = ParticleShapeType.Sphere, Radius = radius };

    public static ParticleShape Hemisphere(float radius) => new() { Type = ParticleShapeType.Hemisphere, Radius = radius };

    public static ParticleShape Box(Vector3 size) => new() { Type = ParticleShapeType.Box, BoxSize = size };

    public static ParticleShape Edge(float length) => new() { Type = ParticleShapeType.Edge, Length = length };

    /// <summary>A birth position and a unit start direction in the object's local space.</summary>
    internal void Sample(RandomService random, out Vector3 position, out Vector3 direction)
    {
        switch (Type)
        {
            case ParticleShapeType.Cone:
            {
                var d = random.InsideUnitCircle;
                float r = d.Length();
                Vector2 outward = r > 1e-6f ? d / r : new Vector2(1f, 0f);
                float f = Depth(random, r, flat: true);
                position = new Vector3(outward * (f * _radius), 0f);
                float tilt = _angle * (MathF.PI / 180f) * (_radius > 0f ? f : r);
                float s = MathF.Sin(tilt);
                direction = new Vector3(outward.X * s, outward.Y * s, MathF.Cos(tilt));
                break;
            }
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                var v = random.InsideUnitSphere;
                float r = v.Length();
                var dir = r > 1e-6f ? v / r : random.OnUnitSphere;
                if (Type == ParticleShapeType.Hemisphere && dir.Z < 0f)
                    dir.Z = -dir.Z;
                direction = dir;
                position = dir * (Depth(random, r, flat: false) * _radius);
                break;
            }
            case ParticleShapeType.Box:
                position = new Vector3((random.Value - 0.5f) * _boxSize.X, (random.Value - 0.5f) * _boxSize.Y, (random.Value - 0.5f) * _boxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                position = new Vector3((random.Value - 0.5f) * _length, 0f, 0f);
                direction = Vector3.UnitZ;
                break;
        }
        if (_randomDirection > 0f)
        {
            var mixed = Vector3.Lerp(direction, random.OnUnitSphere, _randomDirection);
            float len = mixed.Length();
            direction = len > 1e-6f ? mixed / len : direction;
        }
        position = Vector3.Transform(position, _rotation) + Position;
        direction = Vector3.Transform(direction, _rotation);
    }

    /// <summary>
    /// The distance from the centre as a fraction of the radius: the sampled <paramref name="r"/>
    /// for a full shape, else squeezed into the outer <see cref="Thickness"/> (even over the area or volume).
    /// </summary>
    private float Depth(RandomService random, float r, bool flat)
    {
        if (_thickness >= 1f)
            return r;
        float inner = 1f - _thickness;
        float u = random.Value;
        // Uniform over the ring or shell: r^2 (area) or r^3 (volume) is uniform between inner and 1.
        return flat
            ? MathF.Sqrt(inner * inner + u * (1f - inner * inner))
            : MathF.Cbrt(inner * inner * inner + u * (1f - inner * inner * inner));
    }

    private static float Check(float value, float min, float max, string name, string what)
    {
        if (!(value >= min && value <= max) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"The shape's {name} must be {what}.");
        return value;
    }
}
