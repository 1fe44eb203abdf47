/*
 * Checks how MeshBuilder merges geometry: each test adds meshes or raw corners with a transform
 * and colour, builds one mesh and measures the result. Volume, winding and normals are judged from
 * the built triangles through MeshChecks and PrimitiveMeshTests, so a wrong transform shows up as
 * wrong geometry.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

[Collection("Engine")]
public class MeshBuilderTests
{
    [Fact]
    public void MergedCopiesKeepTheirPlacementColourAndOrientation()
    {
        var cube = Primitives.Cube(Vector3.One);
        var b = new MeshBuilder();
        b.Add(cube, Matrix4x4.CreateTranslation(10f, 0f, 0f), Color.Red);
        b.Add(cube, Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(-10f, 0f, 0f), Color.Blue);
        var m = b.Build("merged");

        // A cube has 24 vertices and 12 triangles, and merging welds nothing, so two cubes give 48
        // and 24.
        Assert.Equal(48, m.VertexCount);
        Assert.Equal(24, m.TriangleCount);
        // The first cube keeps volume 1 and the second becomes 2 × 1 × 3 = 6; rotation and
        // translation change neither.
        Assert.Equal(1f + 6f, MeshChecks.SignedVolume(m), 3);
        Assert.Equal(24, m.Colors!.Count(c => c == Color.Red));
        Assert.Equal(24, m.Colors!.Count(c => c == Color.Blue));
        // Normals stay unit and perpendicular to their faces under non-uniform scale.
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (p, q, r) = m.GetTriangle(t);
            var face = Mesh.FaceNormal(p, q, r);
            var n = m.Normals[m.GetCornerIndex(t, 0)];
            Assert.Equal(1f, n.Length(), 4);
            Assert.Equal(1f, Vector3.Dot(n, face), 3);
        }
    }

    [Fact]
    public void MirroringTransformKeepsFrontFacesOutside()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cube(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f), Color.White);
        var m = b.Build("mirrored");
        // A scale of -1 on one axis reverses the winding, so copying the indices as they are would
        // give a volume of -1.
        Assert.Equal(1f, MeshChecks.SignedVolume(m), 4);
        PrimitiveMeshTests.AssertClosedAndConsistent(m);
    }

    [Fact]
    public void VertexColoursOfTheSourceAreTinted()
    {
        var src = new Mesh("tri", new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            null, new[] { new Color(0.5f, 1f, 1f), Color.White, Color.White });
        var b = new MeshBuilder();
        b.Add(src, Matrix4x4.Identity, new Color(1f, 0.5f, 1f));
        var m = b.Build("tinted");
        // The tint multiplies channel by channel: (0.5, 1, 1) times (1, 0.5, 1) is (0.5, 0.5, 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1f), m.Colors![0]);
        Assert.Equal(3, m.Indices!.Length);
    }

    [Fact]
    public void RawQuadsAndTrianglesFaceTheWayTheirWindingSays()
    {
        var b = new MeshBuilder();
        // Counter-clockwise seen from above (+Y, looking down with +X right and +Z up the screen).
        b.AddQuad(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1), Color.White);
        var m = b.Build("floor");
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddTriangle(0, 1, 99));
        b.Clear();
        Assert.True(b.IsEmpty);
        Assert.Equal(0, b.VertexCount);
    }
}
