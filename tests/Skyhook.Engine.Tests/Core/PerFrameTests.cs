using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;

public class PerFrameTests
{
    // At one frame of 20 a second every rule gives back its own per-frame number, to the bit, so a
    // game stepped at 0.05 s plays exactly as it did when the rules were applied per frame.
    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.3f)]
    [InlineData(0.05f)]
    [InlineData(0.02f)]
    [InlineData(1f)]
    [InlineData(0f)]
    public void At_a_twentieth_of_a_second_each_rule_is_its_per_frame_value_exactly(float perFrame)
    {
        Assert.Equal(1f, PerFrame.Frames(0.05f));
        Assert.Equal(perFrame, PerFrame.Fraction(perFrame, 0.05f));
        Assert.Equal(perFrame, PerFrame.Amount(perFrame, 0.05f));
        Assert.Equal(6f, PerFrame.Amount(6f, PerFrame.ReferenceFrameSeconds));
    }

    // The same second played in frames of any length ends in the same place.
    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(7)]
    public void A_second_of_frames_at_any_rate_covers_what_twenty_frames_do(int framesPerSecond)
    {
        float dt = 1f / framesPerSecond;
        float lerped = 0f, faded = 1f, turned = 0f;
        for (int i = 0; i < framesPerSecond; i++)
        {
            lerped += (1f - lerped) * PerFrame.Fraction(0.3f, dt);
            faded -= faded * PerFrame.Fraction(0.05f, dt);
            turned += PerFrame.Amount(9f, dt);
        }
        Assert.Equal(1f - MathF.Pow(0.7f, 20f), lerped, 4);
        Assert.Equal(MathF.Pow(0.95f, 20f), faded, 4);
        Assert.Equal(180f, turned, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void A_frame_of_no_time_applies_nothing(float dt)
    {
        Assert.Equal(0f, PerFrame.Frames(dt));
        Assert.Equal(0f, PerFrame.Fraction(0.7f, dt));
        Assert.Equal(0f, PerFrame.Amount(9f, dt));
    }

    [Fact]
    public void A_whole_share_per_frame_takes_all_of_the_way_in_any_frame()
    {
        Assert.Equal(1f, PerFrame.Fraction(1f, 0.001f));
        Assert.Equal(1f, PerFrame.Fraction(1f, 0.3f));
        // A slow frame compounds: two frames' worth of 0.7.
        Assert.Equal(1f - 0.3f * 0.3f, PerFrame.Fraction(0.7f, 0.1f), 5);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void A_share_outside_0_to_1_is_refused(float perFrame) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PerFrame.Fraction(perFrame, 0.05f));

    // Rules written as "rate × frame time", capped at all of the way: the share of one frame at 20
    // a second, compounded.
    [Theory]
    [InlineData(12f, 0.05f, 0.6f)]
    [InlineData(5f, 0.05f, 0.25f)]
    [InlineData(12f, 0.1f, 0.84f)]
    [InlineData(40f, 0.01f, 1f)]   // 2 a frame: capped, the whole way at once
    public void A_rate_times_the_frame_time_keeps_the_share_it_has_at_20_a_second(float rate, float dt, float expected) =>
        Assert.Equal(expected, PerFrame.RateFraction(rate, dt), 5);

    [Fact]
    public void Frame_counts_become_times_at_20_a_second()
    {
        Assert.Equal(2.25f, PerFrame.Seconds(45f));
        Assert.Equal(0.05f, PerFrame.Seconds(1f));
    }

    // A rule that acts once per frame at 20 a second acts every frame at that rate, every third at
    // 60, and about every seventh at 144, however the float frame times add up.
    [Theory]
    [InlineData(20, 20)]
    [InlineData(60, 20)]
    [InlineData(144, 20)]
    [InlineData(10, 10)]
    public void The_reference_frame_number_moves_on_twenty_times_a_second(int framesPerSecond, int moves)
    {
        using var engine = new GameEngine(EngineOptions.ForTests());
        long last = PerFrame.ReferenceFrameNumber;
        int moved = 0;
        for (int i = 0; i < framesPerSecond; i++)
        {
            engine.Step(1f / framesPerSecond);
            long now = PerFrame.ReferenceFrameNumber;
            Assert.InRange(now - last, 0, 2);
            if (now != last)
                moved++;
            last = now;
        }
        Assert.Equal(moves, moved);
        Assert.Equal(20, last);
    }
}
