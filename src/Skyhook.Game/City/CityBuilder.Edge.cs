using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

// The city's edge: on the low barrier round the outer ring a steel fence the hero can see and stand
// against, and beyond it green hills that close the view, so the city ends where it plainly ends.
public sealed partial class CityBuilder
{
    /// <summary>Metres from the street to the fence's top rail: higher than a sprint jump lifts him.</summary>
    public const float EdgeFenceHeight = 7f;

    private const float FenceBarSpacing = 0.6f;
    private const float FenceBarWidth = 0.06f;
    private const float FencePostSpacing = 4.8f;
    private const float FencePostWidth = 0.16f;
    private const float HillSpacing = 45f;

    private static readonly Color FenceSteel = new(0.30f, 0.33f, 0.36f);
    private static readonly Color HillGreen = new(0.33f, 0.46f, 0.29f);
    private static readonly Color HillTop = new(0.42f, 0.54f, 0.35f);

    private void BuildCityEdge()
    {
        var edge = Group("City Edge");
        for (int layer = 0; layer < 32; layer++)
            if (layer != GameLayers.PlayerLayer)
                Physics.IgnoreLayerCollision(GameLayers.CityEdgeLayer, layer);
        for (int i = 0; i < _plan.EdgeWalls.Count; i++)
        {
            var w = _plan.EdgeWalls[i];
            var mb = new MeshBuilder();
            Fence(mb, w);
            StaticMesh(edge, $"Edge Fence {i}", mb);
            // The fence stops him, bars and gaps alike: the city's limit, seen and solid. Only him:
            // a stray shot, a car or a person meets the barrier below, as before the fence.
            Solid(edge, $"Edge Fence {i} Collider", w.Center(EdgeFenceHeight * 0.5f), new Vector3(w.Width, EdgeFenceHeight, w.Depth), GameLayers.CityEdgeLayer);
        }
        var hills = new MeshBuilder();
        Hills(hills);
        StaticMesh(edge, "Hills", hills);
    }

    // Posts, a top and a middle rail, and thin bars between them along the barrier's middle line.
    private static void Fence(MeshBuilder mb, CityRect w)
    {
        bool alongX = w.Width >= w.Depth;
        float length = alongX ? w.Width : w.Depth;
        var c = w.Center();
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        var start = c - along * (length * 0.5f);
        float bottom = CityPlan.EdgeWallHeight, top = EdgeFenceHeight;

        void Bar(float at, float width, float from, float to)
        {
            var p = start + along * at;
            var half = along * (width * 0.5f) + across * (width * 0.5f);
            var min = Vector3.Min(p - half, p + half) with { Y = from };
            var max = Vector3.Max(p - half, p + half) with { Y = to };
            CityMeshes.Box(mb, min, max, FenceSteel);
        }

        for (float at = 0f; at <= length; at += FenceBarSpacing)
            Bar(at, FenceBarWidth, bottom, top);
        for (float at = 0f; at <= length; at += FencePostSpacing)
            Bar(at, FencePostWidth, bottom, top + 0.1f);
        foreach (float y in new[] { top - 0.12f, bottom + (top - bottom) * 0.5f })
        {
            var half = across * 0.06f;
            var min = Vector3.Min(start - half, start + along * length + half) with { Y = y };
            var max = Vector3.Max(start - half, start + along * length + half) with { Y = y + 0.12f };
            CityMeshes.Box(mb, min, max, FenceSteel);
        }
    }

    // A ring of low-poly hills some way outside the fence, sized and placed by hash so that the same
    // seed gives the same skyline (no draw from the city's random stream).
    private void Hills(MeshBuilder mb)
    {
        var b = _plan.Bounds;
        float margin = 70f;
        var ring = new CityRect(b.MinX - margin, b.MinZ - margin, b.MaxX + margin, b.MaxZ + margin);
        int n = 0;
        void Side(Vector3 from, Vector3 to, Vector3 outward)
        {
            float length = Vector3.Distance(from, to);
            var dir = (to - from) / length;
            for (float t = 0f; t < length; t += HillSpacing)
            {
                uint h = CityMeshes.Hash(_plan.Seed, n++, 31, 7);
                float radius = 35f + (h & 63) * 0.6f;
                float height = 14f + ((h >> 6) & 63) * 0.5f;
                float push = ((h >> 12) & 31) * 1.2f;
                Hill(mb, from + dir * t + outward * push, radius, height, (int)(h >> 20));
            }
        }
        Side(new Vector3(ring.MinX, 0f, ring.MinZ), new Vector3(ring.MaxX, 0f, ring.MinZ), -Vector3.UnitZ);
        Side(new Vector3(ring.MaxX, 0f, ring.MinZ), new Vector3(ring.MaxX, 0f, ring.MaxZ), Vector3.UnitX);
        Side(new Vector3(ring.MaxX, 0f, ring.MaxZ), new Vector3(ring.MinX, 0f, ring.MaxZ), Vector3.UnitZ);
        Side(new Vector3(ring.MinX, 0f, ring.MaxZ), new Vector3(ring.MinX, 0f, ring.MinZ), -Vector3.UnitX);
    }

    // A rounded mound: two rings of a seven-sided fan, the upper one lighter where the sun catches it.
    private static void Hill(MeshBuilder mb, Vector3 centre, float radius, float height, int turn)
    {
        const int sides = 7;
        float offset = turn % 360 * MathF.PI / 180f;
        var peak = centre + Vector3.UnitY * height;
        for (int i = 0; i < sides; i++)
        {
            float a0 = offset + i * MathF.Tau / sides, a1 = offset + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var foot0 = centre + d0 * radius - Vector3.UnitY * 0.5f;
            var foot1 = centre + d1 * radius - Vector3.UnitY * 0.5f;
            var shoulder0 = centre + d0 * (radius * 0.5f) + Vector3.UnitY * (height * 0.75f);
            var shoulder1 = centre + d1 * (radius * 0.5f) + Vector3.UnitY * (height * 0.75f);
            mb.AddQuad(foot0, shoulder0, shoulder1, foot1, HillGreen);
            mb.AddTriangle(shoulder0, peak, shoulder1, HillTop);
        }
    }
}
