using System.Numerics;

namespace Skyhook.Engine.Math;

/// <summary>
/// Quaternion helpers in the world convention: +X right, +Y up, +Z forward. All angles are degrees.
/// </summary>
/// <remarks>
/// <para>Rotations follow System.Numerics (<c>Vector3.Transform(v, q)</c>; in <c>a * b</c> the
/// right-hand factor <c>b</c> is applied first). Seen along the numbers:</para>
/// <list type="bullet">
/// <item>Yaw: a positive rotation about +Y turns +Z towards +X; a yaw of θ faces (sin θ, 0, cos θ),
/// so yaw 90 faces +X and the heading of a direction d is <c>atan2(d.X, d.Z)</c>.</item>
/// <item>Pitch: a positive rotation about +X turns +Z towards -Y; a pitch of θ faces
/// (0, -sin θ, cos θ), so pitch +90 looks straight down and a negative pitch looks up.</item>
/// <item>Roll: a positive rotation about +Z turns +X towards +Y (the right side rises).</item>
/// </list>
/// <para>Euler angles are applied Z (roll), then X (pitch), then Y (yaw, outermost):
/// <c>q = Ry * Rx * Rz</c>. <see cref="ToEuler"/> returns each angle in 0..360, with the pitch
/// in 0..90 or 270..360; at a pitch of exactly ±90 the roll is folded into the yaw.</para>
/// </remarks>
public static class Rotation
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    // Below this cosine of the pitch (within 0.0006 degrees of the vertical) the roll is folded into the yaw.
    private const float GimbalCos = 1e-5f;

    // Two unit quaternions this close (degrees) differ only by rounding.
    private const float SameDegrees = 1e-3f;

    /// <summary>Rotation from Euler angles in degrees (applied Z, then X, then Y).</summary>
    public static Quaternion FromEuler(float xDegrees, float yDegrees, float zDegrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, xDegrees * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yDegrees * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zDegrees * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <inheritdoc cref="FromEuler(float, float, float)"/>
    public static Quaternion FromEuler(Vector3 eulerDegrees) => FromEuler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);

    /// <summary>Euler angles in degrees, each in 0..360, such that <see cref="FromEuler(Vector3)"/> gives back <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Entries of R = Ry * Rx * Rz (column vectors), with s/c the sine/cosine of each angle:
        //   r13 = sy cx, r33 = cy cx, r23 = -sx
        //   r12 - r31 = (1 + sx) sin(y - z),  r11 + r32 = (1 + sx) cos(y - z)
        //   r12 + r31 = -(1 - sx) sin(y + z), r11 - r32 = (1 - sx) cos(y + z)
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r11 = 1f - 2f * (y * y + z * z);
        float r12 = 2f * (x * y - w * z);
        float r13 = 2f * (x * z + w * y);
        float r23 = 2f * (y * z - w * x);
        float r31 = 2f * (x * z - w * y);
        float r32 = 2f * (y * z + w * x);
        float r33 = 1f - 2f * (x * x + y * y);
        float sinX = -r23;
        float cosX = MathF.Sqrt(r13 * r13 + r33 * r33);
        // atan2 keeps the pitch exact near ±90, where asin(-r23) loses most of its digits.
        float ex = MathF.Atan2(sinX, cosX);
        // Near the vertical, yaw and roll on their own rest on the small entries (scaled by cx) and
        // are only known roughly, while yaw - roll (looking down) or yaw + roll (looking up) comes
        // from the large ones. Taking the roll from that combination keeps the rebuilt rotation exact.
        float turn = sinX >= 0f
            ? MathF.Atan2(r12 - r31, r11 + r32)     // y - z
            : MathF.Atan2(-(r12 + r31), r11 - r32); // y + z
        float ey, ez;
        if (cosX > GimbalCos)
        {
            ey = MathF.Atan2(r13, r33);
            ez = sinX >= 0f ? ey - turn : turn - ey;
        }
        else
        {
            // On the vertical only the combination exists: fold the roll into the yaw.
            ey = turn;
            ez = 0f;
        }
        return new Vector3(Wrap360(ex * Rad2Deg), Wrap360(ey * Rad2Deg), Wrap360(ez * Rad2Deg));
    }

    /// <summary>
    /// The rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to
    /// <paramref name="up"/> as possible. A zero forward gives the identity; a forward parallel to
    /// <paramref name="up"/> (or a zero up) gives the shortest turn from +Z to it.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (!(forward.LengthSquared() > 1e-12f))
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (!(r.LengthSquared() > 1e-12f * System.Math.Max(1f, up.LengthSquared())))
            return FromToRotation(Vector3.UnitZ, f);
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

    /// <summary>
    /// The rotation of <paramref name="degrees"/> about <paramref name="axis"/> (any length; positive
    /// turns follow the pattern Y: +Z→+X, X: +Z→-Y, Z: +X→+Y). A zero axis gives the identity.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float len2 = axis.LengthSquared();
        if (!(len2 > 1e-24f))
            return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(len2), degrees * Deg2Rad);
    }

    /// <summary>The angle in degrees (0..180) and the unit axis of a rotation; the identity gives 0 about +X.</summary>
    public static void ToAngleAxis(Quaternion q, out float degrees, out Vector3 axis) =>
        Relative(Quaternion.Identity, q, out _, out degrees, out axis);

    /// <summary>
    /// The shortest rotation that turns the direction <paramref name="from"/> into the direction
    /// <paramref name="to"/> (lengths do not matter). Either one zero gives the identity. For opposite
    /// directions the turn is 180 degrees about the axis closest to +Y that is perpendicular to
    /// <paramref name="from"/>, so a flat direction turns round by a yaw.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (!(from.LengthSquared() > 1e-24f) || !(to.LengthSquared() > 1e-24f))
            return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d < -1f + 1e-6f)
        {
            var pick = MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
            var axis = Vector3.Normalize(pick - a * Vector3.Dot(a, pick));
            return new Quaternion(axis, 0f);
        }
        // Half-way quaternion: (a × b, 1 + a·b), normalised.
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>The angle in degrees (0..180) of the smallest rotation that takes <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Relative(a, b, out _, out float degrees, out _);
        return degrees;
    }

    /// <summary>
    /// Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>,
    /// along the shortest path, and gives exactly <paramref name="to"/> once it is within reach. A
    /// negative step turns away, but never past the rotation opposite <paramref name="to"/> (180 degrees).
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        Relative(from, to, out var a, out float angle, out var axis);
        // Equal rotations (up to float noise) give no direction to turn away along.
        if (angle < SameDegrees || maxDegrees >= angle)
            return to;
        float step = MathF.Max(maxDegrees, angle - 180f);
        return Quaternion.Normalize(a * Quaternion.CreateFromAxisAngle(axis, step * Deg2Rad));
    }

    /// <summary>Spherical interpolation along the shortest path; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        SlerpUnclamped(a, b, System.Math.Clamp(t, 0f, 1f));

    /// <summary>Spherical interpolation along the shortest path; <paramref name="t"/> outside 0..1 extrapolates.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        Relative(a, b, out var na, out float angle, out var axis);
        return Quaternion.Normalize(na * Quaternion.CreateFromAxisAngle(axis, t * angle * Deg2Rad));
    }

    /// <summary>
    /// The turn from <paramref name="a"/> to <paramref name="b"/> in <paramref name="a"/>'s own frame
    /// (<c>b = a * AngleAxis(degrees, axis)</c>), taken the short way (0..180 degrees). Using
    /// atan2 of the half-angle keeps small angles exact, where acos of a dot product does not.
    /// </summary>
    private static void Relative(Quaternion a, Quaternion b, out Quaternion na, out float degrees, out Vector3 axis)
    {
        na = Quaternion.Normalize(a);
        var r = Quaternion.Conjugate(na) * Quaternion.Normalize(b);
        if (r.W < 0f)
            r = -r;
        var v = new Vector3(r.X, r.Y, r.Z);
        float s = v.Length();
        if (!(s > 0f))
        {
            degrees = 0f;
            axis = Vector3.UnitX;
            return;
        }
        degrees = 2f * MathF.Atan2(s, r.W) * Rad2Deg;
        axis = v / s;
    }

    /// <summary>The inverse rotation (for a unit quaternion, its conjugate).</summary>
    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>An angle in degrees brought into 0..360 (360 itself becomes 0).</summary>
    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // Rounding can land exactly on 360 for tiny negative inputs; + 0 turns -0 into 0.
        return d >= 360f ? 0f : d + 0f;
    }
}
