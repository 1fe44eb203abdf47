namespace Skyhook.Engine.Animation;

/// <summary>What a layer is playing: the state, its normalised time and speed. Default when nothing plays.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly double _time;

    internal AnimatorStateInfo(AnimatorState state, double normalizedTime, float speedMultiplier)
    {
        State = state;
        _time = normalizedTime;
        SpeedMultiplier = speedMultiplier;
    }

    /// <summary>The state; null when nothing plays (no controller, empty layer).</summary>
    public AnimatorState? State { get; }

    public string Name => State?.Name ?? string.Empty;

    /// <summary>
    /// Normalised time: 0 at the start, 1 at the end of the first cycle. It keeps growing: on a
    /// looping state its integer part counts cycles; on a non-looping one 1.3 means 30 % past the end.
    /// </summary>
    public float NormalizedTime => (float)_time;

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length => State?.Length ?? 0f;

    /// <summary>The state's own speed.</summary>
    public float Speed => State?.Speed ?? 0f;

    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public float SpeedMultiplier { get; }

    public bool Loop => State?.Loop ?? false;

    /// <summary>True for the state's name, or its full name "Layer.State".</summary>
    public bool IsName(string name)
    {
        if (State is null || name is null)
            return false;
        if (string.Equals(name, State.Name, StringComparison.Ordinal))
            return true;
        var layer = State.Layer.Name;
        return name.Length == layer.Length + 1 + State.Name.Length
               && name.AsSpan(0, layer.Length).SequenceEqual(layer)
               && name[layer.Length] == '.'
               && name.AsSpan(layer.Length + 1).SequenceEqual(State.Name);
    }

    public override string ToString() => State is null ? "(none)" : $"{State} at {NormalizedTime:0.###}";
}
