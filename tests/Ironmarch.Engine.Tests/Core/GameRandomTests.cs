/*
 * Tests GameRandom's bounds, spread and repeatability. Every generator has a fixed seed, so a run
 * that passes will pass again with the same draws. Integer ranges leave out their upper bound
 * while float ranges may reach it, and the tests hold the two rules apart.
 */
namespace Ironmarch.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    [InlineData(0, 49)]
    public void Int_ranges_reach_their_lower_bound_and_never_their_upper_bound(int min, int max)
    {
        var random = new GameRandom(1234);
        var seen = new HashSet<int>();
        // The widest case here has 49 values, about 400 draws for each, so a missing value means
        // it cannot be reached and not bad luck.
        for (var i = 0; i < 20_000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Contains(min, seen);
        // All draws lie from min to max - 1, so as many distinct values as the range is wide means
        // that each came up: -2 to 2 must give -2, -1, 0 and 1.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Equal or reversed bounds return the lower bound argument and do not throw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_int_range_gives_its_lower_bound(int min, int max) =>
        Assert.Equal(min, new GameRandom(9).Range(min, max));

    [Fact]
    public void The_widest_int_range_stays_inside_it()
    {
        var random = new GameRandom(3);
        var negative = false;
        var positive = false;
        for (var i = 0; i < 1000; i++)
        {
            // The width of this range is 2^32 - 1, too large for an int, so a width computed in
            // int would overflow.
            var v = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        // An end is one draw in 2^24, so this takes tens of millions of draws; the seed makes it the same every run.
        var random = new GameRandom(77);
        bool min = false, max = false;
        // Stops as soon as both ends have been seen; the cap only keeps a generator that misses
        // one from looping forever.
        for (var i = 0; i < 200_000_000 && !(min && max); i++)
        {
            var v = random.Value;
            Assert.InRange(v, 0f, 1f);
            min |= v == 0f;
            max |= v == 1f;
        }
        Assert.True(min, "0 was drawn");
        Assert.True(max, "1 was drawn");
    }

    [Fact]
    public void A_float_range_stays_between_its_ends_and_spreads_over_them()
    {
        var random = new GameRandom(5);
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < 10_000; i++)
        {
            var v = random.Range(-3f, 7f);
            Assert.InRange(v, -3f, 7f);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        // The range is 10 wide, so about 100 of the 10,000 draws should fall in the outer 0.1 at
        // each end.
        Assert.True(low < -2.9f && high > 6.9f, $"draws spread from {low} to {high}");
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = Enumerable.Range(0, 100).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => b.NextUInt()).ToArray());
        // The generator is 100 draws along by now, so matching the first sequence again shows that
        // reseeding resets its whole state.
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => a.NextUInt()).ToArray());
        Assert.Equal(42, a.Seed);
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        var a = new GameRandom(1);
        var b = new GameRandom(2);
        Assert.NotEqual(Enumerable.Range(0, 20).Select(_ => a.NextUInt()), Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
    }

    [Fact]
    public void Next_double_stays_below_one()
    {
        var random = new GameRandom(8);
        // InRange includes its upper bound, so a number just under one is used to keep 1.0 itself
        // out.
        for (var i = 0; i < 10_000; i++)
            Assert.InRange(random.NextDouble(), 0.0, 0.9999999999);
    }
}
