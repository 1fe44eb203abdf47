using Skyhook.Engine.Navigation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

// Trees, lamps and benches: their looks merged into one mesh per 64 m square, each with a simple
// collider of its own.
public sealed partial class CityBuilder
{
    private const float PropCell = 64f;

    /// <summary>Metres from a tree's foot to the middle of its crown.</summary>
    public const float CrownHeight = 4f;

    /// <summary>Radius of a tree crown of the middle size before its squash, metres (crowns are 0.85–1.2 times this, 0.9 as tall).</summary>
    public const float CrownRadius = 1.7f;

    private void BuildProps()
    {
        var tree = TreeTrunk();
        var crown = Primitives.Sphere(CrownRadius, 7, 5);
        var lamp = LampMesh();
        var bench = BenchMesh();
        var props = Group("Props");
        // The crowns are there for the on-foot camera alone: the hero, the people, cars and shots go
        // through the leaves as before.
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(GameLayers.SightOnlyLayer, layer);
        var cells = new Dictionary<(int, int), (MeshBuilder Mesh, Transform Group)>();
        var order = new List<(int, int)>();
        int n = 0;
        foreach (var p in _plan.Props)
        {
            var key = ((int)MathF.Floor(p.Position.X / PropCell), (int)MathF.Floor(p.Position.Z / PropCell));
            if (!cells.TryGetValue(key, out var cell))
            {
                var g = new GameObject($"Props {key.Item1},{key.Item2}");
                g.Transform.SetParent(props, false);
                cells[key] = cell = (new MeshBuilder(), g.Transform);
                order.Add(key);
            }
            var rotation = Rotation.FromEuler(0f, p.Heading, 0f);
            var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p.Position);
            var go = new GameObject($"{p.Kind} {n++}");
            go.Transform.SetParent(cell.Group, false);
            go.Transform.SetPositionAndRotation(p.Position, rotation);
            switch (p.Kind)
            {
                case PropKind.Tree:
                {
                    cell.Mesh.Add(tree, m, Color.White);
                    // Crowns vary a little in size and green.
                    uint h = CityMeshes.Hash((int)(p.Position.X * 10f), (int)(p.Position.Z * 10f), 7, 0);
                    float s = 0.85f + (h & 255) / 255f * 0.35f;
                    var green = new Color(CityPalette.Crown.R * (0.85f + ((h >> 8) & 63) / 200f), CityPalette.Crown.G * (0.85f + ((h >> 14) & 63) / 200f), CityPalette.Crown.B);
                    var cm = Matrix4x4.CreateScale(s, s * 0.9f, s) * Matrix4x4.CreateTranslation(0f, CrownHeight, 0f) * m;
                    cell.Mesh.Add(crown, cm, green);
                    // A ball as tall as the squashed crown, so the camera stops short of the leaves
                    // rather than at their tips.
                    var leaves = new GameObject("Crown") { Layer = GameLayers.SightOnlyLayer };
                    leaves.Transform.SetParent(go.Transform, false);
                    leaves.AddComponent<SphereCollider>(c =>
                    {
                        c.Radius = CrownRadius * s * 0.9f;
                        c.Center = new Vector3(0f, CrownHeight, 0f);
                    });
                    go.AddComponent<CapsuleCollider>(c =>
                    {
                        c.Radius = 0.25f;
                        c.Height = 3f;
                        c.Center = new Vector3(0f, 1.5f, 0f);
                    });
                    Obstacle(go, new Vector3(0.5f, 3f, 0.5f), new Vector3(0f, 1.5f, 0f));
                    break;
                }
                case PropKind.Lamp:
                    cell.Mesh.Add(lamp, m, Color.White);
                    go.AddComponent<BoxCollider>(c =>
                    {
                        c.Size = new Vector3(0.25f, 5.6f, 0.25f);
                        c.Center = new Vector3(0f, 2.8f, 0f);
                    });
                    Obstacle(go, new Vector3(0.25f, 3f, 0.25f), new Vector3(0f, 1.5f, 0f));
                    break;
                default:
                    cell.Mesh.Add(bench, m, Color.White);
                    go.AddComponent<BoxCollider>(c =>
                    {
                        c.Size = new Vector3(1.8f, 0.95f, 0.6f);
                        c.Center = new Vector3(0f, 0.475f, -0.05f);
                    });
                    Obstacle(go, new Vector3(1.8f, 0.95f, 0.6f), new Vector3(0f, 0.475f, -0.05f));
                    break;
            }
        }
        foreach (var key in order)
        {
            var (mesh, group) = cells[key];
            StaticMesh(group, "Props Look", mesh);
        }
    }

    // Cut out of the walkable mesh, so people walk round trunks, posts and benches.
    private static void Obstacle(GameObject go, Vector3 size, Vector3 centre) =>
        go.AddComponent<NavMeshObstacle>(o =>
        {
            o.Shape = NavMeshObstacleShape.Box;
            o.Size = size;
            o.Center = centre;
            o.Carving = true;
        });

    private static Mesh TreeTrunk()
    {
        var mb = new MeshBuilder();
        CityMeshes.Box(mb, new Vector3(-0.15f, 0f, -0.15f), new Vector3(0.15f, 3f, 0.15f), CityPalette.Trunk);
        return mb.Build("Tree Trunk");
    }

    // Local +Z points at the road: the arm and head reach out over it.
    private static Mesh LampMesh()
    {
        var mb = new MeshBuilder();
        CityMeshes.Box(mb, new Vector3(-0.09f, 0f, -0.09f), new Vector3(0.09f, 5.6f, 0.09f), CityPalette.Pole);
        CityMeshes.Box(mb, new Vector3(-0.05f, 5.4f, 0f), new Vector3(0.05f, 5.52f, 1.3f), CityPalette.Pole);
        CityMeshes.Box(mb, new Vector3(-0.2f, 5.22f, 1.0f), new Vector3(0.2f, 5.45f, 1.7f), CityPalette.Pole);
        // The glowing face hangs 5 mm below the head's underside at 5.22 m, so the two don't
        // flicker.
        CityMeshes.Quad(mb, new Vector3(-0.18f, 5.215f, 1.02f), new Vector3(0.18f, 5.215f, 1.02f), new Vector3(0.18f, 5.215f, 1.68f),
            new Vector3(-0.18f, 5.215f, 1.68f), -Vector3.UnitY, CityPalette.LampHead);
        return mb.Build("Street Lamp");
    }

    // Faces local +Z; the back rest is behind.
    private static Mesh BenchMesh()
    {
        var mb = new MeshBuilder();
        CityMeshes.Box(mb, new Vector3(-0.9f, 0.42f, -0.25f), new Vector3(0.9f, 0.5f, 0.22f), CityPalette.Wood);
        CityMeshes.Box(mb, new Vector3(-0.9f, 0.55f, -0.32f), new Vector3(0.9f, 0.95f, -0.26f), CityPalette.Wood);
        CityMeshes.Box(mb, new Vector3(-0.8f, 0f, -0.3f), new Vector3(-0.7f, 0.95f, 0.2f), CityPalette.Iron);
        CityMeshes.Box(mb, new Vector3(0.7f, 0f, -0.3f), new Vector3(0.8f, 0.95f, 0.2f), CityPalette.Iron);
        return mb.Build("Bench");
    }
}
