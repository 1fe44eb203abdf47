using System.Numerics;

namespace Skyhook.Engine.Effects;

using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

/// <summary>
/// A laser beam: a bright thin core inside a wider glow, from a start point along a direction to a
/// hit point (<see cref="SetEndPoint(Vector3?)"/>) or, with nothing hit, to its full
/// <see cref="MaxLength"/>. Drawn unlit and additive as camera-facing strips with a flare at each
/// end; it flickers and pulses in scaled time. An optional <see cref="ImpactEffect"/> plays at the
/// hit point while something is hit.
/// </summary>
/// <remarks>
/// The beam starts at <see cref="Origin"/> (this object unless set) and points along its forward,
/// unless <see cref="StartOverride"/> or <see cref="DirectionOverride"/> say otherwise. The end is
/// worked out whenever it is read or drawn, so the beam follows a moving muzzle at once; the hit
/// point stays where it was set until set again. Disable the component to switch the beam off.
/// </remarks>
public sealed class BeamEffect : Behaviour, IBillboardSource
{
    private float _maxLength = 60f;
    private float _width = 0.06f;
    private float _glowWidth = 0.35f;
    private float _flickerAmount = 0.2f;
    private float _pulseFrequency = 9f;
    private float _intensity = 1f;
    private Vector3? _hitPoint;
    private Vector3? _hitNormal;
    private float _phase;
    private float _flicker = 1f;
    private RenderRegistry? _registry;

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>Where the beam starts and which way it points (its forward); null for this object.</summary>
    public Transform? Origin { get; set; }

    /// <summary>A fixed world start point instead of <see cref="Origin"/>'s position; null to follow the origin.</summary>
    public Vector3? StartOverride { get; set; }

    /// <summary>A world direction instead of <see cref="Origin"/>'s forward (need not be unit length); null to follow the origin.</summary>
    public Vector3? DirectionOverride { get; set; }

    /// <summary>Longest the beam reaches, in metres; a hit farther away is out of reach.</summary>
    public float MaxLength
    {
        get => _maxLength;
        set => _maxLength = Positive(value, nameof(MaxLength), "metres");
    }

    /// <summary>Width of the white-hot core in metres.</summary>
    public float Width
    {
        get => _width;
        set => _width = Positive(value, nameof(Width), "metres");
    }

    /// <summary>Width of the coloured glow around the core in metres.</summary>
    public float GlowWidth
    {
        get => _glowWidth;
        set => _glowWidth = Positive(value, nameof(GlowWidth), "metres");
    }

    /// <summary>Colour of the core (alpha: strength).</summary>
    public Color CoreColor { get; set; } = new(1f, 0.92f, 0.92f, 1f);

    /// <summary>Colour of the glow (alpha: strength).</summary>
    public Color GlowColor { get; set; } = new(1f, 0.12f, 0.08f, 0.75f);

    /// <summary>How much the width and brightness waver, 0 (steady) to 1.</summary>
    public float FlickerAmount
    {
        get => _flickerAmount;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The flicker is a fraction between 0 and 1.");
            _flickerAmount = value;
        }
    }

    /// <summary>Pulses per second of the steady part of the flicker (hertz, scaled time).</summary>
    public float PulseFrequency
    {
        get => _pulseFrequency;
        set => _pulseFrequency = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The pulse frequency is finite hertz of at least 0.");
    }

    /// <summary>Overall strength, 0 (invisible) to 1: fade the beam in and out with it.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = System.Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Sparks or a glow played at the hit point while something is hit, stopped otherwise (moved and turned by the beam).</summary>
    public ParticleSystem? ImpactEffect { get; set; }

    /// <summary>Where the beam starts now (world, metres).</summary>
    public Vector3 StartPoint => StartOverride ?? (Origin ?? Transform).Position;

    /// <summary>The unit direction from the start: towards the hit point when there is one, else the set or origin's direction.</summary>
    public Vector3 Direction
    {
        get
        {
            var start = StartPoint;
            if (_hitPoint is { } hit)
            {
                var d = hit - start;
                float len = d.Length();
                if (len > 1e-5f)
                    return d / len;
            }
            return AimDirection;
        }
    }

    /// <summary>Length drawn now in metres: the distance to the hit point, at most <see cref="MaxLength"/>.</summary>
    public float Length => _hitPoint is { } hit ? MathF.Min(Vector3.Distance(StartPoint, hit), _maxLength) : _maxLength;

    /// <summary>Where the beam ends now (world, metres).</summary>
    public Vector3 EndPoint => StartPoint + Direction * Length;

    /// <summary>A hit point is set and within <see cref="MaxLength"/>: the beam ends on it.</summary>
    public bool IsHitting => _hitPoint is { } hit && Vector3.Distance(StartPoint, hit) <= _maxLength + ReachSlack;

    /// <summary>Metres a hit may lie past the reach and still count: a ray cast as long as the reach can land a hair beyond it in rounding.</summary>
    private const float ReachSlack = 1e-3f;

    private Vector3 AimDirection
    {
        get
        {
            var d = DirectionOverride ?? (Origin ?? Transform).Forward;
            float len = d.Length();
            return len > 1e-6f ? d / len : Vector3.UnitZ;
        }
    }

    /// <summary>Ends the beam at <paramref name="hitPoint"/> (world) when it is within reach, or runs it to its full length when null or out of reach.</summary>
    public void SetEndPoint(Vector3? hitPoint) => SetEndPoint(hitPoint, null);

    /// <summary>As <see cref="SetEndPoint(Vector3?)"/>; <paramref name="hitNormal"/> is the surface's normal there, which the impact effect faces.</summary>
    public void SetEndPoint(Vector3? hitPoint, Vector3? hitNormal)
    {
        if (hitPoint is { } p && !float.IsFinite(p.X + p.Y + p.Z))
            throw new ArgumentException($"The hit point {p} is not a finite position.", nameof(hitPoint));
        _hitPoint = hitPoint;
        _hitNormal = hitNormal;
        if (IsActiveAndEnabled)
            PlaceImpact();
    }

    protected internal override void OnEnable()
    {
        _registry = RenderRegistry.For(GameObject.Engine);
        _registry.Billboards.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registry?.Billboards.Remove(this);
        _registry = null;
        if (ImpactEffect is { IsDestroyed: false } fx && fx.IsEmitting)
            fx.Stop();
    }

    protected internal override void LateUpdate()
    {
        float dt = GameObject.Engine.Clock.DeltaTime;
        if (dt > 0f)
        {
            _phase = (_phase + dt * _pulseFrequency) % 1f;
            float pulse = 0.5f + 0.5f * MathF.Sin(_phase * 2f * MathF.PI);
            float jitter = GameObject.Engine.CosmeticRandom.Value;
            _flicker = 1f - _flickerAmount * (0.6f * pulse + 0.4f * jitter);
        }
        PlaceImpact();
    }

    private void PlaceImpact()
    {
        if (ImpactEffect is not { IsDestroyed: false } fx)
            return;
        if (!IsHitting)
        {
            if (fx.IsEmitting)
                fx.Stop();
            return;
        }
        var dir = Direction;
        var facing = _hitNormal is { } n && n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : -dir;
        fx.Transform.Position = EndPoint;
        fx.Transform.Rotation = Math.Rotation.LookRotation(facing, MathF.Abs(facing.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        if (!fx.IsEmitting)
            fx.Play();
    }

    BlendMode IBillboardSource.Blend => BlendMode.Additive;

    float IBillboardSource.SortOffset => 0f;

    bool IBillboardSource.TryGetWorldBounds(out Bounds bounds)
    {
        bounds = default;
        if (_intensity <= 0f)
            return false;
        var start = StartPoint;
        var end = EndPoint;
        bounds = Bounds.FromMinMax(Vector3.Min(start, end), Vector3.Max(start, end)).Expand(FlareSize(hit: true));
        return true;
    }

    void IBillboardSource.WriteBillboards(in BillboardView view, Buffer<Billboard> output)
    {
        var start = StartPoint;
        var dir = Direction;
        float length = Length;
        var end = start + dir * length;
        var mid = (start + end) * 0.5f;
        float strength = _intensity * _flicker;
        float widthScale = 0.85f + 0.15f * _flicker;

        var side = Vector3.Cross(dir, view.Eye - mid);
        float sideLength = side.Length();
        if (length > 1e-4f && sideLength > 1e-6f)
        {
            side /= sideLength;
            Strip(output, mid, side, dir * (0.5f * length), _glowWidth * widthScale, GlowColor, strength);
            Strip(output, mid, side, dir * (0.5f * length), _width * widthScale, CoreColor, strength);
        }
        // Flares hide the strips' square ends and show where the beam leaves and lands.
        Flare(output, in view, start, FlareSize(hit: false) * widthScale, GlowColor, strength);
        if (IsHitting)
        {
            Flare(output, in view, end, FlareSize(hit: true) * widthScale, GlowColor, strength);
            Flare(output, in view, end, _glowWidth * widthScale, CoreColor, strength);
        }
        else
        {
            Flare(output, in view, end, _glowWidth * widthScale, GlowColor, strength * 0.6f);
        }
    }

    private float FlareSize(bool hit) => hit ? _glowWidth * 3f : _glowWidth * 1.6f;

    private static void Strip(Buffer<Billboard> output, Vector3 center, Vector3 side, Vector3 halfAlong, float width, Color color, float strength)
    {
        ref var b = ref output.Add();
        b.Center = center;
        b.Right = side * (0.5f * width);
        b.Up = halfAlong;
        b.Color = color.WithAlpha(color.A * strength);
        b.Shape = BillboardShape.Streak;
        b.Seed = 0f;
    }

    private static void Flare(Buffer<Billboard> output, in BillboardView view, Vector3 at, float size, Color color, float strength)
    {
        ref var b = ref output.Add();
        b.Center = at;
        b.Right = view.Right * (0.5f * size);
        b.Up = view.Up * (0.5f * size);
        b.Color = color.WithAlpha(color.A * strength);
        b.Shape = BillboardShape.Soft;
        b.Seed = 0f;
    }

    private static float Positive(float value, string name, string unit)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive number of {unit}.");
        return value;
    }
}
