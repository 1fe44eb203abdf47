using System.Numerics;

namespace Skyhook.Engine.Rendering;

using Skyhook.Engine.Core;

/// <summary>
/// A polyline drawn as a flat ribbon that always faces the camera (ropes, beams, tracers), unlit,
/// fogged, blended by its colours' alpha. Width and colour run from the start values at the first
/// point to the end values at the last, in proportion to the length travelled.
/// </summary>
public sealed class LineRenderer : Behaviour, ISlotted
{
    private readonly List<Vector3> _positions = new();
    private RenderRegistry? _registry;

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>Points in world space (true) or in the object's local space (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first point, in metres.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, in metres.</summary>
    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Number of points; growing it adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _positions.Count)
                _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value)
                _positions.Add(Vector3.Zero);
        }
    }

    /// <summary>Both widths at once, in metres (reads the start width).</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    /// <summary>Both colours at once (reads the start colour).</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Replaces every point (the count follows the span).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions)
            _positions.Add(p);
    }

    internal List<Vector3> PositionList => _positions;

    protected internal override void OnEnable()
    {
        _registry = RenderRegistry.For(GameObject.Engine);
        _registry.Lines.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registry?.Lines.Remove(this);
        _registry = null;
    }
}
