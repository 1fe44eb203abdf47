namespace Skyhook.Engine.Effects;

/// <summary>How each particle's quad is laid out.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, <c>size</c> metres across.</summary>
    Billboard,

    /// <summary>
    /// Stretched along the particle's velocity, <c>size</c> wide and
    /// <c>size × LengthScale + speed × VelocityScale</c> long, trailing behind the particle but never
    /// back past where it was born (sparks, wind streaks).
    /// </summary>
    StretchedBillboard,
}
