using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// The footprint an obstacle cuts out of the mesh: a convex counter-clockwise polygon in the XZ
/// plane (heights ignored) and the height range it stands in, in world metres.
/// </summary>
internal sealed class CarveShape
{
    public const int MaxPoints = 16;

    private static int _nextId;

    /// <summary>Tells shapes apart in carve signatures.</summary>
    public readonly int Id = Interlocked.Increment(ref _nextId);

    public readonly Vector3[] Points = new Vector3[MaxPoints];
    public int Count;
    public float MinY;
    public float MaxY;

    /// <summary>Identifies this shape's current pose; changes whenever the footprint changes.</summary>
    public int Revision;

    public ReadOnlySpan<Vector3> Span => new(Points, 0, Count);

    public float MinX, MaxX, MinZ, MaxZ;

    public void UpdateBounds()
    {
        MinX = MinZ = float.MaxValue;
        MaxX = MaxZ = float.MinValue;
        for (int i = 0; i < Count; i++)
        {
            MinX = MathF.Min(MinX, Points[i].X);
            MaxX = MathF.Max(MaxX, Points[i].X);
            MinZ = MathF.Min(MinZ, Points[i].Z);
            MaxZ = MathF.Max(MaxZ, Points[i].Z);
        }
    }

    /// <summary>Whether p (2D) lies inside the footprint.</summary>
    public bool Contains2(Vector3 p)
    {
        if (Count < 3)
            return false;
        for (int i = 0; i < Count; i++)
            if (NavGeometry.Cross2(Points[i], Points[(i + 1) % Count], p) < 0f)
                return false;
        return true;
    }

    /// <summary>Nearest point of the footprint's outline to p (2D, p's height kept).</summary>
    public Vector3 ClosestOnOutline2(Vector3 p)
    {
        var best = p;
        float bestD = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            var q = NavGeometry.ClosestPointOnSegment2(p, Points[i], Points[(i + 1) % Count]);
            float d = NavGeometry.DistanceSquared2(p, q);
            if (d < bestD)
            {
                bestD = d;
                best = new Vector3(q.X, p.Y, q.Z);
            }
        }
        return best;
    }

    /// <summary>
    /// Sets the footprint to the convex hull of <paramref name="points"/> pushed outwards by
    /// <paramref name="margin"/> metres (corners mitred, so the result contains the true offset shape).
    /// </summary>
    public void SetHull(ReadOnlySpan<Vector3> points, float margin, float minY, float maxY)
    {
        Span<Vector3> hull = stackalloc Vector3[MaxPoints];
        int n = ConvexHull(points, hull);
        Count = 0;
        MinY = minY;
        MaxY = maxY;
        if (n < 3)
            return;
        for (int i = 0; i < n; i++)
        {
            Vector3 prev = hull[(i + n - 1) % n], cur = hull[i], next = hull[(i + 1) % n];
            var n0 = OutwardNormal(prev, cur);
            var n1 = OutwardNormal(cur, next);
            var bis = n0 + n1;
            float cos = Vector2.Dot(n0, bis) / MathF.Max(bis.Length(), 1e-6f);
            var dir = bis / MathF.Max(bis.Length(), 1e-6f);
            float push = margin / MathF.Max(cos, 0.2f);
            Points[Count++] = new Vector3(cur.X + dir.X * push, 0f, cur.Z + dir.Y * push);
        }
        UpdateBounds();
        Revision++;
    }

    // For a counter-clockwise outline the outside is on the right of a→b.
    private static Vector2 OutwardNormal(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float len = d.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(d.Y, -d.X) / len;
    }

    // Monotone chain; counter-clockwise, no repeated or collinear points.
    private static int ConvexHull(ReadOnlySpan<Vector3> input, Span<Vector3> hull)
    {
        Span<Vector3> pts = stackalloc Vector3[MaxPoints];
        int m = System.Math.Min(input.Length, MaxPoints);
        input[..m].CopyTo(pts);
        var sorted = pts[..m];
        sorted.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z));
        Span<Vector3> work = stackalloc Vector3[2 * MaxPoints];
        int k = 0;
        for (int i = 0; i < m; i++)
        {
            while (k >= 2 && NavGeometry.Cross2(work[k - 2], work[k - 1], sorted[i]) <= 1e-9f)
                k--;
            work[k++] = sorted[i];
        }
        for (int i = m - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && NavGeometry.Cross2(work[k - 2], work[k - 1], sorted[i]) <= 1e-9f)
                k--;
            work[k++] = sorted[i];
        }
        int count = System.Math.Max(0, System.Math.Min(k - 1, MaxPoints));
        work[..count].CopyTo(hull);
        return count;
    }
}
