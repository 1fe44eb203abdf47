/*
 * Moves points over the triangle graph in two ways, both judged in XZ. MoveAlongSurface searches
 * breadth-first through nearby portals and slides to the closest point it can reach, using a
 * pooled queue and visit stamps. WalkStraight follows one line from cell to cell and reports where
 * the boundary stops it, with BoundaryNormal supplying the direction. Both read the current graph
 * directly, so the cell passed in must belong to it.
 */
using System.Numerics;

namespace Skyhook.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private const int MaxWalkCells = 64;
    private readonly int[] _walkQueue = new int[MaxWalkCells];
    private int[] _walkStamp = Array.Empty<int>();
    private int _walkSearch;

    /// <summary>
    /// Moves from <paramref name="start"/> (in <paramref name="startCell"/>) towards
    /// <paramref name="target"/> over the connected surface: the target when it can be reached
    /// across portals near the straight step, otherwise the nearest point to it on the cells
    /// around the step (which slides along the boundary). Heights follow the mesh.
    /// </summary>
    internal Vector3 MoveAlongSurface(int startCell, Vector3 start, Vector3 target, int areaMask, out int endCell)
    {
        var graph = _graph!;
        int search = NextWalkSearch(graph.CellCount);
        var centre = (start + target) * 0.5f;
        // Half the step plus a millimetre: a 4 m step gives a circle of radius 2.001 m around its
        // middle, and only portals touching it are crossed.
        float radius = NavGeometry.Distance2(start, target) * 0.5f + 1e-3f;
        var best = start;
        float bestD = float.MaxValue;
        endCell = startCell;
        int head = 0, tail = 0;
        _walkQueue[tail++] = startCell;
        _walkStamp[startCell] = search;
        while (head < tail)
        {
            int cell = _walkQueue[head++];
            graph.GetTriangle(cell, out var a, out var b, out var c);
            // The first cell reached that holds the target wins. The test ignores height, but
            // cells come only through links, so an unconnected floor above or below is not picked.
            if (NavGeometry.ContainsPoint2(target, a, b, c, 1e-5f))
            {
                endCell = cell;
                return new Vector3(target.X, NavGeometry.HeightOnTriangle(target.X, target.Z, a, b, c), target.Z);
            }
            var q = NavGeometry.ClosestPointOnTriangle2(target, a, b, c);
            float d = NavGeometry.DistanceSquared2(q, target);
            if (d < bestD)
            {
                bestD = d;
                best = q;
                endCell = cell;
            }
            foreach (var link in graph.Links(cell))
            {
                int next = link.To;
                // Stamping on entry queues a cell at most once, and the cap keeps tail inside the
                // queue. The mask is not applied to the start cell.
                if (_walkStamp[next] == search || (areaMask & (1 << graph.Area(next))) == 0 || tail == MaxWalkCells)
                    continue;
                if (NavGeometry.DistanceSquared2(NavGeometry.ClosestPointOnSegment2(centre, link.Right, link.Left), centre) > radius * radius)
                    continue;
                _walkStamp[next] = search;
                _walkQueue[tail++] = next;
            }
        }
        return best;
    }

    /// <summary>
    /// Follows the straight line from <paramref name="start"/> to <paramref name="target"/> (XZ)
    /// cell by cell. True when the boundary stops it; <paramref name="stop"/> is then the point on
    /// the boundary and <paramref name="normal"/> the boundary's normal, pointing back into the mesh.
    /// </summary>
    internal bool WalkStraight(int cell, Vector3 start, Vector3 target, int areaMask, out Vector3 stop, out int stopCell, out Vector3 normal)
    {
        var graph = _graph!;
        Span<Vector3> tri = stackalloc Vector3[3];
        Span<Vector3> other = stackalloc Vector3[3];
        float t = 0f;
        normal = Vector3.Zero;
        for (int guard = 0; guard < 4096; guard++)
        {
            graph.GetTriangle(cell, out tri[0], out tri[1], out tri[2]);
            float t0 = 0f, t1 = 1f;
            // A line that misses the triangle, as when it grazes a corner, leaves the walk where
            // it was; the Max below stops it from going backwards.
            if (!NavGeometry.ClipSegmentToConvex2(start, target, tri, 1e-4f, ref t0, ref t1))
                t1 = t;
            t1 = MathF.Max(t1, t);
            if (t1 >= 1f)
            {
                stop = new Vector3(target.X, NavGeometry.HeightOnTriangle(target.X, target.Z, tri[0], tri[1], tri[2]), target.Z);
                stopCell = cell;
                return false;
            }
            var exit = Vector3.Lerp(start, target, t1);
            int next = -1;
            float nextT = t1 + 1e-5f;
            foreach (var link in graph.Links(cell))
            {
                if ((areaMask & (1 << graph.Area(link.To))) == 0)
                    continue;
                if (NavGeometry.DistanceSquared2(NavGeometry.ClosestPointOnSegment2(exit, link.Right, link.Left), exit) > 1e-6f)
                    continue;
                graph.GetTriangle(link.To, out other[0], out other[1], out other[2]);
                float u0 = 0f, u1 = 1f;
                if (!NavGeometry.ClipSegmentToConvex2(start, target, other, 1e-4f, ref u0, ref u1))
                    continue;
                // A neighbour must take over at the exit and carry the line further, or the walk
                // could bounce between two cells. With t1 at 0.4 and neighbours reaching 0.6 and
                // 0.9, the second is taken.
                if (u0 <= t1 + 1e-4f && u1 > nextT)
                {
                    nextT = u1;
                    next = link.To;
                }
            }
            if (next < 0)
            {
                stop = new Vector3(exit.X, NavGeometry.HeightOnTriangle(exit.X, exit.Z, tri[0], tri[1], tri[2]), exit.Z);
                stopCell = cell;
                normal = BoundaryNormal(tri, exit);
                return true;
            }
            cell = next;
            t = t1;
        }
        stop = start;
        stopCell = cell;
        return true;
    }

    /// <summary>
    /// Takes the side nearest p and turns it a quarter in XZ: a side from (0,0,0) to (2,0,0) gives
    /// (0,0,1).
    /// </summary>
    private static Vector3 BoundaryNormal(ReadOnlySpan<Vector3> tri, Vector3 p)
    {
        int bestEdge = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float d = NavGeometry.DistanceSquared2(NavGeometry.ClosestPointOnSegment2(p, tri[i], tri[(i + 1) % 3]), p);
            if (d < bestD)
            {
                bestD = d;
                bestEdge = i;
            }
        }
        Vector3 a = tri[bestEdge], b = tri[(bestEdge + 1) % 3];
        // Triangles are counter-clockwise: the inside of edge a→b is on its left, where the walk came from.
        var n = new Vector3(-(b.Z - a.Z), 0f, b.X - a.X);
        // A side with no length in XZ has no direction, and normalising it would give NaN.
        return n.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(n);
    }

    private int NextWalkSearch(int cells)
    {
        // Growing by at least half avoids a new array for each small rise in cell count: 101 cells
        // after 100 gives 150.
        if (_walkStamp.Length < cells)
            _walkStamp = new int[System.Math.Max(cells, _walkStamp.Length * 3 / 2)];
        // A new number makes old stamps stale without clearing the array; only at int.MaxValue is
        // it wiped and counting restarted at 1, since 0 means unvisited.
        if (++_walkSearch == int.MaxValue)
        {
            Array.Clear(_walkStamp);
            _walkSearch = 1;
        }
        return _walkSearch;
    }
}
