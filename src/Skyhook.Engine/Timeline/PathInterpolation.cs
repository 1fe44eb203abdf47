namespace Skyhook.Engine.Timeline;

/// <summary>How a <see cref="TransformPath"/> moves between two keys (rotation always slerps with the same weight).</summary>
public enum PathInterpolation
{
    /// <summary>Constant speed from key to key.</summary>
    Linear,

    /// <summary>Eases out of each key and into the next (3u² − 2u³), coming to rest at every key.</summary>
    SmoothStep,
}
