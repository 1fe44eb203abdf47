using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Navigation;

namespace Skyhook.Engine.Tests.Navigation;

/// <summary>Small meshes and an engine with a mesh in use, for the navigation tests.</summary>
internal static class NavFixture
{
    /// <summary>Axis-aligned rectangle outline at height y, counter-clockwise.</summary>
    public static Vector3[] Rect(float x0, float z0, float x1, float z1, float y = 0f) =>
        new[] { new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1) };

    public static NavMeshData Build(params Vector3[][] polygons)
    {
        var b = new NavMeshBuilder();
        foreach (var p in polygons)
            b.AddPolygon(p);
        return b.Build();
    }

    /// <summary>A 30 × 30 m square with a 10 × 10 m hole in the middle, made of four rectangles that meet in T-junctions.</summary>
    public static NavMeshData Donut() => Build(
        Rect(0, 0, 30, 10), Rect(0, 20, 30, 30), Rect(0, 10, 10, 20), Rect(20, 10, 30, 20));

    /// <summary>
    /// A street grid like the city generator's: per block a sidewalk ring of four strips around
    /// the building (T-junctions at every inner corner) and area-1 crossings to the neighbouring
    /// blocks that overlap the sidewalks by <paramref name="overlap"/> metres.
    /// </summary>
    public static NavMeshData City(int blocks, float overlap = 0.3f, params Vector3[][] extra)
    {
        const float pitch = 50f, block = 40f, walk = 3f;
        var b = new NavMeshBuilder();
        foreach (var p in extra)
            b.AddPolygon(p);
        for (int i = 0; i < blocks; i++)
        {
            for (int j = 0; j < blocks; j++)
            {
                float x = i * pitch, z = j * pitch;
                b.AddPolygon(Rect(x, z, x + block, z + walk));
                b.AddPolygon(Rect(x, z + block - walk, x + block, z + block));
                b.AddPolygon(Rect(x, z + walk, x + walk, z + block - walk));
                b.AddPolygon(Rect(x + block - walk, z + walk, x + block, z + block - walk));
                if (i + 1 < blocks)
                    b.AddPolygon(Rect(x + block - overlap, z + 18f, x + pitch + overlap, z + 22f), area: 1);
                if (j + 1 < blocks)
                    b.AddPolygon(Rect(x + 18f, z + block - overlap, x + 22f, z + pitch + overlap), area: 1);
            }
        }
        return b.Build();
    }

    public static (GameEngine Engine, NavigationSystem Nav) NewEngine(NavMeshData? data)
    {
        var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var nav = NavigationSystem.Attach(e);
        nav.SetNavMesh(data);
        return (e, nav);
    }

    /// <summary>Whether p lies on the live mesh (within <paramref name="tolerance"/> metres).</summary>
    public static bool OnMesh(Vector3 p, float tolerance = 1e-3f) =>
        NavMesh.SamplePosition(p, out var hit, tolerance, NavMesh.AllAreas) && hit.Distance <= tolerance;

    /// <summary>Whether the whole polyline stays on the mesh, checked every 5 cm.</summary>
    public static bool PolylineOnMesh(IReadOnlyList<Vector3> corners, float tolerance = 0.02f)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            float len = Vector3.Distance(corners[i - 1], corners[i]);
            int steps = System.Math.Max(1, (int)(len / 0.05f));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps);
                // Heights between corners are interpolated; only the ground position matters.
                if (!NavMesh.SamplePosition(p, out var hit, 1f, NavMesh.AllAreas)
                    || new Vector2(hit.Position.X - p.X, hit.Position.Z - p.Z).Length() > tolerance)
                    return false;
            }
        }
        return true;
    }

    public static float Triangle2DArea(Vector3 a, Vector3 b, Vector3 c) =>
        0.5f * ((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X));

    /// <summary>Adds a GameObject with an agent at <paramref name="position"/>.</summary>
    public static NavMeshAgent Agent(Vector3 position, Action<NavMeshAgent>? setup = null)
    {
        var go = new GameObject("agent");
        go.Transform.Position = position;
        return go.AddComponent<NavMeshAgent>(a => setup?.Invoke(a));
    }
}
