using Skyhook.Engine.Rendering;
using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>Polygons of the image shapes and the radial fill of a star-shaped polygon.</summary>
internal static class UiShapes
{
    public const int CornerSegments = 6;
    public const int MaxPolygon = 72;

    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Corners clockwise on screen from the top-left, turned about the centre.</summary>
    public static int Rectangle(Rect r, float cos, float sin, Span<Vector2> dst)
    {
        var c = r.Center;
        dst[0] = Graphic.Rotate(new(r.X, r.Y), c, cos, sin);
        dst[1] = Graphic.Rotate(new(r.XMax, r.Y), c, cos, sin);
        dst[2] = Graphic.Rotate(new(r.XMax, r.YMax), c, cos, sin);
        dst[3] = Graphic.Rotate(new(r.X, r.YMax), c, cos, sin);
        return 4;
    }

    public static int RoundedRectangle(Rect r, float radius, Span<Vector2> dst)
    {
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f));
        int n = 0;
        // Corner centres clockwise from the top-right, each arc a quarter turn.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.XMax - radius, r.Y + radius), new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius),
        };
        for (int k = 0; k < 4; k++)
        {
            float a0 = -90f + 90f * k;
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = (a0 + 90f * i / CornerSegments) * Deg2Rad;
                dst[n++] = centres[k] + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        return n;
    }

    /// <summary>Alternating outer and inner points, the first outer one straight up before turning.</summary>
    public static int Star(Vector2 c, float outer, float inner, int points, float rotationDeg, Span<Vector2> dst)
    {
        int n = 0;
        for (int i = 0; i < points * 2; i++)
        {
            float a = (-90f + rotationDeg + 180f * i / points) * Deg2Rad;
            float rad = (i & 1) == 0 ? outer : inner;
            dst[n++] = c + rad * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return n;
    }

    /// <summary>Apex at the top centre, base along the bottom; returns the centroid in <paramref name="centre"/>.</summary>
    public static int Triangle(Rect r, float cos, float sin, Span<Vector2> dst, out Vector2 centre)
    {
        var c = r.Center;
        dst[0] = Graphic.Rotate(new(r.X + r.Width * 0.5f, r.Y), c, cos, sin);
        dst[1] = Graphic.Rotate(new(r.XMax, r.YMax), c, cos, sin);
        dst[2] = Graphic.Rotate(new(r.X, r.YMax), c, cos, sin);
        centre = (dst[0] + dst[1] + dst[2]) / 3f;
        return 3;
    }

    /// <summary>
    /// Shaft from the left edge, head filling the right 45 %; <paramref name="centre"/> is a point
    /// inside the head from which the whole arrow is visible, so a fan from it covers it exactly.
    /// </summary>
    public static int Arrow(Rect r, float cos, float sin, Span<Vector2> dst, out Vector2 centre)
    {
        var c = r.Center;
        float x0 = r.X, x1 = r.X + r.Width * 0.55f, x2 = r.XMax;
        float y0 = r.Y, yt = r.Y + r.Height * 0.32f, ym = r.Y + r.Height * 0.5f, yb = r.Y + r.Height * 0.68f, y1 = r.YMax;
        dst[0] = Graphic.Rotate(new(x0, yt), c, cos, sin);
        dst[1] = Graphic.Rotate(new(x1, yt), c, cos, sin);
        dst[2] = Graphic.Rotate(new(x1, y0), c, cos, sin);
        dst[3] = Graphic.Rotate(new(x2, ym), c, cos, sin);
        dst[4] = Graphic.Rotate(new(x1, y1), c, cos, sin);
        dst[5] = Graphic.Rotate(new(x1, yb), c, cos, sin);
        dst[6] = Graphic.Rotate(new(x0, yb), c, cos, sin);
        centre = Graphic.Rotate(new(r.X + r.Width * 0.6f, ym), c, cos, sin);
        return 7;
    }

    /// <summary>Adds the closed fan of a polygon seen whole from <paramref name="centre"/>.</summary>
    public static void Fill(UiDrawList list, Vector2 centre, ReadOnlySpan<Vector2> polygon, Color color)
    {
        Span<Vector2> closed = stackalloc Vector2[polygon.Length + 1];
        polygon.CopyTo(closed);
        closed[polygon.Length] = polygon[0];
        list.AddFan(centre, closed, color);
    }

    /// <summary>
    /// Adds the part of a polygon inside the wedge from <paramref name="startDeg"/> over
    /// <paramref name="sweepDeg"/> (positive = clockwise on screen), as a fan from
    /// <paramref name="centre"/>. Exact for polygons seen whole from the centre (convex shapes,
    /// stars, the arrow): between two sampled angles the boundary is a single edge.
    /// </summary>
    public static void RadialFill(UiDrawList list, Vector2 centre, ReadOnlySpan<Vector2> polygon, float startDeg, float sweepDeg, Color color)
    {
        float dir = sweepDeg < 0f ? -1f : 1f;
        float total = MathF.Min(MathF.Abs(sweepDeg), 360f);
        if (total <= 0f || polygon.Length < 3)
            return;
        Span<float> ts = stackalloc float[polygon.Length + 2];
        int n = 0;
        ts[n++] = 0f;
        foreach (var v in polygon)
        {
            var d = v - centre;
            float theta = MathF.Atan2(d.Y, d.X) / Deg2Rad;
            float t = (theta - startDeg) * dir % 360f;
            if (t < 0f) t += 360f;
            if (t > 1e-3f && t < total - 1e-3f)
                ts[n++] = t;
        }
        ts[n++] = total;
        // Insertion sort: a few dozen angles at most.
        for (int i = 1; i < n; i++)
        {
            float key = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > key) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = key;
        }
        Span<Vector2> pts = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (startDeg + dir * ts[i]) * Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pts[i] = centre + d * RayExit(centre, d, polygon);
        }
        list.AddFan(centre, pts, color);
    }

    // Distance along the ray to where it leaves the polygon (the farthest edge crossing, which is
    // robust when the ray passes exactly through a vertex or along an edge).
    private static float RayExit(Vector2 origin, Vector2 dir, ReadOnlySpan<Vector2> polygon)
    {
        float best = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var e = polygon[(i + 1) % polygon.Length] - a;
            float denom = Cross(dir, e);
            if (MathF.Abs(denom) < 1e-9f)
                continue;
            var w = a - origin;
            float u = Cross(w, e) / denom;
            float v = Cross(w, dir) / denom;
            if (u > 0f && v >= -1e-4f && v <= 1f + 1e-4f && u > best)
                best = u;
        }
        return best;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
