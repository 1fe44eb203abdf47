namespace Skyhook.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, if it has
/// one, once the exit time is reached. Triggers in its conditions are cleared when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private float _duration;
    private float _exitTime;
    private float _offset;

    internal AnimatorTransition(AnimatorLayer layer, AnimatorState? source, AnimatorState destination, float duration)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(destination.Layer, layer))
            throw new ArgumentException($"State '{destination.Name}' belongs to layer '{destination.Layer.Name}', not '{layer.Name}'.", nameof(destination));
        Layer = layer;
        Source = source;
        Destination = destination;
        Duration = duration;
    }

    public AnimatorLayer Layer { get; }

    /// <summary>The state it leaves; null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    /// <summary>Cross-fade time in seconds (animator time); 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A transition duration must be 0 seconds or more.");
    }

    /// <summary>Whether the transition waits for <see cref="ExitTime"/> of the state it leaves.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the state being left from which the transition may fire. Below 1 on a
    /// looping state it is met in every cycle; otherwise once the time has grown that far.
    /// </summary>
    public float ExitTime
    {
        get => _exitTime;
        set => _exitTime = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "An exit time must be a normalised time of 0 or more.");
    }

    /// <summary>Normalised time at which the destination starts (0..1).</summary>
    public float Offset
    {
        get => _offset;
        set => _offset = value >= 0f && value <= 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A transition offset must lie in 0..1.");
    }

    /// <summary>For any-state transitions: whether it may restart the state the layer is already in (off by default).</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>
    /// Adds a condition: trigger or bool <see cref="AnimatorConditionMode.If"/>, bool
    /// <see cref="AnimatorConditionMode.IfNot"/>, float Greater/Less, int Equals/NotEquals/Greater/Less.
    /// </summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var p = Layer.Controller.RequireParameter(parameter);
        if (!AnimatorCondition.Allows(p.Type, mode))
            throw new ArgumentException($"A {p.Type} parameter ('{parameter}') cannot be tested with {mode}.", nameof(mode));
        if (float.IsNaN(threshold))
            throw new ArgumentException("A condition threshold must be a number.", nameof(threshold));
        _conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    /// <summary>Makes the transition wait for <paramref name="normalizedExitTime"/> of the state it leaves.</summary>
    public AnimatorTransition WithExitTime(float normalizedExitTime)
    {
        ExitTime = normalizedExitTime;
        HasExitTime = true;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
