namespace Skyhook.Engine.Animation;

/// <summary>
/// One layer of a controller: its own state machine, blended over the layers before it with a
/// weight and limited to the bones of its mask (an upper-body layer that aims a gun while the legs run).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private float _defaultWeight = 1f;
    private AnimatorState? _defaultState;

    internal AnimatorLayer(AnimatorController controller, string name, int index, BoneMask? mask, AnimatorLayerBlending blending)
    {
        Controller = controller;
        Name = name;
        Index = index;
        Mask = mask;
        Blending = blending;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public int Index { get; }

    /// <summary>Bones the layer affects; null for all.</summary>
    public BoneMask? Mask { get; }

    public AnimatorLayerBlending Blending { get; }

    /// <summary>Weight an animator starts with, 0..1. The base layer is always at full weight.</summary>
    public float DefaultWeight
    {
        get => _defaultWeight;
        set => _defaultWeight = float.IsNaN(value) ? throw new ArgumentException("A layer weight must be a number.", nameof(value)) : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Whether behaviours on the animator's object get <c>OnAnimatorIK</c> with this layer's index
    /// each frame (off by default, as in common engines: switch it on for the layer that aims the head).
    /// </summary>
    public bool IKPass { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions that can start from whatever state the layer is in.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            if (value is not null && !ReferenceEquals(value.Layer, this))
                throw new ArgumentException($"State '{value.Name}' belongs to another layer.", nameof(value));
            _defaultState = value;
        }
    }

    /// <summary>Adds a state of <paramref name="length"/> seconds per cycle.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("A state needs a name.", nameof(name));
        if (name.Contains('.'))
            throw new ArgumentException($"State name '{name}' cannot contain '.', which separates layer and state in full names.", nameof(name));
        if (FindState(name) is not null)
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(this, name) { Length = length, Loop = loop };
        _states.Add(s);
        return s;
    }

    /// <summary>Adds a transition that can leave any state of this layer for <paramref name="destination"/>.</summary>
    /// <param name="destination">A state of this layer.</param>
    /// <param name="duration">Cross-fade time in seconds; 0 switches at once.</param>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration)
    {
        var t = new AnimatorTransition(this, null, destination, duration);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
                return s;
        return null;
    }
}
