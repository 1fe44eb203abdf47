using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Triangle geometry on the CPU: positions and normals (metres, mesh-local), optional vertex
/// colours, optional indices. The renderer keeps a GPU copy keyed by <see cref="Id"/> and uploads it
/// again when <see cref="Version"/> changes; call <see cref="SetData"/> or <see cref="MarkChanged"/>
/// after editing the arrays.
/// </summary>
/// <remarks>
/// Winding: a front face, seen from the side it faces, lists its corners counter-clockwise on the
/// screen. In world coordinates (+X right, +Y up, +Z forward, a left-handed frame) that means
/// <c>Vector3.Cross(c - a, b - a)</c> points out of the front of triangle (a, b, c); back faces are
/// culled. <see cref="MeshBuilder"/> and <see cref="Primitives"/> follow this rule.
/// </remarks>
public sealed class Mesh
{
    private static int s_nextId;

    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[]? _colors;
    private int[]? _indices;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[]? indices = null, Color[]? colors = null)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Name = name ?? string.Empty;
        SetData(positions, normals, indices, colors);
    }

    /// <summary>Unique per mesh in the process; the backend's cache key.</summary>
    public int Id { get; }

    public string Name { get; set; }

    /// <summary>Bumped by every change of the data.</summary>
    public int Version { get; private set; }

    public Vector3[] Positions => _positions;

    /// <summary>Unit normals, one per position.</summary>
    public Vector3[] Normals => _normals;

    /// <summary>Per-vertex colours (multiplied with the material colour), or null for white.</summary>
    public Color[]? Colors => _colors;

    /// <summary>Three indices per triangle, or null: then every three positions form a triangle.</summary>
    public int[]? Indices => _indices;

    public int VertexCount => _positions.Length;

    public int TriangleCount => (_indices?.Length ?? _positions.Length) / 3;

    /// <summary>Box around the positions, mesh-local.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Replaces the data after checking that the arrays fit together.</summary>
    /// <exception cref="ArgumentException">Lengths differ, a triangle is incomplete, or an index is out of range.</exception>
    public void SetData(Vector3[] positions, Vector3[] normals, int[]? indices = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        if (normals.Length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {positions.Length} positions.", nameof(normals));
        if (colors is not null && colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}': {colors.Length} colours for {positions.Length} positions.", nameof(colors));
        if (indices is null)
        {
            if (positions.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': {positions.Length} positions do not make whole triangles.", nameof(positions));
        }
        else
        {
            if (indices.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
            foreach (int i in indices)
                if ((uint)i >= (uint)positions.Length)
                    throw new ArgumentException($"Mesh '{Name}': index {i} is outside 0..{positions.Length - 1}.", nameof(indices));
        }
        _positions = positions;
        _normals = normals;
        _indices = indices;
        _colors = colors;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and asks for a new upload.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(_positions);
        Version++;
    }

    /// <summary>Corner positions of triangle <paramref name="triangle"/>.</summary>
    public (Vector3 A, Vector3 B, Vector3 C) GetTriangle(int triangle)
    {
        int i = triangle * 3;
        return _indices is { } ix
            ? (_positions[ix[i]], _positions[ix[i + 1]], _positions[ix[i + 2]])
            : (_positions[i], _positions[i + 1], _positions[i + 2]);
    }

    /// <summary>Vertex index of corner <paramref name="corner"/> (0..2) of a triangle.</summary>
    public int GetCornerIndex(int triangle, int corner) => _indices?[triangle * 3 + corner] ?? triangle * 3 + corner;

    /// <summary>The outward unit normal of a front face (a, b, c) under the winding rule above.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(c - a, b - a);
        float len = n.Length();
        return len > 1e-20f ? n / len : Vector3.Zero;
    }

    public override string ToString() => $"Mesh '{Name}' #{Id} ({VertexCount} vertices, {TriangleCount} triangles)";
}
