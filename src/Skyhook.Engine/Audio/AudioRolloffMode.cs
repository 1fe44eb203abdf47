namespace Skyhook.Engine.Audio;

/// <summary>How a 3D sound fades between <see cref="AudioSource.MinDistance"/> and <see cref="AudioSource.MaxDistance"/>.</summary>
public enum AudioRolloffMode
{
    /// <summary>
    /// Like real sound: inverse distance (−6 dB per doubling of distance past MinDistance), lowered
    /// by a constant so that it reaches exactly 0 at MaxDistance.
    /// </summary>
    Logarithmic,

    /// <summary>A straight line from full volume at MinDistance to 0 at MaxDistance.</summary>
    Linear,
}
