/*
 * Checks where people can walk in a fully built city by querying its navigation mesh at points
 * taken from the plan and the map. The tests cover the named places, the hero's first steps, the
 * crossings, the connectedness of the mesh and the holes around props. One BuiltCity serves the
 * whole class through the fixture, so engine frames stepped by one test stay in effect for the
 * others. A test added here must not move or destroy anything that another one reads.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Navigation;
using Skyhook.Game.City;

namespace Skyhook.Game.Tests.City;

/// <summary>The navigation mesh of the built city: places are on it, and crossings join the sidewalks.</summary>
public class CityWalkingTests : IClassFixture<BuiltCity>
{
    /// <summary>
    /// xUnit makes a new test object for each test but hands each the same city.
    /// </summary>
    private readonly BuiltCity _city;

    public CityWalkingTests(BuiltCity city) => _city = city;

    [Fact]
    public void The_hero_spawn_the_heli_pad_and_every_pickup_and_mission_place_are_on_the_walkable_mesh()
    {
        var map = _city.Map;
        var places = new List<CityPlace> { map.heroSpawn, map.heliPad };
        places.AddRange(map.pickupPlaces);
        places.AddRange(map.missionPlaces);
        foreach (var p in places)
        {
            Assert.True(NavMesh.SamplePosition(p.Position, out var hit, 1f, NavMesh.AllAreas), $"{p.Name} at {p.Position} is off the mesh");
            Assert.True(Vector3.Distance(hit.Position, p.Position) < 1f, $"{p.Name}: nearest walkable point {hit.Position}");
        }
        // The middle of a road is not walkable.
        var road = _city.Plan.Roads[0];
        // Roads are at least 12 m wide, so a 1 m search around the midpoint stays well inside the
        // carriageway and cannot catch the sidewalk.
        var middle = (road.Start + road.End) * 0.5f;
        Assert.False(NavMesh.SamplePosition(middle, out _, 1f, NavMesh.AllAreas));
    }

    [Fact]
    public void The_hero_starts_facing_along_the_street_with_open_sidewalk_ahead()
    {
        var spawn = _city.Map.heroSpawn;
        var f = spawn.Forward;
        Assert.True(MathF.Abs(f.X) > 0.99f || MathF.Abs(f.Z) > 0.99f, "the hero faces along a street");
        // Fifteen metres ahead is still sidewalk, and no prop stands within a metre of that line.
        for (float d = 0f; d <= 15f; d += 1f)
            Assert.True(NavMesh.SamplePosition(spawn.Position + f * d, out var hit, 0.2f, NavMesh.AllAreas) && hit.Position.Y > 0.1f,
                $"no sidewalk {d} m ahead of the spawn");
        foreach (var p in _city.Plan.Props)
        {
            var rel = p.Position - spawn.Position;
            // Splits the prop's offset into distance ahead and distance aside. A prop 6 m ahead
            // and 0.5 m aside blocks the way, while one 1.5 m aside does not.
            float along = Vector3.Dot(rel, f);
            float side = MathF.Abs(Vector3.Dot(rel, new Vector3(f.Z, 0f, -f.X)));
            Assert.False(along is > -1f and < 15f && side < 1f, $"{p.Kind} at {p.Position} blocks the way ahead");
        }
    }

    [Fact]
    public void Every_crossing_joins_the_sidewalks_on_both_sides_of_its_road()
    {
        var path = new NavMeshPath();
        foreach (var c in _city.Plan.Crossings)
        {
            var a = c.Area;
            var centre = a.Center();
            // Points on the sidewalk one metre beyond each end of the crossing.
            Vector3 from, to;
            // People cross at right angles to the road, so a road along X is walked over along Z,
            // and the other way about.
            if (c.RoadAlongX)
            {
                from = new Vector3(centre.X, CityPlan.CurbHeight, a.MinZ - 1f);
                to = new Vector3(centre.X, CityPlan.CurbHeight, a.MaxZ + 1f);
            }
            else
            {
                from = new Vector3(a.MinX - 1f, CityPlan.CurbHeight, centre.Z);
                to = new Vector3(a.MaxX + 1f, CityPlan.CurbHeight, centre.Z);
            }
            Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path), $"no path over the crossing at {centre}");
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            // Straight over the road, not round the block.
            Assert.True(path.Length < Vector3.Distance(from, to) + 2f, $"the way over the crossing at {centre} is {path.Length} m: {string.Join(" ", path.Corners)}");
        }
    }

    [Fact]
    public void The_whole_walkable_city_is_one_connected_piece()
    {
        var data = CityBuilder.BuildNavMesh(_city.Plan);
        // One island means that no walkable part is cut off from the rest. This mesh is built anew
        // from the plan and is not the one the other tests query.
        Assert.Equal(1, data.IslandCount);
        Assert.Equal(0, data.SkippedPolygons);
    }

    [Fact]
    public void People_walk_round_trunks_lamp_posts_and_benches()
    {
        _city.Engine.StepFrames(3, 0.02f);
        foreach (var p in _city.Plan.Props)
        {
            // Nothing walkable right at the foot of a prop: the mesh has a hole there.
            bool onMesh = NavMesh.SamplePosition(p.Position, out var hit, 0.05f, NavMesh.AllAreas);
            Assert.False(onMesh, $"{p.Kind} at {p.Position} stands on walkable ground ({hit.Position})");
        }
        // Sidewalk a metre beside a lamp is still walkable.
        var lamp = _city.Plan.Props.First(p => p.Kind == PropKind.Lamp && _city.Plan.Blocks.Any(b => b.Area.Contains(p.Position.X, p.Position.Z)));
        // Heading is in degrees, with 0 along +Z and 90 along +X, so (sin, cos) gives the facing
        // direction. Subtracting 1.2 m of it lands behind the lamp.
        var beside = lamp.Position - new Vector3(MathF.Sin(lamp.Heading * MathF.PI / 180f), 0f, MathF.Cos(lamp.Heading * MathF.PI / 180f)) * 1.2f;
        Assert.True(NavMesh.SamplePosition(beside, out _, 0.05f, NavMesh.AllAreas), $"no sidewalk at {beside}, beside the lamp at {lamp.Position}");
    }
}
