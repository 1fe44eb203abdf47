using System.Numerics;

namespace Skyhook.Engine.Rendering;

using Skyhook.Engine.Core;

/// <summary>
/// A perspective view from its object's transform: it looks along the object's forward (+Z), with
/// +X to the right of the picture and +Y up. The main camera draws the frame.
/// </summary>
/// <remarks>
/// Screen points are pixels of the game image (<see cref="PixelWidth"/> × <see cref="PixelHeight"/>,
/// 960 × 540 unless the render system says otherwise), origin at the top-left corner, +Y down — the
/// same space as pointer positions and the screen UI.
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private RenderRegistry? _registry;

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest drawn distance in metres.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest drawn distance in metres.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Colour of the empty sky behind everything (usually the fog colour).</summary>
    public Color BackgroundColor { get; set; } = new(0.53f, 0.69f, 0.85f);

    /// <summary>
    /// The enabled camera on an active object tagged "MainCamera" in the current engine (the first
    /// enabled if several), or null.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            if (GameEngine.Current is not { } engine)
                return null;
            var cams = RenderRegistry.For(engine).Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].CompareTag(MainCameraTag))
                    return cams[i];
            return null;
        }
    }

    /// <summary>Width of the image this camera maps to, in pixels.</summary>
    public int PixelWidth => Registry?.ScreenWidth ?? 960;

    /// <summary>Height of the image this camera maps to, in pixels.</summary>
    public int PixelHeight => Registry?.ScreenHeight ?? 540;

    /// <summary>Width over height of the image.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    private RenderRegistry? Registry => _registry ?? (GameEngine.Current is { } e ? RenderRegistry.For(e) : null);

    /// <summary>World to view space: the camera at the origin looking along +Z, +X right, +Y up (scale ignored).</summary>
    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    /// <summary>View to clip space for an image of <paramref name="aspect"/> (width / height); see <see cref="CameraMath.Perspective"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => CameraMath.Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);

    /// <summary><see cref="ViewMatrix"/> then <see cref="ProjectionMatrix"/> for this camera's image.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix(Aspect);

    /// <summary>The view volume in world space, for culling.</summary>
    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    /// <summary>
    /// Pixel position of a world point (X right, Y down from the top-left corner) and, in Z, its
    /// depth in metres along the view direction. Z ≤ 0 means the point is behind the camera and
    /// X, Y are meaningless: check it (or use <see cref="TryWorldToScreenPoint"/>).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        CameraMath.WorldToScreen(world, ViewMatrix, ProjectionMatrix(Aspect), PixelWidth, PixelHeight);

    /// <summary>Pixel position of a world point in front of the camera; false (and zero) for points behind it.</summary>
    public bool TryWorldToScreenPoint(Vector3 world, out Vector2 screen)
    {
        var p = WorldToScreenPoint(world);
        if (p.Z <= 0f)
        {
            screen = default;
            return false;
        }
        screen = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Position of a world point in the image as fractions: (0, 0) top-left, (1, 1) bottom-right; Z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        return new Vector3(p.X / PixelWidth, p.Y / PixelHeight, p.Z);
    }

    /// <summary>The ray from the camera through a pixel of the image (top-left origin, Y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        CameraMath.ScreenToRay(screen, Transform.Position, Transform.Rotation, FieldOfView, PixelWidth, PixelHeight);

    protected internal override void OnEnable()
    {
        _registry = RenderRegistry.For(GameObject.Engine);
        _registry.Cameras.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registry?.Cameras.Remove(this);
        _registry = null;
    }
}
