/*
 * Checks that RandomStreams hands out independent random sequences, fixed by the seed and the
 * stream id alone, so that extra draws in one system do not shift the numbers another receives.
 * The tests compare draws between sets with equal or different seeds, compare the state hashes of
 * two hosts, and probe the limits of the id range.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Replays;
using Emberwood.Engine.Services;

namespace Emberwood.Engine.Tests.Services;

public class RandomStreamsTests
{
    private static readonly RandomStream Other = new(13);

    private static uint[] Draw(GameRandom r, int n) => Enumerable.Range(0, n).Select(_ => r.NextUInt()).ToArray();

    [Fact]
    public void A_stream_depends_only_on_the_seed_and_its_id_not_on_what_other_streams_drew()
    {
        var quiet = new RandomStreams(5);
        var busy = new RandomStreams(5);
        // One system draws a lot, in another order of first use; the other streams must not notice.
        Draw(busy.For(Other), 1000);
        Draw(busy.General, 77);
        Draw(busy.For(RandomStream.Sound), 3);

        Assert.Equal(Draw(quiet.For(RandomStream.Particles), 50), Draw(busy.For(RandomStream.Particles), 50));
        // The general stream gives the same numbers as a plain GameRandom with the same seed.
        Assert.Equal(Draw(new GameRandom(5), 20), Draw(quiet.General, 20));

        // Each stream comes from a fresh set with seed 5, so two equal entries would mean that two
        // ids start from the same state.
        var firsts = new[] { RandomStream.General, RandomStream.Particles, RandomStream.Sound, new(8), Other }
            .Select(s => string.Join(",", Draw(new RandomStreams(5).For(s), 4))).ToArray();
        Assert.Equal(firsts.Length, firsts.Distinct().Count());
        Assert.NotEqual(Draw(new RandomStreams(5).For(Other), 8), Draw(new RandomStreams(6).For(Other), 8));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(13)]
    public void A_draw_from_any_stream_changes_the_state_hash(int id)
    {
        using var a = new GameHost(new GameHostOptions { Seed = 3 });
        using var b = new GameHost(new GameHostOptions { Seed = 3 });
        // Both made, so the difference is the draw, not a stream's first use.
        a.RandomFor(new RandomStream(id));
        b.RandomFor(new RandomStream(id)).NextUInt();
        Assert.NotEqual(StateHash.Compute(a), StateHash.Compute(b));
    }

    [Fact]
    public void An_id_outside_the_table_is_refused()
    {
        var streams = new RandomStreams(1);
        // MaxStreams itself is already out of range, as ids count from 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => streams.For(new RandomStream(RandomStream.MaxStreams)));
        Assert.Throws<ArgumentOutOfRangeException>(() => streams.For(new RandomStream(-1)));
    }
}
