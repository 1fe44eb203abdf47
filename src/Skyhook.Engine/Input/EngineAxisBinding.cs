namespace Skyhook.Engine.Input;

/// <summary>
/// One of the engine's axes. Its keys ramp a value towards -1 / +1 at <see cref="Sensitivity"/> units
/// per second and let it fall back to 0 at <see cref="Gravity"/>; <see cref="Snap"/> drops it to 0
/// at once when the opposite key is pressed. The <see cref="Direct"/> sources (sticks, mouse) are
/// summed and win when their magnitude is larger than the keys' value.
/// </summary>
public sealed record EngineAxisBinding(
    string Name,
    IReadOnlyList<KeyCode> NegativeKeys,
    IReadOnlyList<KeyCode> PositiveKeys,
    IReadOnlyList<InputSource> Direct,
    string Description)
{
    /// <summary>Units per second towards the keys' target (unscaled time).</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>Units per second back to 0 when no key is held (unscaled time).</summary>
    public float Gravity { get; init; } = 3f;

    public bool Snap { get; init; } = true;
}
