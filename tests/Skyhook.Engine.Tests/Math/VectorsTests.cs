/*
 * Exercises the vector helpers for stepping, damping, projection, angles, clamping and headings
 * against results worked out by hand. Assert.Equal is used where the result must be exact,
 * Near.Equal where rounding is expected. The damping tests feed each position back in together
 * with the ref velocity, so every call depends on what the previous one left. The signed-angle and
 * heading tests also turn a vector with Rotation, which ties the sign of both to the engine's
 * rotations.
 */
using System.Numerics;
using Skyhook.Engine.Math;

namespace Skyhook.Engine.Tests.Math;

public class VectorsTests
{
    /// <summary>
    /// One 60 Hz step in seconds, so 240 iterations simulate 4 s and 600 simulate 10 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The offset (3, 4, 0) is 5 long, so a step of 1 moves by (0.6, 0.8, 0) and a step of -5 by
    /// (-3, -4, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 1f, 0.6f, 0.8f, 0f)]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 5f, 3f, 4f, 0f)]    // exactly the distance
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 50f, 3f, 4f, 0f)]   // more than the distance: the target, not beyond
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, -5f, -3f, -4f, 0f)] // negative: away
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, 1f, 1f, 1f)]   // on the target: no direction to flee
    public void MoveTowards_steps_in_a_straight_line(float cx, float cy, float cz, float tx, float ty, float tz,
        float step, float ex, float ey, float ez)
    {
        Near.Equal(V(ex, ey, ez), Vectors.MoveTowards(V(cx, cy, cz), V(tx, ty, tz), step));
        // The 2D overload can share the expected x and y only because z never differs between
        // start and target; a row that moves in z would need its own 2D numbers.
        Near.Equal(new Vector2(ex, ey), Vectors.MoveTowards(new Vector2(cx, cy), new Vector2(tx, ty), step));
    }

    [Fact]
    public void MoveTowards_lands_exactly_on_the_target()
    {
        // These decimals have no exact float form, so exact equality at the end needs the last
        // step to return the target itself, not a rounded sum.
        var target = V(0.1f, 7.3f, -2.9f);
        var p = V(5f, -1f, 3f);
        // The points are about 11.3 apart, so 17 steps of 0.7 suffice; the limit of 100 only ends
        // the loop if the target is never hit.
        for (int i = 0; i < 100 && p != target; i++)
            p = Vectors.MoveTowards(p, target, 0.7f);
        Assert.Equal(target, p);
    }

    [Fact]
    public void SmoothDamp_arrives_on_a_straight_path_without_overshoot()
    {
        var start = V(0f, 0f, 0f);
        var target = V(6f, -2f, 3f);
        var dir = Vector3.Normalize(target - start);
        var p = start;
        var v = Vector3.Zero;
        for (int i = 0; i < 240; i++)
        {
            // The same v must go into each call, as it carries the speed from frame to frame. The
            // 4 s run is ten smoothing times long, enough to settle within 1e-3.
            p = Vectors.SmoothDamp(p, target, ref v, 0.4f, float.PositiveInfinity, Frame);
            // Stays on the line and short of the target.
            Near.Equal(Vector3.Zero, Vector3.Cross(p - start, dir), 1e-4f);
            // The dot product is the distance left along the path; it turns negative once p has
            // passed the target.
            Assert.True(Vector3.Dot(target - p, dir) >= -1e-5f, $"overshot at frame {i}: {p}");
        }
        Near.Equal(target, p, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_limits_the_speed_along_the_path_not_per_axis()
    {
        var p = Vector3.Zero;
        var v = Vector3.Zero;
        float fastest = 0f;
        for (int i = 0; i < 600; i++)
        {
            // The target is some 1400 m away and 10 s at 4 m/s covers at most 40 m, so the limit
            // governs nearly the whole run. Limiting x and z separately would allow 4 × √2, about
            // 5.66 m/s, on this diagonal.
            var next = Vectors.SmoothDamp(p, V(1000f, 0f, 1000f), ref v, 0.5f, 4f, Frame);
            fastest = MathF.Max(fastest, Vector3.Distance(p, next) / Frame);
            p = next;
        }
        // The lower bound proves that the limit is actually reached, the upper one leaves room for
        // rounding.
        Assert.InRange(fastest, 3.9f, 4.01f);
    }

    [Fact]
    public void SmoothDamp_stops_on_the_target_when_it_would_cross_it()
    {
        // At 100 m/s a step of 0.1 s is far longer than the 1 m to the target. Velocity must be
        // zeroed too, or the next call would carry the point past.
        var v = V(100f, 0f, 0f);
        var p = Vectors.SmoothDamp(Vector3.Zero, Vector3.UnitX, ref v, 0.5f, float.PositiveInfinity, 0.1f);
        Assert.Equal(Vector3.UnitX, p);
        Assert.Equal(Vector3.Zero, v);
    }

    [Fact]
    public void SmoothDamp_edge_times()
    {
        // The point already sits on its target while v is not zero, so treating arrival as a stop
        // before checking the time would wipe v and fail here.
        var v = V(1f, 2f, 3f);
        // No time passed: nothing moves, nothing is lost.
        Assert.Equal(V(1f, 1f, 1f), Vectors.SmoothDamp(V(1f, 1f, 1f), V(1f, 1f, 1f), ref v, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(V(1f, 2f, 3f), v);
        // No smoothing: there at once, or as far as the speed limit allows.
        v = Vector3.Zero;
        Assert.Equal(V(3f, 0f, 4f), Vectors.SmoothDamp(Vector3.Zero, V(3f, 0f, 4f), ref v, 0f, float.PositiveInfinity, Frame));
        v = Vector3.Zero;
        // 60 m/s for 1/60 s allows 1 m of the 5 m offset, hence (0.6, 0, 0.8); v becomes that move
        // divided by the frame time, (36, 0, 48).
        Near.Equal(V(0.6f, 0f, 0.8f), Vectors.SmoothDamp(Vector3.Zero, V(3f, 0f, 4f), ref v, 0f, 60f, Frame));
        Near.Equal(V(36f, 0f, 48f), v, 1e-3f);

        var v2 = Vector2.Zero;
        var q = Vectors.SmoothDamp(Vector2.Zero, new Vector2(3f, 4f), ref v2, 0.2f, float.PositiveInfinity, Frame);
        // A ratio of 4/3 shows both axes shrink by the same factor; testing q.X > 0 first keeps
        // the division from meeting zero.
        Assert.True(q.X > 0f && q.X < 3f && MathF.Abs(q.Y / q.X - 4f / 3f) < 1e-4f, $"{q}");
    }

    [Fact]
    public void Lerp_clamps_t()
    {
        Assert.Equal(V(2f, 0f, 0f), Vectors.Lerp(Vector3.Zero, V(2f, 0f, 0f), 5f));
        Assert.Equal(Vector3.Zero, Vectors.Lerp(Vector3.Zero, V(2f, 0f, 0f), -5f));
        Assert.Equal(new Vector2(1f, 1f), Vectors.Lerp(Vector2.Zero, new Vector2(2f, 2f), 0.5f));
    }

    [Fact]
    public void Project_and_ProjectOnPlane_split_a_vector()
    {
        var v = V(3f, 4f, 5f);
        var n = V(0f, 10f, 0f); // any length
        // v·n is 40 and n·n is 100, so the projection is 0.4 × n; forgetting to divide by the
        // squared length would show at once with this n.
        Near.Equal(V(0f, 4f, 0f), Vectors.Project(v, n));
        Near.Equal(V(3f, 0f, 5f), Vectors.ProjectOnPlane(v, n));
        var slope = V(1f, 1f, 0f);
        // With v·slope = 7 and slope·slope = 2 the parts are (3.5, 3.5, 0) and (-0.5, 0.5, 5).
        Near.Equal(v, Vectors.Project(v, slope) + Vectors.ProjectOnPlane(v, slope));
        Near.Equal(0f, Vector3.Dot(Vectors.ProjectOnPlane(v, slope), slope));
        // A zero normal has no direction: nothing along it, everything on the "plane".
        Assert.Equal(Vector3.Zero, Vectors.Project(v, Vector3.Zero));
        Assert.Equal(v, Vectors.ProjectOnPlane(v, Vector3.Zero));
    }

    /// <summary>
    /// In the 0.01 degree row the cosine rounds to 1 in float, so an arccosine would return 0. A
    /// zero vector on either side gives 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 5f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(1f, 0f, 0f, 1f, 0.00017453292f, 0f, 0.01f)] // tiny angles stay exact
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void Angle_is_unsigned_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Near.Equal(expected, Vectors.Angle(V(ax, ay, az), V(bx, by, bz)), 1e-4f);
    }

    /// <summary>
    /// The sign comes from which side of the axis the cross product lies on. In the last two rows
    /// it has no part along up, and the angle must then come out positive.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]   // forward to right about up: turning right is positive
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 45f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 1f, 45f)]   // off the plane: the size is the plain angle between the vectors
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    public void SignedAngle_is_positive_for_a_positive_turn_about_the_axis(float ax, float ay, float az,
        float bx, float by, float bz, float expected)
    {
        var from = V(ax, ay, az);
        var to = V(bx, by, bz);
        float angle = Vectors.SignedAngle(from, to, Vector3.UnitY);
        Near.Equal(expected, angle, 1e-3f);
        // Rows with to.X of 0 are left out because they have no left or right side, so flipping
        // the axis need not flip the sign.
        if (to.X != 0f)
        {
            // A turn with a side to it: turning "from" by the angle about the axis heads the same way
            // as "to", and the opposite axis flips the sign.
            var turned = Vector3.Transform(from, Rotation.AngleAxis(angle, Vector3.UnitY));
            Assert.True(turned.X * to.X > 0f, $"turned to {turned}");
            Near.Equal(-angle, Vectors.SignedAngle(from, to, -Vector3.UnitY), 1e-3f);
        }
    }

    [Fact]
    public void SignedAngle_in_2D_is_counter_clockwise_positive()
    {
        Near.Equal(90f, Vectors.SignedAngle(Vector2.UnitX, Vector2.UnitY));
        Near.Equal(-90f, Vectors.SignedAngle(Vector2.UnitY, Vector2.UnitX));
        Near.Equal(135f, Vectors.SignedAngle(Vector2.UnitX, new Vector2(-1f, 1f)));
        Assert.Equal(0f, Vectors.SignedAngle(Vector2.Zero, Vector2.UnitX));
    }

    [Theory]
    [InlineData(3f, 4f, 0f, 2f, 1.2f, 1.6f, 0f)]
    [InlineData(3f, 4f, 0f, 5f, 3f, 4f, 0f)]
    [InlineData(3f, 4f, 0f, 10f, 3f, 4f, 0f)]
    [InlineData(3f, 4f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, -1f, 0f, 0f, 0f)]
    public void ClampMagnitude_shortens_only_long_vectors(float x, float y, float z, float max, float ex, float ey, float ez)
    {
        // Length 5 cut to 2 scales by 0.4, giving (1.2, 1.6); a negative maximum must give zero
        // and not a reversed vector.
        Near.Equal(V(ex, ey, ez), Vectors.ClampMagnitude(V(x, y, z), max));
        Near.Equal(new Vector2(ex, ey), Vectors.ClampMagnitude(new Vector2(x, y), max));
    }

    [Fact]
    public void NormalizedOrZero_never_gives_NaN()
    {
        Near.Equal(V(0.6f, 0f, 0.8f), Vectors.NormalizedOrZero(V(3f, 0f, 4f)));
        Assert.Equal(Vector3.Zero, Vectors.NormalizedOrZero(Vector3.Zero));
        Assert.Equal(Vector3.Zero, Vectors.NormalizedOrZero(V(1e-9f, 0f, 0f)));
        // Plain division by the length would spread NaN to each component here, and infinity over
        // infinity would give NaN in the next check.
        Assert.Equal(Vector3.Zero, Vectors.NormalizedOrZero(V(float.NaN, 0f, 1f)));
        Assert.Equal(Vector3.Zero, Vectors.NormalizedOrZero(V(float.PositiveInfinity, 0f, 1f)));
        // Finite but too long to square.
        Near.Equal(V(0.6f, 0.8f, 0f), Vectors.NormalizedOrZero(V(3e30f, 4e30f, 0f)));
        Near.Equal(new Vector2(0f, -1f), Vectors.NormalizedOrZero(new Vector2(0f, -7f)));
        Assert.Equal(Vector2.Zero, Vectors.NormalizedOrZero(Vector2.Zero));
    }

    /// <summary>
    /// Headings run from +Z towards +X and wrap into positive degrees, so -X is 270 and not -90.
    /// Height is ignored, and a vertical direction gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 3f, 0f, 270f)]
    [InlineData(1f, -2f, 1f, 45f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void Heading_matches_the_yaw_that_faces_the_direction(float x, float y, float z, float expected)
    {
        var d = V(x, y, z);
        Near.Equal(expected, Vectors.Heading(d), 1e-3f);
        Assert.Equal(V(x, 0f, z), Vectors.Flat(d));
        // A vertical direction flattens to zero, which Vector3.Normalize would turn into NaN.
        if (x != 0f || z != 0f)
        {
            var facing = Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(0f, Vectors.Heading(d), 0f));
            Near.Equal(Vector3.Normalize(Vectors.Flat(d)), facing);
        }
    }
}
