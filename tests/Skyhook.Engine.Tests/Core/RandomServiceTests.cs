/*
 * Checks that the random service is repeatable from its seed and keeps its results within the
 * asked range. It also checks that an engine's gameplay and cosmetic streams do not affect each
 * other. With fixed seeds, a test gives the same outcome on every run.
 */
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;


public class RandomServiceTests
{
    [Fact]
    public void Same_seed_same_stream_and_cosmetic_stream_is_separate()
    {
        var a = new RandomService(42);
        var b = new RandomService(42);
        for (int i = 0; i < 100; i++)
            Assert.Equal(a.NextUInt(), b.NextUInt());

        using var e = new GameEngine(EngineOptions.ForTests(7));
        int before = e.Random.Range(0, 1000);
        using var e2 = new GameEngine(EngineOptions.ForTests(7));
        e2.CosmeticRandom.Range(0, 10); // effects drawing must not shift gameplay draws
        Assert.Equal(before, e2.Random.Range(0, 1000));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 3)]
    [InlineData(10, 50)]
    public void Integer_ranges_exclude_the_maximum_and_reach_every_value(int min, int max)
    {
        var r = new RandomService(3);
        var seen = new HashSet<int>();
        // The widest range has 40 values, so 5000 draws give each about 125 chances to turn up.
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
        // An empty range returns its minimum instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void Float_ranges_stay_inside_both_ends()
    {
        var r = new RandomService(9);
        for (int i = 0; i < 5000; i++)
            Assert.InRange(r.Range(-2f, 2f), -2f, 2f);
    }
}
