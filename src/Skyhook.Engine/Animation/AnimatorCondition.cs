/*
 * Pairs a controller parameter with a test mode and threshold as an immutable value;
 * `AnimatorTransition.When` looks the parameter up by name, checks the mode with `Allows`, then
 * stores the condition in its list.
 */
namespace Skyhook.Engine.Animation;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public readonly struct AnimatorCondition
{
    /// <summary>
    /// Validates nothing itself: `When` has already rejected a mode that `Allows` refuses and a NaN
    /// threshold, so any new caller must do the same.
    /// </summary>
    internal AnimatorCondition(AnimatorControllerParameter parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public AnimatorControllerParameter Parameter { get; }

    public AnimatorConditionMode Mode { get; }

    /// <summary>The value compared with (unused by <see cref="AnimatorConditionMode.If"/> and <see cref="AnimatorConditionMode.IfNot"/>).</summary>
    public float Threshold { get; }

    /// <summary>
    /// Float has no equality test, and a trigger can only be tested as set. An unlisted type yields
    /// false, so `When` throws; for example, Bool with `Greater` is refused while Int with
    /// `Greater` passes.
    /// </summary>
    internal static bool Allows(AnimatorControllerParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorControllerParameterType.Trigger => mode == AnimatorConditionMode.If,
        AnimatorControllerParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorControllerParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        AnimatorControllerParameterType.Int => mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals
            or AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        _ => false,
    };
}
