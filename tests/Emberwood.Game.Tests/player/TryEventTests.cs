/*
 * Checks requests with no, one and two arguments, each of which has at most one tryer and a list
 * of listeners. Try asks the tryer first and calls the listeners only if the request is granted.
 * The kinds differ when no tryer is set: the plain request is granted, and those with arguments
 * are refused. Ask runs one request of a chosen kind and returns the outcome with the call counts,
 * so that a single table can cover them all.
 */
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.player;

public class TryEventTests
{
    /// <summary>Sets up a request of the given kind ("plain", "one", "two") and asks it once.</summary>
    private static (bool granted, int listenerCalls, int tryerCalls) Ask(string kind, bool? tryer)
    {
        var listenerCalls = 0;
        var tryerCalls = 0;
        // Shared by the three kinds so that they count alike. It is registered only if tryer has a
        // value, which keeps the read of Value from failing.
        bool Approve()
        {
            tryerCalls++;
            return tryer!.Value;
        }
        bool granted;
        switch (kind)
        {
            case "plain":
                var plain = new TryEvent();
                if (tryer.HasValue) plain.SetTryer(Approve);
                plain.AddListener(() => listenerCalls++);
                granted = plain.Try();
                break;
            case "one":
                var one = new TryEvent<int>();
                // Wraps Approve to drop the argument, since this table is only about who is asked
                // and who hears of it.
                if (tryer.HasValue) one.SetTryer(_ => Approve());
                one.AddListener(_ => listenerCalls++);
                granted = one.Try(1);
                break;
            default:
                var two = new TryEvent<int, bool>();
                if (tryer.HasValue) two.SetTryer((_, _) => Approve());
                two.AddListener((_, _) => listenerCalls++);
                granted = two.Try(1, true);
                break;
        }
        return (granted, listenerCalls, tryerCalls);
    }

    /// <summary>
    /// In each group of three rows the tryer is missing, approves or refuses. Only the first row of
    /// each group differs between kinds: true with one listener call for plain, false with none for
    /// the others.
    /// </summary>
    [Theory]
    [InlineData("plain", null, true, 1)]
    [InlineData("plain", true, true, 1)]
    [InlineData("plain", false, false, 0)]
    [InlineData("one", null, false, 0)]
    [InlineData("one", true, true, 1)]
    [InlineData("one", false, false, 0)]
    [InlineData("two", null, false, 0)]
    [InlineData("two", true, true, 1)]
    [InlineData("two", false, false, 0)]
    public void Listeners_hear_only_granted_requests_and_only_a_plain_request_is_granted_without_a_tryer(
        string kind, bool? tryer, bool granted, int listenerCalls)
    {
        var result = Ask(kind, tryer);

        Assert.Equal(granted, result.granted);
        Assert.Equal(listenerCalls, result.listenerCalls);
        // The tryer must be asked exactly once per request, whether it approves or refuses.
        Assert.Equal(tryer.HasValue ? 1 : 0, result.tryerCalls);
    }

    [Fact]
    public void The_last_tryer_set_is_the_only_one_asked()
    {
        var request = new TryEvent<int>();
        var asked = new List<string>();
        request.SetTryer(_ =>
        {
            asked.Add("first");
            return false;
        });
        // Replaces the first tryer and does not join it. The first would refuse, so the grant
        // below also shows that its answer plays no part.
        request.SetTryer(_ =>
        {
            asked.Add("second");
            return true;
        });

        Assert.True(request.Try(3));
        Assert.Equal(["second"], asked);
    }

    [Fact]
    public void Tryer_and_listeners_get_the_request_arguments()
    {
        var request = new TryEvent<string, bool>();
        var seen = new List<string>();
        request.SetTryer((item, instantly) =>
        {
            seen.Add($"tryer {item} {instantly}");
            return true;
        });
        request.AddListener((item, instantly) => seen.Add($"listener {item} {instantly}"));

        request.Try("axe", true);

        // Both get the arguments unchanged, and the tryer comes first. The capital T is how .NET
        // writes a bool as text.
        Assert.Equal(["tryer axe True", "listener axe True"], seen);
    }

    [Fact]
    public void A_removed_listener_no_longer_hears_grants()
    {
        var request = new TryEvent();
        var calls = 0;
        Action listener = () => calls++;
        request.AddListener(listener);
        request.Try();
        // Passes the same delegate that was added. The next Try is still granted, as a plain
        // request needs no tryer, but the count stays at 1.
        request.RemoveListener(listener);
        request.Try();

        Assert.Equal(1, calls);
    }
}
