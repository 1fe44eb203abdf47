using Skyhook.Engine.Core;

namespace Skyhook.Engine.Animation;

/// <summary>
/// The bones a layer affects, by name: listed bones, and optionally every bone below some of them.
/// Immutable; an animator resolves it against its bones when it binds them.
/// </summary>
public sealed class BoneMask
{
    private readonly HashSet<string> _bones;
    private readonly HashSet<string> _subtrees;

    private BoneMask(IEnumerable<string> bones, IEnumerable<string> subtrees)
    {
        _bones = new HashSet<string>(bones, StringComparer.Ordinal);
        _subtrees = new HashSet<string>(subtrees, StringComparer.Ordinal);
        foreach (var name in _bones.Concat(_subtrees))
            if (string.IsNullOrEmpty(name))
                throw new ArgumentException("A bone mask cannot name an empty bone.");
    }

    /// <summary>Exactly these bones.</summary>
    public static BoneMask Of(params string[] bones) => new(bones, Array.Empty<string>());

    /// <inheritdoc cref="Of(string[])"/>
    public static BoneMask Of(params HumanBodyBones[] bones) => new(bones.Select(HumanBones.NameOf), Array.Empty<string>());

    /// <summary>These bones and every bone below them.</summary>
    public static BoneMask Subtrees(params string[] roots) => new(Array.Empty<string>(), roots);

    /// <inheritdoc cref="Subtrees(string[])"/>
    public static BoneMask Subtrees(params HumanBodyBones[] roots) => new(Array.Empty<string>(), roots.Select(HumanBones.NameOf));

    /// <summary>Spine up: chest, neck, head, eyes, jaw, shoulders, arms, hands and fingers, whatever the hierarchy.</summary>
    public static BoneMask UpperBody { get; } = Of(
        HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.UpperChest, HumanBodyBones.Neck, HumanBodyBones.Head,
        HumanBodyBones.Jaw, HumanBodyBones.LeftEye, HumanBodyBones.RightEye,
        HumanBodyBones.LeftShoulder, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.LeftThumbProximal, HumanBodyBones.LeftIndexProximal, HumanBodyBones.LeftIndexIntermediate,
        HumanBodyBones.LeftIndexDistal, HumanBodyBones.LeftMiddleProximal,
        HumanBodyBones.RightShoulder, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
        HumanBodyBones.RightThumbProximal, HumanBodyBones.RightIndexProximal, HumanBodyBones.RightIndexIntermediate,
        HumanBodyBones.RightIndexDistal, HumanBodyBones.RightMiddleProximal);

    /// <summary>Hips, legs, feet and toes.</summary>
    public static BoneMask LowerBody { get; } = Of(
        HumanBodyBones.Hips,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, HumanBodyBones.LeftToes,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, HumanBodyBones.RightToes);

    /// <summary>Whether <paramref name="bone"/> (a bone below the animator's object <paramref name="root"/>) is in the mask.</summary>
    internal bool Contains(Transform bone, Transform root)
    {
        if (_bones.Contains(bone.GameObject.Name))
            return true;
        if (_subtrees.Count == 0)
            return false;
        for (var t = bone; t is not null && !ReferenceEquals(t, root); t = t.Parent)
            if (_subtrees.Contains(t.GameObject.Name))
                return true;
        return false;
    }
}
