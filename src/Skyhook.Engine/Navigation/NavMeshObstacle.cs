using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// Something walkers must not walk through: a box or an upright cylinder on this object.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>With <see cref="Carving"/> on, the obstacle's footprint, widened by
/// <see cref="NavigationSystem.CarvingMargin"/>, is cut out of the mesh: paths go around it and
/// sampling never returns a point inside it. A carving obstacle that moves more than
/// <see cref="CarvingMoveThreshold"/> is cut again at its new place; with
/// <see cref="CarveOnlyStationary"/> it is not cut while it moves and is cut once it has rested
/// for <see cref="CarvingTimeToStationary"/> seconds. A newly enabled obstacle counts as resting.</item>
/// <item>Without carving (or while a carving obstacle moves and is not cut), paths ignore the
/// obstacle and agents are pushed out of its footprint by their radius as they walk: local
/// avoidance, which can leave an agent pressed against a large obstacle in its way.</item>
/// <item>Only the obstacle's height range matters for which mesh it affects: it cuts triangles
/// from <see cref="NavMeshData.ClimbHeight"/> below its bottom up to its top.</item>
/// </list>
/// </remarks>
public sealed class NavMeshObstacle : Behaviour
{
    private NavMeshObstacleShape _shape;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private float _radius = 0.5f;
    private float _height = 2f;
    private bool _carving;
    private NavigationSystem? _system;

    // Footprint at the current pose (no margin), refreshed at each poll after a move or a new setting.
    internal readonly CarveShape Footprint = new();
    // What is cut out of the mesh while IsCut.
    internal readonly CarveShape Cut = new();
    private readonly CarveShape _rest = new();
    private readonly CarveShape _cutAt = new();
    private double _restSince = double.NegativeInfinity;
    private bool _settingsChanged = true;
    // The footprint is worked out again only when the object moved or a setting changed: a city's
    // standing props would otherwise rebuild their hulls every frame.
    private bool _footprintStale = true;
    private int _footprintVersion;

    public NavMeshObstacleShape Shape { get => _shape; set => Set(ref _shape, value); }

    /// <summary>Centre of the shape in the object's local space (metres).</summary>
    public Vector3 Center { get => _center; set => Set(ref _center, value); }

    /// <summary>Box size in local space (metres), scaled and turned with the object.</summary>
    public Vector3 Size
    {
        get => _size;
        set => Set(ref _size, Vector3.Abs(value));
    }

    /// <summary>Cylinder radius (metres), scaled by the object's larger horizontal scale.</summary>
    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The radius cannot be negative."));
    }

    /// <summary>Cylinder height (metres), scaled by the object's vertical scale.</summary>
    public float Height
    {
        get => _height;
        set => Set(ref _height, value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The height cannot be negative."));
    }

    /// <summary>Whether the obstacle cuts its footprint out of the mesh.</summary>
    public bool Carving { get => _carving; set => Set(ref _carving, value); }

    /// <summary>Movement (metres) after which a carving obstacle counts as moved. Default 0.1.</summary>
    public float CarvingMoveThreshold { get; set; } = 0.1f;

    /// <summary>Seconds (scaled) a moved carving obstacle must rest before it is cut again. Default 0.5.</summary>
    public float CarvingTimeToStationary { get; set; } = 0.5f;

    /// <summary>Whether a carving obstacle is cut only while at rest. Default true.</summary>
    public bool CarveOnlyStationary { get; set; } = true;

    /// <summary>Whether the footprint is cut out of the mesh now.</summary>
    public bool IsCut { get; private set; }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _settingsChanged = true;
        _footprintStale = true;
        _system?.MarkCarvingDirty();
    }

    protected internal override void OnEnable()
    {
        _system = NavigationSystem.Of(GameObject.Engine);
        _restSince = double.NegativeInfinity;
        _settingsChanged = true;
        _footprintStale = true;
        _system.AddObstacle(this);
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveObstacle(this);
        _system = null;
        IsCut = false;
    }

    /// <summary>Refreshes the footprint and decides whether and where to cut; true when what is cut changed.</summary>
    internal bool Poll(double now, float margin)
    {
        int version = Transform.Version;
        if (_footprintStale || version != _footprintVersion)
        {
            UpdateFootprint(Footprint, 0f);
            _footprintVersion = version;
            _footprintStale = false;
        }
        bool wasCut = IsCut;
        if (!_carving)
        {
            IsCut = false;
            _settingsChanged = false;
            return wasCut;
        }
        if (_settingsChanged || Differs(Footprint, _rest, CarvingMoveThreshold))
        {
            // A change of settings is not movement; a new place is.
            if (!_settingsChanged)
                _restSince = now;
            Copy(Footprint, _rest);
        }
        bool resting = now - _restSince >= CarvingTimeToStationary;
        if (CarveOnlyStationary && !resting)
        {
            IsCut = false;
            return wasCut;
        }
        if (IsCut && !_settingsChanged && !Differs(Footprint, _cutAt, CarvingMoveThreshold))
            return false;
        _settingsChanged = false;
        Copy(Footprint, _cutAt);
        UpdateFootprint(Cut, margin);
        IsCut = true;
        return true;
    }

    private void UpdateFootprint(CarveShape shape, float margin)
    {
        var t = Transform;
        Span<Vector3> points = stackalloc Vector3[CarveShape.MaxPoints];
        if (_shape == NavMeshObstacleShape.Box)
        {
            var half = _size * 0.5f;
            float minY = float.MaxValue, maxY = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                var local = _center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var w = t.TransformPoint(local);
                points[i] = w;
                minY = MathF.Min(minY, w.Y);
                maxY = MathF.Max(maxY, w.Y);
            }
            shape.SetHull(points[..8], margin, minY, maxY);
        }
        else
        {
            var scale = Vector3.Abs(t.LossyScale);
            var c = t.TransformPoint(_center);
            float r = _radius * MathF.Max(scale.X, scale.Z);
            float h = _height * scale.Y * 0.5f;
            // A regular 12-gon around the circle, so that the cut covers all of it.
            const int sides = 12;
            float outer = r / MathF.Cos(MathF.PI / sides);
            for (int i = 0; i < sides; i++)
            {
                float a = 2f * MathF.PI * i / sides;
                points[i] = new Vector3(c.X + outer * MathF.Cos(a), c.Y, c.Z + outer * MathF.Sin(a));
            }
            shape.SetHull(points[..sides], margin, c.Y - h, c.Y + h);
        }
    }

    private static bool Differs(CarveShape a, CarveShape b, float threshold)
    {
        if (a.Count != b.Count || MathF.Abs(a.MinY - b.MinY) > threshold || MathF.Abs(a.MaxY - b.MaxY) > threshold)
            return true;
        for (int i = 0; i < a.Count; i++)
            if (NavGeometry.DistanceSquared2(a.Points[i], b.Points[i]) > threshold * threshold)
                return true;
        return false;
    }

    private static void Copy(CarveShape from, CarveShape to)
    {
        Array.Copy(from.Points, to.Points, from.Count);
        to.Count = from.Count;
        to.MinY = from.MinY;
        to.MaxY = from.MaxY;
        to.UpdateBounds();
    }
}
