using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// Plane and triangle helpers of the navigation layer. "2D" means the XZ plane seen from above
/// (+X right, +Z forward); <see cref="Cross2"/> is positive when the turn o→a→b is counter-clockwise
/// there, which is a left turn for someone walking along it.
/// </summary>
internal static class NavGeometry
{
    public static float Cross2(Vector3 o, Vector3 a, Vector3 b) =>
        (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    public static float DistanceSquared2(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public static float Distance2(Vector3 a, Vector3 b) => MathF.Sqrt(DistanceSquared2(a, b));

    /// <summary>Twice the signed area of a triangle in 2D (positive when counter-clockwise).</summary>
    public static float SignedArea2(Vector3 a, Vector3 b, Vector3 c) => Cross2(a, b, c);

    /// <summary>Closest point of triangle abc to p in 3D.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Level triangles (most of a city) answer exactly when p is above or below them.
        if (a.Y == b.Y && b.Y == c.Y)
        {
            float s = SignedArea2(a, b, c);
            if (s != 0f)
            {
                float e0 = Cross2(a, b, p), e1 = Cross2(b, c, p), e2 = Cross2(c, a, p);
                if (s > 0f ? e0 >= 0f && e1 >= 0f && e2 >= 0f : e0 <= 0f && e1 <= 0f && e2 <= 0f)
                    return new Vector3(p.X, a.Y, p.Z);
            }
        }
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// Closest point of triangle abc to p measured in 2D, lifted onto the triangle's plane (the
    /// height follows the triangle, not p).
    /// </summary>
    public static Vector3 ClosestPointOnTriangle2(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var flat = ClosestPointOnTriangle(new Vector3(p.X, 0f, p.Z), new Vector3(a.X, 0f, a.Z),
            new Vector3(b.X, 0f, b.Z), new Vector3(c.X, 0f, c.Z));
        return new Vector3(flat.X, HeightOnTriangle(flat.X, flat.Z, a, b, c), flat.Z);
    }

    /// <summary>Height of the triangle's plane at (x, z); the mean height for a triangle that is degenerate in 2D.</summary>
    public static float HeightOnTriangle(float x, float z, Vector3 a, Vector3 b, Vector3 c)
    {
        float det = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
        if (MathF.Abs(det) < 1e-12f)
            return (a.Y + b.Y + c.Y) / 3f;
        float v = ((x - a.X) * (c.Z - a.Z) - (c.X - a.X) * (z - a.Z)) / det;
        float w = ((b.X - a.X) * (z - a.Z) - (x - a.X) * (b.Z - a.Z)) / det;
        return a.Y + v * (b.Y - a.Y) + w * (c.Y - a.Y);
    }

    /// <summary>Whether p lies in triangle abc in 2D, its edges pushed out by <paramref name="tolerance"/> metres.</summary>
    public static bool ContainsPoint2(Vector3 p, Vector3 a, Vector3 b, Vector3 c, float tolerance)
    {
        float s = SignedArea2(a, b, c) >= 0f ? 1f : -1f;
        return EdgeSide(a, b, p) * s >= -tolerance
            && EdgeSide(b, c, p) * s >= -tolerance
            && EdgeSide(c, a, p) * s >= -tolerance;
    }

    // Signed distance of p from the line a→b (positive on the left).
    private static float EdgeSide(Vector3 a, Vector3 b, Vector3 p)
    {
        float len = Distance2(a, b);
        return len < 1e-9f ? 0f : Cross2(a, b, p) / len;
    }

    /// <summary>
    /// Narrows t0..t1 to where <c>start + rate·t ≥ 0</c> (inside one half-plane); false when nothing is left.
    /// </summary>
    private static bool ClipToHalfPlane(float start, float rate, ref float t0, ref float t1)
    {
        if (MathF.Abs(rate) < 1e-12f)
            return start >= 0f;
        float t = -start / rate;
        if (rate > 0f)
            t0 = MathF.Max(t0, t);
        else
            t1 = MathF.Min(t1, t);
        return t0 <= t1;
    }

    /// <summary>
    /// Clips the segment s0→s1 (parameters <paramref name="t0"/>..<paramref name="t1"/> of it) to a
    /// convex polygon in 2D whose edges are pushed out by <paramref name="tolerance"/>. False when nothing is left.
    /// </summary>
    public static bool ClipSegmentToConvex2(Vector3 s0, Vector3 s1, ReadOnlySpan<Vector3> polygon, float tolerance,
        ref float t0, ref float t1)
    {
        int n = polygon.Length;
        float area = 0f;
        for (int i = 0; i < n; i++)
            area += polygon[i].X * polygon[(i + 1) % n].Z - polygon[(i + 1) % n].X * polygon[i].Z;
        float s = area >= 0f ? 1f : -1f;
        float dx = s1.X - s0.X, dz = s1.Z - s0.Z;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = polygon[i], b = polygon[(i + 1) % n];
            float ex = b.X - a.X, ez = b.Z - a.Z;
            float len = MathF.Sqrt(ex * ex + ez * ez);
            if (len < 1e-9f)
                continue;
            // Inside is where the signed distance to the left of a→b (times s) is ≥ -tolerance.
            float start = s * (ex * (s0.Z - a.Z) - ez * (s0.X - a.X)) / len + tolerance;
            float rate = s * (ex * dz - ez * dx) / len;
            if (!ClipToHalfPlane(start, rate, ref t0, ref t1))
                return false;
        }
        if (tolerance <= 0f)
            return true;
        // Pushed-out edges meet far beyond a sharp corner; cut each corner back to the tolerance.
        for (int i = 0; i < n; i++)
        {
            Vector3 prev = polygon[(i + n - 1) % n], v = polygon[i], next = polygon[(i + 1) % n];
            var n0 = OutwardNormal2(prev, v, s);
            var n1 = OutwardNormal2(v, next, s);
            var bis = n0 + n1;
            float len = bis.Length();
            if (len < 1e-6f)
                continue;
            bis /= len;
            float start = tolerance - (bis.X * (s0.X - v.X) + bis.Y * (s0.Z - v.Z));
            float rate = -(bis.X * dx + bis.Y * dz);
            if (!ClipToHalfPlane(start, rate, ref t0, ref t1))
                return false;
        }
        return true;
    }

    // Unit normal pointing out of a polygon of orientation sign s across its edge a→b.
    private static Vector2 OutwardNormal2(Vector3 a, Vector3 b, float s)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float len = d.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(d.Y, -d.X) * (s / len);
    }

    /// <summary>Whether two convex polygons overlap in 2D by more than touching (separating axis test).</summary>
    public static bool ConvexOverlap2(ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> q)
    {
        return !HasSeparatingAxis(p, q) && !HasSeparatingAxis(q, p);
    }

    private static bool HasSeparatingAxis(ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> q)
    {
        for (int i = 0; i < p.Length; i++)
        {
            Vector3 a = p[i], b = p[(i + 1) % p.Length];
            float nx = -(b.Z - a.Z), nz = b.X - a.X;
            if (nx * nx + nz * nz < 1e-18f)
                continue;
            float pMin = float.MaxValue, pMax = float.MinValue, qMin = float.MaxValue, qMax = float.MinValue;
            foreach (var v in p)
            {
                float d = v.X * nx + v.Z * nz;
                pMin = MathF.Min(pMin, d);
                pMax = MathF.Max(pMax, d);
            }
            foreach (var v in q)
            {
                float d = v.X * nx + v.Z * nz;
                qMin = MathF.Min(qMin, d);
                qMax = MathF.Max(qMax, d);
            }
            float scale = MathF.Sqrt(nx * nx + nz * nz);
            if (pMax <= qMin + 1e-6f * scale || qMax <= pMin + 1e-6f * scale)
                return true;
        }
        return false;
    }

    /// <summary>Whether triangle abc overlaps the axis-aligned rectangle in 2D.</summary>
    public static bool TriangleOverlapsRect2(Vector3 a, Vector3 b, Vector3 c, float minX, float minZ, float maxX, float maxZ)
    {
        if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < minX || MathF.Min(a.X, MathF.Min(b.X, c.X)) > maxX
            || MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < minZ || MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > maxZ)
            return false;
        return !RectBeyondEdge(a, b, c, minX, minZ, maxX, maxZ)
            && !RectBeyondEdge(b, c, a, minX, minZ, maxX, maxZ)
            && !RectBeyondEdge(c, a, b, minX, minZ, maxX, maxZ);
    }

    // Whether the whole rectangle lies on the side of line a→b away from the third vertex.
    private static bool RectBeyondEdge(Vector3 a, Vector3 b, Vector3 other, float minX, float minZ, float maxX, float maxZ)
    {
        float side = Cross2(a, b, other);
        if (side == 0f)
            return false;
        Span<Vector3> corners = stackalloc Vector3[4]
        {
            new(minX, 0f, minZ), new(maxX, 0f, minZ), new(maxX, 0f, maxZ), new(minX, 0f, maxZ),
        };
        foreach (var k in corners)
            if (Cross2(a, b, k) * side >= 0f)
                return false;
        return true;
    }

    /// <summary>Point of segment a→b closest to p in 2D, with the height interpolated along the segment.</summary>
    public static Vector3 ClosestPointOnSegment2(Vector3 p, Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len2 = dx * dx + dz * dz;
        if (len2 < 1e-18f)
            return a;
        float t = System.Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len2, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>Upward unit normal of triangle abc (up for a triangle that is degenerate).</summary>
    public static Vector3 UpNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.Y < 0f)
            n = -n;
        float len = n.Length();
        return len < 1e-12f ? Vector3.UnitY : n / len;
    }
}
