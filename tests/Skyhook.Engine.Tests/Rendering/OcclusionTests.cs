using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

[Collection("Engine")]
public class OcclusionTests
{
    private static readonly Vector3 Eye = new(0f, 1.7f, 0f);

    private static Matrix4x4 ViewProjection(Vector3 eye, Quaternion rotation, float near = 0.3f) =>
        CameraMath.View(eye, rotation) * CameraMath.Perspective(60f, 16f / 9f, near, 400f);

    private static OcclusionBuffer Looking(Vector3 eye, Quaternion rotation, float near = 0.3f)
    {
        var vp = ViewProjection(eye, rotation, near);
        var buffer = new OcclusionBuffer();
        buffer.Begin(vp, eye, near);
        return buffer;
    }

    /// <summary>A wall 20 m ahead, 10 m high and 40 m wide: what it hides and what it does not.</summary>
    [Theory]
    [InlineData(0f, 0f, 40f, 4f, true)]     // a box straight behind it
    [InlineData(0f, 0f, 40f, 30f, false)]   // a tower behind it that rises over the top
    [InlineData(45f, 0f, 40f, 4f, false)]   // behind it in depth but out past its end
    [InlineData(0f, 0f, 19f, 4f, false)]    // in front of it
    [InlineData(0f, 1f, 20.6f, 3f, true)]   // just behind its back face
    [InlineData(0f, 12f, 30f, 4f, false)]   // behind it, seen over its top edge
    public void A_wall_hides_what_lies_wholly_behind_it(float x, float y, float z, float height, bool hidden)
    {
        var buffer = Looking(Eye, Quaternion.Identity);
        Assert.True(buffer.AddOccluder(Bounds.FromMinMax(new Vector3(-20f, 0f, 20f), new Vector3(20f, 10f, 20.5f))));
        var box = Bounds.FromMinMax(new Vector3(x - 1f, y, z), new Vector3(x + 1f, y + height, z + 2f));
        Assert.Equal(hidden, buffer.IsHidden(box));
    }

    [Fact]
    public void Boxes_the_camera_stands_in_beside_or_under_are_not_used()
    {
        var behind = Bounds.FromMinMax(new Vector3(-1f, 0f, 40f), new Vector3(1f, 2f, 42f));
        // The camera 0.2 m from a wall's face, inside a building, and under a floating box.
        var cases = new[]
        {
            (Eye, Bounds.FromMinMax(new Vector3(-20f, 0f, 0.5f), new Vector3(20f, 10f, 1f))),
            (Eye, Bounds.FromMinMax(new Vector3(-20f, 0f, -5f), new Vector3(20f, 10f, 50f))),
            (new Vector3(0f, -3f, 0f), Bounds.FromMinMax(new Vector3(-20f, -1f, 5f), new Vector3(20f, 10f, 30f))),
        };
        foreach (var (eye, occluder) in cases)
        {
            var buffer = Looking(eye, Quaternion.Identity);
            Assert.False(buffer.AddOccluder(occluder), $"{occluder} was used from {eye}");
            Assert.False(buffer.IsHidden(behind));
        }
    }

    /// <summary>
    /// Random streets of random blocks seen from random eyes: every box called hidden is checked
    /// by rays from the eye to points all over it, each of which must pass through an occluder
    /// wherever it is on the picture.
    /// </summary>
    [Fact]
    public void Nothing_called_hidden_can_be_seen_past_the_occluders()
    {
        var rng = new System.Random(1234);
        int hiddenBoxes = 0, tested = 0;
        for (int trial = 0; trial < 40; trial++)
        {
            var eye = new Vector3(Range(rng, -10f, 10f), Range(rng, 0.5f, 60f), Range(rng, -10f, 10f));
            var rotation = Rotation.FromEuler(Range(rng, -20f, 50f), Range(rng, 0f, 360f), 0f);
            var buffer = Looking(eye, rotation);
            var vp = ViewProjection(eye, rotation);
            var occluders = new List<Bounds>();
            for (int i = 0; i < 30; i++)
            {
                var c = new Vector3(Range(rng, -120f, 120f), 0f, Range(rng, -120f, 120f));
                var half = new Vector3(Range(rng, 3f, 15f), 0f, Range(rng, 3f, 15f));
                var b = Bounds.FromMinMax(c - half, c + half + new Vector3(0f, Range(rng, 5f, 80f), 0f));
                if (buffer.AddOccluder(b))
                    occluders.Add(b);
            }
            for (int i = 0; i < 200; i++)
            {
                var c = new Vector3(Range(rng, -150f, 150f), Range(rng, 0f, 20f), Range(rng, -150f, 150f));
                var box = new Bounds(c, new Vector3(Range(rng, 0.3f, 8f), Range(rng, 0.3f, 8f), Range(rng, 0.3f, 8f)));
                if (occluders.Any(o => o.Intersects(box)))
                    continue;
                tested++;
                if (!buffer.IsHidden(box))
                    continue;
                hiddenBoxes++;
                for (int s = 0; s < 7 * 7 * 7; s++)
                {
                    var t = new Vector3(s % 7, s / 7 % 7, s / 49) / 6f;
                    var p = box.Min + t * box.Size;
                    if (!OnScreen(vp, p))
                        continue; // off the picture nothing is seen anyway
                    Assert.True(occluders.Any(o => SegmentHits(eye, p, o)), $"trial {trial}: {box} was called hidden, but {p} is in sight of {eye}");
                }
            }
        }
        Assert.True(hiddenBoxes > 200, $"only {hiddenBoxes} of {tested} boxes hidden");
    }

    private static bool OnScreen(in Matrix4x4 viewProjection, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        return c.W > 0.3f && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W;
    }

    /// <summary>A static wall with an occluder box in front of a static area and a moving box behind it.</summary>
    [Fact]
    public void The_render_system_leaves_out_what_a_static_occluder_hides_and_draws_it_when_told_not_to_cull()
    {
        using var s = new RenderTestScene(staticCellSize: 16f);
        s.Camera.Transform.Position = new Vector3(0f, 1.7f, 0f);
        var wall = s.Box(new Vector3(0f, 5f, 20f), new Material(Color.Gray), isStatic: true);
        wall.Transform.LocalScale = new Vector3(60f, 10f, 1f);
        wall.OccluderBounds = wall.Mesh!.Bounds;
        var far = new Material(Color.Red);
        for (int i = 0; i < 5; i++)
            s.Box(new Vector3(-4f + 2f * i, 0.5f, 50f), far, isStatic: true); // one area of their own, behind the wall
        var walker = s.Box(new Vector3(0f, 1f, 35f));
        s.Step();

        Assert.Equal(6, s.Stats.OccludedRenderers);
        Assert.Equal(1, s.Stats.VisibleRenderers);
        Assert.DoesNotContain(s.Frame.Opaque.ToArray(), d => d.Mesh.Bounds.Max.Z > 40f);

        // Raised over the wall's top, the moving box comes back.
        walker.Transform.Position = new Vector3(0f, 20f, 35f);
        s.Step();
        Assert.Equal(5, s.Stats.OccludedRenderers);
        Assert.Equal(2, s.Stats.VisibleRenderers);

        s.Renderer.OcclusionCulling = false;
        s.Step();
        Assert.Equal(0, s.Stats.OccludedRenderers);
        Assert.Equal(7, s.Stats.VisibleRenderers);
    }

    private static float Range(System.Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    /// <summary>Whether the segment from a to b passes through the box (slab test).</summary>
    private static bool SegmentHits(Vector3 a, Vector3 b, Bounds box)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis], lo = box.Min[axis], hi = box.Max[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb)
                (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
                return false;
        }
        return true;
    }
}
