using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Generated meshes. Every solid is centred on the middle of its bounding box, its axis along +Y,
/// closed, with outward normals (smooth on curved sides, flat on caps and box faces) and the
/// winding of <see cref="Mesh"/>. Sizes are in metres.
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh>[] s_shared =
    {
        new(() => Cube(Vector3.One)),
        new(() => Sphere(0.5f)),
        new(() => Capsule(0.5f, 2f)),
        new(() => Cylinder(0.5f, 2f)),
        new(() => Cone(0.5f, 1f)),
        new(() => Plane(10f, 10f)),
        new(() => Quad(1f, 1f)),
    };

    // The same unit shapes with fewer facets, for small parts seen many times over (a crowd's
    // limbs): at a person's size the facets do not show, and every person costs a quarter.
    private static readonly Lazy<Mesh>[] s_sharedLowDetail =
    {
        new(() => Get(PrimitiveType.Cube)), // flat-sided shapes have no facets to spare: the same meshes
        new(() => Sphere(0.5f, 8, 6)),   // multiples of 4 and 2: the widest points stay on the axes
        new(() => Capsule(0.5f, 2f, 8, 2)),
        new(() => Cylinder(0.5f, 2f, 8)),
        new(() => Cone(0.5f, 1f, 8)),
        new(() => Get(PrimitiveType.Plane)),
        new(() => Get(PrimitiveType.Quad)),
    };

    /// <summary>
    /// The shared unit mesh of a kind with fewer facets than <see cref="Get"/> (same sizes, same
    /// shared-mesh instancing), for small parts that appear many times in view.
    /// </summary>
    public static Mesh GetLowDetail(PrimitiveType type) =>
        (uint)type < (uint)s_sharedLowDetail.Length ? s_sharedLowDetail[(int)type].Value : throw new ArgumentOutOfRangeException(nameof(type));

    /// <summary>
    /// The shared unit mesh of a kind (see <see cref="PrimitiveType"/> for sizes). Many renderers
    /// using one shared mesh can be instanced; scale the object instead of editing the mesh.
    /// </summary>
    public static Mesh Get(PrimitiveType type) =>
        (uint)type < (uint)s_shared.Length ? s_shared[(int)type].Value : throw new ArgumentOutOfRangeException(nameof(type));

    /// <summary>A new object with a <see cref="MeshRenderer"/> showing the shared mesh of <paramref name="type"/>.</summary>
    public static GameObject CreateObject(PrimitiveType type, string? name = null, Material? material = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Get(type);
            r.SharedMaterial = material;
        });
        return go;
    }

    /// <summary>A box of <paramref name="size"/> (24 vertices, 12 triangles).</summary>
    public static Mesh Cube(Vector3 size)
    {
        var b = new Writer();
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // u, v span the face so that (-u-v, u-v, u+v, -u+v) runs counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(u, n);
            var c = n * h;
            u *= h;
            v *= h;
            b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
        }
        return b.Build("Cube");
    }

    /// <summary>A UV sphere of <paramref name="radius"/>; <paramref name="segments"/> around Y, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12)
    {
        CheckPositive(radius, nameof(radius));
        segments = System.Math.Max(segments, 3);
        rings = System.Math.Max(rings, 2);
        var b = new Writer();
        var grid = new int[rings + 1, segments + 1];
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI / 2f - MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                var n = Spherical(lat, 2f * MathF.PI * s / segments);
                grid[r, s] = b.Vertex(n * radius, n);
            }
        }
        Band(b, grid, rings, segments);
        return b.Build("Sphere");
    }

    /// <summary>
    /// A capsule along Y: total height <paramref name="height"/> (caps included; at least twice the
    /// radius), hemispheres of <paramref name="radius"/> at both ends.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int capRings = 6)
    {
        CheckPositive(radius, nameof(radius));
        float half = MathF.Max(height * 0.5f - radius, 0f);
        segments = System.Math.Max(segments, 3);
        capRings = System.Math.Max(capRings, 1);
        var b = new Writer();
        int rows = 2 * capRings + 2; // top cap rings, the equator twice (the cylinder), bottom cap rings
        var grid = new int[rows, segments + 1];
        for (int r = 0; r < rows; r++)
        {
            bool top = r <= capRings;
            int k = top ? r : r - 1;
            float lat = MathF.PI / 2f - MathF.PI * k / (2 * capRings);
            float yOffset = top ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                var n = Spherical(lat, 2f * MathF.PI * s / segments);
                grid[r, s] = b.Vertex(n * radius + new Vector3(0f, yOffset, 0f), n);
            }
        }
        Band(b, grid, rows - 1, segments);
        return b.Build("Capsule");
    }

    /// <summary>A cylinder along Y of <paramref name="radius"/> and <paramref name="height"/>, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        segments = System.Math.Max(segments, 3);
        var b = new Writer();
        float h = height * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            var n0 = Radial(s, segments);
            var n1 = Radial(s + 1, segments);
            int a = b.Vertex(n0 * radius + new Vector3(0, -h, 0), n0);
            int c = b.Vertex(n1 * radius + new Vector3(0, -h, 0), n1);
            int d = b.Vertex(n1 * radius + new Vector3(0, h, 0), n1);
            int e = b.Vertex(n0 * radius + new Vector3(0, h, 0), n0);
            b.Triangle(a, c, d, (n0 + n1) * 0.5f);
            b.Triangle(a, d, e, (n0 + n1) * 0.5f);
        }
        Cap(b, radius, h, Vector3.UnitY, segments);
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A cone along Y: base of <paramref name="radius"/> at y = -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        segments = System.Math.Max(segments, 3);
        var b = new Writer();
        float h = height * 0.5f;
        var apex = new Vector3(0f, h, 0f);
        for (int s = 0; s < segments; s++)
        {
            var r0 = Radial(s, segments);
            var r1 = Radial(s + 1, segments);
            var rm = Radial(s + 0.5f, segments);
            var n0 = SlantNormal(r0, radius, height);
            var n1 = SlantNormal(r1, radius, height);
            int a = b.Vertex(r0 * radius - new Vector3(0f, h, 0f), n0);
            int c = b.Vertex(r1 * radius - new Vector3(0f, h, 0f), n1);
            int t = b.Vertex(apex, SlantNormal(rm, radius, height));
            b.Triangle(a, c, t, SlantNormal(rm, radius, height));
        }
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("Cone");
    }

    /// <summary>A flat ground plane in XZ at y = 0, facing +Y: <paramref name="width"/> along X, <paramref name="depth"/> along Z.</summary>
    public static Mesh Plane(float width, float depth, int divisionsX = 1, int divisionsZ = 1)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(depth, nameof(depth));
        divisionsX = System.Math.Max(divisionsX, 1);
        divisionsZ = System.Math.Max(divisionsZ, 1);
        var b = new Writer();
        var grid = new int[divisionsX + 1, divisionsZ + 1];
        for (int x = 0; x <= divisionsX; x++)
            for (int z = 0; z <= divisionsZ; z++)
                grid[x, z] = b.Vertex(new Vector3(width * ((float)x / divisionsX - 0.5f), 0f, depth * ((float)z / divisionsZ - 0.5f)), Vector3.UnitY);
        for (int x = 0; x < divisionsX; x++)
            for (int z = 0; z < divisionsZ; z++)
            {
                b.Triangle(grid[x, z], grid[x + 1, z], grid[x + 1, z + 1], Vector3.UnitY);
                b.Triangle(grid[x, z], grid[x + 1, z + 1], grid[x, z + 1], Vector3.UnitY);
            }
        return b.Build("Plane");
    }

    /// <summary>A flat quad in the XY plane at z = 0 facing -Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad(float width, float height)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(height, nameof(height));
        var b = new Writer();
        float w = width * 0.5f, h = height * 0.5f;
        b.Quad(new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    private static void CheckPositive(float v, string name)
    {
        if (!(v > 0f) || float.IsInfinity(v))
            throw new ArgumentOutOfRangeException(name, v, "Primitive sizes must be positive metres.");
    }

    private static Vector3 Spherical(float latitude, float longitude)
    {
        float c = MathF.Cos(latitude);
        if (MathF.Abs(c) < 1e-6f)
            c = 0f; // exact poles, so that the collapsed quads there are dropped
        return new Vector3(c * MathF.Sin(longitude), MathF.Sin(latitude), c * MathF.Cos(longitude));
    }

    private static Vector3 Radial(float s, int segments)
    {
        float a = 2f * MathF.PI * s / segments;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static Vector3 SlantNormal(Vector3 radial, float radius, float height) =>
        Vector3.Normalize(radial * height + new Vector3(0f, radius, 0f));

    /// <summary>Quads between consecutive rows of a latitude grid; quads that collapse at a pole become one triangle.</summary>
    private static void Band(Writer b, int[,] grid, int lastRow, int segments)
    {
        for (int r = 0; r < lastRow; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = grid[r, s], c = grid[r, s + 1], d = grid[r + 1, s + 1], e = grid[r + 1, s];
                var outward = b.Normal(a) + b.Normal(c) + b.Normal(d) + b.Normal(e);
                b.TriangleIfNotDegenerate(a, c, d, outward);
                b.TriangleIfNotDegenerate(a, d, e, outward);
            }
    }

    private static void Cap(Writer b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.Vertex(new Vector3(0f, y, 0f), n);
        for (int s = 0; s < segments; s++)
        {
            int a = b.Vertex(Radial(s, segments) * radius + new Vector3(0f, y, 0f), n);
            int c = b.Vertex(Radial(s + 1, segments) * radius + new Vector3(0f, y, 0f), n);
            b.Triangle(centre, a, c, n);
        }
    }

    /// <summary>Indexed triangle writer that orders each triangle's corners to face a known outward direction.</summary>
    private sealed class Writer
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<int> _i = new();

        public int Vertex(Vector3 p, Vector3 n)
        {
            _p.Add(p);
            _n.Add(n);
            return _p.Count - 1;
        }

        public Vector3 Normal(int i) => _n[i];

        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            if (Vector3.Dot(Mesh.FaceNormal(_p[a], _p[b], _p[c]), outward) < 0f)
                (b, c) = (c, b);
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        public void TriangleIfNotDegenerate(int a, int b, int c, Vector3 outward)
        {
            if (Mesh.FaceNormal(_p[a], _p[b], _p[c]) != Vector3.Zero)
                Triangle(a, b, c, outward);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            int i = Vertex(a, n);
            Vertex(b, n);
            Vertex(c, n);
            Vertex(d, n);
            Triangle(i, i + 1, i + 2, n);
            Triangle(i, i + 2, i + 3, n);
        }

        public Mesh Build(string name) => new(name, _p.ToArray(), _n.ToArray(), _i.ToArray());
    }
}
