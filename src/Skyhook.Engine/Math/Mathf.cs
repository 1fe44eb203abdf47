using Skyhook.Engine.Core;

namespace Skyhook.Engine.Math;

/// <summary>
/// Float helpers for gameplay code: clamping, interpolation, angles in degrees and smoothing.
/// </summary>
/// <remarks>
/// Angles are degrees. Angle results are continuous with the input (not wrapped into 0..360) so that
/// they can be fed back frame after frame; wrap with <see cref="Rotation.Wrap360"/> where needed.
/// "Per call" steps (<c>maxDelta</c>) are whatever the caller passes: multiply a per-second speed
/// by the frame time. Smoothing times and frame times are seconds.
/// </remarks>
public static class Mathf
{
    public const float Deg2Rad = Rotation.Deg2Rad;
    public const float Rad2Deg = Rotation.Rad2Deg;

    /// <summary><paramref name="value"/> limited to <paramref name="min"/>..<paramref name="max"/>; when min &gt; max, min wins below and max above.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    /// <summary><paramref name="value"/> limited to 0..1.</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>From <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); <paramref name="t"/> is clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>As <see cref="Lerp"/> but <paramref name="t"/> outside 0..1 extrapolates.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
            return 0f;
        return Clamp01((value - a) / (b - a));
    }

    /// <summary>
    /// Interpolates between two angles in degrees the short way round (t clamped to 0..1). The result
    /// starts at <paramref name="a"/> as given and is not wrapped.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>
    /// and gives exactly the target once within reach. A negative <paramref name="maxDelta"/> moves away
    /// from the target (not at all when already on it).
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float diff = target - current;
        if (MathF.Abs(diff) <= maxDelta || diff == 0f)
            return target;
        return current + MathF.Sign(diff) * maxDelta;
    }

    /// <summary>
    /// As <see cref="MoveTowards"/> for angles in degrees, the short way round. Gives exactly
    /// <paramref name="target"/> once within reach; otherwise a value continuous with <paramref name="current"/>.
    /// A negative step turns away, but never past the angle opposite the target.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (MathF.Abs(delta) <= maxDelta || delta == 0f)
            return target;
        if (maxDelta < 0f)
        {
            // Turning away stops at the opposite angle rather than coming round the other side.
            float room = 180f - MathF.Abs(delta);
            return current - MathF.Sign(delta) * MathF.Min(-maxDelta, room);
        }
        return current + MathF.Sign(delta) * maxDelta;
    }

    /// <summary>
    /// Follows <paramref name="target"/> like a critically damped spring that arrives in about
    /// <paramref name="smoothTime"/> seconds, without overshooting a target it approaches.
    /// </summary>
    /// <param name="current">The value now.</param>
    /// <param name="target">The value to reach.</param>
    /// <param name="velocity">Units per second; keep it between calls (start at 0).</param>
    /// <param name="smoothTime">Seconds, roughly the time to reach the target; 0 or less follows at once (still limited by <paramref name="maxSpeed"/>).</param>
    /// <param name="maxSpeed">Units per second the value may move at most.</param>
    /// <param name="deltaTime">Seconds since the last call; 0 or less leaves everything unchanged.</param>
    /// <remarks>
    /// The spring is the usual rational approximation of <c>e^-x</c>. The speed limit is honoured also
    /// when <paramref name="smoothTime"/> is shorter than a frame, where limiting the spring's reach
    /// to <c>maxSpeed * smoothTime</c> alone would make a fast follower crawl.
    /// </remarks>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;
        if (!(smoothTime > 0f))
        {
            float next = MoveTowards(current, target, MathF.Max(0f, maxSpeed) * deltaTime);
            velocity = (next - current) / deltaTime;
            return next;
        }

        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float goal = target;
        float maxChange = MathF.Max(0f, maxSpeed) * MathF.Max(smoothTime, deltaTime);
        float change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;

        // Crossing the goal this step: stop on it.
        float before = goal - current;
        float after = goal - output;
        if ((before > 0f && after < 0f) || (before < 0f && after > 0f))
        {
            output = goal;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>As <see cref="SmoothDamp(float, float, ref float, float, float, float)"/> with the frame time of <see cref="Time.DeltaTime"/>.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>
    /// As <see cref="SmoothDamp(float, float, ref float, float, float, float)"/> for angles in degrees,
    /// the short way round; <paramref name="velocity"/> is degrees per second. The result is continuous
    /// with <paramref name="current"/> (not wrapped).
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, maxSpeed, deltaTime);

    /// <summary>As <see cref="SmoothDampAngle(float, float, ref float, float, float, float)"/> with the frame time of <see cref="Time.DeltaTime"/>.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDampAngle(current, target, ref velocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> with an ease in and out (3t² - 2t³); <paramref name="t"/> is clamped to 0..1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// The shortest signed turn in degrees from <paramref name="current"/> to <paramref name="target"/>,
    /// in -180..180 (exactly opposite angles give +180). Positive turns the way angles increase.
    /// </summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary><paramref name="t"/> wrapped into 0 (included) .. <paramref name="length"/> (excluded); 0 when the length is not positive.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
            return 0f;
        float r = t - MathF.Floor(t / length) * length;
        // Rounding can give exactly length (or a hair below 0) for values just under a multiple.
        if (r >= length || r < 0f)
            return 0f;
        return r;
    }

    /// <summary>Goes from 0 up to <paramref name="length"/> and back as <paramref name="t"/> grows; 0 when the length is not positive.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f))
            return 0f;
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>True when two floats are equal up to a relative 1e-6 (and an absolute hair near 0).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) <= MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-30f);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;
}
