/*
 * Builds the flat and low parts of the city from the plan, with the road surface at height 0 and
 * sidewalks and lots raised to the curb height. Each method fills a MeshBuilder, hands it to
 * StaticMesh for drawing and, where the surface is raised, adds a box collider; roads and
 * junctions rely on the single ground slab instead. Road markings are split between two methods:
 * BuildRoad paints the stretch between the crossings, and BuildJunctionSurface paints the zebras
 * and stop lines on each arm, so their distances from the junction box must agree.
 */
using Skyhook.Engine.Physics;

namespace Skyhook.Game.City;

// Ground, roads, junctions, blocks and the outer ring.
public sealed partial class CityBuilder
{
    private const float MarkY = 0.02f;        // paint above the asphalt
    private const float FarGround = 700f;      // half size of the ground beyond the city, lost in the fog
    private const float KerbBand = 0.3f;

    private void BuildGround()
    {
        // The visible far ground starts at the city's bounds and lies 2 cm lower than the streets.
        // The collider below is 2 m thick and centred at -1, which puts its top at exactly 0.
        var b = _plan.Bounds;
        var mb = new MeshBuilder();
        var far = new CityRect(-FarGround, -FarGround, FarGround, FarGround);
        // The far ground around the city, as four pieces so nothing lies under the streets.
        CityMeshes.Ring(mb, far, b, -0.02f, CityPalette.FarGround);
        StaticMesh(_root.Transform, "Ground", mb);
        // One slab the whole map stands on; its top is the road surface.
        Solid(_root.Transform, "Ground Collider", new Vector3(0f, -1f, 0f), new Vector3(2f * FarGround, 2f, 2f * FarGround));
    }

    private void BuildRoad(Transform parent, RoadPlan r)
    {
        var mb = new MeshBuilder();
        var area = r.Area;
        CityMeshes.Flat(mb, area, 0f, CityPalette.Asphalt);
        var d = r.Direction;
        var right = r.Right;
        // Distances along the road from its start point; the junction boxes at both ends are left
        // out.
        float from = r.StartBoxHalf, to = r.Length - r.EndBoxHalf;
        float h = r.Width * 0.5f;
        // Edge lines along both kerbs, between the crossings.
        float a = from + 5.2f, b = to - 5.2f;
        var mid = r.Start + d * ((a + b) * 0.5f) + Vector3.UnitY * MarkY;
        CityMeshes.Stripe(mb, mid + right * (h - 0.5f), d, b - a, 0.15f, CityPalette.LineWhite);
        CityMeshes.Stripe(mb, mid - right * (h - 0.5f), d, b - a, 0.15f, CityPalette.LineWhite);

        if (!r.OneWay)
        {
            // Dashed yellow centre line.
            for (float t = a + 2f; t + 3f <= b - 1f; t += 6f)
                CityMeshes.Stripe(mb, r.Start + d * (t + 1.5f) + Vector3.UnitY * MarkY, d, 3f, 0.18f, CityPalette.LineYellow);
        }
        else
        {
            // Three lanes: dashed white lane lines and an arrow in each lane every other node gap.
            float lane = r.Width / 3f;
            // The lines sit half a lane either side of the centre: on a 12 m road the lanes are 4
            // m wide and the lines lie at -2 and +2. Here t is where a 3 m dash begins, and Stripe
            // takes its middle, hence t + 1.5.
            for (int k = -1; k <= 1; k += 2)
                for (float t = a + 2f; t + 3f <= b - 1f; t += 8f)
                    CityMeshes.Stripe(mb, r.Start + d * (t + 1.5f) + right * (k * lane * 0.5f) + Vector3.UnitY * MarkY, d, 3f, 0.15f, CityPalette.LineWhite);
            // Arrows stand in the lane centres, 18 m apart. They point along the road's direction,
            // which on a one-way road is the way traffic runs.
            for (float t = a + 8f; t < b - 8f; t += 18f)
                for (int k = -1; k <= 1; k++)
                    Arrow(mb, r.Start + d * t + right * (k * lane) + Vector3.UnitY * MarkY, d);
        }
        StaticMesh(parent, $"Road {r.Id}", mb);
    }

    private static void Arrow(MeshBuilder mb, Vector3 at, Vector3 d)
    {
        var across = new Vector3(d.Z, 0f, -d.X);
        // The shaft runs from 2 m behind the point to 0.2 m ahead, where the 1.2 m wide head
        // begins; the tip is 1.2 m ahead.
        CityMeshes.Stripe(mb, at - d * 0.9f, d, 2.2f, 0.3f, CityPalette.LineWhite);
        var tip = at + d * 1.2f;
        var baseL = at + d * 0.2f - across * 0.6f;
        var baseR = at + d * 0.2f + across * 0.6f;
        // The order of the corners decides which way the triangle faces, so the one whose normal
        // points up is chosen.
        var n = Mesh.FaceNormal(tip, baseL, baseR);
        if (n.Y > 0f)
            mb.AddTriangle(tip, baseL, baseR, CityPalette.LineWhite);
        else
            mb.AddTriangle(tip, baseR, baseL, CityPalette.LineWhite);
    }

    private void BuildJunctionSurface(Transform parent, JunctionPlan j)
    {
        var mb = new MeshBuilder();
        CityMeshes.Flat(mb, j.Box, 0f, CityPalette.JunctionAsphalt);
        foreach (int id in j.Roads)
        {
            // Road ids double as indexes into the plan's road list.
            var r = _plan.Roads[id];
            // Points out of the junction along this arm, whichever end of the road meets it.
            var away = r.StartJunction == j.Id ? r.Direction : -r.Direction;
            var across = new Vector3(away.Z, 0f, -away.X);
            float box = r.AlongX ? j.HalfX : j.HalfZ;
            float h = r.Width * 0.5f;
            // Zebra: stripes running along the road, spread across it.
            var centre = j.Position + away * (box + 3f) + Vector3.UnitY * MarkY;
            // Stripes and gaps are both 0.55 m. A 14 m road gets 12 stripes, from -6.1 to 6.0.
            // Their 3.6 m length covers 1.2 to 4.8 m from the box, inside the crossing's walk area
            // of 1 to 5 m.
            for (float s = -h + 0.9f; s <= h - 0.6f; s += 1.1f)
                CityMeshes.Stripe(mb, centre + across * s, away, 3.6f, 0.55f, CityPalette.LineWhite);
            // Stop line for traffic coming in along this arm: on the incoming lane, or the whole road if one-way.
            bool incoming = r.EndJunction == j.Id || !r.OneWay;
            if (incoming)
            {
                // Beyond the zebra as seen from the junction, so a vehicle stopping here leaves
                // the crossing free. On a two-way 14 m road the line is 6.6 m long, centred 3.5 m
                // to the driver's right of the middle.
                var line = j.Position + away * (box + 5.6f) + Vector3.UnitY * MarkY;
                // Traffic coming in drives along -away; its right-hand side is -across.
                if (r.OneWay)
                    CityMeshes.Stripe(mb, line, across, r.Width - 0.6f, 0.45f, CityPalette.LineWhite);
                else
                    CityMeshes.Stripe(mb, line - across * (h * 0.5f), across, h - 0.4f, 0.45f, CityPalette.LineWhite);
            }
        }
        StaticMesh(parent, $"Junction Surface {j.Id}", mb);
    }

    private void BuildBlock(Transform parent, BlockPlan block)
    {
        var mb = new MeshBuilder();
        var area = block.Area;
        const float y = CityPlan.CurbHeight;
        // From the road inwards: the vertical kerb side, a 0.3 m kerb top, the sidewalk up to the
        // lot, then the lot's own surface by kind. The rings share edges without overlapping.
        Kerbs(mb, area, y, outward: true);
        CityMeshes.Ring(mb, area, area.Inset(KerbBand), y, CityPalette.Kerb);
        CityMeshes.Ring(mb, area.Inset(KerbBand), block.Lot, y, CityPalette.Sidewalk);
        var lot = block.Lot;
        switch (block.Kind)
        {
            case BlockKind.Buildings:
                CityMeshes.Flat(mb, lot, y, CityPalette.LotPaving);
                break;
            case BlockKind.Park:
                Park(mb, block, y);
                break;
            case BlockKind.Plaza:
                Plaza(mb, lot, y);
                break;
        }
        var go = StaticMesh(parent, $"Block {block.GridX},{block.GridZ}", mb);
        // Sidewalk and lot are one raised slab.
        go.AddComponent<BoxCollider>(c =>
        {
            // The block object stays at the city's origin, so the collider's centre is given in
            // city coordinates. The slab reaches from the road surface up to the curb height.
            c.Center = area.Center(y * 0.5f);
            c.Size = new Vector3(area.Width, y, area.Depth);
        });
    }

    private static void Kerbs(MeshBuilder mb, CityRect area, float y, bool outward)
    {
        var min = new Vector3(area.MinX, 0f, area.MinZ);
        var max = new Vector3(area.MaxX, y, area.MaxZ);
        if (outward)
        {
            for (int f = 0; f < 4; f++)
                CityMeshes.Side(mb, min, max, f, CityPalette.KerbSide);
        }
    }

    private static void Park(MeshBuilder mb, BlockPlan block, float y)
    {
        var lot = block.Lot;
        // Relies on the order in which the generator adds the paths. The X path is laid whole and
        // the Z path in two pieces on either side of it; a second layer at the crossing would lie
        // at the same height and flicker.
        var h = block.Paths[0];   // along X
        var v = block.Paths[1];   // along Z
        // Grass in four quarters around the cross of paths.
        CityMeshes.Flat(mb, new CityRect(lot.MinX, lot.MinZ, v.MinX, h.MinZ), y, CityPalette.Grass);
        CityMeshes.Flat(mb, new CityRect(v.MaxX, lot.MinZ, lot.MaxX, h.MinZ), y, CityPalette.Grass);
        CityMeshes.Flat(mb, new CityRect(lot.MinX, h.MaxZ, v.MinX, lot.MaxZ), y, CityPalette.Grass);
        CityMeshes.Flat(mb, new CityRect(v.MaxX, h.MaxZ, lot.MaxX, lot.MaxZ), y, CityPalette.Grass);
        CityMeshes.Flat(mb, h, y, CityPalette.Path);
        CityMeshes.Flat(mb, new CityRect(v.MinX, lot.MinZ, v.MaxX, h.MinZ), y, CityPalette.Path);
        CityMeshes.Flat(mb, new CityRect(v.MinX, h.MaxZ, v.MaxX, lot.MaxZ), y, CityPalette.Path);
    }

    private void Plaza(MeshBuilder mb, CityRect lot, float y)
    {
        // A checker of paving around the pad.
        const float tile = 4f;
        // The tile size is stretched to fit whole tiles: a 47 m side gives 12 tiles of about 3.92
        // m. At least one tile is laid, which also keeps the division below from zero.
        int nx = Math.Max(1, (int)MathF.Round(lot.Width / tile)), nz = Math.Max(1, (int)MathF.Round(lot.Depth / tile));
        float sx = lot.Width / nx, sz = lot.Depth / nz;
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
                CityMeshes.Flat(mb, new CityRect(lot.MinX + i * sx, lot.MinZ + k * sz, lot.MinX + (i + 1) * sx, lot.MinZ + (k + 1) * sz), y,
                    (i + k) % 2 == 0 ? CityPalette.PlazaPaving : CityPalette.PlazaTile);
        // The pad: a low dark slab with a yellow rim and a white H, turned to the pad's heading.
        var c = _plan.HeliPad.Position;
        const float half = CityPlan.HeliPadSize * 0.5f, top = CityPlan.CurbHeight + 0.02f; // flush with the plaza, so what lands stands on the slab
        CityMeshes.Box(mb, new Vector3(c.X - half, y, c.Z - half), new Vector3(c.X + half, top, c.Z + half), CityPalette.Pad);
        var rim = CityPalette.LineYellow;
        // Paint sits 1.5 cm above the pad, which itself rises 2 cm over the paving.
        var at = new Vector3(c.X, top + 0.015f, c.Z);
        CityMeshes.Stripe(mb, at + new Vector3(0f, 0f, half - 0.6f), Vector3.UnitX, 2f * half - 0.4f, 0.6f, rim);
        CityMeshes.Stripe(mb, at - new Vector3(0f, 0f, half - 0.6f), Vector3.UnitX, 2f * half - 0.4f, 0.6f, rim);
        // 1.2 m shorter than the stripes along X, which already fill the corners of the rim.
        CityMeshes.Stripe(mb, at + new Vector3(half - 0.6f, 0f, 0f), Vector3.UnitZ, 2f * half - 1.6f, 0.6f, rim);
        CityMeshes.Stripe(mb, at - new Vector3(half - 0.6f, 0f, 0f), Vector3.UnitZ, 2f * half - 1.6f, 0.6f, rim);
        var f = _plan.HeliPad.Forward;
        var s = new Vector3(f.Z, 0f, -f.X);
        // The uprights are 1.2 m wide at 2.5 m from the centre, so their inner edges are at 1.9 m,
        // just where the 3.8 m crossbar ends.
        CityMeshes.Stripe(mb, at + s * 2.5f, f, 8f, 1.2f, CityPalette.LineWhite);
        CityMeshes.Stripe(mb, at - s * 2.5f, f, 8f, 1.2f, CityPalette.LineWhite);
        CityMeshes.Stripe(mb, at, s, 3.8f, 1.2f, CityPalette.LineWhite);
    }

    private void BuildOuterRing()
    {
        var mb = new MeshBuilder();
        const float y = CityPlan.CurbHeight;
        foreach (var s in _plan.Sidewalks)
        {
            // The plan lists block and outer sidewalks together; BuildBlock has already made the
            // former, slab and collider included.
            if (IsBlockSidewalk(s))
                continue;
            CityMeshes.Flat(mb, s, y, CityPalette.Sidewalk);
            var min = new Vector3(s.MinX, 0f, s.MinZ);
            var max = new Vector3(s.MaxX, y, s.MaxZ);
            for (int f = 0; f < 4; f++)
                CityMeshes.Side(mb, min, max, f, CityPalette.KerbSide);
            Solid(_root.Transform, "Outer Sidewalk", s.Center(y * 0.5f), new Vector3(s.Width, y, s.Depth));
        }
        foreach (var w in _plan.EdgeWalls)
        {
            CityMeshes.Box(mb, new Vector3(w.MinX, 0f, w.MinZ), new Vector3(w.MaxX, CityPlan.EdgeWallHeight, w.MaxZ), CityPalette.Wall);
            // Visual geometry goes into one shared mesh, while each strip and wall has a collider
            // object of its own.
            Solid(_root.Transform, "Edge Wall", w.Center(CityPlan.EdgeWallHeight * 0.5f), new Vector3(w.Width, CityPlan.EdgeWallHeight, w.Depth));
        }
        StaticMesh(_root.Transform, "Outer Ring", mb);
    }

    private bool IsBlockSidewalk(CityRect s)
    {
        // The strip's centre decides: a block's own strips have it inside the block's area, the
        // outer ones beyond the outer streets.
        var c = s.Center();
        foreach (var b in _plan.Blocks)
            if (b.Area.Contains(c.X, c.Z))
                return true;
        return false;
    }
}
