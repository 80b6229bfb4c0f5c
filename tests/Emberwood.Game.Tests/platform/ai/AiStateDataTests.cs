/*
 * Checks the named true-or-false facts that describe a world state or a set of needs. The first
 * test covers single facts and the version counter, which moves when a value really changes; the
 * second compares two sets and merges one into the other.
 */
using Emberwood.Game.platform.ai;

namespace Emberwood.Game.Tests.platform.ai;

public sealed class AiStateDataTests
{
    [Fact]
    public void KeepsNamedFactsAndCountsOnlyRealChanges()
    {
        var state = new AiStateData();
        Assert.False(state.Get("Player in sight"));
        Assert.False(state.TryGet("Player in sight", out _));

        Assert.True(state.Set("Player in sight", true));
        var version = state.version;
        Assert.False(state.Set("Player in sight", true));
        Assert.Equal(version, state.version);
        Assert.True(state.Set("Player in sight", false));
        Assert.True(state.TryGet("Player in sight", out var value));
        Assert.False(value);
        // Names are case-sensitive, so this is a different, absent fact and reads as false.
        Assert.False(state.Get("player in sight"));
        Assert.Equal(1, state.Count);
    }

    [Fact]
    public void ComparesSatisfiesAndAppliesFactSets()
    {
        var world = new AiStateData();
        world.Set("Player in sight", true);
        world.Set("Hungry", true);
        var needs = new AiStateData();
        needs.Set("Player in sight", true);
        needs.Set("Can Attack Player", false);

        // The world has no "Can Attack Player" fact, and absence satisfies a need for false.
        Assert.True(world.Satisfies(needs));
        needs.Set("Can Attack Player", true);
        Assert.False(world.Satisfies(needs));
        Assert.Equal(1, world.CountUnsatisfied(needs));

        world.Apply(needs);
        Assert.True(world.Satisfies(needs));
        // Apply leaves "Hungry" in the world, so the needs are met but the two sets are not equal
        // until it is removed.
        Assert.False(world.Matches(needs));
        world.Remove("Hungry");
        Assert.True(world.Matches(needs));
    }
}
