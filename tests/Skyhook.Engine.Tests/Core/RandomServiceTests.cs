/*
 * Checks that random streams repeat for a seed, stay independent of one another and keep to their
 * ranges. Streams are tried both directly through RandomService and as an engine hands them out:
 * gameplay, cosmetic and named. Independence is shown by drawing from one stream in one engine and
 * comparing another stream with that of a second engine of the same seed.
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
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // With at most 40 values and 5000 draws, every value should turn up. The fixed seed makes
        // the outcome the same on each run.
        Assert.Equal(max - min, seen.Count);
        // An empty range gives back its minimum and does not throw.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void Float_ranges_stay_inside_both_ends()
    {
        var r = new RandomService(9);
        for (int i = 0; i < 5000; i++)
            Assert.InRange(r.Range(-2f, 2f), -2f, 2f);
    }

    [Fact]
    public void A_named_stream_is_the_same_for_a_seed_apart_from_every_other_stream()
    {
        float[] Draws(RandomService r) => Enumerable.Range(0, 8).Select(_ => r.Value).ToArray();

        using var a = new GameEngine(EngineOptions.ForTests(7));
        var traffic = a.RandomStream("Traffic");
        // Asking again returns the same object, so its position in the stream carries on and does
        // not start over.
        Assert.Same(traffic, a.RandomStream("Traffic"));
        var first = Draws(traffic);
        // Taken after the Traffic draws, to be compared with an engine whose gameplay stream is
        // drawn first.
        var gameplayAfter = Draws(a.Random);

        // Another engine of the seed: the stream repeats, and drawing nothing from it first leaves
        // the gameplay stream where it was.
        using var b = new GameEngine(EngineOptions.ForTests(7));
        var gameplayAlone = Draws(b.Random);
        Assert.Equal(gameplayAlone, gameplayAfter);
        Assert.Equal(first, Draws(b.RandomStream("Traffic")));
        Assert.NotEqual(first, Draws(b.RandomStream("People")));
        // Names are listed in the order they were first asked for.
        Assert.Equal(new[] { "Traffic", "People" }, b.NamedRandomStreams.Select(n => n.Name));

        using var c = new GameEngine(EngineOptions.ForTests(8));
        Assert.NotEqual(first, Draws(c.RandomStream("Traffic")));
    }
}
