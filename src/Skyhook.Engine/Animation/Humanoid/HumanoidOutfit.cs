using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Animation;

/// <summary>
/// How a <see cref="HumanoidRig"/> looks: six colours, what it wears on its head and face, and
/// its proportions. Immutable; make variants with <c>with</c> (<c>HumanoidOutfit.Police with { Height = 1.9f }</c>).
/// </summary>
/// <remarks>
/// Every rig built from one outfit instance shares its materials, so a crowd in a few outfits
/// costs a few materials. Proportions are fixed when a rig is built.
/// </remarks>
public sealed record HumanoidOutfit
{
    /// <summary>Shortest and tallest person a rig can be built as, in metres.</summary>
    public const float MinHeight = 1.2f, MaxHeight = 2.4f;

    public string Name { get; init; } = "Outfit";

    /// <summary>Face, neck and bare arms and hands.</summary>
    public Color Skin { get; init; } = new(0.86f, 0.67f, 0.53f);

    /// <summary>Chest, belly and upper arms (and the forearms with <see cref="LongSleeves"/>).</summary>
    public Color Shirt { get; init; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Pelvis and legs.</summary>
    public Color Trousers { get; init; } = new(0.25f, 0.3f, 0.45f);

    /// <summary>Feet, and the hands with <see cref="Gloves"/>.</summary>
    public Color Shoes { get; init; } = new(0.15f, 0.12f, 0.1f);

    /// <summary>Hair, helmet or cap (see <see cref="Headwear"/>).</summary>
    public Color Hair { get; init; } = new(0.25f, 0.17f, 0.1f);

    /// <summary>Eyes, glasses or visor (see <see cref="Face"/>).</summary>
    public Color Accent { get; init; } = new(0.08f, 0.07f, 0.07f);

    public HumanoidHeadwear Headwear { get; init; } = HumanoidHeadwear.ShortHair;

    public HumanoidFace Face { get; init; } = HumanoidFace.Eyes;

    /// <summary>Forearms in <see cref="Shirt"/> rather than <see cref="Skin"/>.</summary>
    public bool LongSleeves { get; init; }

    /// <summary>Hands in <see cref="Shoes"/> rather than <see cref="Skin"/> (a suit's gloves and boots match).</summary>
    public bool Gloves { get; init; }

    /// <summary>Metres from the soles to the top of the head, <see cref="MinHeight"/>..<see cref="MaxHeight"/>.</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>Metres across the outside of the shoulders, 0.28..0.6 (not scaled by <see cref="Height"/>).</summary>
    public float ShoulderWidth { get; init; } = 0.42f;

    /// <summary>Multiplier of the thickness of arms and legs, 0.6..1.6 (1 = average).</summary>
    public float LimbThickness { get; init; } = 1f;

    /// <summary>Multiplier of the size of the head, 0.8..1.3 (1 = average).</summary>
    public float HeadSize { get; init; } = 1f;

    /// <summary>The playable hero: a blue suit, red helmet, boots and gloves, a glowing visor.</summary>
    public static HumanoidOutfit Hero { get; } = new()
    {
        Name = "Hero",
        Skin = new Color(0.86f, 0.67f, 0.53f),
        Shirt = new Color(0.13f, 0.24f, 0.62f),
        Trousers = new Color(0.10f, 0.16f, 0.42f),
        Shoes = new Color(0.80f, 0.12f, 0.12f),
        Hair = new Color(0.82f, 0.14f, 0.12f),
        Accent = new Color(0.62f, 0.92f, 1.0f),
        Headwear = HumanoidHeadwear.Helmet,
        Face = HumanoidFace.Visor,
        LongSleeves = true,
        Gloves = true,
        Height = 1.85f,
        ShoulderWidth = 0.47f,
        LimbThickness = 1.1f,
    };

    /// <summary>A police officer: light blue shirt, navy trousers and cap, sunglasses.</summary>
    public static HumanoidOutfit Police { get; } = new()
    {
        Name = "Police",
        Skin = new Color(0.78f, 0.58f, 0.44f),
        Shirt = new Color(0.42f, 0.58f, 0.84f),
        Trousers = new Color(0.09f, 0.11f, 0.22f),
        Shoes = new Color(0.05f, 0.05f, 0.06f),
        Hair = new Color(0.08f, 0.10f, 0.20f),
        Accent = new Color(0.04f, 0.04f, 0.05f),
        Headwear = HumanoidHeadwear.Cap,
        Face = HumanoidFace.Glasses,
        Height = 1.82f,
        ShoulderWidth = 0.45f,
        LimbThickness = 1.05f,
    };

    /// <summary>A man in a red T-shirt and jeans.</summary>
    public static HumanoidOutfit CivilianCasual { get; } = new()
    {
        Name = "Casual",
        Skin = new Color(0.90f, 0.72f, 0.58f),
        Shirt = new Color(0.80f, 0.22f, 0.18f),
        Trousers = new Color(0.22f, 0.32f, 0.52f),
        Shoes = new Color(0.92f, 0.92f, 0.90f),
        Hair = new Color(0.35f, 0.22f, 0.12f),
        Height = 1.78f,
    };

    /// <summary>An office worker: white shirt, grey trousers, black hair, glasses.</summary>
    public static HumanoidOutfit CivilianOffice { get; } = new()
    {
        Name = "Office",
        Skin = new Color(0.45f, 0.30f, 0.20f),
        Shirt = new Color(0.93f, 0.93f, 0.95f),
        Trousers = new Color(0.28f, 0.28f, 0.31f),
        Shoes = new Color(0.08f, 0.06f, 0.05f),
        Hair = new Color(0.06f, 0.05f, 0.05f),
        Accent = new Color(0.10f, 0.10f, 0.12f),
        Face = HumanoidFace.Glasses,
        LongSleeves = true,
        Height = 1.83f,
        ShoulderWidth = 0.43f,
    };

    /// <summary>A woman in a pink top and dark trousers, long hair.</summary>
    public static HumanoidOutfit CivilianWoman { get; } = new()
    {
        Name = "Woman",
        Skin = new Color(0.93f, 0.76f, 0.64f),
        Shirt = new Color(0.88f, 0.45f, 0.62f),
        Trousers = new Color(0.16f, 0.16f, 0.20f),
        Shoes = new Color(0.55f, 0.15f, 0.2f),
        Hair = new Color(0.72f, 0.52f, 0.22f),
        Headwear = HumanoidHeadwear.LongHair,
        Height = 1.66f,
        ShoulderWidth = 0.37f,
        LimbThickness = 0.88f,
    };

    /// <summary>A road worker: orange shirt, brown trousers and boots, yellow hard hat.</summary>
    public static HumanoidOutfit CivilianWorker { get; } = new()
    {
        Name = "Worker",
        Skin = new Color(0.70f, 0.50f, 0.36f),
        Shirt = new Color(0.95f, 0.52f, 0.10f),
        Trousers = new Color(0.36f, 0.27f, 0.18f),
        Shoes = new Color(0.30f, 0.20f, 0.12f),
        Hair = new Color(0.95f, 0.82f, 0.15f),
        Headwear = HumanoidHeadwear.Cap,
        Height = 1.76f,
        ShoulderWidth = 0.46f,
        LimbThickness = 1.15f,
        HeadSize = 1.05f,
    };

    /// <summary>An older man: green jumper, beige trousers, bald.</summary>
    public static HumanoidOutfit CivilianElder { get; } = new()
    {
        Name = "Elder",
        Skin = new Color(0.88f, 0.70f, 0.60f),
        Shirt = new Color(0.30f, 0.45f, 0.30f),
        Trousers = new Color(0.70f, 0.63f, 0.48f),
        Shoes = new Color(0.25f, 0.16f, 0.10f),
        Hair = new Color(0.75f, 0.75f, 0.75f),
        Headwear = HumanoidHeadwear.None,
        LongSleeves = true,
        Height = 1.72f,
        ShoulderWidth = 0.40f,
        LimbThickness = 0.95f,
    };

    /// <summary>The civilian presets, for the city's pedestrians to pick from.</summary>
    public static IReadOnlyList<HumanoidOutfit> Civilians { get; } = new[]
    {
        CivilianCasual, CivilianOffice, CivilianWoman, CivilianWorker, CivilianElder,
    };

    /// <summary>Throws if a proportion lies outside the range a rig can be built with.</summary>
    public void Validate()
    {
        Check(Height, MinHeight, MaxHeight, nameof(Height), "metres");
        Check(ShoulderWidth, 0.28f, 0.6f, nameof(ShoulderWidth), "metres");
        Check(LimbThickness, 0.6f, 1.6f, nameof(LimbThickness), "times the average");
        Check(HeadSize, 0.8f, 1.3f, nameof(HeadSize), "times the average");
    }

    private void Check(float value, float min, float max, string what, string unit)
    {
        if (!(value >= min && value <= max))
            throw new ArgumentOutOfRangeException(what, value, $"Outfit '{Name}': {what} must lie in {min}..{max} {unit}.");
    }
}
