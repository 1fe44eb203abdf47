using Skyhook.Game.City;

namespace Skyhook.Game.UI;

/// <summary>
/// Where a world position lies on the city map: the map shows <see cref="Area"/> north up (+Z up,
/// +X to the right) in a picture of <see cref="Size"/> pixels, origin top-left, +Y down.
/// </summary>
public readonly record struct CityMapProjection(CityRect Area, Vector2 Size)
{
    /// <summary>Map pixels per metre (the same both ways: the picture keeps the city's shape).</summary>
    public float Scale => Area.Width > 0f ? Size.X / Area.Width : 0f;

    /// <summary>The map pixel of a world position (only X and Z count); outside the area it lies off the picture.</summary>
    public Vector2 ToMap(Vector3 world) => new(
        (world.X - Area.MinX) / Area.Width * Size.X,
        (Area.MaxZ - world.Z) / Area.Depth * Size.Y);

    /// <summary>The world position (on the ground) under a map pixel.</summary>
    public Vector3 ToWorld(Vector2 map) => new(
        Area.MinX + map.X / Size.X * Area.Width,
        0f,
        Area.MaxZ - map.Y / Size.Y * Area.Depth);

    /// <summary>
    /// The projection that fits <paramref name="area"/> whole into a box of
    /// <paramref name="box"/> pixels, as large as it goes without changing its shape.
    /// </summary>
    public static CityMapProjection Fit(CityRect area, Vector2 box)
    {
        float scale = MathF.Min(box.X / area.Width, box.Y / area.Depth);
        return new CityMapProjection(area, new Vector2(area.Width * scale, area.Depth * scale));
    }

    /// <summary>Degrees clockwise on screen from map-up for a world direction (0 = north, 90 = east).</summary>
    public static float ScreenAngle(Vector3 worldDirection) =>
        MathF.Atan2(worldDirection.X, worldDirection.Z) * (180f / MathF.PI);
}
