using System.Numerics;

namespace Skyhook.Engine.Tests.Math;

/// <summary>Tolerant comparisons of floats, vectors and rotations, with readable failure messages.</summary>
public static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        if (!(MathF.Abs(expected - actual) <= tolerance))
            Assert.Fail($"Expected {expected:R} ± {tolerance}, got {actual:R}.");
    }

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (!(Vector3.Distance(expected, actual) <= tolerance))
            Assert.Fail($"Expected {expected} ± {tolerance}, got {actual}.");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (!(Vector2.Distance(expected, actual) <= tolerance))
            Assert.Fail($"Expected {expected} ± {tolerance}, got {actual}.");
    }

    /// <summary>Two angles in degrees equal modulo 360 (so 359.99995 matches 0).</summary>
    public static void Angle(float expected, float actual, float tolerance = 1e-3f)
    {
        float d = (actual - expected) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        if (!(MathF.Abs(d) <= tolerance))
            Assert.Fail($"Expected angle {expected} ± {tolerance}, got {actual}.");
    }

    /// <summary>
    /// Two quaternions are the same rotation: they map each unit axis to the same place. Compared by
    /// their effect rather than by components, since q and -q are the same rotation.
    /// </summary>
    public static void Rotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var e = Vector3.Transform(axis, expected);
            var a = Vector3.Transform(axis, actual);
            if (!(Vector3.Distance(e, a) <= tolerance))
                Assert.Fail($"Rotations differ: {axis} goes to {e} expected, {a} actual (q {expected} vs {actual}).");
        }
    }
}
