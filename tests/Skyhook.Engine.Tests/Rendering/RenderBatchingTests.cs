/*
 * Checks how the render system turns a scene's mesh renderers into draws: static ones merged per
 * area, repeated dynamic ones instanced, transparent ones sorted, and those out of view or out of
 * range left out. Each scene test builds a RenderTestScene, changes it, calls Step to produce a
 * frame, and only then reads the counts in Stats and the draw lists in Frame. Changes made after a
 * Step show up in these only after the next one. Two helpers supply the large static grid and a
 * camera that sees all of it. The frustum test works on the camera maths alone, without a scene.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other. The tests need that,
/// because new GameObject(...) is not told which engine it belongs to.
/// </summary>
[Collection("Engine")]
public class RenderBatchingTests
{
    /// <summary>1,000 static boxes on a 40 × 25 grid, 4 m apart: 160 × 100 m, so 3 × 2 areas of 64 m.</summary>
    private static List<MeshRenderer> StaticGrid(RenderTestScene s, Material material)
    {
        // The list runs through z within x, so the index is x × 25 + z: boxes[1] is at (2, 0, 6)
        // and boxes[500] at (82, 0, 2). Tests pick boxes by index and count on where they stand,
        // so keep the order.
        var list = new List<MeshRenderer>();
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 25; z++)
                list.Add(s.Box(new Vector3(x * 4f + 2f, 0f, z * 4f + 2f), material, isStatic: true));
        return list;
    }

    /// <summary>Puts the camera high above the grid looking down at all of it.</summary>
    private static void Overlook(RenderTestScene s)
    {
        // The grid's middle is (80, 0, 50). The target is 0.01 off in z so that the view direction
        // is not exactly parallel to the world's up axis, which would leave the camera's roll
        // undefined.
        s.Camera.Transform.Position = new Vector3(80f, 250f, 50f);
        s.Camera.Transform.LookAt(new Vector3(80f, 0f, 50.01f));
    }

    [Fact]
    public void ThousandStaticBoxesDrawInAFewCallsPerArea()
    {
        using var s = new RenderTestScene();
        Overlook(s);
        StaticGrid(s, new Material(Color.Gray));
        s.Step();

        // One material gives one merged mesh per area, so areas, batches and draw calls all come
        // to 6, while the visible count is still in renderers. A cube has 12 triangles: 1,000 × 12
        // = 12,000.
        Assert.Equal(6, s.Renderer.StaticCellCount);
        Assert.Equal(6, s.Renderer.StaticBatchCount);
        Assert.Equal(6, s.Stats.DrawCalls);
        Assert.Equal(1000, s.Stats.VisibleRenderers);
        Assert.Equal(12_000, s.Stats.Triangles);
        Assert.Equal(6, s.Stats.StaticCellsRebuilt);

        // Nothing changed: nothing is rebuilt, the same merged meshes are drawn again.
        var meshes = s.Frame.Opaque.ToArray().Select(d => d.Mesh.Id).ToHashSet();
        s.Step(3);
        Assert.Equal(0, s.Stats.StaticCellsRebuilt);
        // Ids are compared rather than contents, so a mesh merged afresh with the same vertices
        // would fail here.
        Assert.True(meshes.SetEquals(s.Frame.Opaque.ToArray().Select(d => d.Mesh.Id)));
        Assert.Empty(s.Backend.ReleasedMeshIds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FineDetailBeyondItsDrawDistanceIsLeftOut(bool isStatic)
    {
        // Runs once with merged and once with dynamic boxes, as both must obey the distance. In
        // the static run a window shares its area with the wall 1 m behind it, yet has to be left
        // out without that wall.
        using var s = new RenderTestScene();
        // A wall 30 m ahead and one 150 m ahead, each with a window that is drawn up to 100 m.
        var material = new Material(Color.Gray);
        var glass = new Material(Color.Blue);
        s.Box(new Vector3(0f, 0f, 30f), material, isStatic);
        s.Box(new Vector3(0f, 0f, 150f), material, isStatic);
        var nearWindow = s.Box(new Vector3(0f, 0f, 29f), glass, isStatic);
        var farWindow = s.Box(new Vector3(0f, 0f, 149f), glass, isStatic);
        nearWindow.MaxDrawDistance = farWindow.MaxDrawDistance = 100f;
        s.Step();
        Assert.Equal(3, s.Stats.VisibleRenderers);
        // The one culled is the far window, 149 m away against a limit of 100 m; the wall behind
        // it has no limit set and stays.
        Assert.Equal(1, s.Stats.CulledRenderers);

        // Walking up to the far wall brings its window in and leaves the near one behind.
        s.Camera.Transform.Position = new Vector3(0f, 0f, 120f);
        s.Step();
        Assert.Equal(2, s.Stats.VisibleRenderers); // the far wall and its window; the rest is behind
        // The window is now 29 m from the camera, so a limit of 10 m drops it on the next frame
        // and leaves only the wall. Zero is refused by the setter.
        farWindow.MaxDrawDistance = 10f;
        s.Step();
        Assert.Equal(1, s.Stats.VisibleRenderers);
        Assert.Throws<ArgumentOutOfRangeException>(() => farWindow.MaxDrawDistance = 0f);
    }

    [Fact]
    public void ChangingOneStaticRendererRebuildsOnlyItsArea()
    {
        using var s = new RenderTestScene();
        Overlook(s);
        var boxes = StaticGrid(s, new Material(Color.Gray));
        s.Step();

        // Moving a box within its area rebuilds that area and releases the old merged mesh.
        boxes[0].Transform.Position += new Vector3(0.5f, 0f, 0f);
        // The box went from x = 2 to x = 2.5, well inside the first area (0 to 64 m), so the other
        // five keep their meshes.
        s.Step();
        Assert.Equal(1, s.Stats.StaticCellsRebuilt);
        Assert.Single(s.Backend.ReleasedMeshIds);
        Assert.Equal(6, s.Stats.DrawCalls);

        // Moving a box through its parent is seen too.
        var parent = new GameObject("Block");
        boxes[1].Transform.SetParent(parent.Transform);
        // This step takes in whatever the new parent causes, so the count read after the next step
        // comes from the parent's move alone. That move carries the box from x = 2 to x = 102, out
        // of the first area and into the second.
        s.Step();
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        s.Step();
        Assert.Equal(2, s.Stats.StaticCellsRebuilt); // it left one area for another

        // A removed box leaves its area with 12 triangles fewer.
        EngineObject.Destroy(boxes[500].GameObject);
        s.Step();
        // The triangles are read after a second step, so the check does not depend on which of the
        // two frames drops the box.
        s.Step();
        Assert.Equal(12_000 - 12, s.Stats.Triangles);

        // A colour change of the shared material reaches the merged vertex colours of every area.
        boxes[2].SharedMaterial!.Color = Color.Red;
        s.Step();
        // All boxes share one material, so a change made through boxes[2] makes every area's baked
        // colours out of date.
        Assert.Equal(6, s.Stats.StaticCellsRebuilt);
        // (Red under the baked light: no green or blue left of the grey.)
        Assert.All(s.Frame.Opaque.ToArray(), d => Assert.All(d.Mesh.Colors!, c => Assert.True(c.R > 0.1f && c.G == 0f && c.B == 0f, $"{c}")));
    }

    [Fact]
    public void StaticAreasOutsideTheViewAreCulled()
    {
        using var s = new RenderTestScene();
        StaticGrid(s, new Material(Color.Gray));
        // Look away from the grid (it lies at +X +Z; look towards -Z from its south edge).
        s.Camera.Transform.Position = new Vector3(80f, 2f, -10f);
        s.Camera.Transform.Rotation = Skyhook.Engine.Math.Rotation.FromEuler(0f, 180f, 0f);
        s.Step();
        // Whole areas are rejected, but the count is in renderers: 1,000, not 6.
        Assert.Equal(0, s.Stats.DrawCalls);
        Assert.Equal(1000, s.Stats.CulledRenderers);
        Assert.Equal(6, s.Renderer.StaticCellCount); // still merged, ready for when it comes into view
    }

    [Fact]
    public void RepeatedDynamicMeshesAreInstancedWithTheirOwnColours()
    {
        using var s = new RenderTestScene();
        Overlook(s);
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        // Positions run over 20 columns and 10 rows, 5 m apart, with no two alike. Colours
        // alternate, giving 100 of each.
        for (int i = 0; i < 200; i++)
            s.Box(new Vector3(i % 20 * 5f, 1f, i / 20 * 5f), i % 2 == 0 ? red : blue);
        s.Step();

        // Two materials still make one batch, because colour is stored per instance and mesh and
        // shading are the same.
        Assert.Equal(1, s.Stats.DrawCalls);
        Assert.Equal(1, s.Stats.InstanceBatches);
        Assert.Equal(200, s.Stats.Instances);
        Assert.Equal(200 * 12, s.Stats.Triangles);
        var batch = s.Frame.Instanced[0];
        Assert.Equal(200, batch.Count);
        var colours = s.Frame.InstanceColors.Slice(batch.Start, batch.Count).ToArray();
        Assert.Equal(100, colours.Count(c => c == Color.Red));
        Assert.Equal(100, colours.Count(c => c == Color.Blue));
        // Each instance keeps its own placement.
        var xs = s.Frame.InstanceTransforms.Slice(batch.Start, batch.Count).ToArray().Select(m => (m.M41, m.M43)).ToHashSet();
        Assert.Equal(200, xs.Count);
    }

    [Fact]
    public void BatchesSplitByMeshAndShadingAndLoneMeshesDrawSingly()
    {
        using var s = new RenderTestScene();
        Overlook(s);
        var lit = new Material(Color.White);
        var glow = new Material(Color.White) { Emissive = Color.Yellow };
        var flat = new Material(Color.White) { Unlit = true };
        for (int i = 0; i < 10; i++)
        {
            s.Box(new Vector3(i * 3f, 0f, 10f), lit);
            s.Box(new Vector3(i * 3f, 0f, 20f), glow);
            s.Box(new Vector3(i * 3f, 0f, 30f), flat);
            s.Box(new Vector3(i * 3f, 0f, 40f), lit, mesh: Primitives.Get(PrimitiveType.Sphere));
        }
        s.Box(new Vector3(50f, 0f, 50f), lit, mesh: Primitives.Get(PrimitiveType.Cone));
        s.Step();

        // The four batches of 10 are lit, glowing and unlit cubes, and lit spheres. The single
        // cone has nothing to share a batch with and goes to Opaque as the fifth call.
        Assert.Equal(4, s.Stats.InstanceBatches);
        Assert.Equal(40, s.Stats.Instances);
        Assert.Single(s.Frame.Opaque.ToArray());
        Assert.Equal(5, s.Stats.DrawCalls);
        Assert.Contains(s.Frame.Instanced.ToArray(), b => b.Emissive == Color.Yellow && b.Count == 10);
        Assert.Contains(s.Frame.Instanced.ToArray(), b => b.Unlit && b.Count == 10);
    }

    [Fact]
    public void TransparentRenderersAreNeverBatchedAndComeFarthestFirst()
    {
        using var s = new RenderTestScene();
        var glass = new Material(new Color(0.5f, 0.8f, 1f, 0.4f)) { Transparent = true };
        // Added as 10, 30, 20, so neither the order of adding nor its reverse would pass for
        // farthest first. The static one is drawn singly too, since a merged mesh could not be
        // sorted among the others.
        s.Box(new Vector3(0f, 0f, 10f), glass);
        s.Box(new Vector3(0f, 0f, 30f), glass, isStatic: true);
        s.Box(new Vector3(0f, 0f, 20f), glass);
        s.Step();

        var t = s.Frame.Transparent.ToArray();
        Assert.Equal(new[] { 30f, 20f, 10f }, t.Select(d => d.Model.M43));
        Assert.All(t, d => Assert.Equal(0.4f, d.Color.A));
        Assert.Equal(0, s.Renderer.StaticBatchCount);
        Assert.Equal(3, s.Stats.DrawCalls);
    }

    [Fact]
    public void DynamicRenderersOutsideTheFrustumAreCulled()
    {
        using var s = new RenderTestScene();
        s.Camera.FarClipPlane = 100f;
        var mat = new Material(Color.Green);
        Mesh Own() => Primitives.Cube(Vector3.One); // a mesh each, so every visible box is one call
        s.Box(new Vector3(0f, 0f, 10f), mat, mesh: Own());   // in view
        s.Box(new Vector3(0f, 0f, -10f), mat, mesh: Own());  // behind
        s.Box(new Vector3(0f, 0f, 150f), mat, mesh: Own());  // beyond the far plane
        s.Box(new Vector3(40f, 0f, 10f), mat, mesh: Own());  // far off to the side (60° field of view)
        // The unit cube spans z = 99.3 to 100.3, so a test of its centre alone would not show that
        // a part inside the range is enough.
        s.Box(new Vector3(0f, 0f, 99.8f), mat, mesh: Own()); // straddles the far plane: kept
        s.Step();

        Assert.Equal(2, s.Stats.VisibleRenderers);
        Assert.Equal(3, s.Stats.CulledRenderers);
        Assert.Equal(2, s.Stats.DrawCalls);
    }

    [Fact]
    public void FrustumTestsPointsBoxesAndSpheres()
    {
        var view = CameraMath.View(Vector3.Zero, Quaternion.Identity);
        // With 90° and a square picture the view reaches as far sideways as it is deep: ±10 at z =
        // 10, hence 9 is inside and 11 outside.
        var f = Frustum.FromViewProjection(view * CameraMath.Perspective(90f, 1f, 1f, 50f));
        Assert.True(f.Contains(new Vector3(0f, 0f, 10f)));
        Assert.True(f.Contains(new Vector3(9f, -9f, 10f)));   // inside the 90° cone
        Assert.False(f.Contains(new Vector3(11f, 0f, 10f)));
        Assert.False(f.Contains(new Vector3(0f, 0f, 0.5f)));  // nearer than the near plane
        Assert.False(f.Contains(new Vector3(0f, 0f, 51f)));
        // This box is centred on the point rejected above but reaches into the view.
        Assert.True(f.Intersects(new Bounds(new Vector3(11f, 0f, 10f), new Vector3(3f))));
        Assert.False(f.Intersects(new Bounds(new Vector3(20f, 0f, 10f), new Vector3(3f))));
        // The near plane is at z = 1. The first sphere's centre is 2 in front of it with radius
        // 2.5, so they overlap; the second is 6 away with radius 2.
        Assert.True(f.Intersects(new Vector3(0f, 0f, -1f), 2.5f));
        Assert.False(f.Intersects(new Vector3(0f, 0f, -5f), 2f));
    }

    [Fact]
    public void DisabledOrMeshlessRenderersDrawNothing()
    {
        using var s = new RenderTestScene();
        var a = s.Box(new Vector3(0f, 0f, 10f));
        var b = s.Box(new Vector3(1f, 0f, 10f), isStatic: true);
        s.Step();
        Assert.Equal(2, s.Stats.VisibleRenderers);

        // The two ways of switching off are both covered: the component for the dynamic box, the
        // whole object for the static one.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        s.Step();
        Assert.Equal(0, s.Stats.DrawCalls);

        a.Enabled = true;
        a.Mesh = null;
        b.GameObject.SetActive(true);
        s.Step();
        // The one call is the static box, merged again once active; the other is enabled but has
        // no mesh.
        Assert.Equal(1, s.Stats.DrawCalls);
        Assert.Equal(1, s.Stats.StaticBatches);
    }

    [Fact]
    public void SwitchingStaticOnAndOffMovesARendererBetweenMergedAndDynamic()
    {
        using var s = new RenderTestScene();
        var mat = new Material(Color.White);
        var a = s.Box(new Vector3(0f, 0f, 10f), mat, isStatic: true);
        s.Box(new Vector3(2f, 0f, 10f), mat, isStatic: true);
        s.Step();
        Assert.Equal(1, s.Stats.StaticBatches);
        Assert.Equal(24, s.Stats.Triangles);

        a.IsStatic = false;
        s.Step();
        // The remaining static box keeps its merged mesh of 12 triangles, and the freed one draws
        // its own 12. A total of 24 shows it was neither lost nor drawn twice.
        Assert.Equal(1, s.Stats.StaticBatches);
        Assert.Single(s.Frame.Opaque.ToArray(), d => d.Mesh == a.Mesh);
        Assert.Equal(24, s.Stats.Triangles);
        Assert.Equal(2, s.Stats.DrawCalls);
    }

    [Fact]
    public void PerRendererMaterialCopiesLeaveTheSharedOneAlone()
    {
        using var s = new RenderTestScene();
        var shared = new Material(Color.Blue);
        var a = s.Box(new Vector3(0f, 0f, 10f), shared);
        var b = s.Box(new Vector3(2f, 0f, 10f), shared);
        // Reading Material gives this renderer its own copy, which SharedMaterial then returns as
        // well. Later reads must return that same copy, or colours set through it would be lost.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(a.Material, a.Material);
        s.Step();
        // Both colours are found among the instances, so having its own material copy does not
        // keep a box out of instancing.
        var colours = s.Frame.InstanceColors.ToArray();
        Assert.Contains(Color.Red, colours);
        Assert.Contains(Color.Blue, colours);
    }

    [Fact]
    public void FrameBuildingAllocatesNothingOnceWarm()
    {
        using var s = new RenderTestScene();
        Overlook(s);
        StaticGrid(s, new Material(Color.Gray));
        var mat = new Material(Color.Red);
        var movers = new List<MeshRenderer>();
        for (int i = 0; i < 200; i++)
            movers.Add(s.Box(new Vector3(i % 20 * 5f, 3f, i / 20 * 5f), mat));
        var glass = new Material(Color.White.WithAlpha(0.5f)) { Transparent = true };
        s.Box(new Vector3(10f, 5f, 10f), glass);
        s.Box(new Vector3(20f, 5f, 10f), glass);
        var line = new GameObject("Rope").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0f, 5f, 0f), new Vector3(50f, 10f, 50f), new Vector3(90f, 5f, 80f) });
        // The first frames merge the static areas and grow the buffers; that has to be done before
        // measuring.
        s.Step(3);

        int f = 0;
        // Building and drawing are called directly, so the rest of a Step is not measured. One box
        // moves each frame, so the path for changed transforms is covered, not just an idle scene.
        long allocated = SteadyState.BytesPerWindow(() =>
        {
            movers[f++ % movers.Count].Transform.Position += Vector3.UnitY * 0.1f;
            s.Renderer.BuildFrame();
            s.Backend.Render(s.Renderer.Frame);
        }, frames: 10);
        Assert.Equal(0, allocated);
    }
}
