using System.Numerics;

namespace Skyhook.Engine.Animation;

/// <summary>
/// A state of a layer: a cycle of <see cref="Length"/> seconds that plays a pose clip, moves the
/// root, fires events at normalised times and leaves through its transitions.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimatorStateEvent> _events = new();
    private float _length = 1f;
    private float _speed = 1f;
    private AnimatorControllerParameter? _speedParameter;

    internal AnimatorState(AnimatorLayer layer, string name)
    {
        Layer = layer;
        Name = name;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1 (greater than 0).</summary>
    public float Length
    {
        get => _length;
        set => _length = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{Name}' needs a length above 0 seconds.");
    }

    /// <summary>Whether the cycle repeats; otherwise the pose holds its end and the normalised time keeps growing past 1.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Playback speed multiplier of this state (1 = real time).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A speed must be a finite number.");
    }

    /// <summary>A float parameter that multiplies <see cref="Speed"/> (a walk cycle that follows "Forward"); null for none.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter?.Name;
        set
        {
            if (value is null)
            {
                _speedParameter = null;
                return;
            }
            var p = Layer.Controller.RequireParameter(value);
            if (p.Type != AnimatorControllerParameterType.Float)
                throw new ArgumentException($"Speed parameter '{value}' must be a float, not {p.Type}.", nameof(value));
            _speedParameter = p;
        }
    }

    internal int SpeedParameterIndex => _speedParameter?.Index ?? -1;

    /// <summary>The motion; null holds the pose of the layers beneath (or the rest pose).</summary>
    public IPoseClip? Clip { get; set; }

    /// <summary>Sets <see cref="Clip"/> to a procedural pose written by a delegate.</summary>
    public Action<PoseContext> Pose
    {
        set => Clip = new ProceduralPose(value);
    }

    /// <summary>
    /// Root motion in metres per second of state time, in the animator object's local space
    /// ((0, 0, 1.4) walks forward at 1.4 m/s). A pose clip can change it per frame through
    /// <see cref="PoseContext.RootVelocity"/>. Only the base layer moves the root.
    /// </summary>
    public Vector3 RootVelocity { get; set; }

    /// <summary>Root motion in metres per cycle, in the animator object's local space (a step forward per jump).</summary>
    public Vector3 RootDeltaPerCycle { get; set; }

    /// <summary>Root turn in degrees per second of state time, about the object's up axis (positive turns +Z towards +X).</summary>
    public float RootTurnSpeed { get; set; }

    /// <summary>Events, ordered by normalised time.</summary>
    public IReadOnlyList<AnimatorStateEvent> Events => _events;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds an event that fires each time the state's time passes <paramref name="normalizedTime"/> (0..1 of the cycle).</summary>
    public AnimatorState AddEvent(string name, float normalizedTime)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("An animation event needs a name.", nameof(name));
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"Event '{name}' of state '{Name}' must lie in 0..1 of the cycle.");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].NormalizedTime > normalizedTime)
            at--;
        _events.Insert(at, new AnimatorStateEvent(name, normalizedTime));
        return this;
    }

    /// <summary>Adds a transition from this state to <paramref name="destination"/>.</summary>
    /// <param name="destination">A state of the same layer.</param>
    /// <param name="duration">Cross-fade time in seconds; 0 switches at once.</param>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration)
    {
        var t = new AnimatorTransition(Layer, this, destination, duration);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
