namespace Skyhook.Engine.Rendering;

/// <summary>The soft shape a billboard quad is filled with (the renderer draws it procedurally; no textures).</summary>
public enum BillboardShape
{
    /// <summary>A round glow, brightest in the middle and fading to nothing at the rim (fire, sparks, streaks).</summary>
    Soft,

    /// <summary>A rounder, flatter disc with a lumpy soft edge (smoke, dust, puffs).</summary>
    Puff,

    /// <summary>Fades across the quad's width only and runs the full length (beams).</summary>
    Streak,

    /// <summary>A small core with four thin rays (twinkles, sparkles).</summary>
    Star,
}
