/*
 * Holds fixed RGB colours as floats from 0 to 1, of the Color type that the CityMeshes helpers
 * write to each vertex, so a face drawn with one entry has a single flat tint. The fields are set
 * once when the type is initialised and none is computed from another, so changing one leaves
 * related shades behind. Readonly stops a field being reassigned, but the elements of the Facades
 * array can still be overwritten, and that would show for every reader.
 */
namespace Skyhook.Game.City;

/// <summary>The city's colours, in one place.</summary>
internal static class CityPalette
{
    public static readonly Color Grass = new(0.36f, 0.52f, 0.30f);
    public static readonly Color FarGround = new(0.40f, 0.47f, 0.36f);
    public static readonly Color Asphalt = new(0.23f, 0.23f, 0.25f);
    /// <summary>
    /// Asphalt plus 0.02 on each channel, so the two surfaces differ only faintly; shift both
    /// together to keep that step.
    /// </summary>
    public static readonly Color JunctionAsphalt = new(0.25f, 0.25f, 0.27f);
    public static readonly Color LineWhite = new(0.92f, 0.92f, 0.88f);
    public static readonly Color LineYellow = new(0.95f, 0.78f, 0.20f);
    public static readonly Color Sidewalk = new(0.50f, 0.49f, 0.47f);
    public static readonly Color Kerb = new(0.62f, 0.61f, 0.58f);
    /// <summary>
    /// About 0.16 darker per channel than Kerb (red 0.62 against 0.46), which separates the two
    /// without relying on lighting.
    /// </summary>
    public static readonly Color KerbSide = new(0.46f, 0.45f, 0.43f);
    public static readonly Color LotPaving = new(0.42f, 0.41f, 0.40f);
    public static readonly Color PlazaPaving = new(0.74f, 0.70f, 0.62f);
    public static readonly Color PlazaTile = new(0.66f, 0.62f, 0.55f);
    public static readonly Color Path = new(0.78f, 0.72f, 0.58f);
    public static readonly Color Pad = new(0.30f, 0.32f, 0.34f);
    public static readonly Color Wall = new(0.62f, 0.60f, 0.56f);
    public static readonly Color Trunk = new(0.38f, 0.26f, 0.16f);
    public static readonly Color Crown = new(0.22f, 0.48f, 0.22f);
    public static readonly Color Pole = new(0.22f, 0.23f, 0.25f);
    public static readonly Color LampHead = new(1f, 0.95f, 0.75f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.20f);
    public static readonly Color Iron = new(0.18f, 0.18f, 0.2f);
    public static readonly Color Roof = new(0.34f, 0.34f, 0.36f);
    public static readonly Color RoofBox = new(0.50f, 0.50f, 0.52f);
    public static readonly Color Glass = new(0.20f, 0.26f, 0.33f);
    public static readonly Color GlassBand = new(0.26f, 0.40f, 0.48f);
    public static readonly Color LitWindow = new(1f, 0.88f, 0.58f);
    public static readonly Color SignalHead = new(0.12f, 0.13f, 0.14f);

    /// <summary>Facade colours: brick, sand, cream, slate, terracotta, concrete, teal-grey.</summary>
    public static readonly Color[] Facades =
    {
        new(0.62f, 0.36f, 0.28f),
        new(0.80f, 0.72f, 0.56f),
        new(0.88f, 0.85f, 0.76f),
        new(0.45f, 0.50f, 0.56f),
        new(0.74f, 0.48f, 0.34f),
        new(0.66f, 0.66f, 0.64f),
        new(0.48f, 0.60f, 0.60f),
    };
}
