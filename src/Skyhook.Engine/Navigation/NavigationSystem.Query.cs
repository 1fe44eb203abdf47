using System.Numerics;

namespace Skyhook.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private readonly NavPathFinder _finder = new();
    private int[] _nearestStamp = Array.Empty<int>();
    private int _nearestSearch;
    private NavMeshTriangulation? _triangulation;
    private int _triangulationVersion = -1;

    /// <summary>
    /// Nearest point of the mesh to <paramref name="source"/> (3D distance) within
    /// <paramref name="maxDistance"/> metres, on a triangle whose area is in <paramref name="areaMask"/>.
    /// </summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (FindNearest(source, maxDistance, areaMask, out var point, out int cell))
        {
            var graph = _graph!;
            graph.GetTriangle(cell, out var a, out var b, out var c);
            hit = new NavMeshHit(point, NavGeometry.UpNormal(a, b, c), Vector3.Distance(source, point), 1 << graph.Area(cell), true);
            return true;
        }
        hit = NavMeshHit.None;
        return false;
    }

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> over areas in
    /// <paramref name="areaMask"/>. See <see cref="NavMesh.CalculatePath"/> for what the status means.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Reset();
        if (!FindNearest(from, EndpointSearchDistance, areaMask, out var start, out int startCell))
            return false;
        return CalculatePathFrom(startCell, start, to, areaMask, path);
    }

    /// <summary>A path from a known point of the live mesh (an agent's own place).</summary>
    internal bool CalculatePathFrom(int startCell, Vector3 start, Vector3 to, int areaMask, NavMeshPath path)
    {
        path.Reset();
        var graph = _graph;
        if (graph is null)
            return false;
        bool near = FindNearest(to, EndpointSearchDistance, areaMask, out var end, out int endCell);
        if (!near && !FindNearest(to, MaxDestinationDistance, areaMask, out end, out endCell))
            return false;
        int island = graph.Data.IslandArray[graph.BaseOf(startCell)];
        if (graph.Data.IslandArray[graph.BaseOf(endCell)] != island)
        {
            // Another island: no search can get there, so head for the nearest point of this one
            // instead of searching all of it.
            if (!FindNearest(end, float.PositiveInfinity, areaMask, out end, out endCell, island))
                return false;
            near = false;
        }
        bool reached = _finder.Search(graph, startCell, start, endCell, end, areaMask, _areaCosts, out int lastCell);
        if (!reached)
        {
            graph.GetTriangle(lastCell, out var a, out var b, out var c);
            end = NavGeometry.ClosestPointOnTriangle(end, a, b, c);
        }
        _finder.StringPull(start, end, path.CornerList);
        foreach (int cell in _finder.Corridor)
            path.CellList.Add(graph.BaseOf(cell));
        path.Status = reached && near ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        path.Graph = graph;
        path.GraphVersion = graph.Version;
        return true;
    }

    /// <summary>
    /// Walks the mesh surface from <paramref name="source"/> straight towards <paramref name="target"/>
    /// (in the XZ plane). True when the mesh's boundary is in the way; the hit is where the walk
    /// stops (the target when false).
    /// </summary>
    public bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit, int areaMask)
    {
        if (!FindNearest(source, EndpointSearchDistance, areaMask, out var start, out int cell))
        {
            hit = new NavMeshHit(source, Vector3.Zero, 0f, 0, true);
            return true;
        }
        bool blocked = WalkStraight(cell, start, target, areaMask, out var stop, out int stopCell, out var normal);
        var graph = _graph!;
        hit = new NavMeshHit(stop, normal, NavGeometry.Distance2(start, stop), 1 << graph.Area(stopCell), blocked);
        return blocked;
    }

    /// <summary>Every live triangle of the mesh (carving included). The same instance is returned until the mesh changes.</summary>
    public NavMeshTriangulation CalculateTriangulation()
    {
        var graph = Graph;
        if (_triangulation is not null && _triangulationVersion == MeshVersion)
            return _triangulation;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var areas = new List<int>();
        if (graph is not null)
        {
            var data = graph.Data;
            var remap = new int[data.VertexArray.Length];
            Array.Fill(remap, -1);
            for (int t = 0; t < graph.BaseCount; t++)
            {
                var (first, count) = graph.LiveCells(t);
                for (int cell = first; cell < first + count; cell++)
                {
                    if (cell < graph.BaseCount)
                    {
                        for (int k = 0; k < 3; k++)
                        {
                            int v = data.IndexArray[3 * t + k];
                            if (remap[v] < 0)
                            {
                                remap[v] = vertices.Count;
                                vertices.Add(data.VertexArray[v]);
                            }
                            indices.Add(remap[v]);
                        }
                    }
                    else
                    {
                        graph.GetTriangle(cell, out var a, out var b, out var c);
                        indices.Add(vertices.Count);
                        vertices.Add(a);
                        indices.Add(vertices.Count);
                        vertices.Add(b);
                        indices.Add(vertices.Count);
                        vertices.Add(c);
                    }
                    areas.Add(graph.Area(cell));
                }
            }
        }
        _triangulation = new NavMeshTriangulation(vertices.ToArray(), indices.ToArray(), areas.ToArray());
        _triangulationVersion = MeshVersion;
        return _triangulation;
    }

    /// <summary>Triangles the last path search expanded (for tests and tuning).</summary>
    internal int LastSearchExpanded => _finder.LastExpanded;

    /// <summary>Nearest live point within <paramref name="maxDistance"/>; searches grid rings outwards and stops once no nearer triangle can exist.</summary>
    internal bool FindNearest(Vector3 p, float maxDistance, int areaMask, out Vector3 point, out int cell, int island = -1)
    {
        point = default;
        cell = -1;
        var graph = Graph;
        if (graph is null || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            return false;
        var data = graph.Data;
        var grid = data.Grid;
        if (_nearestStamp.Length < graph.BaseCount)
            _nearestStamp = new int[graph.BaseCount];
        if (++_nearestSearch == int.MaxValue)
        {
            Array.Clear(_nearestStamp);
            _nearestSearch = 1;
        }
        float bestD2 = maxDistance * maxDistance;
        int cx = grid.CellX(p.X), cz = grid.CellZ(p.Z);
        // Rings nearer than the grid's edge are empty.
        int r0 = System.Math.Max(0, System.Math.Max(System.Math.Max(-cx, cx - (grid.CountX - 1)), System.Math.Max(-cz, cz - (grid.CountZ - 1))));
        int rMax = System.Math.Max(System.Math.Max(cx, grid.CountX - 1 - cx), System.Math.Max(cz, grid.CountZ - 1 - cz));
        for (int r = r0; r <= rMax; r++)
        {
            float lower = (r - 1) * grid.CellSize;
            if (r > 0 && lower > 0f && lower * lower > bestD2)
                break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= grid.CountZ)
                    continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if (x >= 0 && x < grid.CountX)
                    {
                        foreach (int t in grid.Cell(x, z))
                        {
                            if (_nearestStamp[t] == _nearestSearch)
                                continue;
                            _nearestStamp[t] = _nearestSearch;
                            if ((areaMask & (1 << data.AreaArray[t])) == 0 || (island >= 0 && data.IslandArray[t] != island))
                                continue;
                            var (first, count) = graph.LiveCells(t);
                            for (int k = first; k < first + count; k++)
                            {
                                graph.GetTriangle(k, out var a, out var b, out var c);
                                var q = NavGeometry.ClosestPointOnTriangle(p, a, b, c);
                                float d2 = Vector3.DistanceSquared(p, q);
                                if (d2 <= bestD2 && (cell < 0 || d2 < bestD2))
                                {
                                    bestD2 = d2;
                                    point = q;
                                    cell = k;
                                }
                            }
                        }
                    }
                    if (r == 0)
                        break;
                }
            }
        }
        return cell >= 0;
    }
}
