namespace Skyhook.Engine.Rendering;

/// <summary>How a see-through effect (particles, beams) combines with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Ordinary "over" blending by alpha: smoke, dust, puffs. Drawn far to near.</summary>
    Alpha,

    /// <summary>Colour × alpha is added to what is behind: fire, sparks, glows, lasers. Order does not matter; saturates to white on bright backgrounds.</summary>
    Additive,
}
