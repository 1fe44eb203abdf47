/*
 * Pins down how world space maps to the 960 by 540 game image: +X to the right, +Y up and +Z ahead
 * of an unrotated camera, with screen Y growing downwards. Most tests project points with
 * WorldToScreenPoint and compare them with the frame's matrices, with yawed cameras or with rays
 * sent back from the screen. The winding tests build on the same projection through
 * SignedScreenArea, so a flipped axis shows up there as well. The last test covers which camera is
 * Main and which one the renderer picks after a step.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs classes that share a collection name one after another, which keeps tests using
/// static state such as Camera.Main apart.
/// </summary>
[Collection("Engine")]
public class CameraProjectionTests
{
    [Fact]
    public void MarkerOnPlusXIsRightOfCentreAndPlusYIsAbove()
    {
        using var s = new RenderTestScene();
        var right = s.Camera.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var left = s.Camera.WorldToScreenPoint(new Vector3(-2f, 0f, 10f));
        var up = s.Camera.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        var ahead = s.Camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));

        // A point straight ahead lands in the middle of the image, 960 / 2 and 540 / 2, and its Z
        // is the distance of 10 in front of the camera.
        Assert.Equal(480f, ahead.X, 3);
        Assert.Equal(270f, ahead.Y, 3);
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(right.X > 480f, $"+X marker drawn at x = {right.X}");
        Assert.True(left.X < 480f, $"-X marker drawn at x = {left.X}");
        Assert.True(up.Y < 270f, $"+Y marker drawn at y = {up.Y} (screen Y grows downwards)");
    }

    [Fact]
    public void BackendGetsTheSameMatricesAsTheCamera()
    {
        // What the backend draws: clip = world · view · projection of the frame.
        using var s = new RenderTestScene();
        s.Camera.Transform.SetPositionAndRotation(new Vector3(3f, 2f, -4f), Rotation.FromEuler(10f, 30f, 0f));
        // The frame is filled by a step, so the camera has to be moved before it for the matrices
        // to match.
        s.Step();
        var frame = s.Frame;
        Assert.True(frame.HasCamera);
        var world = new Vector3(5f, 3f, 8f);
        var clip = Vector4.Transform(new Vector4(world, 1f), frame.Camera.ViewProjection);
        // Dividing by W turns clip space into the -1 to 1 range, which the assertions below scale
        // to pixels.
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var screen = s.Camera.WorldToScreenPoint(world);
        Assert.Equal((ndc.X + 1f) * 0.5f * 960f, screen.X, 2);
        // Y is flipped because it points up in clip space and down on the screen: 1 maps to row 0
        // and -1 to row 540.
        Assert.Equal((1f - ndc.Y) * 0.5f * 540f, screen.Y, 2);

        // +X of the camera's own frame lands right of the centre in the backend's clip space too.
        var ahead = s.Camera.Transform.Position + s.Camera.Transform.Forward * 10f;
        // One unit along the camera's Right from a point 10 ahead; the sign of X is enough, as the
        // centre is at 0.
        var toRight = Vector4.Transform(new Vector4(ahead + s.Camera.Transform.Right, 1f), frame.Camera.ViewProjection);
        Assert.True(toRight.X / toRight.W > 0f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 10f, 1)]     // facing +Z: +X is right
    [InlineData(90f, 0f, 0f, -10f, 1)]   // facing +X: -Z is right
    [InlineData(180f, -1f, 0f, -10f, 1)] // facing -Z: -X is right
    [InlineData(-90f, 0f, 0f, 10f, 1)]   // facing -X: +Z is right
    [InlineData(0f, -1f, 0f, 10f, -1)]
    public void YawTurnsThePictureTheWayTheWorldConventionSays(float yaw, float x, float y, float z, int side)
    {
        using var s = new RenderTestScene();
        s.Camera.Transform.Rotation = Rotation.FromEuler(0f, yaw, 0f);
        var fwd = s.Camera.Transform.Forward;
        // The offset is added to a point 10 ahead. At yaw 90, forward is +X, so (0, 0, -10)
        // becomes (10, 0, -10), which is ahead and to the right; the last row gives (-1, 0, 20),
        // which is left.
        var p = s.Camera.WorldToScreenPoint(new Vector3(x, y, z) + fwd * 10f);
        Assert.True(p.Z > 0f);
        Assert.Equal(side, MathF.Sign(p.X - 480f));
    }

    [Fact]
    public void PointsBehindTheCameraAreReportedAsBehind()
    {
        using var s = new RenderTestScene();
        var p = s.Camera.WorldToScreenPoint(new Vector3(1f, 2f, -20f));
        Assert.True(p.Z < 0f);
        // The plain call still returns a point with negative Z for something behind the camera,
        // while the Try form reports false, so callers of the plain call must check Z themselves.
        Assert.False(s.Camera.TryWorldToScreenPoint(new Vector3(1f, 2f, -20f), out _));
        Assert.True(s.Camera.TryWorldToScreenPoint(new Vector3(1f, 2f, 20f), out var front));
        Assert.InRange(front.X, 480f, 960f);
    }

    [Theory]
    [InlineData(100f, 50f)]
    [InlineData(480f, 270f)]
    [InlineData(900f, 500f)]
    [InlineData(0f, 539f)]
    public void ScreenPointToRayPassesThroughWhatWorldToScreenReports(float px, float py)
    {
        using var s = new RenderTestScene();
        s.Camera.Transform.SetPositionAndRotation(new Vector3(-3f, 4f, 2f), Rotation.FromEuler(20f, -35f, 0f));
        var ray = s.Camera.ScreenPointToRay(new Vector2(px, py));
        // Every point of the ray in front of the camera falls on the same pixel, so the distance
        // of 37 is arbitrary as long as it is positive.
        var back = s.Camera.WorldToScreenPoint(ray.GetPoint(37f));
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void FrontFacesOfMeshesWindCounterClockwiseOnTheScreen()
    {
        // GL keeps counter-clockwise window-space triangles; our meshes must arrive that way.
        using var s = new RenderTestScene();
        s.Camera.Transform.Position = new Vector3(0.3f, 0.2f, -5f);
        var quad = Primitives.Get(PrimitiveType.Quad); // faces -Z, towards the camera
        var cube = Primitives.Get(PrimitiveType.Cube);
        AssertWinding(s.Camera, quad, Matrix4x4.Identity, expectFront: true);
        // Half a turn about Y shows the quad's back, which reverses the order of its corners on
        // the screen.
        AssertWinding(s.Camera, quad, Matrix4x4.CreateRotationY(MathF.PI), expectFront: false);

        // Of a cube seen from -Z, exactly the faces whose normals point at the camera wind counter-clockwise.
        for (int t = 0; t < cube.TriangleCount; t++)
        {
            var (a, b, c) = cube.GetTriangle(t);
            // With perspective, a face is visible when the camera lies on the outer side of its
            // plane, so the normal is compared with the direction from a corner to the camera, not
            // with the view direction.
            bool facing = Vector3.Dot(Mesh.FaceNormal(a, b, c), s.Camera.Transform.Position - a) > 0f;
            Assert.Equal(facing, SignedScreenArea(s.Camera, a, b, c) > 0f);
        }
    }

    /// <summary>
    /// Moves each corner by m before projecting it, and requires the same winding from every
    /// triangle of the mesh.
    /// </summary>
    private static void AssertWinding(Camera cam, Mesh mesh, Matrix4x4 m, bool expectFront)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = mesh.GetTriangle(t);
            float area = SignedScreenArea(cam, Vector3.Transform(a, m), Vector3.Transform(b, m), Vector3.Transform(c, m));
            Assert.Equal(expectFront, area > 0f);
        }
    }

    /// <summary>Twice the signed area in a Y-up screen frame: positive for counter-clockwise.</summary>
    private static float SignedScreenArea(Camera cam, Vector3 a, Vector3 b, Vector3 c)
    {
        var pa = cam.WorldToScreenPoint(a);
        var pb = cam.WorldToScreenPoint(b);
        var pc = cam.WorldToScreenPoint(c);
        // Screen Y grows downwards, so it is negated to get a Y-up frame. For corners (0, 0), (10,
        // 0) and (0, -10) on the screen, u is (10, 0), v is (0, 10) and the result is 100,
        // counter-clockwise.
        var u = new Vector2(pb.X - pa.X, -(pb.Y - pa.Y));
        var v = new Vector2(pc.X - pa.X, -(pc.Y - pa.Y));
        return u.X * v.Y - u.Y * v.X;
    }

    [Fact]
    public void MainCameraIsTheEnabledOneTaggedMainCamera()
    {
        using var s = new RenderTestScene();
        var other = new GameObject("Other").AddComponent<Camera>();
        Assert.Same(s.Camera, Camera.Main);

        // The other camera is enabled but untagged, so Main becomes null and does not fall back to
        // it.
        s.Camera.Enabled = false;
        Assert.Null(Camera.Main);
        s.Step();
        Assert.Same(other, s.Renderer.CurrentCamera); // an untagged camera still draws when it is the only one

        // Main follows the tag and the active state at once, whereas the renderer's choice is
        // checked only after a step.
        other.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(other, Camera.Main);
        other.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        // Both cameras are now out, one disabled and one inactive, so the frame has none to draw
        // with.
        s.Step();
        Assert.False(s.Frame.HasCamera);
    }
}
