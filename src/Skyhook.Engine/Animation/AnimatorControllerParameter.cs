namespace Skyhook.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> and its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, int index)
    {
        Name = name;
        Type = type;
        Index = index;
    }

    public string Name { get; }

    public AnimatorControllerParameterType Type { get; }

    /// <summary>Position in the controller's parameter list.</summary>
    public int Index { get; }

    public float DefaultFloat { get; internal init; }

    public int DefaultInt { get; internal init; }

    public bool DefaultBool { get; internal init; }

    // Types it was wrongly used as, one bit per type, so each misuse warns once.
    internal int WarnedTypes;
}
