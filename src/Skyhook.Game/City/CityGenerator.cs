/*
 * Generate makes a whole city plan in one pass, with one random stream handed from step to step,
 * so adding, removing or reordering a draw changes what comes after it. Street lines come first;
 * junctions, roads, blocks and the outer ring are measured from them. Later steps read what
 * earlier ones stored: linking junctions needs the roads, crossings need the linked junctions, and
 * places need the blocks, park paths and roads. Junctions and roads are looked up by id as list
 * index, so both lists must stay in the order they were filled. X and Z lie on the ground, Y is
 * up, and blocks stand a curb's height above the roads.
 */
using System.Numerics;

namespace Skyhook.Game.City;

/// <summary>
/// Lays out a city from a seed: a grid of blocks between two-way and one-way roads, junctions with
/// or without signals, sidewalks and zebra crossings, buildings, parks, a plaza with the
/// helicopter pad, street furniture, the road-node network and the named places. Pure data; the
/// same seed gives the same plan byte for byte (<see cref="CityPlan.ToBytes"/>).
/// </summary>
public static class CityGenerator
{
    /// <summary>The seed of the game's city.</summary>
    public const int DefaultSeed = 20261223;

    /// <summary>Blocks along each side of the grid.</summary>
    public const int Blocks = 7;

    // Street widths (kerb to kerb, metres).
    private const float TwoWayWidth = 14f;
    private const float WideTwoWayWidth = 16f;
    private const float OneWayWidth = 12f;
    /// <summary>
    /// With streets 12 to 16 m wide, these pitches leave blocks of roughly 48 to 63 m a side, kerb
    /// to kerb.
    /// </summary>
    private const float MinPitch = 64f;          // junction to junction
    private const float MaxPitch = 76f;
    private const float OuterSidewalk = 5f;
    private const float EdgeWallThickness = 0.6f;

    // Road nodes: the first and last sit past the crossing and stop line, the rest ~15-25 m apart.
    private const float NodeInset = 6f;
    /// <summary>
    /// Upper limit; AddRoad spreads the nodes evenly, so the real spacing is usually smaller.
    /// </summary>
    private const float MaxNodeSpacing = 25f;

    // Crossings: a 4 m zebra, 1 m out from the junction box, reaching 0.3 m onto each sidewalk.
    private const float CrossingGap = 1f;
    private const float CrossingWidth = 4f;
    /// <summary>
    /// Makes the walk area of the crossing overlap the sidewalks on both sides instead of ending at
    /// the kerb line.
    /// </summary>
    private const float CrossingOverlap = 0.3f;

    private const float LampFromKerb = 0.6f;
    private const float TreeFromKerb = 0.9f;
    private const float LampSpacing = 25f;
    private const float CornerClear = 8f;
    private const float HeroFromKerb = 2.6f;    // clear of the kerbside lamps and trees, and of the benches by the lot

    /// <summary>
    /// Exclusive upper bound of the draw, so facades are numbered 0 to 6.
    /// </summary>
    private const int Facades = 7;
    private const int PickupCount = 20;
    private const int ParkedCount = 20;
    private const int MissionCount = 10;

    /// <summary>Generates the city of <paramref name="seed"/>.</summary>
    public static CityPlan Generate(int seed = DefaultSeed)
    {
        // The city has its own stream so that nothing else drawing random numbers changes it.
        var rng = new RandomService(0x5EED_C17EUL ^ (ulong)(uint)seed * 0x9E3779B97F4A7C15UL);
        // Seven blocks need eight street lines.
        int lines = Blocks + 1;

        // Street lines: the outer ring is two-way; two inner lines each way are one-way, in opposite directions.
        var widthX = new float[lines];
        var widthZ = new float[lines];
        // Indexed by the line's X position; such a line carries roads running along Z, which is
        // why its width is a size in X.
        var oneWayX = new int[lines]; // 0 two-way, +1 traffic towards +Z, -1 towards -Z
        var oneWayZ = new int[lines];
        PickLines(rng, widthX, oneWayX);
        PickLines(rng, widthZ, oneWayZ);
        var lineX = Positions(rng, lines);
        var lineZ = Positions(rng, lines);

        // The outer kerbs of the outermost streets. The outer sidewalk and the edge wall lie
        // beyond them and add 5.6 m to the bounds on each side.
        float outerMinX = lineX[0] - widthX[0] * 0.5f, outerMaxX = lineX[^1] + widthX[^1] * 0.5f;
        float outerMinZ = lineZ[0] - widthZ[0] * 0.5f, outerMaxZ = lineZ[^1] + widthZ[^1] * 0.5f;
        float edge = OuterSidewalk + EdgeWallThickness;
        var plan = new CityPlan
        {
            Seed = seed,
            BlocksX = Blocks,
            BlocksZ = Blocks,
            LineX = lineX,
            LineZ = lineZ,
            Bounds = new CityRect(outerMinX - edge, outerMinZ - edge, outerMaxX + edge, outerMaxZ + edge),
            HeliPad = default,
            HeroSpawn = default,
        };

        // Junctions, row by row.
        for (int j = 0; j < lines; j++)
            for (int i = 0; i < lines; i++)
                plan.Junctions.Add(new JunctionPlan
                {
                    Id = j * lines + i, GridX = i, GridZ = j,
                    Position = new Vector3(lineX[i], 0f, lineZ[j]),
                    HalfX = widthX[i] * 0.5f, HalfZ = widthZ[j] * 0.5f,
                });
        // Depends on the row-by-row fill above: column 2 of row 1 is index 10.
        JunctionPlan At(int i, int j) => plan.Junctions[j * lines + i];

        // Roads: along X on each Z line, then along Z on each X line.
        for (int j = 0; j < lines; j++)
            for (int i = 0; i < Blocks; i++)
                AddRoad(plan, At(i, j), At(i + 1, j), alongX: true, widthZ[j], oneWayZ[j]);
        // Seven stretches on each of eight lines, both ways, give 112 roads. The first end passed
        // has the lower coordinate, which AddRoad counts on to read the line's direction.
        for (int i = 0; i < lines; i++)
            for (int j = 0; j < Blocks; j++)
                AddRoad(plan, At(i, j), At(i, j + 1), alongX: false, widthX[i], oneWayX[i]);
        // Searches the full road list, so it has to wait until the last road is added.
        LinkJunctions(plan, rng);

        // Blocks: one plaza near the middle, a few parks, buildings elsewhere.
        var kinds = new BlockKind[Blocks * Blocks];
        int mid = Blocks / 2;
        // The upper bound is exclusive: with seven blocks the plaza's column and row each fall in
        // 2 to 4.
        int plazaX = mid + rng.Range(-1, 2), plazaZ = mid + rng.Range(-1, 2);
        kinds[plazaZ * Blocks + plazaX] = BlockKind.Plaza;
        // Draws that hit the plaza or an earlier park are skipped, and the guard ends the search
        // after 200 draws even if four parks were not found.
        for (int parks = 0, guard = 0; parks < 4 && guard < 200; guard++)
        {
            int k = rng.Range(0, kinds.Length);
            if (kinds[k] != BlockKind.Buildings)
                continue;
            kinds[k] = BlockKind.Park;
            parks++;
        }
        // Blocks go row by row, and buildings are added along with them. CityBuilder.Build takes
        // the buildings as one run per row, so this order matters to it.
        for (int j = 0; j < Blocks; j++)
        {
            for (int i = 0; i < Blocks; i++)
            {
                // Kerb to kerb: each side is half a street away from its line. Lines at 0 and 70
                // with widths 14 and 16 give a block from 7 to 62.
                var area = new CityRect(lineX[i] + widthX[i] * 0.5f, lineZ[j] + widthZ[j] * 0.5f,
                    lineX[i + 1] - widthX[i + 1] * 0.5f, lineZ[j + 1] - widthZ[j + 1] * 0.5f);
                var block = new BlockPlan { GridX = i, GridZ = j, Area = area, Lot = area.Inset(CityPlan.SidewalkWidth), Kind = kinds[j * Blocks + i] };
                plan.Blocks.Add(block);
                AddSidewalkRing(plan, area);
                switch (block.Kind)
                {
                    case BlockKind.Buildings: AddBuildings(plan, rng, block.Lot); break;
                    case BlockKind.Park: AddPark(plan, rng, block); break;
                    case BlockKind.Plaza: AddPlaza(plan, rng, block); break;
                }
                AddStreetFurniture(plan, rng, block);
            }
        }
        // Needs the full list of buildings, since it counts towers over the whole city.
        EnsureTowers(plan);
        AddOuterRing(plan, rng, outerMinX, outerMinZ, outerMaxX, outerMaxZ);
        AddCrossings(plan);
        AddPlaces(plan, rng);
        return plan;
    }

    private static void PickLines(RandomService rng, float[] width, int[] oneWay)
    {
        int n = width.Length;
        // The two outer lines are settled before the random test and use up no draw. Inner lines
        // are 14 m wide with a chance of 0.6, else 16 m.
        for (int i = 0; i < n; i++)
            width[i] = i == 0 || i == n - 1 || rng.Value < 0.6f ? TwoWayWidth : WideTwoWayWidth;
        // Two inner lines, not neighbours, carry one-way traffic in opposite directions.
        int a = rng.Range(1, n - 1);
        int b;
        // Redraws until the lines are at least two apart. This ends only if each inner line has
        // such a partner: with six inner lines it does, but with three the middle one would have
        // none and the loop would run forever.
        do b = rng.Range(1, n - 1); while (Math.Abs(b - a) < 2);
        int dir = rng.Value < 0.5f ? 1 : -1;
        oneWay[a] = dir;
        oneWay[b] = -dir;
        // Replaces the two-way widths drawn above for these lines.
        width[a] = width[b] = OneWayWidth;
    }

    private static float[] Positions(RandomService rng, int lines)
    {
        var p = new float[lines];
        for (int i = 1; i < lines; i++)
            p[i] = p[i - 1] + rng.Range(MinPitch, MaxPitch);
        // Shifts the lines so that the first and last lie equally far from the origin, then rounds
        // to 0.1 m. Seven pitches make a grid 448 to 532 m across.
        float half = p[^1] * 0.5f;
        for (int i = 0; i < lines; i++)
            p[i] = MathF.Round(p[i] - half, 1);
        return p;
    }

    private static void AddRoad(CityPlan plan, JunctionPlan a, JunctionPlan b, bool alongX, float width, int oneWay)
    {
        // a is the lower-coordinate end; a one-way road runs the way its line's traffic goes.
        var (start, end) = oneWay < 0 ? (b, a) : (a, b);
        // Half the junction's size measured along this road, hence X for a road along X.
        float startBox = alongX ? start.HalfX : start.HalfZ;
        float endBox = alongX ? end.HalfX : end.HalfZ;
        var d = Vector3.Normalize(end.Position - start.Position);
        float length = Vector3.Distance(start.Position, end.Position);
        float first = startBox + NodeInset, last = length - endBox - NodeInset;
        // Rounds the gaps up so none exceeds the limit. With 70 m between junctions and 7 m half
        // boxes, nodes run from 13 to 57; 44 / 25 rounds up to 2 gaps, so 3 nodes stand 22 m
        // apart. The minimum of 2 keeps count - 1 from being zero.
        int count = Math.Max(2, (int)MathF.Ceiling((last - first) / MaxNodeSpacing) + 1);
        var nodes = new Vector3[count];
        for (int k = 0; k < count; k++)
            nodes[k] = start.Position + d * (first + (last - first) * k / (count - 1)) + new Vector3(0f, CityPlan.NodeHeight, 0f);
        // Id is the list's count before the add, hence the road's own index.
        plan.Roads.Add(new RoadPlan
        {
            Id = plan.Roads.Count,
            StartJunction = start.Id,
            EndJunction = end.Id,
            Start = start.Position,
            End = end.Position,
            AlongX = alongX,
            Width = width,
            OneWay = oneWay != 0,
            StartBoxHalf = startBox,
            EndBoxHalf = endBox,
            // Two-way traffic keeps 3 m to this far right of the centre; one-way scatters across ±this.
            WidthDistance = oneWay != 0 ? width * 0.25f : width * 0.25f + 0.5f,
            Nodes = nodes,
        });
    }

    private static void LinkJunctions(CityPlan plan, RandomService rng)
    {
        foreach (var j in plan.Junctions)
        {
            // Arms in the order +X, +Z, -X, -Z.
            Span<Vector3> arms = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];
            foreach (var arm in arms)
            {
                // Scanning the roads once per arm puts them in arm order rather than list order.
                // Directions are parallel to an axis, so the dot product is close to 1, 0 or -1
                // and 0.9 picks the one pointing along the arm.
                foreach (var r in plan.Roads)
                {
                    bool atStart = r.StartJunction == j.Id, atEnd = r.EndJunction == j.Id;
                    if (!atStart && !atEnd)
                        continue;
                    var away = atStart ? r.Direction : -r.Direction;
                    if (Vector3.Dot(away, arm) < 0.9f)
                        continue;
                    j.Roads.Add(r.Id);
                    // Exits holds the roads traffic may leave by: a one-way road counts only at
                    // the junction where it starts.
                    if (atStart || !r.OneWay)
                        j.Exits.Add(r.Id);
                }
            }
            // Four arms means an inner junction; edges have three and corners two. Only inner ones
            // consume random draws here, and three in four on average get signals.
            if (j.Roads.Count == 4 && rng.Value < 0.75f)
            {
                j.Signalised = true;
                j.SignalOffset = MathF.Round(rng.Range(0f, 30f), 2);
            }
        }
    }

    private static void AddSidewalkRing(CityPlan plan, CityRect a)
    {
        const float w = CityPlan.SidewalkWidth;
        // The two strips along X run the full width and own the corners. The two along Z are
        // shortened by the sidewalk's width at both ends, so no ground is covered twice.
        var strips = new[]
        {
            new CityRect(a.MinX, a.MinZ, a.MaxX, a.MinZ + w),
            new CityRect(a.MinX, a.MaxZ - w, a.MaxX, a.MaxZ),
            new CityRect(a.MinX, a.MinZ + w, a.MinX + w, a.MaxZ - w),
            new CityRect(a.MaxX - w, a.MinZ + w, a.MaxX, a.MaxZ - w),
        };
        foreach (var s in strips)
        {
            plan.Sidewalks.Add(s);
            plan.WalkAreas.Add(new WalkArea(s, CityPlan.CurbHeight));
        }
    }

    private static void AddBuildings(CityPlan plan, RandomService rng, CityRect lot)
    {
        // One grid of cuts serves the whole lot, so parcels line up in rows and columns, nine at
        // most.
        var xs = Cuts(rng, lot.MinX, lot.MaxX);
        var zs = Cuts(rng, lot.MinZ, lot.MaxZ);
        for (int zi = 0; zi + 1 < zs.Length; zi++)
        {
            for (int xi = 0; xi + 1 < xs.Length; xi++)
            {
                // Inner edges leave a 1-3 m gap between neighbours; outer edges stand 0-1 m back from the sidewalk.
                float Gap(bool outer) => outer ? rng.Range(0f, 1f) : rng.Range(0.5f, 1.5f);
                // The last parcel in a row is the one where xi + 2 equals the number of cuts. Each
                // edge makes its own draw, so the inner gap is the sum of two draws of 0.5 to 1.5
                // m.
                var fp = new CityRect(
                    xs[xi] + Gap(xi == 0), zs[zi] + Gap(zi == 0),
                    xs[xi + 1] - Gap(xi + 2 == xs.Length), zs[zi + 1] - Gap(zi + 2 == zs.Length));
                float u = rng.Value;
                // A fifth are low (8 to 15 m), 72 percent medium (20 to 60 m) and 8 percent towers
                // (80 to 120 m).
                float height = u < 0.2f ? rng.Range(8f, 15f) : u < 0.92f ? rng.Range(20f, 60f) : rng.Range(80f, 120f);
                plan.Buildings.Add(new BuildingPlan
                {
                    Footprint = Round(fp),
                    Height = MathF.Round(height, 1),
                    Facade = rng.Range(0, Facades),
                    Style = height > 30f && rng.Value < 0.5f ? 1 : 0,
                    RoofBox = rng.Value < 0.5f,
                    LightSeed = rng.Range(0, int.MaxValue),
                });
            }
        }
    }

    // Splits [min, max] into one to three parcels of at least 14 m.
    private static float[] Cuts(RandomService rng, float min, float max)
    {
        float len = max - min;
        // Lots under 14 m still give one parcel. A 40 m lot gives two parts, or one with a chance
        // of 0.3.
        int parts = Math.Clamp((int)(len / 14f), 1, 3);
        if (parts > 1 && rng.Value < 0.3f)
            parts--;
        var cuts = new float[parts + 1];
        cuts[0] = min;
        cuts[parts] = max;
        float step = len / parts;
        // A cut moves by at most 15 percent of a step, so cuts stay in rising order. A parcel
        // between two moved cuts can shrink to 70 percent of a step: on a 42 m lot, from 14 m to
        // 9.8 m.
        for (int i = 1; i < parts; i++)
            cuts[i] = min + step * i + rng.Range(-0.15f, 0.15f) * step;
        return cuts;
    }

    private static CityRect Round(CityRect r) =>
        new(MathF.Round(r.MinX, 2), MathF.Round(r.MinZ, 2), MathF.Round(r.MaxX, 2), MathF.Round(r.MaxZ, 2));

    // Every city gets a few towers that a rope can reach from far off.
    private static void EnsureTowers(CityPlan plan)
    {
        int towers = 0;
        foreach (var b in plan.Buildings)
            if (b.Height >= 80f)
                towers++;
        if (towers >= 4)
            return;
        // Sorts a copy, largest footprint first, because the plan's own order by block must hold.
        // The copy contains the same building objects, so heights set below reach the plan.
        var byArea = new List<BuildingPlan>(plan.Buildings);
        byArea.Sort((a, b) => (b.Footprint.Width * b.Footprint.Depth).CompareTo(a.Footprint.Width * a.Footprint.Depth));
        for (int i = 0; i < byArea.Count && towers < 4; i++)
        {
            if (byArea[i].Height >= 80f)
                continue;
            // Heights rise with the running count: starting from one tower, the added ones get 93,
            // 101 and 109 m.
            byArea[i].Height = 85f + 8f * towers;
            towers++;
        }
    }

    private static void AddPark(CityPlan plan, RandomService rng, BlockPlan block)
    {
        var lot = block.Lot;
        var c = lot.Center();
        const float half = 1.5f;
        // The path along X must be added first: the builder's Park method takes the first as the X
        // path and the second as the Z path.
        block.Paths.Add(new CityRect(lot.MinX, c.Z - half, lot.MaxX, c.Z + half));
        block.Paths.Add(new CityRect(c.X - half, lot.MinZ, c.X + half, lot.MaxZ));
        plan.WalkAreas.Add(new WalkArea(lot, CityPlan.CurbHeight));

        // Trees scattered off the paths, at least 5 m apart.
        var trees = new List<Vector3>();
        // Stops at 18 trees or 200 tries, so a small lot ends up with fewer trees instead of
        // looping on.
        for (int tries = 0; tries < 200 && trees.Count < 18; tries++)
        {
            var p = new Vector3(rng.Range(lot.MinX + 2f, lot.MaxX - 2f), CityPlan.CurbHeight, rng.Range(lot.MinZ + 2f, lot.MaxZ - 2f));
            // Keeps trees 3.5 m from either path's centre line, which is 2 m from its edge.
            if (MathF.Abs(p.X - c.X) < half + 2f || MathF.Abs(p.Z - c.Z) < half + 2f)
                continue;
            // 25 is the square of 5 m; comparing squares spares the root.
            bool free = true;
            foreach (var t in trees)
                free &= Vector3.DistanceSquared(t, p) > 25f;
            if (!free)
                continue;
            trees.Add(p);
            plan.Props.Add(new PropPlan(PropKind.Tree, p, MathF.Round(rng.Range(0f, 360f))));
        }
        // Benches beside the paths, facing them, and a lamp at the crossing of the paths.
        float q = (lot.Width * 0.25f);
        // A bench faces local +Z. This one stands on the +Z side of the path, so 180 turns it back
        // towards it; the other three follow the same rule.
        plan.Props.Add(new PropPlan(PropKind.Bench, new Vector3(c.X - q, CityPlan.CurbHeight, c.Z + half + 0.6f), 180f));
        plan.Props.Add(new PropPlan(PropKind.Bench, new Vector3(c.X + q, CityPlan.CurbHeight, c.Z - half - 0.6f), 0f));
        float r = (lot.Depth * 0.25f);
        plan.Props.Add(new PropPlan(PropKind.Bench, new Vector3(c.X + half + 0.6f, CityPlan.CurbHeight, c.Z + r), 270f));
        plan.Props.Add(new PropPlan(PropKind.Bench, new Vector3(c.X - half - 0.6f, CityPlan.CurbHeight, c.Z - r), 90f));
        plan.Props.Add(new PropPlan(PropKind.Lamp, new Vector3(c.X + half + 0.8f, CityPlan.CurbHeight, c.Z + half + 0.8f), 0f));
    }

    private static void AddPlaza(CityPlan plan, RandomService rng, BlockPlan block)
    {
        var lot = block.Lot;
        var c = lot.Center(CityPlan.CurbHeight);
        plan.WalkAreas.Add(new WalkArea(lot, CityPlan.CurbHeight));
        // Rounds to 0 to 4 quarter turns. 0 and 4 are each drawn half as often as the others but
        // are the same heading, so the four directions come out equally likely.
        plan.HeliPad = new CityPlace("Heli Pad", c, MathF.Round(rng.Range(0f, 4f)) * 90f);
        // A tree at each corner and benches along two sides, clear of the pad.
        const float inset = 4f;
        plan.Props.Add(new PropPlan(PropKind.Tree, new Vector3(lot.MinX + inset, CityPlan.CurbHeight, lot.MinZ + inset), 0f));
        plan.Props.Add(new PropPlan(PropKind.Tree, new Vector3(lot.MaxX - inset, CityPlan.CurbHeight, lot.MinZ + inset), 90f));
        plan.Props.Add(new PropPlan(PropKind.Tree, new Vector3(lot.MinX + inset, CityPlan.CurbHeight, lot.MaxZ - inset), 180f));
        plan.Props.Add(new PropPlan(PropKind.Tree, new Vector3(lot.MaxX - inset, CityPlan.CurbHeight, lot.MaxZ - inset), 270f));
        // Heading 0 on the low-Z side and 180 on the high-Z side make both benches look into the
        // plaza.
        plan.Props.Add(new PropPlan(PropKind.Bench, new Vector3(c.X, CityPlan.CurbHeight, lot.MinZ + 1.5f), 0f));
        plan.Props.Add(new PropPlan(PropKind.Bench, new Vector3(c.X, CityPlan.CurbHeight, lot.MaxZ - 1.5f), 180f));
        plan.Props.Add(new PropPlan(PropKind.Lamp, new Vector3(lot.MinX + inset, CityPlan.CurbHeight, c.Z), 0f));
        plan.Props.Add(new PropPlan(PropKind.Lamp, new Vector3(lot.MaxX - inset, CityPlan.CurbHeight, c.Z), 0f));
    }

    // Lamps along every kerb, street trees between them on some sides, now and then a bench by the lot.
    private static void AddStreetFurniture(CityPlan plan, RandomService rng, BlockPlan block)
    {
        var a = block.Area;
        bool bench = rng.Value < 0.5f;
        // Drawn even if the block gets no bench, so the stream moves on by the same amount either
        // way.
        int benchSide = rng.Range(0, 4);
        for (int side = 0; side < 4; side++)
        {
            // Side origin at one corner, running along the kerb; "inward" points from the kerb into the block.
            var (origin, along, inward, length) = side switch
            {
                0 => (new Vector3(a.MinX, 0f, a.MinZ), Vector3.UnitX, Vector3.UnitZ, a.Width),
                1 => (new Vector3(a.MinX, 0f, a.MaxZ), Vector3.UnitX, -Vector3.UnitZ, a.Width),
                2 => (new Vector3(a.MinX, 0f, a.MinZ), Vector3.UnitZ, Vector3.UnitX, a.Depth),
                _ => (new Vector3(a.MaxX, 0f, a.MinZ), Vector3.UnitZ, -Vector3.UnitX, a.Depth),
            };
            // The tree draw happens only on building blocks, once per side; parks and the plaza
            // skip it and get no street trees.
            StreetSide(plan, rng, origin, along, inward, length, trees: block.Kind == BlockKind.Buildings && rng.Value < 0.6f,
                bench: bench && side == benchSide);
        }
    }

    /// <summary>
    /// Furnishes one straight kerb. The origin is a corner at road level, and inward leads from the
    /// kerb across the sidewalk, away from the road, so the outer ring can use it by pointing
    /// inward out of the city.
    /// </summary>
    private static void StreetSide(CityPlan plan, RandomService rng, Vector3 origin, Vector3 along, Vector3 inward, float length,
        bool trees, bool bench)
    {
        var up = new Vector3(0f, CityPlan.CurbHeight, 0f);
        // Leaves 8 m free at both corners; a side with nothing left gets no furniture.
        float usable = length - 2f * CornerClear;
        if (usable <= 0f)
            return;
        // Rounding down makes LampSpacing the least distance, not the greatest: 47 m usable gives
        // two lamps 47 m apart, and 50 m gives three at 25 m. Below 25 m a single lamp stands in
        // the middle.
        int lamps = (int)(usable / LampSpacing) + 1;
        float step = lamps > 1 ? usable / (lamps - 1) : 0f;
        // The lamp mesh has its arm along local +Z, so this heading hangs the head over the road;
        // benches face the same way.
        float towardRoad = Heading(-inward);
        for (int k = 0; k < lamps; k++)
        {
            float t = CornerClear + (lamps > 1 ? step * k : usable * 0.5f);
            plan.Props.Add(new PropPlan(PropKind.Lamp, origin + along * t + inward * LampFromKerb + up, towardRoad));
            // Halfway to the next lamp, so the last lamp has no tree after it.
            if (trees && k + 1 < lamps)
                plan.Props.Add(new PropPlan(PropKind.Tree, origin + along * (t + step * 0.5f) + inward * TreeFromKerb + up,
                    MathF.Round(rng.Range(0f, 360f))));
        }
        if (bench)
        {
            // The extra 3 m moves the bench off the midpoint, where a tree may stand.
            float t = CornerClear + (lamps > 1 ? step * 0.5f : usable * 0.25f) + 3f;
            plan.Props.Add(new PropPlan(PropKind.Bench, origin + along * t + inward * (CityPlan.SidewalkWidth - 0.5f) + up, towardRoad));
        }
    }

    private static void AddOuterRing(CityPlan plan, RandomService rng, float minX, float minZ, float maxX, float maxZ)
    {
        const float w = OuterSidewalk, t = EdgeWallThickness;
        // The strips along X include the corners, and those along Z fit between them. The walls
        // below follow the same pattern, just outside the sidewalks.
        var strips = new[]
        {
            new CityRect(minX - w, minZ - w, maxX + w, minZ),
            new CityRect(minX - w, maxZ, maxX + w, maxZ + w),
            new CityRect(minX - w, minZ, minX, maxZ),
            new CityRect(maxX, minZ, maxX + w, maxZ),
        };
        foreach (var s in strips)
        {
            plan.Sidewalks.Add(s);
            plan.WalkAreas.Add(new WalkArea(s, CityPlan.CurbHeight));
        }
        plan.EdgeWalls.Add(new CityRect(minX - w - t, minZ - w - t, maxX + w + t, minZ - w));
        plan.EdgeWalls.Add(new CityRect(minX - w - t, maxZ + w, maxX + w + t, maxZ + w + t));
        plan.EdgeWalls.Add(new CityRect(minX - w - t, minZ - w, minX - w, maxZ + w));
        plan.EdgeWalls.Add(new CityRect(maxX + w, minZ - w, maxX + w + t, maxZ + w));
        // Lamps along the outer kerbs, one stretch per block side so that none stands at a crossing.
        int lines = plan.LineX.Length;
        for (int i = 0; i + 1 < lines; i++)
        {
            // Junctions from index 0 are the first row, one per X line, so each stretch runs
            // between the boxes of neighbouring junctions.
            float x0 = plan.LineX[i] + plan.Junctions[i].HalfX, x1 = plan.LineX[i + 1] - plan.Junctions[i + 1].HalfX;
            StreetSide(plan, rng, new Vector3(x0, 0f, minZ), Vector3.UnitX, -Vector3.UnitZ, x1 - x0, false, false);
            StreetSide(plan, rng, new Vector3(x0, 0f, maxZ), Vector3.UnitX, Vector3.UnitZ, x1 - x0, false, false);
        }
        for (int j = 0; j + 1 < lines; j++)
        {
            // Multiples of the line count pick the first junction of each row. The same count is
            // used for both axes, which holds because the grid is square.
            float z0 = plan.LineZ[j] + plan.Junctions[j * lines].HalfZ, z1 = plan.LineZ[j + 1] - plan.Junctions[(j + 1) * lines].HalfZ;
            StreetSide(plan, rng, new Vector3(minX, 0f, z0), Vector3.UnitZ, -Vector3.UnitX, z1 - z0, false, false);
            StreetSide(plan, rng, new Vector3(maxX, 0f, z0), Vector3.UnitZ, Vector3.UnitX, z1 - z0, false, false);
        }
    }

    private static void AddCrossings(CityPlan plan)
    {
        foreach (var j in plan.Junctions)
        {
            foreach (int id in j.Roads)
            {
                var r = plan.Roads[id];
                var away = r.StartJunction == j.Id ? r.Direction : -r.Direction;
                // Half the junction's size along the road, so distances start at the box's edge.
                float box = r.AlongX ? j.HalfX : j.HalfZ;
                var p0 = j.Position + away * (box + CrossingGap);
                var p1 = j.Position + away * (box + CrossingGap + CrossingWidth);
                // On a 14 m two-way road with a 7 m half box, the area lies 8 to 12 m from the
                // junction's centre and reaches 7.3 m to either side of the road's middle.
                float h = r.Width * 0.5f + CrossingOverlap;
                // On arms towards -X or -Z the far edge has the smaller coordinate, so Min and Max
                // put the corners in order.
                var area = r.AlongX
                    ? new CityRect(MathF.Min(p0.X, p1.X), j.Position.Z - h, MathF.Max(p0.X, p1.X), j.Position.Z + h)
                    : new CityRect(j.Position.X - h, MathF.Min(p0.Z, p1.Z), j.Position.X + h, MathF.Max(p0.Z, p1.Z));
                plan.Crossings.Add(new CrossingPlan { Road = id, Junction = j.Id, Area = area, RoadAlongX = r.AlongX });
                // At road level, whereas sidewalk areas lie at the curb height.
                plan.WalkAreas.Add(new WalkArea(area, 0f));
            }
        }
    }

    private static void AddPlaces(CityPlan plan, RandomService rng)
    {
        float y = CityPlan.CurbHeight;
        // Spots along the middle of each block's sidewalk, a third and two thirds along each side.
        var spots = new List<CityPlace>();
        foreach (var b in plan.Blocks)
        {
            var a = b.Area;
            const float m = CityPlan.SidewalkWidth * 0.5f;
            for (int k = 1; k <= 2; k++)
            {
                // Eight spots per block, two on each side, make 392 over the grid. The headings
                // run along the street, circling the block.
                float fx = a.MinX + a.Width * k / 3f, fz = a.MinZ + a.Depth * k / 3f;
                spots.Add(new CityPlace("", new Vector3(fx, y, a.MinZ + m), 90f));
                spots.Add(new CityPlace("", new Vector3(fx, y, a.MaxZ - m), 270f));
                spots.Add(new CityPlace("", new Vector3(a.MinX + m, y, fz), 0f));
                spots.Add(new CityPlace("", new Vector3(a.MaxX - m, y, fz), 180f));
            }
        }

        // Pickups: mostly on sidewalks, a few on park paths.
        var parks = plan.Blocks.FindAll(b => b.Kind == BlockKind.Park);
        // Indexes of spots already given out; the search for mission places below skips them too.
        var used = new HashSet<int>();
        for (int i = 0; i < PickupCount; i++)
        {
            // Picks pickups 5, 10, 15 and 20, alternating between the park's two paths.
            if (i % 5 == 4 && parks.Count > 0)
            {
                var park = parks[rng.Range(0, parks.Count)];
                var path = park.Paths[i / 5 % park.Paths.Count];
                var c = path.Center(y);
                float along = rng.Range(-0.35f, 0.35f);
                // Slides along the path's longer side, up to 35 percent of its length from the
                // centre, while staying on its middle line.
                var p = path.Width > path.Depth ? c + new Vector3(path.Width * along, 0f, 0f) : c + new Vector3(0f, 0f, path.Depth * along);
                plan.PickupPlaces.Add(new CityPlace($"Pickup {i + 1}", Round(p), 0f));
                continue;
            }
            int k;
            // Redraws until the spot is new. This ends because the spots far outnumber the
            // pickups.
            do k = rng.Range(0, spots.Count); while (!used.Add(k));
            plan.PickupPlaces.Add(spots[k] with { Name = $"Pickup {i + 1}" });
        }

        // Mission places: spread over the city, each as far as possible from those chosen before.
        var chosen = new List<Vector3>();
        int first = rng.Range(0, spots.Count);
        for (int i = 0; i < MissionCount; i++)
        {
            int best = first;
            if (i > 0)
            {
                // Below any real distance, so the first unused spot is accepted; on a tie the
                // earlier spot stays.
                float bestDistance = -1f;
                for (int s = 0; s < spots.Count; s++)
                {
                    if (used.Contains(s))
                        continue;
                    // Distance to the nearest place chosen so far. The spot where this is greatest
                    // wins, and squared values are enough for comparing.
                    float d = float.MaxValue;
                    foreach (var c in chosen)
                        d = MathF.Min(d, Vector3.DistanceSquared(c, spots[s].Position));
                    if (d > bestDistance)
                    {
                        bestDistance = d;
                        best = s;
                    }
                }
            }
            used.Add(best);
            chosen.Add(spots[best].Position);
            plan.MissionPlaces.Add(spots[best] with { Name = $"Mission {i + 1}" });
        }

        // Parked vehicles: at the kerb of two-way roads, halfway along, on the side of the lane they face.
        var twoWay = plan.Roads.FindAll(r => !r.OneWay);
        // Pairs of road and side. The loop also stops once both sides of each two-way road are
        // taken, as the redraw below could then never end.
        var taken = new HashSet<(int, int)>();
        for (int i = 0; i < ParkedCount && taken.Count < twoWay.Count * 2; i++)
        {
            int ri, side;
            do { ri = rng.Range(0, twoWay.Count); side = rng.Range(0, 2); } while (!taken.Add((ri, side)));
            var r = twoWay[ri];
            var dir = side == 0 ? r.Direction : -r.Direction;
            // The direction turned to its right-hand side: facing +Z gives +X.
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var mid = (r.Start + r.End) * 0.5f + r.Direction * (r.Length * rng.Range(-0.15f, 0.15f));
            // 1.3 m in from the kerb, or 5.7 m right of the centre on a 14 m road, facing the way
            // that lane drives.
            var p = mid + right * (r.Width * 0.5f - 1.3f);
            plan.ParkedVehiclePlaces.Add(new CityPlace($"Parked {i + 1}", Round(p), Heading(dir)));
        }

        // The hero starts on the south sidewalk of the block nearest the middle, looking east along the street.
        BlockPlan? home = null;
        float nearest = float.MaxValue;
        foreach (var b in plan.Blocks)
        {
            float d = b.Area.Center().LengthSquared();
            // Parks and the plaza are passed over. At most five blocks are of those kinds, so a
            // building block remains and home is set.
            if (b.Kind == BlockKind.Buildings && d < nearest)
            {
                nearest = d;
                home = b;
            }
        }
        var area = home!.Area;
        // 10 m from the block's corner, 2 m past the first lamp.
        plan.HeroSpawn = new CityPlace("Hero Spawn", new Vector3(area.MinX + CornerClear + 2f, y, area.MinZ + HeroFromKerb), 90f);
    }

    /// <summary>
    /// Rounds X and Z to the centimetre and keeps the height as it is.
    /// </summary>
    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 2), p.Y, MathF.Round(p.Z, 2));

    /// <summary>Yaw in degrees of a ground direction: 0 along +Z, 90 along +X.</summary>
    internal static float Heading(Vector3 d) => Skyhook.Engine.Math.Rotation.Wrap360(MathF.Round(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 3));
}
