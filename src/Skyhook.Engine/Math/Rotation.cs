using System.Numerics;

namespace Skyhook.Engine.Math;

/// <summary>
/// Quaternion helpers in the world convention: +X right, +Y up, +Z forward; a positive rotation
/// about +Y turns +Z towards +X. Euler angles are degrees, applied Z, then X, then Y (yaw outermost).
/// </summary>
public static class Rotation
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees (applied Z, then X, then Y).</summary>
    public static Quaternion FromEuler(float xDegrees, float yDegrees, float zDegrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, xDegrees * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yDegrees * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zDegrees * Deg2Rad);
        // Hamilton product: the right-hand factor is applied first.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <inheritdoc cref="FromEuler(float, float, float)"/>
    public static Quaternion FromEuler(Vector3 eulerDegrees) => FromEuler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);

    /// <summary>Euler angles in degrees, each in 0..360, such that <see cref="FromEuler(Vector3)"/> gives back <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries of R = Ry * Rx * Rz (column-vector form).
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r21 = 2f * (x * y + w * z);
        float r22 = 1f - 2f * (x * x + z * z);
        float r23 = 2f * (y * z - w * x);
        float r13 = 2f * (x * z + w * y);
        float r33 = 1f - 2f * (x * x + y * y);
        float sinX = -r23;
        float ex, ey, ez;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            ex = MathF.Asin(System.Math.Clamp(sinX, -1f, 1f));
            ey = MathF.Atan2(r13, r33);
            ez = MathF.Atan2(r21, r22);
        }
        else
        {
            // Gimbal lock: fold roll into yaw.
            ex = MathF.CopySign(MathF.PI / 2f, sinX);
            float r11 = 1f - 2f * (y * y + z * z);
            float r31 = 2f * (x * z - w * y);
            ey = MathF.Atan2(-r31, r11);
            ez = 0f;
        }
        return new Vector3(Wrap360(ex * Rad2Deg), Wrap360(ey * Rad2Deg), Wrap360(ez * Rad2Deg));
    }

    /// <summary>The rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the unit axes (System.Numerics row-vector convention).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <inheritdoc cref="LookRotation(Vector3, Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>An angle in degrees brought into 0..360.</summary>
    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // Rounding can land exactly on 360 for tiny negative inputs.
        return d >= 360f ? 0f : d;
    }
}
