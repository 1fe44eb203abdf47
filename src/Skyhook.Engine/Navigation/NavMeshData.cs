using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// A built navigation mesh: welded vertices, counter-clockwise triangles (seen from above) with an
/// area index each, the links between triangles and a grid for nearest-point queries. Immutable;
/// made by <see cref="NavMeshBuilder"/> and put in use with <see cref="NavigationSystem.SetNavMesh"/>
/// or a <see cref="NavMeshSurface"/>.
/// </summary>
public sealed class NavMeshData
{
    internal readonly Vector3[] VertexArray;
    internal readonly int[] IndexArray;
    internal readonly byte[] AreaArray;
    internal readonly int[] LinkStart;
    internal readonly NavLink[] LinkArray;
    internal readonly NavGrid Grid;
    // Connected part of the mesh each triangle belongs to (over the built links).
    internal readonly int[] IslandArray;

    internal NavMeshData(Vector3[] vertices, int[] indices, byte[] areas, int[] linkStart, NavLink[] links, NavGrid grid,
        float climbHeight, float minPortalWidth, int skippedPolygons)
    {
        VertexArray = vertices;
        IndexArray = indices;
        AreaArray = areas;
        LinkStart = linkStart;
        LinkArray = links;
        ClimbHeight = climbHeight;
        MinPortalWidth = minPortalWidth;
        SkippedPolygons = skippedPolygons;
        Grid = grid;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int i in indices)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        IslandArray = FindIslands(areas.Length, linkStart, links, out int islands);
        IslandCount = islands;
        BoundsMin = indices.Length == 0 ? Vector3.Zero : min;
        BoundsMax = indices.Length == 0 ? Vector3.Zero : max;
    }

    /// <summary>Welded vertices, world space (metres).</summary>
    public ReadOnlySpan<Vector3> Vertices => VertexArray;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => IndexArray;

    /// <summary>Area index (0..31) of each triangle.</summary>
    public ReadOnlySpan<byte> Areas => AreaArray;

    public int TriangleCount => AreaArray.Length;

    /// <summary>Number of directed links between triangles (each connection counts twice).</summary>
    public int LinkCount => LinkArray.Length;

    /// <summary>Height difference (metres) across which neighbouring polygons still connect.</summary>
    public float ClimbHeight { get; }

    /// <summary>Narrowest shared stretch of boundary (metres) that connects two triangles.</summary>
    public float MinPortalWidth { get; }

    /// <summary>Polygons that collapsed to nothing once their vertices were welded (zero area at the weld tolerance).</summary>
    public int SkippedPolygons { get; }

    /// <summary>Corner of the bounding box of all triangles with the smallest coordinates.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Corner of the bounding box of all triangles with the largest coordinates.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Number of separate connected parts of the mesh (before carving).</summary>
    public int IslandCount { get; }

    /// <summary>The triangles that <paramref name="triangle"/> connects to.</summary>
    public int NeighbourCount(int triangle) => LinkStart[triangle + 1] - LinkStart[triangle];

    /// <summary>The <paramref name="n"/>-th triangle that <paramref name="triangle"/> connects to.</summary>
    public int Neighbour(int triangle, int n) => LinkArray[LinkStart[triangle] + n].To;

    /// <summary>Whether a walker can pass directly from triangle <paramref name="a"/> into <paramref name="b"/>.</summary>
    public bool AreNeighbours(int a, int b)
    {
        for (int k = LinkStart[a]; k < LinkStart[a + 1]; k++)
            if (LinkArray[k].To == b)
                return true;
        return false;
    }

    internal void GetTriangle(int t, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = VertexArray[IndexArray[3 * t]];
        b = VertexArray[IndexArray[3 * t + 1]];
        c = VertexArray[IndexArray[3 * t + 2]];
    }

    internal ReadOnlySpan<NavLink> Links(int t) => new(LinkArray, LinkStart[t], LinkStart[t + 1] - LinkStart[t]);

    private static int[] FindIslands(int count, int[] linkStart, NavLink[] links, out int islands)
    {
        var island = new int[count];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        islands = 0;
        for (int t = 0; t < count; t++)
        {
            if (island[t] >= 0)
                continue;
            island[t] = islands;
            stack.Push(t);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                for (int k = linkStart[c]; k < linkStart[c + 1]; k++)
                {
                    int n = links[k].To;
                    if (island[n] < 0)
                    {
                        island[n] = islands;
                        stack.Push(n);
                    }
                }
            }
            islands++;
        }
        return island;
    }
}
