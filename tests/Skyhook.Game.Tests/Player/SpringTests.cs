/*
 * Checks the numbers and the long-term behaviour of the spring that shapes the rope. A test sets
 * strength, damper and a starting velocity, value or target, then calls Update with a fixed time
 * step. Reset clears the motion but keeps the settings.
 */
using Skyhook.Game.Player;

namespace Skyhook.Game.Tests.Player;

/// <summary>The rope's damped spring.</summary>
public class SpringTests
{
    [Fact]
    public void A_step_moves_the_value_with_the_new_velocity()
    {
        var s = new Spring();
        s.SetStrength(300f);
        s.SetDamper(10f);
        s.SetVelocity(15f);
        s.SetValue(0.2f);
        s.Update(0.05f);
        // velocity: 15 + (300 × (0 − 0.2) − 10 × 15) × 0.05 = 4.5; value: 0.2 + 4.5 × 0.05.
        Assert.Equal(4.5f, s.velocity, 4);
        // Using the old velocity would give 0.2 + 15 × 0.05 = 0.95, so this value shows that the
        // velocity is updated first.
        Assert.Equal(0.425f, s.Value, 4);
    }

    [Theory]
    [InlineData(300f, 10f, 15f, 0.05f)]   // the city's rope at the game's 20 frames a second
    [InlineData(300f, 10f, 15f, 1f / 60f)]
    [InlineData(800f, 4f, 20f, 0.02f)]     // stiff and lightly damped: many swings
    public void A_kicked_spring_swings_with_shrinking_amplitude_and_comes_to_rest(float strength, float damper, float kick, float dt)
    {
        var s = new Spring { strength = strength, damper = damper };
        s.SetVelocity(kick);

        var peaks = new List<float>();
        // The kick is positive, so the value rises at first; starting with a positive slope keeps
        // the first step from counting as a turn.
        float last = 0f, lastSlope = 1f;
        for (float t = 0f; t < 6f; t += dt)
        {
            s.Update(dt);
            float slope = s.Value - last;
            // A change of the slope's sign means the value before this step was an extreme. Its
            // size is stored, so swings to either side compare directly.
            if (MathF.Sign(slope) != MathF.Sign(lastSlope) && slope != 0f)
                peaks.Add(MathF.Abs(last));
            last = s.Value;
            lastSlope = slope;
        }

        Assert.True(peaks.Count >= 2, $"swings: {peaks.Count}");
        Assert.True(peaks[0] > 0.1f, $"first peak {peaks[0]}");
        for (int i = 1; i < peaks.Count; i++)
            Assert.True(peaks[i] < peaks[i - 1], $"peak {i}: {peaks[i]} after {peaks[i - 1]}");
        Assert.InRange(MathF.Abs(s.Value), 0f, 1e-3f);
        Assert.InRange(MathF.Abs(s.velocity), 0f, 1e-2f);
    }

    [Fact]
    public void It_settles_on_its_target_and_a_reset_puts_it_at_rest_at_zero()
    {
        var s = new Spring { strength = 300f, damper = 10f };
        s.SetTarget(2f);
        for (int i = 0; i < 100; i++)
            s.Update(0.05f);
        Assert.Equal(2f, s.Value, 3);

        s.SetVelocity(5f);
        s.Reset();
        Assert.Equal(0f, s.Value);
        Assert.Equal(0f, s.velocity);
        // Target and strength outlive the reset, so a further Update would pull the value toward 2
        // again.
        Assert.Equal(2f, s.target);
        Assert.Equal(300f, s.strength);
    }
}
