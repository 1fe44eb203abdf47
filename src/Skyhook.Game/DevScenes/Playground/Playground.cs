using System.Numerics;

namespace Skyhook.Game.DevScenes.Playground;

using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Rendering;

/// <summary>
/// A small lit test yard: a ground plane, boxes and shapes in distinct colours, a sun, sky and fog,
/// and an orbiting main camera. From the camera's starting view the red box is on the right (+X)
/// and the blue box on the left (-X), so a screenshot shows which way the axes run.
/// </summary>
public static class Playground
{
    public const string Name = "Playground";

    private static readonly Color Ground = new(0.42f, 0.50f, 0.41f); // green-grey grass

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        // The plain yard's sky and fog; the sun high, behind the first view on the right.
        YardLook.Plain.Apply();

        var ground = Shape(PrimitiveType.Plane, "Ground", Vector3.Zero, new Vector3(30f, 1f, 30f), Ground);
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        yield return 0.2f;

        // The two markers either side of the camera's first view.
        Shape(PrimitiveType.Cube, "Red Box", new Vector3(4f, 1f, 8f), new Vector3(2f), new Color(0.85f, 0.12f, 0.10f));
        Shape(PrimitiveType.Cube, "Blue Box", new Vector3(-4f, 1f, 8f), new Vector3(2f), new Color(0.12f, 0.25f, 0.85f));
        Shape(PrimitiveType.Cube, "Yellow Tower", new Vector3(0f, 2f, 14f), new Vector3(2f, 4f, 2f), new Color(0.95f, 0.80f, 0.15f));
        Shape(PrimitiveType.Sphere, "Orange Ball", new Vector3(1.5f, 0.75f, 4f), new Vector3(1.5f), new Color(0.95f, 0.50f, 0.10f));
        Shape(PrimitiveType.Cylinder, "Green Drum", new Vector3(-1.8f, 0.6f, 4.5f), new Vector3(1.2f, 0.6f, 1.2f), new Color(0.20f, 0.70f, 0.30f));
        Shape(PrimitiveType.Capsule, "Purple Pill", new Vector3(7f, 1f, 13f), new Vector3(1f), new Color(0.55f, 0.25f, 0.75f));
        Shape(PrimitiveType.Cone, "White Cone", new Vector3(-7f, 1f, 13f), new Vector3(1.5f, 2f, 1.5f), new Color(0.92f, 0.92f, 0.90f));
        var lamp = Shape(PrimitiveType.Sphere, "Lamp", new Vector3(0f, 4.6f, 14f), new Vector3(0.8f), new Color(1f, 0.95f, 0.7f));
        lamp.GetComponent<MeshRenderer>()!.Material.Emissive = new Color(0.6f, 0.5f, 0.2f);
        var glass = Shape(PrimitiveType.Cube, "Glass", new Vector3(-0.9f, 1.25f, 10.5f), new Vector3(1.4f, 2.5f, 0.2f), new Color(0.6f, 0.9f, 1f, 0.35f));
        glass.GetComponent<MeshRenderer>()!.Material.Transparent = true;
        yield return 0.5f;

        // A ring of grey pillars fading into the fog, merged as static scenery.
        var stone = new Material(new Color(0.55f, 0.55f, 0.58f), "Stone");
        for (int i = 0; i < 36; i++)
        {
            float a = i * MathF.PI * 2f / 36f;
            float r = 30f + (i % 3) * 18f;
            float h = 3f + (i * 7 % 5);
            var p = Primitives.CreateObject(PrimitiveType.Cube, $"Pillar {i}", stone);
            p.Transform.Position = new Vector3(MathF.Sin(a) * r, h * 0.5f, 8f + MathF.Cos(a) * r);
            p.Transform.LocalScale = new Vector3(2f, h, 2f);
            p.GetComponent<MeshRenderer>()!.IsStatic = true;
        }

        // A rope from the tower top to the ground, to show lines.
        var rope = new GameObject("Rope").AddComponent<LineRenderer>();
        rope.SetPositions(new[] { new Vector3(0f, 4f, 14f), new Vector3(3f, 2.5f, 11f), new Vector3(4f, 2f, 8f) });
        rope.StartWidth = 0.08f;
        rope.EndWidth = 0.05f;
        rope.Color = new Color(0.15f, 0.12f, 0.10f);
        yield return 0.8f;

        YardLook.Plain.MainCamera().GameObject.AddComponent<PlaygroundOrbit>();

        PlaygroundHud.Build();
        yield return 1f;
    }

    private static GameObject Shape(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = Primitives.CreateObject(type, name, new Material(color, name));
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}
