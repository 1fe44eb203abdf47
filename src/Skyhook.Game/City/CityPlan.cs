using System.Numerics;

namespace Skyhook.Game.City;

/// <summary>
/// Everything the city is made of, as plain data (metres, world space, y up; degrees for
/// headings). Made by <see cref="CityGenerator"/>; turned into scene objects by <see cref="CityBuilder"/>.
/// </summary>
public sealed class CityPlan
{
    /// <summary>Height of sidewalk, park and plaza tops above the road (a raised kerb).</summary>
    public const float CurbHeight = 0.15f;

    /// <summary>Width of the sidewalk ring around each block.</summary>
    public const float SidewalkWidth = 4f;

    /// <summary>Height of road-node objects above the road, so a ray cast down from one meets the asphalt.</summary>
    public const float NodeHeight = 1f;

    /// <summary>Height of the low wall around the city.</summary>
    public const float EdgeWallHeight = 1.2f;

    /// <summary>Side of the square helicopter pad.</summary>
    public const float HeliPadSize = 18f;

    public required int Seed { get; init; }
    public required int BlocksX { get; init; }
    public required int BlocksZ { get; init; }

    /// <summary>Centres of the roads that run along Z, west to east (one per grid column of junctions).</summary>
    public required float[] LineX { get; init; }
    /// <summary>Centres of the roads that run along X, south to north.</summary>
    public required float[] LineZ { get; init; }

    /// <summary>The whole city including its outer sidewalk and edge wall.</summary>
    public required CityRect Bounds { get; init; }

    public List<JunctionPlan> Junctions { get; } = new();
    public List<RoadPlan> Roads { get; } = new();
    public List<BlockPlan> Blocks { get; } = new();
    public List<BuildingPlan> Buildings { get; } = new();
    /// <summary>Sidewalk strips (raised by <see cref="CurbHeight"/>), block rings and the outer ring.</summary>
    public List<CityRect> Sidewalks { get; } = new();
    public List<CrossingPlan> Crossings { get; } = new();
    public List<PropPlan> Props { get; } = new();
    /// <summary>Footprints of the low wall that keeps everyone inside (height <see cref="EdgeWallHeight"/>).</summary>
    public List<CityRect> EdgeWalls { get; } = new();
    /// <summary>Everything people walk on: sidewalks, crossings, parks, the plaza.</summary>
    public List<WalkArea> WalkAreas { get; } = new();

    public List<CityPlace> PickupPlaces { get; } = new();
    /// <summary>Parking spots at the kerb; the heading is the lane's driving direction.</summary>
    public List<CityPlace> ParkedVehiclePlaces { get; } = new();
    public List<CityPlace> MissionPlaces { get; } = new();
    /// <summary>Centre of the helicopter pad (on the plaza).</summary>
    public required CityPlace HeliPad { get; set; }
    /// <summary>Where the hero starts: on a sidewalk, looking along the street.</summary>
    public required CityPlace HeroSpawn { get; set; }

    /// <summary>The plan serialised field by field in a fixed order; equal plans give equal bytes.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            w.Write(Seed);
            w.Write(BlocksX);
            w.Write(BlocksZ);
            foreach (var x in LineX) w.Write(x);
            foreach (var z in LineZ) w.Write(z);
            Write(w, Bounds);
            w.Write(Junctions.Count);
            foreach (var j in Junctions)
            {
                w.Write(j.Id); w.Write(j.GridX); w.Write(j.GridZ); Write(w, j.Position); w.Write(j.HalfX); w.Write(j.HalfZ);
                w.Write(j.Signalised); w.Write(j.SignalOffset);
                w.Write(j.Roads.Count); foreach (var r in j.Roads) w.Write(r);
                w.Write(j.Exits.Count); foreach (var r in j.Exits) w.Write(r);
            }
            w.Write(Roads.Count);
            foreach (var r in Roads)
            {
                w.Write(r.Id); w.Write(r.StartJunction); w.Write(r.EndJunction); Write(w, r.Start); Write(w, r.End);
                w.Write(r.AlongX); w.Write(r.Width); w.Write(r.OneWay); w.Write(r.StartBoxHalf); w.Write(r.EndBoxHalf);
                w.Write(r.WidthDistance);
                w.Write(r.Nodes.Count); foreach (var n in r.Nodes) Write(w, n);
            }
            w.Write(Blocks.Count);
            foreach (var b in Blocks)
            {
                w.Write(b.GridX); w.Write(b.GridZ); Write(w, b.Area); Write(w, b.Lot); w.Write((int)b.Kind);
                w.Write(b.Paths.Count); foreach (var p in b.Paths) Write(w, p);
            }
            w.Write(Buildings.Count);
            foreach (var b in Buildings)
            {
                Write(w, b.Footprint); w.Write(b.Height); w.Write(b.Facade); w.Write(b.Style); w.Write(b.RoofBox); w.Write(b.LightSeed);
            }
            w.Write(Sidewalks.Count); foreach (var s in Sidewalks) Write(w, s);
            w.Write(Crossings.Count);
            foreach (var c in Crossings) { w.Write(c.Road); w.Write(c.Junction); Write(w, c.Area); w.Write(c.RoadAlongX); }
            w.Write(Props.Count);
            foreach (var p in Props) { w.Write((int)p.Kind); Write(w, p.Position); w.Write(p.Heading); }
            w.Write(EdgeWalls.Count); foreach (var e in EdgeWalls) Write(w, e);
            w.Write(WalkAreas.Count); foreach (var a in WalkAreas) { Write(w, a.Rect); w.Write(a.Height); }
            foreach (var list in new[] { PickupPlaces, ParkedVehiclePlaces, MissionPlaces })
            {
                w.Write(list.Count);
                foreach (var p in list) Write(w, p);
            }
            Write(w, HeliPad);
            Write(w, HeroSpawn);
        }
        return stream.ToArray();
    }

    /// <summary>A 64-bit FNV-1a hash of <see cref="ToBytes"/>.</summary>
    public ulong ComputeHash()
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in ToBytes())
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    private static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static void Write(BinaryWriter w, CityRect r) { w.Write(r.MinX); w.Write(r.MinZ); w.Write(r.MaxX); w.Write(r.MaxZ); }
    private static void Write(BinaryWriter w, CityPlace p) { w.Write(p.Name); Write(w, p.Position); w.Write(p.Heading); }
}
