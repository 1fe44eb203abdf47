using Skyhook.Engine.Animation;

namespace Skyhook.Game.Content;

/// <summary>
/// The playable heroes, in roster order: entry i is the hero whose <c>characterIndex</c> is i and
/// whose stored ownership key is "Character" + i. Each has its own suit so a player tells them apart
/// at a glance from the street.
/// </summary>
public static class HeroRoster
{
    /// <summary>One playable hero: display name and look.</summary>
    public sealed record Entry(string Name, HumanoidOutfit Outfit);

    public static IReadOnlyList<Entry> Heroes { get; } = new Entry[]
    {
        // The classic suit: blue with a red helmet, boots and gloves.
        new("Skyhook", HumanoidOutfit.Hero with { Name = "Skyhook" }),
        // Red and black, tall and broad.
        new("Crimson", HumanoidOutfit.Hero with
        {
            Name = "Crimson",
            Shirt = new Color(0.70f, 0.08f, 0.08f),
            Trousers = new Color(0.10f, 0.09f, 0.10f),
            Shoes = new Color(0.12f, 0.11f, 0.12f),
            Hair = new Color(0.12f, 0.11f, 0.12f),
            Accent = new Color(1.0f, 0.85f, 0.30f),
            Height = 1.92f,
            ShoulderWidth = 0.50f,
            LimbThickness = 1.2f,
        }),
        // Green and gold, light and quick-looking.
        new("Verdant", HumanoidOutfit.Hero with
        {
            Name = "Verdant",
            Shirt = new Color(0.12f, 0.52f, 0.24f),
            Trousers = new Color(0.08f, 0.30f, 0.14f),
            Shoes = new Color(0.85f, 0.68f, 0.15f),
            Hair = new Color(0.85f, 0.68f, 0.15f),
            Accent = new Color(0.75f, 1.0f, 0.70f),
            Height = 1.78f,
            ShoulderWidth = 0.42f,
            LimbThickness = 0.95f,
        }),
        // Black and violet, with long hair instead of a helmet.
        new("Nightshade", HumanoidOutfit.Hero with
        {
            Name = "Nightshade",
            Shirt = new Color(0.16f, 0.10f, 0.24f),
            Trousers = new Color(0.07f, 0.06f, 0.10f),
            Shoes = new Color(0.55f, 0.25f, 0.85f),
            Hair = new Color(0.10f, 0.08f, 0.12f),
            Accent = new Color(0.80f, 0.45f, 1.0f),
            Headwear = HumanoidHeadwear.LongHair,
            Face = HumanoidFace.Glasses,
            Height = 1.74f,
            ShoulderWidth = 0.40f,
            LimbThickness = 0.92f,
        }),
    };
}
