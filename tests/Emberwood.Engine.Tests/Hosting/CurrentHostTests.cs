/*
 * Follows `GameHost.Current` while two headless games step inside one another. The behaviours
 * record the current host as they run, and the test body checks it before, between and after the
 * steps.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Hosting;

public class CurrentHostTests
{
    [Fact]
    public void Making_a_game_leaves_the_current_one_and_a_frame_runs_as_its_own_game_then_gives_the_previous_back()
    {
        using var first = new HeadlessGame();
        Assert.Null(GameHost.Current);

        var seen = new List<(string, GameHost?)>();
        var probe = first.Spawn<Probe>("first");
        using var second = new HeadlessGame();
        var inner = second.Spawn<Probe>("second");
        inner.OnUpdate = _ => seen.Add(("second", GameHost.Current));
        // A frame of one game run from inside another's (a tool driving a game from a behaviour).
        probe.OnUpdate = _ =>
        {
            seen.Add(("first before", GameHost.Current));
            second.Step();
            seen.Add(("first after", GameHost.Current));
        };

        // With the second game current outside, stepping the first must give back the second.
        // Starting from null would not tell restoring from clearing.
        using (second.Host.AsCurrent())
        {
            Assert.Same(second.Host, GameHost.Current);
            first.Step();
            Assert.Same(second.Host, GameHost.Current);
        }

        Assert.Null(GameHost.Current);
        // The middle entry shows that the nested step switched hosts.
        Assert.Equal([("first before", first.Host), ("second", second.Host), ("first after", first.Host)], seen);
    }
}
