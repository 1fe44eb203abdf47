/*
 * Tests the painted city map by sampling pixels and comparing them with the painter's colours, and
 * tests the projection between world and map on its own. One plan, one projection and one picture
 * are built once and shared by the painting test, which picks spots from the plan, sends them
 * through the projection to a pixel and compares colours within a tolerance. The projection test
 * uses a made-up rectangle instead, so its numbers can be checked by hand.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.City;
using Skyhook.Game.UI;

namespace Skyhook.Game.Tests.UI;

public class CityMapPainterTests
{
    /// <summary>
    /// Static initialisers run in textual order, so the plan must stay above the projection, and
    /// both above the picture.
    /// </summary>
    private static readonly CityPlan Plan = CityGenerator.Generate(CityGenerator.DefaultSeed);
    /// <summary>
    /// The size is rounded to whole pixels because the test compares it, cast to int, with the
    /// picture's width and height. The var pattern only names the fitted value and always matches,
    /// so the default branch is never taken.
    /// </summary>
    private static readonly CityMapProjection Projection = CityMapProjection.Fit(Plan.Bounds, new Vector2(496f, 496f)) is var p
        ? p with { Size = new Vector2(MathF.Round(p.Size.X), MathF.Round(p.Size.Y)) }
        : default;
    private static readonly UITexture Picture = CityMapPainter.Paint(Plan, Projection);

    /// <summary>
    /// Casting to int truncates, giving the pixel that contains the point.
    /// </summary>
    private static Color At(Vector3 world)
    {
        var m = Projection.ToMap(world);
        return Picture.GetPixel((int)m.X, (int)m.Y);
    }

    /// <summary>
    /// Sums the differences of red, green and blue, so 0.05 is the limit for all three together;
    /// alpha is not compared.
    /// </summary>
    private static void Near(Color expected, Color actual, string what)
    {
        float d = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B);
        Assert.True(d < 0.05f, $"{what}: expected {expected}, painted {actual}");
    }

    [Fact]
    public void Each_part_of_the_plan_is_painted_where_it_lies_in_its_own_colour()
    {
        Assert.Equal((int)Projection.Size.X, Picture.Width);
        Assert.Equal((int)Projection.Size.Y, Picture.Height);

        // A one-way road's middle (two-way roads carry a centre line) and a junction's corner.
        var road = Plan.Roads.First(r => r.OneWay);
        Near(CityMapPainter.Road, At(road.Area.Center()), "road");
        var j = Plan.Junctions[0].Box;
        Near(CityMapPainter.Road, At(new Vector3(j.MinX + 1.5f, 0f, j.MinZ + 1.5f)), "junction");

        var park = Plan.Blocks.First(b => b.Kind == BlockKind.Park);
        // A quarter of the way into the lot lies off both paths; trees may stand there, so look at a spot clear of them.
        var lawn = Spots(park.Lot).First(s => Plan.Props.All(t => t.Kind != PropKind.Tree || Vector3.Distance(t.Position with { Y = 0f }, s) > 4f));
        Near(CityMapPainter.Park, At(lawn), "park");
        Near(CityMapPainter.ParkPath, At(park.Lot.Center()), "park path");

        var plaza = Plan.Blocks.Single(b => b.Kind == BlockKind.Plaza).Lot;
        Near(CityMapPainter.Plaza, At(new Vector3(plaza.MinX + 2f, 0f, plaza.MaxZ - 2f)), "plaza");
        Near(CityMapPainter.Pad, At(Plan.HeliPad.Position), "helicopter pad");

        // The tallest building is painted in the lightest shade, a low one darker.
        var tall = Plan.Buildings.MaxBy(b => b.Height)!;
        Near(CityMapPainter.BuildingHigh, At(tall.Footprint.Center()), "tall building");
        var low = Plan.Buildings.MinBy(b => b.Height)!;
        Assert.True(At(low.Footprint.Center()).B < At(tall.Footprint.Center()).B);

        // The outer sidewalk, inside the edge wall, away from the street trees.
        var b = Plan.Bounds;
        // Tries 19 spots 3 m inside the west edge, from 5% to 95% of the depth; First throws if
        // trees crowd them all.
        var outer = Enumerable.Range(1, 19).Select(i => new Vector3(b.MinX + 3f, 0f, b.MinZ + b.Depth * i / 20f))
            .First(s => Plan.Props.All(t => t.Kind != PropKind.Tree || Vector3.Distance(t.Position with { Y = 0f }, s) > 4f));
        Near(CityMapPainter.Sidewalk, At(outer), "outer sidewalk");
    }

    private static IEnumerable<Vector3> Spots(CityRect lot)
    {
        foreach (float fx in new[] { 0.25f, 0.75f })
            foreach (float fz in new[] { 0.25f, 0.75f })
                yield return new Vector3(lot.MinX + lot.Width * fx, 0f, lot.MinZ + lot.Depth * fz);
    }

    [Fact]
    public void A_projection_keeps_the_city_s_shape_and_maps_back()
    {
        var area = new CityRect(-100f, -50f, 300f, 150f); // 400 m × 200 m
        // The width limits the fit: 500 / 400 = 1.25, below 500 / 200 = 2.5, so the height becomes
        // 200 × 1.25 = 250.
        var p = CityMapProjection.Fit(area, new Vector2(500f, 500f));
        Assert.Equal(new Vector2(500f, 250f), p.Size);
        Assert.Equal(1.25f, p.Scale);
        // Map Y grows southwards, so the north-west corner (lowest X, highest Z) is the origin;
        // the height of 7 has no effect.
        Assert.Equal(Vector2.Zero, p.ToMap(new Vector3(-100f, 7f, 150f)));
        Assert.Equal(new Vector2(500f, 250f), p.ToMap(new Vector3(300f, 0f, -50f)));
        // On the map this point is ((12 + 100) × 1.25, (150 − 34) × 1.25) = (140, 145).
        var w = p.ToWorld(p.ToMap(new Vector3(12f, 0f, 34f)));
        Assert.Equal(12f, w.X, 3);
        Assert.Equal(34f, w.Z, 3);
    }
}
