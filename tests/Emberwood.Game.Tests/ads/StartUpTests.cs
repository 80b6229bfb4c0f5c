/*
 * Checks when each ad network starts: the fallback at 0.5 seconds, the video at 1.0 and the
 * primary at 1.5, all counted in game time, so a time scale of 0 holds the sequence where it is.
 */
namespace Emberwood.Game.Tests.ads;

public sealed class StartUpTests
{
    /// <summary>
    /// The fallback counts as started while it is still initialising, so the tuple shows when its
    /// turn came and not when it finished.
    /// </summary>
    private static (bool fallback, bool video, bool primary) Started(AdsFixture f) =>
        (f.Networks.fallback.isInitialised || f.Networks.fallback.isStarting, f.Networks.video.isInitialized, f.Networks.primary.isInitialised);

    [Fact]
    public void The_networks_start_half_a_second_apart_on_game_time()
    {
        // Fine frames keep the samples at 0.45, 0.55, 1.05 and 1.55 seconds clearly on one side of
        // each start.
        using var f = new AdsFixture(frameTime: 0.01f);
        f.Game.RunSeconds(0.45f);
        Assert.Equal((false, false, false), Started(f));
        f.Game.RunSeconds(0.1f);
        Assert.Equal((true, false, false), Started(f));
        f.Game.RunSeconds(0.5f);
        Assert.Equal((true, true, false), Started(f));
        Assert.Equal(Emberwood.Game.ads.AdBuildSettings.Default.videoGameID, f.Networks.video.gameId);
        f.Game.RunSeconds(0.5f);
        Assert.Equal((true, true, true), Started(f));
        Assert.Null(f.Ads.adView);
        Assert.Null(f.Ads.bannerView);
    }

    [Fact]
    public void A_frozen_game_holds_the_start_up_until_time_runs_again()
    {
        using var f = new AdsFixture(frameTime: 0.01f);
        f.Game.RunSeconds(0.75f);
        f.Game.Host.Time.timeScale = 0f;

        f.Game.RunSeconds(5f);
        Assert.Equal((true, false, false), Started(f));

        f.Game.Host.Time.timeScale = 1f;
        // Game time stood at 0.75 when frozen, so this reaches 0.95, just short of the video's
        // start; the next 0.1 passes it.
        f.Game.RunSeconds(0.2f);
        Assert.Equal((true, false, false), Started(f));
        f.Game.RunSeconds(0.1f);
        Assert.Equal((true, true, false), Started(f));
        f.Game.RunSeconds(0.5f);
        Assert.Equal((true, true, true), Started(f));
    }
}
