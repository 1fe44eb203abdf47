using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// The view and projection maths shared by <see cref="Camera"/> and every render backend, so that
/// what the engine computes (screen points, culling) is what the backend draws.
/// </summary>
/// <remarks>
/// View space is left-handed like the world: the camera looks along +Z, +X is right, +Y up. The
/// projection maps that onto OpenGL clip space (x right, y up, -w ≤ z ≤ w, near at -1): it is
/// where the mirror between our left-handed frame and OpenGL's right-handed habit lives, so a
/// point at +X lands right of the centre and counter-clockwise front faces stay counter-clockwise
/// on the screen. Matrices are System.Numerics row-vector matrices (v' = v · M); backends that
/// want column-major layouts transpose them.
/// </remarks>
public static class CameraMath
{
    /// <summary>World to view for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>
    /// Perspective projection: <paramref name="fovYDegrees"/> vertical field of view (clamped to
    /// 1..179), <paramref name="aspect"/> width over height, clip distances in metres.
    /// </summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float fov = System.Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 180f;
        near = MathF.Max(near, 1e-4f);
        if (!(far > near))
            far = near + 1f;
        if (!(aspect > 0f))
            aspect = 1f;
        float f = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>Pixels (top-left origin, Y down) and view depth (metres; ≤ 0 behind) of a world point.</summary>
    public static Vector3 WorldToScreen(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        var v = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(v, 1f), projection);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-12f)
            w = 1e-12f;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height, v.Z);
    }

    /// <summary>The world ray through pixel <paramref name="screen"/> of a camera.</summary>
    public static Ray ScreenToRay(Vector2 screen, Vector3 position, Quaternion rotation, float fovYDegrees, int width, int height)
    {
        float fov = System.Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 180f;
        float t = MathF.Tan(fov * 0.5f);
        float aspect = (float)width / System.Math.Max(height, 1);
        float nx = screen.X / width * 2f - 1f;
        float ny = 1f - screen.Y / height * 2f;
        var dirView = new Vector3(nx * t * aspect, ny * t, 1f);
        return new Ray(position, Vector3.Transform(dirView, rotation));
    }
}
