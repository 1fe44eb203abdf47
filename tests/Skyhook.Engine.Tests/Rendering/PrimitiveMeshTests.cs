/*
 * Checks the generated primitive shapes and the rules of the Mesh class. The theories build a
 * solid by name, then test its volume, bounds, winding and normals against values worked out from
 * the ideal shape. AssertClosedAndConsistent and MeshChecks.SignedVolume work from the triangles
 * alone, so the mesh builder tests use them too. The remaining tests cover low detail versions,
 * vertex and triangle counts, shared instances and refused arguments.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

[Collection("Engine")]
public class PrimitiveMeshTests
{
    /// <summary>
    /// The names must match the cases in Make, which throws for an unknown one. A capsule's volume
    /// is a cylinder plus one whole sphere: radius 0.5 and height 3 leave a straight part of 3 - 2
    /// × 0.5 = 2, hence π × 0.25 × 2 plus 4/3 × π × 0.125.
    /// </summary>
    public static TheoryData<string, float, Vector3> Solids => new()
    {
        // name, expected volume (m³, of the faceted shape within tolerance), expected size of the bounds
        { "cube", 2f * 3f * 4f, new Vector3(2f, 3f, 4f) },
        { "sphere", 4f / 3f * MathF.PI * 8f, new Vector3(4f) },
        { "capsule", MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f, new Vector3(1f, 3f, 1f) },
        { "cylinder", MathF.PI * 1f * 2f, new Vector3(2f, 2f, 2f) },
        { "cone", MathF.PI * 1f * 3f / 3f, new Vector3(2f, 3f, 2f) },
        { "unit cube", 1f, Vector3.One },
        { "unit capsule", MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f, new Vector3(1f, 2f, 1f) },
    };

    private static Mesh Make(string name) => name switch
    {
        "cube" => Primitives.Cube(new Vector3(2f, 3f, 4f)),
        "sphere" => Primitives.Sphere(2f, 32, 24),
        "capsule" => Primitives.Capsule(0.5f, 3f, 32, 12),
        "cylinder" => Primitives.Cylinder(1f, 2f, 48),
        "cone" => Primitives.Cone(1f, 3f, 48),
        "unit cube" => Primitives.Get(PrimitiveType.Cube),
        "unit capsule" => Primitives.Get(PrimitiveType.Capsule),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void SolidsAreClosedConsistentlyWoundAndCentred(string name, float volume, Vector3 size)
    {
        var mesh = Make(name);
        // Closedness comes first because the signed volume below only means something for a closed
        // surface.
        AssertClosedAndConsistent(mesh);
        Assert.Equal(volume, MeshChecks.SignedVolume(mesh), volume * 0.05f); // faceting loses a little
        AssertNear(Vector3.Zero, mesh.Bounds.Center, 1e-4f);
        AssertNear(size, mesh.Bounds.Size, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void NormalsAreUnitOutwardAndAgreeWithTheWinding(string name, float volume, Vector3 size)
    {
        // The theory data supplies three columns, so the method has to accept volume and size
        // although it needs only the name.
        _ = volume;
        _ = size;
        var mesh = Make(name);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = mesh.GetTriangle(t);
            var face = Mesh.FaceNormal(a, b, c);
            // For a convex solid around the origin, the direction from the origin to a triangle's
            // centre points outwards, so a positive dot product with the face normal proves the
            // winding.
            var centroid = (a + b + c) / 3f;
            // Every solid here is convex and centred on the origin.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name} triangle {t} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[mesh.GetCornerIndex(t, k)];
                Assert.Equal(1f, n.Length(), 3);
                // Smooth vertex normals lean away from the flat facet, so they only have to stay
                // within about 78° of it (cosine 0.2), not match it.
                Assert.True(Vector3.Dot(n, face) > 0.2f, $"{name} triangle {t}: vertex normal {n} disagrees with face {face}");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void LowDetailShapesKeepTheSizeWithAtMostAsManyTriangles(PrimitiveType type)
    {
        var full = Primitives.Get(type);
        var low = Primitives.GetLowDetail(type);
        Assert.Same(low, Primitives.GetLowDetail(type)); // shared, so people are instanced together
        // The same size: the coarser facets still reach the round shape's widest points.
        Assert.Equal(full.Bounds.Size.X, low.Bounds.Size.X, 3);
        Assert.Equal(full.Bounds.Size.Y, low.Bounds.Size.Y, 3);
        Assert.Equal(full.Bounds.Size.Z, low.Bounds.Size.Z, 3);
        // Round shapes have facets to save and must drop to a third of the triangles or fewer; for
        // the other shapes it is enough not to exceed the full version.
        if (type is PrimitiveType.Sphere or PrimitiveType.Capsule)
            Assert.True(low.TriangleCount * 3 <= full.TriangleCount, $"{low.TriangleCount} of {full.TriangleCount} triangles");
        else
            Assert.True(low.TriangleCount <= full.TriangleCount);
    }

    [Fact]
    public void CountsAndPlacementAreAsDocumented()
    {
        var cube = Primitives.Cube(Vector3.One);
        // Six faces with four corners each make 24 vertices, because a corner shared by three
        // faces needs a separate normal for each of them.
        Assert.Equal((24, 12), (cube.VertexCount, cube.TriangleCount));

        var plane = Primitives.Plane(10f, 6f);
        Assert.Equal((4, 2), (plane.VertexCount, plane.TriangleCount));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        AssertNear(new Vector3(10f, 0f, 6f), plane.Bounds.Size, 1e-5f);
        for (int t = 0; t < plane.TriangleCount; t++)
        {
            var (a, b, c) = plane.GetTriangle(t);
            AssertNear(Vector3.UnitY, Mesh.FaceNormal(a, b, c), 1e-5f);
        }
        // A plane divided into 4 × 3 cells has two triangles per cell, 24 in total.
        Assert.Equal(4 * 3 * 2, Primitives.Plane(4f, 4f, 4, 3).TriangleCount);

        var quad = Primitives.Get(PrimitiveType.Quad);
        var (qa, qb, qc) = quad.GetTriangle(0);
        AssertNear(-Vector3.UnitZ, Mesh.FaceNormal(qa, qb, qc), 1e-5f);

        // A sphere of 16 × 12 has 16 × 12 quads less the 2 × 16 that collapse to triangles at the poles.
        Assert.Equal(16 * 12 * 2 - 2 * 16, Primitives.Sphere(1f, 16, 12).TriangleCount);

        var cone = Primitives.Cone(1f, 2f);
        // The cone is centred on half its height, so a height of 2 spans -1 to 1 rather than
        // starting at 0.
        Assert.Equal(-1f, cone.Bounds.Min.Y, 5);
        Assert.Equal(1f, cone.Bounds.Max.Y, 5);
        var capsule = Primitives.Capsule(0.5f, 2f);
        Assert.Equal(2f, capsule.Bounds.Size.Y, 4);
    }

    [Fact]
    public void SharedPrimitivesAreOneMeshEach()
    {
        Assert.Same(Primitives.Get(PrimitiveType.Cube), Primitives.Get(PrimitiveType.Cube));
        Assert.NotSame(Primitives.Get(PrimitiveType.Cube), Primitives.Get(PrimitiveType.Sphere));
        // Cube builds a new mesh on this call, with an id of its own, even though its shape equals
        // the shared one.
        Assert.NotEqual(Primitives.Get(PrimitiveType.Cube).Id, Primitives.Cube(Vector3.One).Id);
    }

    /// <summary>
    /// NaN is in the list because it compares false with everything, so a plain "r &lt;= 0" test
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NonPositiveSizesAreRefused(float r)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Sphere(r));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Cylinder(1f, r));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Plane(r, 1f));
    }

    [Fact]
    public void MeshRefusesDataThatDoesNotFitTogether()
    {
        // Three positions are the valid base, and each case breaks one rule: too few normals, an
        // index of 3 where 2 is the highest, an index count that is no multiple of three, four
        // unindexed vertices, and too few colours.
        var p = new Vector3[3];
        Assert.Throws<ArgumentException>(() => new Mesh("m", p, new Vector3[2]));
        Assert.Throws<ArgumentException>(() => new Mesh("m", p, new Vector3[3], new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("m", p, new Vector3[3], new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("m", new Vector3[4], new Vector3[4]));
        Assert.Throws<ArgumentException>(() => new Mesh("m", p, new Vector3[3], null, new Color[1]));

        var m = new Mesh("m", p, new Vector3[3]);
        // Positions is written in place, so MarkChanged has to follow the edit; afterwards the
        // version is higher and the bounds include the new point at y = 5.
        int v = m.Version;
        m.Positions[2] = new Vector3(0f, 5f, 0f);
        m.MarkChanged();
        Assert.True(m.Version > v);
        Assert.Equal(5f, m.Bounds.Max.Y);
    }

    internal static void AssertClosedAndConsistent(Mesh mesh)
    {
        // Weld duplicated corners (hard edges, seams), then every directed edge must appear once and
        // its reverse once: the surface is closed and every triangle is wound like its neighbours.
        var directed = new Dictionary<(int, int), int>();
        var ids = new Dictionary<(long, long, long), int>();
        // Corners are matched on a grid of 0.0001 units, so copies of a corner that differ by
        // rounding normally get one id. Ids count up from 0, since ids.Count is read before the
        // new entry goes in.
        int Id(Vector3 p)
        {
            var k = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(k, out int id))
                ids[k] = id = ids.Count;
            return id;
        }
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = mesh.GetTriangle(t);
            // A triangle with no area has no direction to face, and its edges would confuse the
            // count below.
            Assert.NotEqual(Vector3.Zero, Mesh.FaceNormal(a, b, c));
            int ia = Id(a), ib = Id(b), ic = Id(c);
            foreach (var e in new[] { (ia, ib), (ib, ic), (ic, ia) })
            {
                // A missing edge leaves n at 0, so its first use is stored as 1.
                directed.TryGetValue(e, out int n);
                directed[e] = n + 1;
            }
        }
        foreach (var ((from, to), n) in directed)
        {
            // Two uses in the same direction mean that two neighbours are wound against each
            // other, or that triangles overlap.
            Assert.True(n == 1, $"{mesh.Name}: edge {from}->{to} used {n} times in one direction");
            Assert.True(directed.ContainsKey((to, from)), $"{mesh.Name}: edge {from}->{to} is open");
        }
    }

    /// <summary>
    /// The tolerance is the straight distance between the points, not a limit per axis. A NaN
    /// component makes the comparison false and so fails the assertion.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}

internal static class MeshChecks
{
    /// <summary>Volume enclosed by the mesh, positive when the front faces point outwards.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        // Each triangle forms a tetrahedron with the origin, and those facing the origin count
        // negative, so for a closed mesh the sum is the enclosed volume wherever the mesh lies.
        // Summing in double keeps rounding errors small over many triangles.
        double v = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = mesh.GetTriangle(t);
            // Outward normal is Cross(c - a, b - a), so the tetrahedron volume is a · (c × b) / 6.
            v += Vector3.Dot(a, Vector3.Cross(c, b)) / 6.0;
        }
        return (float)v;
    }
}
