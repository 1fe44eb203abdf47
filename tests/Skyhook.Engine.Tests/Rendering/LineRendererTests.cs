/*
 * Checks the triangles that LineRenderer components add to the frame's LineTriangles: their count,
 * shape, width and colour, and when none are produced. Each case sets up a line, steps the scene
 * and reads the vertices back in world space, so a change to the line shows only after the next
 * step.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

[Collection("Engine")]
public class LineRendererTests
{
    [Fact]
    public void LinesBecomeCameraFacingRibbonsWithInterpolatedWidthAndColour()
    {
        using var s = new RenderTestScene();
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-4f, 0f, 20f), new Vector3(0f, 0f, 20f), new Vector3(4f, 0f, 20f) });
        line.StartWidth = 0.2f;
        line.EndWidth = 1f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        s.Step();

        var v = s.Frame.LineTriangles.ToArray();
        // Three points make two segments, and each segment is a quad of two triangles, hence six
        // vertices.
        Assert.Equal(2 * 6, v.Length);
        Assert.Equal(1, s.Stats.DrawCalls);
        // The line runs across the view, so the ribbon spreads in Y (towards the camera is -Z).
        Assert.All(v, p => Assert.Equal(20f, p.Position.Z, 4));
        // The limits at 3.9 pick out the vertices at the ends, x = -4 and x = 4. Their spread in Y
        // is the ribbon's width there.
        var start = v.Where(p => p.Position.X < -3.9f).ToArray();
        Assert.Equal(0.2f, start.Max(p => p.Position.Y) - start.Min(p => p.Position.Y), 4);
        var end = v.Where(p => p.Position.X > 3.9f).ToArray();
        Assert.Equal(1f, end.Max(p => p.Position.Y) - end.Min(p => p.Position.Y), 4);
        var mid = v.Where(p => MathF.Abs(p.Position.X) < 0.01f).ToArray();
        // The middle point is halfway along the line, so its width is 0.2 + (1 - 0.2) * 0.5 = 0.6,
        // and red has likewise dropped from 1 to 0.5.
        Assert.Equal(0.6f, mid.Max(p => p.Position.Y) - mid.Min(p => p.Position.Y), 4);
        Assert.All(start, p => Assert.Equal(Color.Red, p.Color));
        Assert.All(end, p => Assert.Equal(Color.Blue, p.Color));
        Assert.All(mid, p => Assert.Equal(0.5f, p.Color.R, 4));
    }

    [Fact]
    public void LocalSpaceLinesFollowTheirObjectAndHiddenLinesAreSkipped()
    {
        using var s = new RenderTestScene();
        var go = new GameObject("Rope");
        go.Transform.Position = new Vector3(0f, 0f, 30f);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        // Both points have a local Z of 0, so a Z of 30 in the frame can only come from the
        // object's position.
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0f, 5f, 0f) });
        s.Step();
        Assert.All(s.Frame.LineTriangles.ToArray(), p => Assert.Equal(30f, p.Position.Z, 3));

        go.Transform.Position = new Vector3(0f, 0f, -30f); // behind the camera
        s.Step();
        Assert.Equal(0, s.Frame.LineTriangles.Length);
        // A line out of view is counted as culled, not just missing from the triangles.
        Assert.Equal(1, s.Stats.CulledRenderers);

        // Back in view, so the empty result below is due to the single point, which forms no
        // segment.
        go.Transform.Position = new Vector3(0f, 0f, 30f);
        line.PositionCount = 1;
        s.Step();
        Assert.Equal(0, s.Frame.LineTriangles.Length);
    }
}
