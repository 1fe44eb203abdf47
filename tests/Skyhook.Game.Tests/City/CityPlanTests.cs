/*
 * Generates city plans from several seeds and checks them as plain data, with no engine or built
 * scene involved. Each test calls CityGenerator.Generate afresh, so the tests share nothing but
 * the seed list and can run in any order. The first two tests compare whole plans for
 * repeatability and variety, and the rest measure one plan's rectangles, counts, node spacing and
 * kerb parking against fixed ranges. The limits are in metres, so a change to the generator's
 * sizes has to be matched here.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.City;

namespace Skyhook.Game.Tests.City;

/// <summary>The generated plan on its own: repeatable per seed, and laid out without clashes.</summary>
public class CityPlanTests
{
    public static TheoryData<int> Seeds => new() { CityGenerator.DefaultSeed, 1, 42, -7, 987654 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_same_seed_gives_the_same_plan_byte_for_byte(int seed)
    {
        // Two separate runs are serialised, so state carried over from one run to the next would
        // show up as differing bytes.
        var a = CityGenerator.Generate(seed).ToBytes();
        var b = CityGenerator.Generate(seed).ToBytes();
        Assert.Equal(a, b);
    }

    [Fact]
    public void Different_seeds_give_different_cities()
    {
        // Equal hashes collapse into one entry, so the set is as large as the seed count only when
        // all the hashes differ.
        var hashes = new HashSet<ulong>();
        int count = 0;
        foreach (int seed in Seeds)
        {
            hashes.Add(CityGenerator.Generate(seed).ComputeHash());
            count++;
        }
        Assert.Equal(count, hashes.Count);
        // Not just a different seed field: the layout itself changes.
        var a = CityGenerator.Generate(1);
        var b = CityGenerator.Generate(2);
        Assert.NotEqual(a.LineX, b.LineX);
        Assert.NotEqual(a.Buildings.Select(x => x.Height), b.Buildings.Select(x => x.Height));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Buildings_stand_clear_of_roads_junctions_sidewalks_and_each_other(int seed)
    {
        var plan = CityGenerator.Generate(seed);
        var solids = plan.Buildings.Select(b => b.Footprint).ToList();
        // Everything a building must not touch goes into one list of rectangles, so the loop below
        // needs a single overlap check for all four kinds.
        var ground = plan.Roads.Select(r => r.Area).Concat(plan.Junctions.Select(j => j.Box)).Concat(plan.Sidewalks)
            .Concat(plan.Crossings.Select(c => c.Area)).ToList();
        for (int i = 0; i < solids.Count; i++)
        {
            Assert.True(solids[i].Width >= 5f && solids[i].Depth >= 5f, $"building {i} is {solids[i]}");
            foreach (var g in ground)
                Assert.False(solids[i].Overlaps(g), $"building {i} {solids[i]} overlaps {g}");
            // Starting at i + 1 tests each pair once and never tests a building against itself.
            for (int k = i + 1; k < solids.Count; k++)
                Assert.False(solids[i].Overlaps(solids[k]), $"buildings {i} and {k} overlap");
        }
        foreach (var p in plan.Props)
            foreach (var s in solids)
                Assert.False(s.Inset(-0.3f).Contains(p.Position.X, p.Position.Z), $"{p.Kind} at {p.Position} stands in a building");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_city_has_the_size_streets_heights_and_places_it_promises(int seed)
    {
        var plan = CityGenerator.Generate(seed);
        Assert.InRange(plan.Bounds.Width, 450f, 600f);
        Assert.InRange(plan.Bounds.Depth, 450f, 600f);
        Assert.All(plan.Roads, r => Assert.InRange(r.Width, 12f, 16f));
        Assert.Contains(plan.Roads, r => r.OneWay);
        Assert.Contains(plan.Roads, r => !r.OneWay);
        Assert.Contains(plan.Buildings, b => b.Height is >= 8f and <= 15f);
        // The division drops the remainder, but the strict comparison still demands a real
        // majority: of 41 buildings, 41 / 2 is 20, so at least 21 must be in the range.
        Assert.True(plan.Buildings.Count(b => b.Height is >= 20f and <= 60f) > plan.Buildings.Count / 2, "most buildings are 20-60 m");
        // At least three towers, yet no more than a fifth of the city: 40 buildings allow 8. With
        // fewer than 15 buildings the two limits contradict each other and the check cannot pass.
        Assert.InRange(plan.Buildings.Count(b => b.Height >= 80f), 3, plan.Buildings.Count / 5);
        Assert.All(plan.Buildings, b => Assert.InRange(b.Height, 8f, 120f));
        Assert.Contains(plan.Blocks, b => b.Kind == BlockKind.Park);
        Assert.Single(plan.Blocks, b => b.Kind == BlockKind.Plaza);
        Assert.Contains(plan.Props, p => p.Kind == PropKind.Tree);
        Assert.Contains(plan.Props, p => p.Kind == PropKind.Lamp);
        Assert.Contains(plan.Props, p => p.Kind == PropKind.Bench);
        Assert.Equal(20, plan.PickupPlaces.Count);
        Assert.Equal(20, plan.ParkedVehiclePlaces.Count);
        Assert.Equal(10, plan.MissionPlaces.Count);
        var names = plan.PickupPlaces.Concat(plan.ParkedVehiclePlaces).Concat(plan.MissionPlaces).Select(p => p.Name).ToList();
        // Names must be unique across all three lists together, not just within each one.
        Assert.Equal(names.Count, names.Distinct().Count());
        // Places are spread out, not stacked.
        var spots = plan.PickupPlaces.Concat(plan.MissionPlaces).Select(p => (p.Position.X, p.Position.Z)).ToList();
        Assert.Equal(spots.Count, spots.Distinct().Count());
        // Every road meets a crossing at each end.
        Assert.All(plan.Roads, r => Assert.Equal(2, plan.Crossings.Count(c => c.Road == r.Id)));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Road_nodes_run_along_the_centreline_15_to_25_m_apart(int seed)
    {
        var plan = CityGenerator.Generate(seed);
        foreach (var r in plan.Roads)
        {
            Assert.True(r.Nodes.Count >= 2, $"road {r.Id} has {r.Nodes.Count} nodes");
            for (int k = 0; k < r.Nodes.Count; k++)
            {
                var n = r.Nodes[k];
                // Splits the node's offset from the road start into a distance along the road and
                // a sideways remainder. With direction (1, 0, 0), an offset of (20, 0, 0.005)
                // gives 20 along and 0.005 off centre, which passes. Height is zeroed so that it
                // does not count as sideways error.
                var along = Vector3.Dot(n - r.Start, r.Direction);
                var offCentre = (n - r.Start - r.Direction * along) with { Y = 0f };
                Assert.True(offCentre.Length() < 0.01f, $"road {r.Id} node {k + 1} is {offCentre.Length()} m off the centreline");
                // Nodes stay out of the junction boxes at both ends: on a 100 m road with half
                // boxes of 7 m, they must lie between 7 and 93 m.
                Assert.InRange(along, r.StartBoxHalf, r.Length - r.EndBoxHalf);
                if (k > 0)
                    Assert.InRange(Vector3.Distance(r.Nodes[k - 1], n), 15f, 25f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Parked_vehicle_places_are_at_the_kerb_facing_along_their_lane(int seed)
    {
        var plan = CityGenerator.Generate(seed);
        foreach (var p in plan.ParkedVehiclePlaces)
        {
            // Single throws unless exactly one road contains the spot, so this also proves that
            // the place is on a road and not where two overlap.
            var road = plan.Roads.Single(r => r.Area.Contains(p.Position.X, p.Position.Z));
            Assert.False(road.OneWay);
            // The sign tells the side of the road: positive is towards road.Right, negative is the
            // opposite side.
            var fromCentre = Vector3.Dot(p.Position - road.Start, road.Right);
            // 1.3 m from the kerb, on the right of the way it faces (traffic keeps right).
            Assert.InRange(MathF.Abs(fromCentre), road.Width * 0.5f - 1.5f, road.Width * 0.5f - 1.1f);
            // A quarter turn of the forward vector gives the vehicle's right: (0, 0, 1) becomes
            // (1, 0, 0). Scaling road.Right by the signed offset points from the centreline to the
            // vehicle's kerb, so a positive dot product means that the kerb is on its right.
            var sideRight = new Vector3(p.Forward.Z, 0f, -p.Forward.X);
            Assert.True(Vector3.Dot(sideRight, road.Right * fromCentre) > 0f, $"{p.Name} faces against its lane");
            Assert.True(MathF.Abs(Vector3.Dot(p.Forward, road.Direction)) > 0.99f, $"{p.Name} is not parallel to the road");
        }
    }
}
