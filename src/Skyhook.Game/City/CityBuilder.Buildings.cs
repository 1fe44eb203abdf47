using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

// Buildings: a solid box on the "Impact" layer, drawn as walls with windows, a ground floor of
// shop glass, a rim round the roof and sometimes a plant room on top.
public sealed partial class CityBuilder
{
    private const float FloorHeight = 3.5f;
    private const float WindowPitch = 3.2f;
    private const float WindowOut = 0.05f;     // glass sits just proud of the wall, so it never flickers
    private const float RimHeight = 0.7f;
    private const float RimThickness = 0.35f;

    /// <summary>
    /// Metres beyond which windows are left out: past it a window is a few pixels across and the
    /// fog has taken two thirds of its contrast, while its triangles are most of the city's.
    /// </summary>
    public const float WindowDrawDistance = 200f;

    /// <summary>Metres beyond which the rims round the roofs are left out: past it one is about a pixel high and mostly fogged.</summary>
    public const float RimDrawDistance = 250f;

    /// <summary>Metres a plant room stands over its roof.</summary>
    public const float RoofBoxHeight = 3f;

    /// <summary>The plant room's size on <paramref name="b"/>'s roof: about a third of the roof each way.</summary>
    public static Vector3 RoofBoxSize(BuildingPlan b) => new(b.Footprint.Width * 0.36f, RoofBoxHeight, b.Footprint.Depth * 0.36f);

    private void BuildBuilding(Transform parent, BuildingPlan b, int index)
    {
        var fp = b.Footprint;
        var mb = new MeshBuilder();
        var wall = CityPalette.Facades[b.Facade % CityPalette.Facades.Length];
        var min = new Vector3(fp.MinX, 0f, fp.MinZ);
        var max = new Vector3(fp.MaxX, b.Height, fp.MaxZ);
        for (int f = 0; f < 4; f++)
            CityMeshes.Side(mb, min, max, f, wall);
        CityMeshes.Flat(mb, fp, b.Height, CityPalette.Roof);
        var windows = new MeshBuilder();
        for (int f = 0; f < 4; f++)
            Facade(windows, b, f, HiddenBelow(b, f));

        // Rim round the roof, a shade lighter than the walls; four times the walls' triangles for a
        // line a pixel high far off, so it has a draw distance of its own.
        var rim = Lighter(wall, 0.12f);
        var rims = new MeshBuilder();
        float top = b.Height + RimHeight;
        CityMeshes.Box(rims, new Vector3(fp.MinX, b.Height, fp.MinZ), new Vector3(fp.MaxX, top, fp.MinZ + RimThickness), rim);
        CityMeshes.Box(rims, new Vector3(fp.MinX, b.Height, fp.MaxZ - RimThickness), new Vector3(fp.MaxX, top, fp.MaxZ), rim);
        CityMeshes.Box(rims, new Vector3(fp.MinX, b.Height, fp.MinZ + RimThickness), new Vector3(fp.MinX + RimThickness, top, fp.MaxZ - RimThickness), rim);
        CityMeshes.Box(rims, new Vector3(fp.MaxX - RimThickness, b.Height, fp.MinZ + RimThickness), new Vector3(fp.MaxX, top, fp.MaxZ - RimThickness), rim);
        if (b.RoofBox)
        {
            var c = fp.Center();
            var size = RoofBoxSize(b);
            float hx = size.X * 0.5f, hz = size.Z * 0.5f;
            CityMeshes.Box(mb, new Vector3(c.X - hx, b.Height, c.Z - hz), new Vector3(c.X + hx, b.Height + RoofBoxHeight, c.Z + hz), CityPalette.RoofBox);
        }

        var go = StaticMesh(parent, $"Building {index}", mb);
        go.Layer = GameLayers.ImpactLayer;
        // The walls and roof close the box: what lies wholly behind it need not be drawn.
        go.GetComponent<MeshRenderer>()!.OccluderBounds = Bounds.FromMinMax(min, max);
        StaticMesh(go.Transform, "Rim", rims).GetComponent<MeshRenderer>()!.MaxDrawDistance = RimDrawDistance;
        if (!windows.IsEmpty)
            StaticMesh(go.Transform, "Windows", windows).GetComponent<MeshRenderer>()!.MaxDrawDistance = WindowDrawDistance;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Center = fp.Center(b.Height * 0.5f);
            c.Size = new Vector3(fp.Width, b.Height, fp.Depth);
        });
        // The plant room is as solid as the building: the hero stands on it, the rope hooks it and the
        // camera stays out of it.
        if (b.RoofBox)
            Solid(go.Transform, "Roof Box", fp.Center(b.Height + RoofBoxHeight * 0.5f), RoofBoxSize(b), GameLayers.ImpactLayer);
    }

    // One face: 0 −Z, 1 +Z, 2 −X, 3 +X.
    private static void Facade(MeshBuilder mb, BuildingPlan b, int face, float hidden)
    {
        var fp = b.Footprint;
        var (origin, along, normal, length) = face switch
        {
            0 => (new Vector3(fp.MinX, 0f, fp.MinZ), Vector3.UnitX, -Vector3.UnitZ, fp.Width),
            1 => (new Vector3(fp.MinX, 0f, fp.MaxZ), Vector3.UnitX, Vector3.UnitZ, fp.Width),
            2 => (new Vector3(fp.MinX, 0f, fp.MinZ), Vector3.UnitZ, -Vector3.UnitX, fp.Depth),
            _ => (new Vector3(fp.MaxX, 0f, fp.MinZ), Vector3.UnitZ, Vector3.UnitX, fp.Depth),
        };
        origin += normal * WindowOut;
        int floors = (int)((b.Height - 1f) / FloorHeight);
        bool tall = b.Height > 15f;

        // Ground floor: shop windows on taller buildings, a door-height band of glass.
        if (tall && hidden < 3f)
            Pane(mb, origin, along, normal, 0.8f, length - 0.8f, 0.6f, 3f, CityPalette.GlassBand);
        int cols = Math.Max(1, (int)((length - 1f) / WindowPitch));
        float pitch = length / cols;
        for (int floor = tall ? 1 : 0; floor < floors; floor++)
        {
            float y0 = floor * FloorHeight + 1f, y1 = y0 + 1.9f;
            if (y1 < hidden)
                continue;
            if (b.Style == 1)
            {
                bool lit = (CityMeshes.Hash(b.LightSeed, face, floor, -1) & 15) == 0;
                Pane(mb, origin, along, normal, 0.5f, length - 0.5f, y0 - 0.2f, y1 + 0.2f, lit ? Mix(CityPalette.GlassBand, CityPalette.LitWindow, 0.5f) : CityPalette.GlassBand);
                continue;
            }
            for (int col = 0; col < cols; col++)
            {
                uint h = CityMeshes.Hash(b.LightSeed, face, floor, col);
                var glass = (h & 7) == 0 ? CityPalette.LitWindow : (h & 24) == 0 ? Lighter(CityPalette.Glass, 0.08f) : CityPalette.Glass;
                float c = pitch * (col + 0.5f);
                Pane(mb, origin, along, normal, c - 0.7f, c + 0.7f, y0, y1, glass);
            }
        }
    }

    // Height up to which face f of b looks straight at a neighbour a few metres away, where nobody
    // sees its windows; leaving them out saves a good share of the city's triangles.
    private float HiddenBelow(BuildingPlan b, int face)
    {
        const float gap = 4f;
        var fp = b.Footprint;
        float hidden = 0f;
        foreach (var o in _plan.Buildings)
        {
            if (ReferenceEquals(o, b) || o.Height <= hidden)
                continue;
            var q = o.Footprint;
            bool facing = face switch
            {
                0 => q.MaxZ <= fp.MinZ && fp.MinZ - q.MaxZ < gap && q.MinX <= fp.MinX + 0.5f && q.MaxX >= fp.MaxX - 0.5f,
                1 => q.MinZ >= fp.MaxZ && q.MinZ - fp.MaxZ < gap && q.MinX <= fp.MinX + 0.5f && q.MaxX >= fp.MaxX - 0.5f,
                2 => q.MaxX <= fp.MinX && fp.MinX - q.MaxX < gap && q.MinZ <= fp.MinZ + 0.5f && q.MaxZ >= fp.MaxZ - 0.5f,
                _ => q.MinX >= fp.MaxX && q.MinX - fp.MaxX < gap && q.MinZ <= fp.MinZ + 0.5f && q.MaxZ >= fp.MaxZ - 0.5f,
            };
            if (facing)
                hidden = o.Height;
        }
        return hidden;
    }

    private static void Pane(MeshBuilder mb, Vector3 origin, Vector3 along, Vector3 normal, float u0, float u1, float y0, float y1, Color color)
    {
        var a = origin + along * u0 + Vector3.UnitY * y0;
        var b = origin + along * u1 + Vector3.UnitY * y0;
        var c = origin + along * u1 + Vector3.UnitY * y1;
        var d = origin + along * u0 + Vector3.UnitY * y1;
        CityMeshes.Quad(mb, a, b, c, d, normal, color);
    }

    private static Color Lighter(Color c, float amount) =>
        new(MathF.Min(1f, c.R + amount), MathF.Min(1f, c.G + amount), MathF.Min(1f, c.B + amount));

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}
