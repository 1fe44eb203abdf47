using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>The live triangles of the navigation mesh (carved holes left out), read-only.</summary>
public sealed class NavMeshTriangulation
{
    private readonly Vector3[] _vertices;
    private readonly int[] _indices;
    private readonly int[] _areas;

    internal NavMeshTriangulation(Vector3[] vertices, int[] indices, int[] areas)
    {
        _vertices = vertices;
        _indices = indices;
        _areas = areas;
    }

    /// <summary>World positions (metres).</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from above.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Area index (0..31) of each triangle.</summary>
    public ReadOnlySpan<int> Areas => _areas;
}
