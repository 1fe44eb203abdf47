using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Math;

/// <summary>
/// Helpers for System.Numerics vectors that the framework lacks: stepping, smoothing, projection,
/// angles (degrees) and safe normalisation. Positions are metres in whatever space the caller uses.
/// </summary>
public static class Vectors
{
    // Vectors shorter than this (metres, or units) count as zero: no direction.
    private const float ZeroLength = 1e-6f;
    private const float ZeroLengthSquared = ZeroLength * ZeroLength;

    /// <summary>
    /// Moves <paramref name="current"/> in a straight line towards <paramref name="target"/> by at most
    /// <paramref name="maxDistanceDelta"/> and gives exactly the target once within reach. A negative
    /// step moves away from the target (not at all when already on it).
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        float dist = delta.Length();
        if (dist <= maxDistanceDelta || dist == 0f)
            return target;
        return current + delta * (maxDistanceDelta / dist);
    }

    /// <inheritdoc cref="MoveTowards(Vector3, Vector3, float)"/>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var delta = target - current;
        float dist = delta.Length();
        if (dist <= maxDistanceDelta || dist == 0f)
            return target;
        return current + delta * (maxDistanceDelta / dist);
    }

    /// <summary>
    /// Follows <paramref name="target"/> like a critically damped spring, as
    /// <see cref="Mathf.SmoothDamp(float, float, ref float, float, float, float)"/> does for one float:
    /// arrives in about <paramref name="smoothTime"/> seconds, never faster than <paramref name="maxSpeed"/>
    /// (units per second, along the straight line), and without overshooting a target it approaches.
    /// </summary>
    /// <param name="current">The position now.</param>
    /// <param name="target">The position to reach.</param>
    /// <param name="velocity">Units per second; keep it between calls (start at zero).</param>
    /// <param name="smoothTime">Seconds; 0 or less follows at once (still limited by <paramref name="maxSpeed"/>).</param>
    /// <param name="maxSpeed">Units per second the position may move at most.</param>
    /// <param name="deltaTime">Seconds since the last call; 0 or less leaves everything unchanged.</param>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;
        float speed = MathF.Max(0f, maxSpeed);
        if (!(smoothTime > 0f))
        {
            var next = MoveTowards(current, target, speed * deltaTime);
            velocity = (next - current) / deltaTime;
            return next;
        }

        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var goal = target;
        var change = ClampMagnitude(current - target, speed * MathF.Max(smoothTime, deltaTime));
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        // Passing the goal this step (it now lies behind the motion): stop on it.
        if (Vector3.Dot(goal - current, output - goal) > 0f)
        {
            output = goal;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>As <see cref="SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/> with the frame time of <see cref="Time.DeltaTime"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <inheritdoc cref="SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var v = new Vector3(velocity, 0f);
        var r = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(r.X, r.Y);
    }

    /// <summary>As <see cref="SmoothDamp(Vector2, Vector2, ref Vector2, float, float, float)"/> with the frame time of <see cref="Time.DeltaTime"/>.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>From <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); <paramref name="t"/> is clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <inheritdoc cref="Lerp(Vector3, Vector3, float)"/>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/> (any length); zero when the normal is zero.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float len2 = onNormal.LengthSquared();
        if (!(len2 > ZeroLengthSquared))
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / len2);
    }

    /// <summary>
    /// <paramref name="vector"/> without its part along <paramref name="planeNormal"/> (any length): its
    /// shadow on the plane. A zero normal leaves the vector as it is.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>The angle in degrees (0..180) between two directions; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (!(from.LengthSquared() > ZeroLengthSquared) || !(to.LengthSquared() > ZeroLengthSquared))
            return 0f;
        // atan2 of |a × b| and a · b stays exact for nearly parallel vectors, where acos does not.
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Rotation.Rad2Deg;
    }

    /// <inheritdoc cref="Angle(Vector3, Vector3)"/>
    public static float Angle(Vector2 from, Vector2 to) => Angle(new Vector3(from, 0f), new Vector3(to, 0f));

    /// <summary>
    /// The angle in degrees (-180..180) from <paramref name="from"/> to <paramref name="to"/> about
    /// <paramref name="axis"/>: positive when the turn is a positive rotation about the axis as
    /// <see cref="Rotation.AngleAxis"/> makes it (about +Y: from +Z towards +X, i.e. turning right).
    /// The size is the plain angle between the vectors; opposite vectors give +180.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>
    /// The angle in degrees (-180..180) from <paramref name="from"/> to <paramref name="to"/>,
    /// positive counter-clockwise (from +X towards +Y).
    /// </summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float angle = Angle(from, to);
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    /// <summary><paramref name="vector"/> shortened to at most <paramref name="maxLength"/>; a negative length gives zero.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        if (!(maxLength > 0f))
            return Vector3.Zero;
        float len2 = vector.LengthSquared();
        if (len2 <= maxLength * maxLength)
            return vector;
        return vector * (maxLength / MathF.Sqrt(len2));
    }

    /// <inheritdoc cref="ClampMagnitude(Vector3, float)"/>
    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        if (!(maxLength > 0f))
            return Vector2.Zero;
        float len2 = vector.LengthSquared();
        if (len2 <= maxLength * maxLength)
            return vector;
        return vector * (maxLength / MathF.Sqrt(len2));
    }

    /// <summary>The unit vector along <paramref name="vector"/>, or zero when it is (nearly) zero or not finite.</summary>
    public static Vector3 NormalizedOrZero(Vector3 vector)
    {
        float len2 = vector.LengthSquared();
        if (float.IsPositiveInfinity(len2))
        {
            // Finite but too long to square: scale down first.
            float m = MathF.Max(MathF.Abs(vector.X), MathF.Max(MathF.Abs(vector.Y), MathF.Abs(vector.Z)));
            if (!float.IsFinite(m))
                return Vector3.Zero;
            vector /= m;
            len2 = vector.LengthSquared();
        }
        if (!(len2 > ZeroLengthSquared))
            return Vector3.Zero;
        return vector / MathF.Sqrt(len2);
    }

    /// <inheritdoc cref="NormalizedOrZero(Vector3)"/>
    public static Vector2 NormalizedOrZero(Vector2 vector)
    {
        var v = NormalizedOrZero(new Vector3(vector, 0f));
        return new Vector2(v.X, v.Y);
    }

    /// <summary><paramref name="vector"/> with its height (Y) set to 0: its shadow on the ground.</summary>
    public static Vector3 Flat(Vector3 vector) => new(vector.X, 0f, vector.Z);

    /// <summary>The heading in degrees (0..360) of a direction on the ground: 0 faces +Z, 90 faces +X; 0 for a vertical or zero direction.</summary>
    public static float Heading(Vector3 direction)
    {
        if (!(direction.X * direction.X + direction.Z * direction.Z > ZeroLengthSquared))
            return 0f;
        return Rotation.Wrap360(MathF.Atan2(direction.X, direction.Z) * Rotation.Rad2Deg);
    }
}
