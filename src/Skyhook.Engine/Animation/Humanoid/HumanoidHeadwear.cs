namespace Skyhook.Engine.Animation;

/// <summary>What a <see cref="HumanoidRig"/> wears on its head, drawn in <see cref="HumanoidOutfit.Hair"/>.</summary>
public enum HumanoidHeadwear
{
    /// <summary>Bare head.</summary>
    None,

    /// <summary>Short hair over the crown and the back of the head.</summary>
    ShortHair,

    /// <summary>Hair down to the neck at the back.</summary>
    LongHair,

    /// <summary>A full helmet over the whole head (the hero's mask).</summary>
    Helmet,

    /// <summary>A peaked cap (police, workers).</summary>
    Cap,
}
