using System.Numerics;
using Skyhook.Engine.Math;

namespace Skyhook.Engine.Tests.Math;

public class RotationTests
{
    private static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    // ---- Euler angles ----

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(0f, 765f, 0f, 0f, 45f, 0f)]
    [InlineData(-400f, 0f, 0f, 320f, 0f, 0f)]
    [InlineData(0f, -0.001f, 0f, 0f, 359.999f, 0f)]
    // A pitch past the vertical is the same rotation as a smaller pitch, turned round and rolled over.
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    // Just short of the vertical: yaw and roll must survive separately.
    [InlineData(89.5f, 30f, 20f, 89.5f, 30f, 20f)]
    [InlineData(-89.5f, 30f, 20f, 270.5f, 30f, 20f)]
    // On the vertical the roll folds into the yaw: yaw - roll looking down, yaw + roll looking up.
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    [InlineData(-90f, -30f, 0f, 270f, 330f, 0f)]
    public void ToEuler_gives_angles_in_0_to_360_that_rebuild_the_rotation(
        float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Rotation.FromEuler(x, y, z);
        var e = Rotation.ToEuler(q);

        foreach (float a in new[] { e.X, e.Y, e.Z })
            Assert.True(a >= 0f && a < 360f, $"{e} out of range");
        Near.Angle(ex, e.X, 2e-3f);
        Near.Angle(ey, e.Y, 2e-3f);
        Near.Angle(ez, e.Z, 2e-3f);
        Near.Rotation(q, Rotation.FromEuler(e), 1e-4f);
    }

    [Fact]
    public void ToEuler_round_trips_a_grid_of_orientations_including_the_vertical()
    {
        // Odd offsets keep the grid off the neat angles, while the pitch rows hit ±90 exactly.
        for (float x = -180f; x <= 180f; x += 15f)
            for (float y = -170f; y <= 190f; y += 37f)
                for (float z = -175f; z <= 185f; z += 41f)
                {
                    var q = Rotation.FromEuler(x, y, z);
                    var e = Rotation.ToEuler(q);
                    Assert.True(e.X is >= 0f and < 360f && e.Y is >= 0f and < 360f && e.Z is >= 0f and < 360f, $"{e} out of range");
                    // Pitch stays within ±90 of level.
                    Assert.True(e.X <= 90.001f || e.X >= 269.999f, $"pitch {e.X} for ({x}, {y}, {z})");
                    Near.Rotation(q, Rotation.FromEuler(e), 2e-4f);
                }
    }

    [Theory]
    [InlineData(89.9f)]
    [InlineData(89.99f)]
    [InlineData(89.999f)]
    [InlineData(-89.99f)]
    [InlineData(90.01f)]
    public void ToEuler_near_the_vertical_keeps_the_pitch_and_the_rotation(float pitch)
    {
        // So close to the vertical, float precision can only keep yaw - roll, but the pitch itself must not snap.
        var q = Rotation.FromEuler(pitch, 40f, 25f);
        var e = Rotation.ToEuler(q);
        // Past the vertical (90.01) the same orientation reads as 89.99, turned round.
        Near.Angle(pitch > 90f ? 180f - pitch : pitch, e.X, 2e-3f);
        Near.Rotation(q, Rotation.FromEuler(e), 2e-4f);
    }

    [Theory]
    // yaw θ faces (sin θ, 0, cos θ); pitch +θ faces (0, -sin θ, cos θ), i.e. positive pitch looks down.
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(30f, 90f, 0f, 0.8660254f, -0.5f, 0f)]
    // Roll does not move the forward axis.
    [InlineData(0f, 0f, 70f, 0f, 0f, 1f)]
    public void Euler_angles_follow_the_world_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        Near.Equal(new Vector3(fx, fy, fz), Forward(Rotation.FromEuler(x, y, z)));
    }

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw()
    {
        var q = Rotation.FromEuler(20f, 50f, 35f);
        var byHand = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 50f * Rotation.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * Rotation.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 35f * Rotation.Deg2Rad);
        Near.Rotation(byHand, q);
        // A positive roll raises the right side: +X turns towards +Y.
        Near.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.FromEuler(0f, 0f, 90f)));
    }

    [Theory]
    [InlineData(-0.00001f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-90f, 270f)]
    [InlineData(359.5f, 359.5f)]
    public void Wrap360_keeps_angles_in_0_to_360(float input, float expected)
    {
        float w = Rotation.Wrap360(input);
        Assert.True(w >= 0f && w < 360f, $"{w} out of range");
        Near.Angle(expected, w, 1e-3f);
    }

    // ---- LookRotation ----

    public static TheoryData<Vector3> Directions => new()
    {
        new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(-3, 0, 4),
        new Vector3(1, 1, 1), new Vector3(0.2f, -5f, 0.1f), new Vector3(0, 1, 0), new Vector3(0, -2, 0),
        new Vector3(0, 1, 1e-4f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_faces_the_direction_with_up_kept_upward(Vector3 direction)
    {
        var q = Rotation.LookRotation(direction);
        var f = Vector3.Normalize(direction);
        Near.Equal(f, Forward(q));
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        if (MathF.Abs(f.Y) < 0.999f)
        {
            // Right stays level and up leans upward: no roll.
            Near.Equal(0f, right.Y);
            Assert.True(up.Y > 0f, $"up {up} points down");
            // The yaw of the Euler angles is the heading of the direction.
            Near.Angle(Vectors.Heading(direction), Rotation.ToEuler(q).Y, 1e-2f);
        }
    }

    [Fact]
    public void LookRotation_straight_up_or_down_continues_the_level_pose()
    {
        // Forward parallel to up: the turn is the plain pitch, without a roll or yaw jump.
        Near.Rotation(Rotation.FromEuler(-90f, 0f, 0f), Rotation.LookRotation(Vector3.UnitY));
        Near.Rotation(Rotation.FromEuler(90f, 0f, 0f), Rotation.LookRotation(-Vector3.UnitY));
        Near.Rotation(Rotation.LookRotation(new Vector3(0f, 1f, 1e-3f)), Rotation.LookRotation(Vector3.UnitY), 2e-3f);
    }

    [Fact]
    public void LookRotation_of_a_zero_direction_is_the_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
        Near.Rotation(Rotation.FromEuler(0f, 90f, 0f), Rotation.LookRotation(Vector3.UnitX, Vector3.Zero));
    }

    [Fact]
    public void LookRotation_honours_a_custom_up()
    {
        // Facing +Z with +X as up is a roll of -90: the left side rises until up leans over to +X.
        var q = Rotation.LookRotation(Vector3.UnitZ, Vector3.UnitX);
        Near.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
        Near.Rotation(Rotation.FromEuler(0f, 0f, -90f), q);
        // An up that is not perpendicular to forward is straightened, not obeyed literally.
        var tilted = Rotation.LookRotation(Vector3.UnitX, new Vector3(0f, 1f, 1f));
        Near.Equal(Vector3.UnitX, Forward(tilted));
        Near.Equal(Vector3.Normalize(new Vector3(0f, 1f, 1f)), Vector3.Transform(Vector3.UnitY, tilted));
    }

    // ---- FromToRotation, AngleAxis ----

    public static TheoryData<Vector3, Vector3> Pairs => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(1, 2, 3), new Vector3(-2, 0.5f, 1) },
        { Vector3.UnitX, Vector3.UnitX * 5f },
        { Vector3.UnitY, new Vector3(1e-3f, 1f, 0f) },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(1, 1, 0), new Vector3(-1, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void FromToRotation_turns_one_direction_onto_the_other_by_the_angle_between_them(Vector3 from, Vector3 to)
    {
        var q = Rotation.FromToRotation(from, to);
        Near.Equal(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, q)));
        Near.Equal(Vectors.Angle(from, to), Rotation.Angle(Quaternion.Identity, q), 1e-2f);
    }

    [Fact]
    public void FromToRotation_turns_a_flat_direction_round_by_a_yaw()
    {
        var q = Rotation.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
        Near.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void FromToRotation_and_AngleAxis_with_zero_vectors_are_the_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Vector3.UnitX, Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(45f, Vector3.Zero));
    }

    [Fact]
    public void AngleAxis_accepts_any_axis_length_and_round_trips_through_ToAngleAxis()
    {
        var q = Rotation.AngleAxis(90f, new Vector3(0f, 7f, 0f));
        Near.Rotation(Rotation.FromEuler(0f, 90f, 0f), q);

        var axis = Vector3.Normalize(new Vector3(1f, -2f, 0.5f));
        Rotation.ToAngleAxis(Rotation.AngleAxis(-130f, axis), out float deg, out var back);
        // -130 about the axis is +130 about its opposite.
        Near.Equal(130f, deg, 1e-3f);
        Near.Equal(-axis, back);

        Rotation.ToAngleAxis(Quaternion.Identity, out deg, out _);
        Assert.Equal(0f, deg);
    }

    // ---- Angle, RotateTowards, Slerp ----

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, 0.01f)]
    [InlineData(45f, 45f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]
    [InlineData(-300f, 60f)]
    public void Angle_between_rotations_is_the_short_way_round(float yaw, float expected)
    {
        var a = Rotation.FromEuler(10f, 20f, 0f);
        var b = a * Rotation.AngleAxis(yaw, Vector3.UnitY);
        Near.Equal(expected, Rotation.Angle(a, b), 2e-3f);
        // The same rotation written as -q is no different.
        Near.Equal(expected, Rotation.Angle(a, -b), 2e-3f);
    }

    [Fact]
    public void RotateTowards_steps_by_the_limit_and_lands_exactly_on_the_target()
    {
        var from = Rotation.FromEuler(0f, 0f, 0f);
        var to = Rotation.FromEuler(0f, 100f, 0f);
        var q = from;
        int steps = 0;
        while (q != to && steps < 100)
        {
            var next = Rotation.RotateTowards(q, to, 30f);
            if (next != to)
                Near.Equal(30f, Rotation.Angle(q, next), 1e-2f);
            q = next;
            steps++;
        }
        Assert.Equal(to, q);
        Assert.Equal(4, steps); // 30 + 30 + 30 + 10

        // The path is the plane yaw: the forward stays level.
        var mid = Rotation.RotateTowards(from, to, 50f);
        Near.Equal(50f, Rotation.ToEuler(mid).Y, 1e-2f);
        Near.Equal(0f, Forward(mid).Y);
    }

    [Theory]
    [InlineData(40f, -10f, 50f)]   // away by 10
    [InlineData(40f, -500f, 180f)] // away, but no further than opposite
    [InlineData(179f, -5f, 180f)]
    public void RotateTowards_with_a_negative_limit_turns_away(float start, float step, float expectedAngle)
    {
        var to = Rotation.FromEuler(0f, 0f, 0f);
        var from = Rotation.FromEuler(0f, start, 0f);
        var q = Rotation.RotateTowards(from, to, step);
        Near.Equal(expectedAngle, Rotation.Angle(q, to), 1e-2f);
        Near.Equal(0f, Forward(q).Y);
    }

    [Fact]
    public void RotateTowards_an_equal_rotation_returns_it()
    {
        var q = Rotation.FromEuler(10f, 20f, 30f);
        Assert.Equal(q, Rotation.RotateTowards(q, q, 5f));
        Assert.Equal(q, Rotation.RotateTowards(q, q, -5f));
    }

    [Fact]
    public void Slerp_takes_the_short_way_and_clamps_t()
    {
        var a = Rotation.FromEuler(0f, 10f, 0f);
        var b = Rotation.FromEuler(0f, 350f, 0f);
        Near.Rotation(Rotation.FromEuler(0f, 0f, 0f), Rotation.Slerp(a, b, 0.5f));
        Near.Rotation(Rotation.FromEuler(0f, 0f, 0f), Rotation.Slerp(a, -b, 0.5f));
        Near.Rotation(b, Rotation.Slerp(a, b, 3f));
        Near.Rotation(a, Rotation.Slerp(a, b, -1f));
        // Unclamped keeps going along the same arc, also for tiny arcs.
        Near.Rotation(Rotation.FromEuler(0f, 330f, 0f), Rotation.SlerpUnclamped(a, b, 2f));
        var c = Rotation.FromEuler(0f, 0.5f, 0f);
        Near.Rotation(Rotation.FromEuler(0f, 50f, 0f), Rotation.SlerpUnclamped(Quaternion.Identity, c, 100f), 1e-3f);
    }

    [Fact]
    public void Inverse_undoes_a_rotation()
    {
        var q = Rotation.FromEuler(33f, -71f, 12f);
        Near.Rotation(Quaternion.Identity, q * Rotation.Inverse(q));
    }
}
