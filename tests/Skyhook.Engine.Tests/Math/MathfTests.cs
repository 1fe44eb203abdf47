/*
 * Pins down the numeric behaviour of Mathf with tables of inputs and results, and with frame loops
 * for the smoothing functions. Exact assertions are used where a result must be the target itself,
 * and Near's tolerances where rounding is expected. SmoothDamp keeps its velocity in the caller's
 * ref variable, so a loop has to pass the same variable each time and feed the result back in as
 * the current value. The time step is passed explicitly except in the test of the overload that
 * reads the frame time, which needs an engine that has been stepped.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;

namespace Skyhook.Engine.Tests.Math;

public class MathfTests
{
    /// <summary>
    /// One frame at 60 per second, in seconds: 180 frames are 3 seconds, 600 are 10.
    /// </summary>
    private const float Frame = 1f / 60f;

    // ---- angles ----

    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(179f, -179f, 2f)]
    [InlineData(-179f, 179f, -2f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(1080f, 1079f, -1f)]
    [InlineData(90f, 90f, 0f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float current, float target, float expected)
    {
        // The raw difference is brought into -180..180: 350 to 10 is -340, plus 360 gives 20. A
        // half turn comes out as +180 in both directions, so 180 to 0 gives 180 and not -180.
        float d = Mathf.DeltaAngle(current, target);
        Near.Equal(expected, d, 1e-3f);
        Assert.InRange(d, -180f, 180f);
    }

    /// <summary>
    /// The result is a plus the clamped share of the short turn and is not wrapped: 350 to 10 at
    /// 0.5 is 350 + 0.5 * 20 = 360, and 0 to 270 at 1 is -90.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 1f, -90f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 90f, -1f, 0f)]
    public void LerpAngle_goes_the_short_way_with_t_clamped(float a, float b, float t, float expected)
    {
        Near.Equal(expected, Mathf.LerpAngle(a, b, t), 1e-3f);
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 100f, 90f)]     // within reach: exactly the target
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(0f, 90f, -10f, -10f)]    // a negative step turns away
    [InlineData(0f, 170f, -30f, -10f)]   // ... but stops opposite the target
    [InlineData(0f, 180f, -30f, 0f)]     // already opposite: nowhere further to go
    public void MoveTowardsAngle_steps_the_short_way(float current, float target, float step, float expected)
    {
        // For 0 to 170 with step -30, the point opposite the target is -10, so the turn ends there
        // instead of at -30.
        Near.Equal(expected, Mathf.MoveTowardsAngle(current, target, step), 1e-3f);
    }

    [Fact]
    public void MoveTowardsAngle_reaches_exactly_the_given_target_from_across_the_wrap()
    {
        // The steps go 355, 370 and then 20, because the last 10 degrees are within reach.
        // Returning the unwrapped 380 would never satisfy the exact comparison; the limit of 10
        // keeps such a failure from looping forever.
        float a = 340f;
        for (int i = 0; i < 10 && a != 20f; i++)
            a = Mathf.MoveTowardsAngle(a, 20f, 15f);
        Assert.Equal(20f, a);
    }

    // ---- stepping and interpolation ----

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(0f, 10f, 10f, 10f)]
    [InlineData(0f, 10f, -2f, -2f)]
    [InlineData(5f, 5f, -2f, 5f)]
    [InlineData(5f, 5f, 0f, 5f)]
    public void MoveTowards_steps_by_at_most_the_limit(float current, float target, float step, float expected)
    {
        // A negative step moves away from the target (0 towards 10 by -2 gives -2), but when both
        // are equal there is no direction to move in and the value stays.
        Assert.Equal(expected, Mathf.MoveTowards(current, target, step));
    }

    [Theory]
    [InlineData(2f, 4f, 0.5f, 3f, 3f)]
    [InlineData(2f, 4f, 1.5f, 4f, 5f)]
    [InlineData(2f, 4f, -0.5f, 2f, 1f)]
    [InlineData(4f, 2f, 0.25f, 3.5f, 3.5f)]
    public void Lerp_clamps_t_and_LerpUnclamped_extrapolates(float a, float b, float t, float clamped, float unclamped)
    {
        Near.Equal(clamped, Mathf.Lerp(a, b, t));
        // For 2 to 4 at 1.5 this gives 2 + 1.5 * 2 = 5, where the clamped form stops at 4.
        Near.Equal(unclamped, Mathf.LerpUnclamped(a, b, t));
    }

    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(2f, 4f, 10f, 1f)]
    [InlineData(2f, 4f, -10f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp_finds_t_clamped(float a, float b, float value, float expected)
    {
        // Descending ranges work too: (3.5 - 4) / (2 - 4) = 0.25. An empty range gives 0 for
        // values on and off it, so no division by zero leaks out.
        Near.Equal(expected, Mathf.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(3f, 1f)]
    public void SmoothStep_eases_in_and_out(float t, float expected)
    {
        // The expected column holds the eased fraction t * t * (3 - 2t), which is 0.15625 at 0.25;
        // it is scaled to 10..20 here, giving 11.5625.
        Near.Equal(10f + 10f * expected, Mathf.SmoothStep(10f, 20f, t));
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void Clamp_limits_to_the_range(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        Assert.Equal((int)expected, Mathf.Clamp((int)value, (int)min, (int)max));
        // Dividing by 10 reuses the same rows for the unit range: 11 becomes 1.1 and is clamped to
        // 1.
        Assert.Equal(System.Math.Clamp(value / 10f, 0f, 1f), Mathf.Clamp01(value / 10f));
    }

    // ---- wrapping ----

    [Theory]
    [InlineData(7f, 5f, 2f)]
    [InlineData(-1f, 5f, 4f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(-5f, 5f, 0f)]
    [InlineData(-0.0000001f, 360f, 0f)] // rounds to 360, which is 0
    [InlineData(2f, 0f, 0f)]
    [InlineData(2f, -5f, 0f)]
    public void Repeat_wraps_into_0_to_length(float t, float length, float expected)
    {
        float r = Mathf.Repeat(t, length);
        Near.Equal(expected, r);
        // The range is half open: length itself is not a valid result. Near alone would also let a
        // slightly negative value through. A length of zero or less has no range to check and just
        // gives 0.
        Assert.True(length <= 0f || (r >= 0f && r < length), $"{r} outside 0..{length}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 3f)]
    [InlineData(4f, 2f)]
    [InlineData(6f, 0f)]
    [InlineData(7.5f, 1.5f)]
    [InlineData(-1f, 1f)]
    public void PingPong_goes_up_and_back(float t, float expected)
    {
        // With length 3 the period is 6: 4 is one past the top and gives 2, 7.5 wraps to 1.5, and
        // -1 wraps to 5, which gives 1.
        Near.Equal(expected, Mathf.PingPong(t, 3f));
    }

    // ---- comparisons ----

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-5f, false)]
    [InlineData(-1f, 1f, false)]
    public void Approximately_is_relative(float a, float b, bool expected)
    {
        // The tolerance grows with the size of the values: 0.5 is negligible at a million, yet
        // 0.00001 is not equal to 0. Both argument orders must agree.
        Assert.Equal(expected, Mathf.Approximately(a, b));
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }

    [Fact]
    public void Sign_of_zero_is_one()
    {
        // Differs from MathF.Sign, which returns 0 for zero.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(1f, Mathf.Sign(-0f));
        Assert.Equal(1f, Mathf.Sign(3f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
    }

    // ---- SmoothDamp ----

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -3f)]
    public void SmoothDamp_arrives_without_overshoot(float start, float target)
    {
        float x = start, v = 0f, prev = start;
        float smoothTime = 0.3f;
        // Multiplying by the direction lets the same two inequalities check both the rising and
        // the falling row.
        float dir = MathF.Sign(target - start);
        float atSmoothTime = float.NaN;
        for (int i = 1; i <= 180; i++)
        {
            x = Mathf.SmoothDamp(x, target, ref v, smoothTime, float.PositiveInfinity, Frame);
            // Always moving towards the target and never past it.
            Assert.True((x - prev) * dir >= 0f, $"moved back at frame {i}");
            Assert.True((target - x) * dir >= 0f, $"overshot at frame {i}: {x}");
            prev = x;
            // Frame 18 is 18 / 60 = 0.3 seconds, exactly one smooth time.
            if (i == 18)
                atSmoothTime = (x - start) / (target - start);
        }
        // A critically damped spring covers 1 - 3e^-2 (about 59 %) of the way in one smooth time.
        Assert.InRange(atSmoothTime, 0.5f, 0.7f);
        // After 3 seconds, ten smooth times, both the remaining distance and the velocity must
        // have died away.
        Near.Equal(target, x, 1e-3f);
        Near.Equal(0f, v, 1e-2f);
    }

    [Fact]
    public void SmoothDamp_stops_on_the_target_when_it_would_cross_it()
    {
        // Racing towards a target one unit away: lands on it and stops instead of swinging past.
        float v = 100f;
        float x = Mathf.SmoothDamp(0f, 1f, ref v, 0.5f, float.PositiveInfinity, 0.1f);
        Assert.Equal(1f, x);
        // The velocity has to be cleared too, or the next call would carry x off the target again.
        Assert.Equal(0f, v);
    }

    [Fact]
    public void SmoothDamp_keeps_to_the_speed_limit()
    {
        float x = 0f, v = 0f, fastest = 0f;
        // Ten seconds at 4 units per second cover at most about 40 of the 1000 units, so the
        // follower never gets near enough to slow down.
        for (int i = 0; i < 600; i++)
        {
            float next = Mathf.SmoothDamp(x, 1000f, ref v, 0.5f, 4f, Frame);
            // Measures speed from the distance really covered, not from v. The lower bound of 3.9
            // below shows that the limit is reached as well as respected.
            fastest = MathF.Max(fastest, (next - x) / Frame);
            x = next;
        }
        Assert.InRange(fastest, 3.9f, 4.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.001f)] // much shorter than a frame
    public void SmoothDamp_with_no_smoothing_follows_at_once_within_the_speed_limit(float smoothTime)
    {
        float v = 0f;
        float x = Mathf.SmoothDamp(0f, 5f, ref v, smoothTime, float.PositiveInfinity, Frame);
        // With a smooth time of zero or less the result must be exactly the target; the tiny
        // positive one may fall short by up to 0.05.
        Near.Equal(5f, x, smoothTime > 0f ? 0.05f : 0f);

        // At 60 m/s the follower covers a metre per frame, not a crawl.
        v = 0f;
        x = Mathf.SmoothDamp(0f, 5f, ref v, smoothTime, 60f, Frame);
        Assert.InRange(x, 0.95f, 1.0001f);
        Assert.InRange(v, 0f, 60.01f);
    }

    [Fact]
    public void SmoothDamp_with_no_time_passed_changes_nothing()
    {
        // A zero time step must leave the velocity untouched, where dividing by it would give NaN.
        // The second call has a zero smooth time as well, so neither special case may break the
        // other.
        float v = 3f;
        Assert.Equal(2f, Mathf.SmoothDamp(2f, 2f, ref v, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, v);
        v = 0f;
        Assert.Equal(2f, Mathf.SmoothDamp(2f, 2f, ref v, 0f, float.PositiveInfinity, 0f));
        Assert.Equal(0f, v);
    }

    [Fact]
    public void SmoothDamp_overload_reads_the_frame_time()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        // Sets the frame time to 0.1, which the short overload picks up. Both calls start from
        // equal velocities in separate variables, so their results can be compared exactly.
        e.Step(0.1f);
        float v1 = 0f, v2 = 0f;
        float a = Mathf.SmoothDamp(0f, 10f, ref v1, 0.3f);
        float b = Mathf.SmoothDamp(0f, 10f, ref v2, 0.3f, float.PositiveInfinity, 0.1f);
        Assert.Equal(b, a);
        Assert.Equal(v2, v1);
        Assert.True(a > 0f);
    }

    [Fact]
    public void SmoothDampAngle_goes_the_short_way_across_the_wrap()
    {
        float a = 350f, v = 0f;
        for (int i = 0; i < 300; i++)
        {
            a = Mathf.SmoothDampAngle(a, 10f, ref v, 0.2f, float.PositiveInfinity, Frame);
            // The angle climbs from 350 towards 370 without wrapping; taking the long way round
            // would drop it below 350.
            Assert.InRange(a, 350f, 370f);
        }
        // The value ends near 370 rather than 10, so it is compared modulo 360.
        Near.Angle(10f, a, 1e-2f);
    }
}
