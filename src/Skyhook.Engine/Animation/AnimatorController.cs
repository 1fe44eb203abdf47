namespace Skyhook.Engine.Animation;

/// <summary>
/// A state machine for <see cref="Animator"/>s, built in code: parameters, then layers with their
/// states and transitions. One controller can drive many animators (every person in the city);
/// each animator keeps its own parameter values and playback.
/// </summary>
/// <remarks>
/// Parameters and layers are fixed once an animator uses the controller (an animator sizes its
/// values by them); states, transitions and events can still be added.
/// </remarks>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name = "Controller") => Name = name ?? string.Empty;

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>True once an animator has used it: parameters and layers can no longer be added.</summary>
    public bool IsInUse { get; private set; }

    // Names already warned about, so that a wrong name in a per-frame call logs once, not every frame.
    internal HashSet<string> WarnedParameters { get; } = new(StringComparer.Ordinal);
    internal HashSet<string> WarnedStates { get; } = new(StringComparer.Ordinal);

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f) =>
        Add(name, AnimatorControllerParameterType.Float, defaultValue, 0, false);

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0) =>
        Add(name, AnimatorControllerParameterType.Int, 0f, defaultValue, false);

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false) =>
        Add(name, AnimatorControllerParameterType.Bool, 0f, 0, defaultValue);

    public AnimatorControllerParameter AddTrigger(string name) =>
        Add(name, AnimatorControllerParameterType.Trigger, 0f, 0, false);

    /// <summary>
    /// Adds a layer. The first layer is the base: it is always at full weight and affects every bone
    /// unless it has a mask. Later layers blend over the ones before them.
    /// </summary>
    /// <param name="name">Unique within the controller.</param>
    /// <param name="defaultWeight">Starting weight, 0..1 (ignored for the base layer).</param>
    /// <param name="mask">Bones the layer affects; null for all.</param>
    /// <param name="blending">How it combines with the layers before it.</param>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, BoneMask? mask = null,
        AnimatorLayerBlending blending = AnimatorLayerBlending.Override)
    {
        ThrowIfInUse();
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("A layer needs a name.", nameof(name));
        if (GetLayerIndex(name) >= 0)
            throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.", nameof(name));
        var layer = new AnimatorLayer(this, name, _layers.Count, mask, blending) { DefaultWeight = defaultWeight };
        _layers.Add(layer);
        return layer;
    }

    /// <summary>The parameter of that name, or null.</summary>
    public AnimatorControllerParameter? FindParameter(string name) =>
        _parameterIndex.TryGetValue(name, out int i) ? _parameters[i] : null;

    /// <summary>Index of the layer of that name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Count; i++)
            if (string.Equals(_layers[i].Name, name, StringComparison.Ordinal))
                return i;
        return -1;
    }

    internal int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal void MarkInUse() => IsInUse = true;

    internal AnimatorControllerParameter RequireParameter(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindParameter(name)
               ?? throw new ArgumentException($"Controller '{Name}' has no parameter '{name}': add it before using it in a transition or a state.", nameof(name));
    }

    private AnimatorControllerParameter Add(string name, AnimatorControllerParameterType type, float f, int i, bool b)
    {
        ThrowIfInUse();
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("A parameter needs a name.", nameof(name));
        if (_parameterIndex.ContainsKey(name))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        var p = new AnimatorControllerParameter(name, type, _parameters.Count) { DefaultFloat = f, DefaultInt = i, DefaultBool = b };
        _parameterIndex.Add(name, p.Index);
        _parameters.Add(p);
        return p;
    }

    private void ThrowIfInUse()
    {
        if (IsInUse)
            throw new InvalidOperationException(
                $"Controller '{Name}' is already used by an animator: add its parameters and layers before assigning it.");
    }
}
