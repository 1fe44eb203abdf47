namespace Skyhook.Engine.Animation;

/// <summary>What an animator does while the body it moves was out of view in the last frame drawn.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Poses, IK and root motion every frame, seen or not.</summary>
    AlwaysAnimate,

    /// <summary>
    /// Unseen, the bones keep their last pose and IK does not run; time, transitions, events and root
    /// motion go on as before, so the body moves exactly as if it were posed.
    /// </summary>
    CullUpdateTransforms,
}
