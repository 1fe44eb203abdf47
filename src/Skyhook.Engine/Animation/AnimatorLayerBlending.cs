namespace Skyhook.Engine.Animation;

/// <summary>How a layer combines with the layers beneath it.</summary>
public enum AnimatorLayerBlending
{
    /// <summary>The layer's pose replaces the pose beneath, in proportion to its weight.</summary>
    Override,

    /// <summary>
    /// The layer's difference from the rest pose is added on top of the pose beneath, in
    /// proportion to its weight (a lean, a breathing motion).
    /// </summary>
    Additive,
}
