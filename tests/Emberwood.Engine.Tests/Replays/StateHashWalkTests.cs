/*
 * Checks that hashing a game's state in slices gives the same result as StateHash.Compute in one
 * go, and that changes made between slices still give a repeatable hash. Forest builds a still
 * scene, and Walk begins a StateHashWalk and continues it until done, never stepping the game, so
 * only the between callback can alter the state.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Replays;

namespace Emberwood.Engine.Tests.Replays;

public class StateHashWalkTests
{
    /// <summary>Forty trees of fifty branches, a few nested deeper, and two plain roots.</summary>
    private static HeadlessGame Forest()
    {
        var game = new HeadlessGame(4);
        game.LoadScene(s =>
        {
            // Each tree has 50 branches and 5 leaves, so the forest holds 40 × 56 = 2240 objects,
            // and 2242 with the two roots below.
            for (var t = 0; t < 40; t++)
            {
                var tree = s.CreateObject($"tree{t}");
                tree.transform.localPosition = new Vector3(t, 0f, 0f);
                for (var b = 0; b < 50; b++)
                {
                    var branch = tree.CreateChild($"b{b}");
                    branch.transform.localPosition = new Vector3(0f, b, 0f);
                    if (b % 10 == 0) branch.CreateChild("leaf").transform.localPosition = Vector3.One * t;
                }
            }
            s.CreateObject("lone");
            s.CreateObject("last").SetActive(false);
        });
        game.Step();
        return game;
    }

    private static (ulong Hash, int Frames) Walk(GameHost host, int budget, Action<int>? between = null)
    {
        var walk = new StateHashWalk();
        walk.Begin(host);
        for (var frame = 1; ; frame++)
        {
            // The callback runs only after an unfinished slice, so a change at frame 5 falls
            // between the fifth and sixth slices.
            if (walk.Continue(budget, out var hash)) return (hash, frame);
            between?.Invoke(frame);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(97)]
    [InlineData(100_000)]
    public void A_walk_over_a_still_game_in_any_slices_is_the_whole_hash(int budget)
    {
        using var game = Forest();
        var (hash, frames) = Walk(game.Host, budget);
        Assert.Equal(StateHash.Compute(game.Host), hash);
        // Guards against a walk that ignores its budget: a budget of 1 must take more than 2200
        // slices and 97 more than 22, while 100,000 may finish at once.
        Assert.True(budget > 3000 || frames > 2200 / budget, $"{frames} slices of {budget}");
    }

    [Fact]
    public void Changes_during_a_walk_land_the_same_in_every_run_and_destroyed_objects_are_left_behind()
    {
        ulong Run(bool change)
        {
            using var game = Forest();
            return Walk(game.Host, 64, frame =>
            {
                if (!change) return;
                var trees = game.Scene.GetRootGameObjects();
                // Behind the walk, ahead of it, and the tree it is in.
                if (frame == 5) trees[0].transform.localPosition += Vector3.UnitY;
                // Branch 30 carries a leaf, so a nested object is destroyed along with it.
                if (frame == 6) game.Host.DestroyImmediate(trees[1].transform.GetChild(30).gameObject);
                if (frame == 7) game.Host.DestroyImmediate(trees[20]);
                if (frame == 8) trees[30].transform.GetChild(3).localPosition = Vector3.Zero;
            }).Hash;
        }

        var changed = Run(change: true);
        Assert.Equal(changed, Run(change: true));
        // Without this, a walk blind to the changes would pass the repeatability check.
        Assert.NotEqual(Run(change: false), changed);
    }
}
