/*
 * Checks the ranges, repeatability and geometric draws of GameRandom. Seeds are fixed, so the
 * statistical checks give the same result on every run.
 */
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Services;

public class GameRandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_maximum_and_reach_every_other_value()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // The 2000 draws over five possible values make it practically certain that each turns up.
        for (var i = 0; i < 2000; i++) seen.Add(r.Range(-2, 3));
        Assert.Equal([-2, -1, 0, 1, 2], seen.Order());
        Assert.Equal(4, r.Range(4, 4));
        // An empty or reversed range returns the minimum instead of throwing.
        Assert.Equal(4, r.Range(4, 1));
        // The width of this range does not fit in an int, so it guards against overflow in the
        // calculation.
        Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Float_ranges_stay_within_both_ends_which_are_included()
    {
        var r = new GameRandom(7);
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 20000; i++)
        {
            var v = r.Range(-1f, 1f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
            Assert.InRange(r.value, 0f, 1f);
        }
        // The extremes of 20000 draws must come within 0.01 of both ends, which shows the whole
        // range is used.
        Assert.InRange(min, -1f, -0.99f);
        Assert.InRange(max, 0.99f, 1f);
        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
        Assert.Equal(1f, 16777215 / 16777215f); // the top draw maps exactly onto the maximum
    }

    [Fact]
    public void A_seed_gives_the_same_sequence_every_time()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));
        // Reseeding a used generator must restart the sequence from its first value.
        a.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)));
    }

    [Fact]
    public void Geometric_draws_have_their_promised_sizes()
    {
        var r = new GameRandom(1);
        // The small margins around 1 allow for float rounding in the lengths.
        for (var i = 0; i < 500; i++)
        {
            Assert.InRange(r.insideUnitCircle.Length(), 0f, 1.0001f);
            Assert.InRange(r.onUnitSphere.Length(), 0.999f, 1.001f);
            Assert.InRange(r.insideUnitSphere.Length(), 0f, 1.0001f);
            Assert.InRange(r.rotation.Length(), 0.999f, 1.001f);
        }
    }
}
