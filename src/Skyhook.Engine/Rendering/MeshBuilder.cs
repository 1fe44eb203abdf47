using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Collects triangles from many meshes (each with its own transform and colour) or from raw
/// vertices into one vertex-coloured mesh, so that a whole area draws in one call. Reusable:
/// <see cref="Clear"/> keeps the buffers.
/// </summary>
/// <remarks>
/// Vertex colours of the result are the source vertex colour times the colour passed in, so a
/// merged mesh is drawn with a white material. A transform that mirrors (negative determinant)
/// keeps front faces in front by reversing the winding.
/// </remarks>
public sealed class MeshBuilder
{
    /// <summary>Most vertices one GPU mesh may index (16-bit indices); split bigger merges.</summary>
    public const int MaxIndexedVertices = 65535;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public bool IsEmpty => _indices.Count == 0;

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of vertices already added, corners counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int n = _positions.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) refers to a vertex that was not added (count {n}).");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle, corners counter-clockwise seen from its front; the normal follows from the winding.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Mesh.FaceNormal(a, b, c);
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad (a, b, c, d), corners counter-clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Mesh.FaceNormal(a, b, c);
        if (n == Vector3.Zero)
            n = Mesh.FaceNormal(a, c, d);
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> as it is.</summary>
    public void Add(Mesh mesh) => Add(mesh, Matrix4x4.Identity, Color.White);

    /// <summary>
    /// Adds a copy of <paramref name="mesh"/> placed by <paramref name="transform"/> (mesh-local to the
    /// result's space, e.g. <c>Transform.LocalToWorldMatrix</c>) and tinted by <paramref name="color"/>.
    /// </summary>
    public void Add(Mesh mesh, in Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = NormalMatrix(transform, out bool mirrored);
        int baseIndex = _positions.Count;
        var src = mesh.Positions;
        var srcN = mesh.Normals;
        var srcC = mesh.Colors;
        _positions.EnsureCapacity(baseIndex + src.Length);
        _normals.EnsureCapacity(baseIndex + src.Length);
        _colors.EnsureCapacity(baseIndex + src.Length);
        for (int i = 0; i < src.Length; i++)
        {
            _positions.Add(Vector3.Transform(src[i], transform));
            var n = Vector3.TransformNormal(srcN[i], normalMatrix);
            float len = n.Length();
            _normals.Add(len > 1e-20f ? n / len : n);
            _colors.Add(srcC is null ? color : srcC[i] * color);
        }
        int tris = mesh.TriangleCount;
        _indices.EnsureCapacity(_indices.Count + tris * 3);
        for (int t = 0; t < tris; t++)
        {
            int a = baseIndex + mesh.GetCornerIndex(t, 0);
            int b = baseIndex + mesh.GetCornerIndex(t, 1);
            int c = baseIndex + mesh.GetCornerIndex(t, 2);
            _indices.Add(a);
            if (mirrored)
            {
                _indices.Add(c);
                _indices.Add(b);
            }
            else
            {
                _indices.Add(b);
                _indices.Add(c);
            }
        }
    }

    /// <summary>The matrix that carries normals under <paramref name="m"/> (inverse transpose of its linear part).</summary>
    internal static Matrix4x4 NormalMatrix(in Matrix4x4 m, out bool mirrored)
    {
        var linear = m;
        linear.M41 = linear.M42 = linear.M43 = 0f;
        float det = linear.GetDeterminant();
        mirrored = det < 0f;
        return Matrix4x4.Invert(linear, out var inv) ? Matrix4x4.Transpose(inv) : linear;
    }

    /// <summary>
    /// Multiplies each vertex colour by the light its normal receives from <paramref name="light"/>:
    /// hemisphere ambient plus the sun, as the lit shader computes it, so that scenery that never
    /// moves can be drawn with the fog-only shader.
    /// </summary>
    internal void BakeLighting(in LightingState light)
    {
        var toSun = -light.SunDirection;
        for (int i = 0; i < _colors.Count; i++)
        {
            var n = _normals[i];
            var ambient = Color.Lerp(light.AmbientGround, light.AmbientSky, n.Y * 0.5f + 0.5f);
            float sun = MathF.Max(Vector3.Dot(n, toSun), 0f);
            var c = _colors[i];
            _colors[i] = new Color(
                c.R * (ambient.R + light.SunColor.R * sun),
                c.G * (ambient.G + light.SunColor.G * sun),
                c.B * (ambient.B + light.SunColor.B * sun),
                c.A);
        }
    }

    /// <summary>A new indexed, vertex-coloured mesh of everything added so far.</summary>
    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray());
}
