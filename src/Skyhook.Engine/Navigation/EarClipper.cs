using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>Triangulates simple polygons in the XZ plane by ear clipping.</summary>
internal static class EarClipper
{
    /// <summary>
    /// Appends the triangles of the counter-clockwise simple polygon <paramref name="ring"/> (indices
    /// into <paramref name="points"/>) to <paramref name="triangles"/>, each counter-clockwise.
    /// Vertices that lie on a straight edge are kept, so that neighbours can share them.
    /// </summary>
    public static void Triangulate(IReadOnlyList<Vector3> points, List<int> ring, List<int> triangles)
    {
        var work = new List<int>(ring);
        int guard = 0;
        int i = 0;
        while (work.Count > 3)
        {
            int n = work.Count;
            if (guard > n)
            {
                // Nothing is a clean ear (rounding, or a polygon the weld made slightly bad):
                // take the widest convex corner so that the loop always ends.
                i = WidestConvex(points, work);
                if (i < 0)
                    return;
            }
            int prev = work[(i + n - 1) % n], cur = work[i % n], next = work[(i + 1) % n];
            if (IsEar(points, work, (i + n - 1) % n, i % n, (i + 1) % n) || guard > n)
            {
                if (NavGeometry.SignedArea2(points[prev], points[cur], points[next]) > 0f)
                {
                    triangles.Add(prev);
                    triangles.Add(cur);
                    triangles.Add(next);
                }
                work.RemoveAt(i % n);
                guard = 0;
                i = (i % n) == 0 ? 0 : (i % n) - 1;
                if (i >= work.Count) i = 0;
                continue;
            }
            i = (i + 1) % n;
            guard++;
        }
        if (work.Count == 3 && NavGeometry.SignedArea2(points[work[0]], points[work[1]], points[work[2]]) > 0f)
        {
            triangles.Add(work[0]);
            triangles.Add(work[1]);
            triangles.Add(work[2]);
        }
    }

    private static bool IsEar(IReadOnlyList<Vector3> points, List<int> work, int ip, int ic, int inx)
    {
        Vector3 a = points[work[ip]], b = points[work[ic]], c = points[work[inx]];
        float area = NavGeometry.SignedArea2(a, b, c);
        // Straight or reflex corners are no ears; a relative threshold keeps slivers out.
        float scale = NavGeometry.DistanceSquared2(a, b) + NavGeometry.DistanceSquared2(b, c);
        if (area <= 1e-7f * scale)
            return false;
        for (int k = 0; k < work.Count; k++)
        {
            if (k == ip || k == ic || k == inx)
                continue;
            var p = points[work[k]];
            if (SamePoint(p, a) || SamePoint(p, b) || SamePoint(p, c))
                continue;
            // On the boundary counts as inside: the diagonal a–c must not run through a vertex.
            if (NavGeometry.Cross2(a, b, p) >= 0f && NavGeometry.Cross2(b, c, p) >= 0f && NavGeometry.Cross2(c, a, p) >= 0f)
                return false;
        }
        return true;
    }

    private static bool SamePoint(Vector3 p, Vector3 q) => p.X == q.X && p.Z == q.Z;

    private static int WidestConvex(IReadOnlyList<Vector3> points, List<int> work)
    {
        int best = -1;
        float bestArea = 0f;
        int n = work.Count;
        for (int k = 0; k < n; k++)
        {
            float area = NavGeometry.SignedArea2(points[work[(k + n - 1) % n]], points[work[k]], points[work[(k + 1) % n]]);
            if (area > bestArea)
            {
                bestArea = area;
                best = k;
            }
        }
        return best;
    }
}
