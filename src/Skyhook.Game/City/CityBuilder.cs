using Skyhook.Engine.Navigation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

/// <summary>
/// Turns a <see cref="CityPlan"/> into scene objects in chunks: ground, roads and markings,
/// blocks with sidewalks and buildings, street furniture, the road-node network with junctions and
/// signals, and the navigation mesh. Scenery is static and vertex-coloured, so the renderer merges
/// it per area; buildings are solid on the "Impact" layer, road nodes are triggers on "Node".
/// </summary>
/// <example><code>
/// var builder = new CityBuilder(CityGenerator.Generate());
/// foreach (float p in builder.Build()) yield return p * 0.9f;
/// var spawn = builder.Map!.heroSpawn;
/// </code></example>
public sealed partial class CityBuilder
{
    /// <summary>Radius of a road node's trigger, metres.</summary>
    public const float NodeTriggerRadius = 0.75f;

    private const float NavPiece = 8f;     // longest side of a walkable piece, metres

    private readonly CityPlan _plan;
    private GameObject _root = null!;
    private readonly Material _scenery = new(Color.White, "City Scenery");

    public CityBuilder(CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        _plan = plan;
    }

    /// <summary>The map on the city's root, set as soon as <see cref="Build"/> starts.</summary>
    public CityMap? Map { get; private set; }

    /// <summary>The city's root object (null before <see cref="Build"/>).</summary>
    public GameObject? Root => Map?.GameObject;

    /// <summary>
    /// Builds the city into the scene being built, yielding its progress (0..1, rising, ending at 1)
    /// after each chunk.
    /// </summary>
    public IEnumerable<float> Build()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("The city is built inside a running engine.");
        GameLayers.Define(engine.Layers);
        _root = new GameObject("City");
        var map = _root.AddComponent<CityMap>(m =>
        {
            m.plan = _plan;
            m.pickupPlaces.AddRange(_plan.PickupPlaces);
            m.parkedVehiclePlaces.AddRange(_plan.ParkedVehiclePlaces);
            m.missionPlaces.AddRange(_plan.MissionPlaces);
            m.heliPad = _plan.HeliPad;
            m.heroSpawn = _plan.HeroSpawn;
        });
        Map = map;

        int rows = _plan.BlocksZ;
        const int roadChunk = 32;
        int roadChunks = (_plan.Roads.Count + roadChunk - 1) / roadChunk;
        float total = 1 + roadChunks + 1 + rows + 1 + 1 + 1;
        float done = 0;

        BuildGround();
        yield return ++done / total;

        var roads = Group("Roads");
        for (int i = 0; i < _plan.Roads.Count; i++)
        {
            BuildRoad(roads, _plan.Roads[i]);
            if ((i + 1) % roadChunk == 0 || i + 1 == _plan.Roads.Count)
                yield return ++done / total;
        }
        var junctions = Group("Junctions");
        foreach (var j in _plan.Junctions)
            BuildJunctionSurface(junctions, j);
        yield return ++done / total;

        var blocks = Group("Blocks");
        var buildings = Group("Buildings");
        int buildingIndex = 0;
        for (int row = 0; row < rows; row++)
        {
            foreach (var b in _plan.Blocks)
                if (b.GridZ == row)
                    BuildBlock(blocks, b);
            // Buildings are listed block by block; take those whose lots lie in this row.
            while (buildingIndex < _plan.Buildings.Count && InRow(_plan.Buildings[buildingIndex], row))
                BuildBuilding(buildings, _plan.Buildings[buildingIndex], buildingIndex++);
            yield return ++done / total;
        }
        while (buildingIndex < _plan.Buildings.Count)
            BuildBuilding(buildings, _plan.Buildings[buildingIndex], buildingIndex++);
        BuildOuterRing();

        BuildProps();
        yield return ++done / total;

        BuildNetwork(map);
        yield return ++done / total;

        var surface = new GameObject("NavMesh");
        surface.Transform.SetParent(_root.Transform, false);
        surface.AddComponent<NavMeshSurface>(s => s.Data = BuildNavMesh(_plan));
        // Last, so that what the city had before it keeps its place in the physics world.
        BuildCityEdge();
        yield return 1f;
    }

    /// <summary>The navigation mesh of the plan's walk areas (sidewalks, crossings, parks, plaza).</summary>
    public static NavMeshData BuildNavMesh(CityPlan plan)
    {
        var nav = new NavMeshBuilder();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var a in plan.WalkAreas)
        {
            // Long strips are cut into short pieces: paths across the mesh follow its triangles, and
            // a 500 m sliver of two triangles makes for poor routes.
            var r = a.Rect;
            int nx = Math.Max(1, (int)MathF.Ceiling(r.Width / NavPiece));
            int nz = Math.Max(1, (int)MathF.Ceiling(r.Depth / NavPiece));
            for (int i = 0; i < nx; i++)
            {
                float x0 = r.MinX + r.Width * i / nx, x1 = i + 1 == nx ? r.MaxX : r.MinX + r.Width * (i + 1) / nx;
                for (int k = 0; k < nz; k++)
                {
                    float z0 = r.MinZ + r.Depth * k / nz, z1 = k + 1 == nz ? r.MaxZ : r.MinZ + r.Depth * (k + 1) / nz;
                    corners[0] = new Vector3(x0, a.Height, z0);
                    corners[1] = new Vector3(x1, a.Height, z0);
                    corners[2] = new Vector3(x1, a.Height, z1);
                    corners[3] = new Vector3(x0, a.Height, z1);
                    nav.AddPolygon(corners);
                }
            }
        }
        return nav.Build();
    }

    private bool InRow(BuildingPlan b, int row)
    {
        float z = (b.Footprint.MinZ + b.Footprint.MaxZ) * 0.5f;
        return z < _plan.LineZ[row + 1];
    }

    private Transform Group(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(_root.Transform, false);
        return go.Transform;
    }

    private GameObject StaticMesh(Transform parent, string name, MeshBuilder mb)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var mesh = mb.Build(name);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = _scenery;
            r.IsStatic = true;
        });
        return go;
    }

    private static GameObject Solid(Transform parent, string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }
}
