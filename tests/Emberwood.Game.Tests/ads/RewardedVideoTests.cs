/*
 * Follows a rewarded video from the request to its payout. ShowRewaredVideoAD opens the overlay if
 * a video is ready, Skip or Close ends it, and the result then acts on the fixture's death
 * handler, coin members and vitals. A finished and a skipped video both reward the player, while a
 * failed one changes nothing. A test must wait for a ready video before each request, and the
 * overlay runs on real time because a dead player's game is frozen.
 */
using Emberwood.Game.flow;
using Emberwood.Game.platform.ads;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.ads;

public sealed class RewardedVideoTests : IDisposable
{
    /// <summary>
    /// Short timings that the waits below rely on: Skip is offered after 1 second and the video
    /// ends at 3, so running 1.2 seconds reaches Skip and 3.2 seconds reaches Close.
    /// </summary>
    private static readonly SimulatedAdSettings Quick = new()
    {
        Video = new SimulatedNetworkSettings { LoadDelay = 0.2f, VideoLength = 3f, SkipAfter = 1f },
    };

    private AdsFixture _f = null!;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Each row gives whether the player is dead, whether the coin reward is armed, and how the
    /// video ends.
    /// </summary>
    public static TheoryData<bool, bool, ShowResult> Offers => new()
    {
        { true, false, ShowResult.Skipped },
        { true, false, ShowResult.Finished },
        { false, true, ShowResult.Finished },
        { false, true, ShowResult.Skipped },
        { false, false, ShowResult.Finished },
        { true, true, ShowResult.Finished },
        { true, true, ShowResult.Failed },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_video_revives_a_dead_player_pays_armed_coins_and_always_refills_thirst_and_hunger(bool dead, bool coinOffer, ShowResult result)
    {
        // The record copies leave the shared Quick settings untouched. The forced error strikes
        // during playback and not while loading, since StartNetworks still gets a ready video.
        var settings = result == ShowResult.Failed ? Quick with { Video = Quick.Video with { ForcedError = "Playback error" } } : Quick;
        _f = new AdsFixture(settings);
        _f.StartNetworks();
        // 20 and 25 differ from the full 100 and from the saved 30 and 40, so the checks can tell
        // which values were written.
        _f.Hub.Thirst.Set(20f);
        _f.Hub.Hunger.Set(25f);
        var at = _f.Hub.transform.position;
        if (dead) _f.Die();
        if (coinOffer) _f.Manager.setVideoCoinsBool();

        _f.Ads.ShowRewaredVideoAD();
        Assert.True(_f.Overlay.isPlaying);
        // A failed video is left through the Close button, just as a finished one is.
        if (result == ShowResult.Skipped)
        {
            _f.Game.RunUntil(() => _f.Overlay.skipButton.gameObject.activeInHierarchy, 100, "the Skip button");
            _f.Click(_f.Overlay.skipButton.gameObject);
        }
        else
        {
            _f.Game.RunUntil(() => _f.Overlay.closeButton.gameObject.activeInHierarchy, 200, "the Close button");
            _f.Click(_f.Overlay.closeButton.gameObject);
        }

        Assert.False(_f.Overlay.isPlaying);
        var rewarded = result != ShowResult.Failed;
        // A dead player whose video fails stays dead, with time at 0, health at 0 and the offer
        // still open. With a skipped or finished video the same player stands at the revive point
        // with health 100 and time running.
        Assert.Equal(dead && !rewarded, _f.Death.playerDied);
        Assert.Equal(dead && !rewarded ? 0f : 1f, _f.TimeScale);
        Assert.Equal(dead && rewarded ? AdsFixture.RevivePoint : at, _f.Hub.transform.position);
        Assert.Equal(dead && rewarded ? 100f : dead ? 0f : 100f, _f.Hub.Health.Get());
        Assert.Equal(dead && !rewarded, _f.OfferPanel.activeSelf);
        Assert.Equal(coinOffer && rewarded ? 10 : 0, _f.Coins);
        Assert.Equal(coinOffer && rewarded ? "10" : "", _f.Manager.coinstext.text);
        // Payment clears the coin flag, but a failed video leaves it armed, so the offer is not
        // lost.
        Assert.Equal(coinOffer && !rewarded, _f.Manager.videoCoins);
        // The saved pair is refilled along with the live values; after a failure it keeps its
        // initial 30 and 40.
        Assert.Equal(rewarded ? [100f, 100f] : [30f, 40f], _f.Saved.playerVitalsToSave);
        // Once applied, the thirst-and-hunger clock runs: a frame of drain may already show.
        Assert.Equal(rewarded ? 100f : 20f, _f.Hub.Thirst.Get(), 0.2f);
        Assert.Equal(rewarded ? 100f : 25f, _f.Hub.Hunger.Get(), 0.2f);
        Assert.Equal(rewarded, _f.Vitals.startPlayerVitals);
    }

    [Fact]
    public void The_video_plays_on_real_time_while_the_game_is_frozen_and_a_second_coin_video_pays_once_more()
    {
        _f = new AdsFixture(Quick);
        _f.StartNetworks();
        _f.Die();
        // Game time stops at the death, so any progress the overlay makes after this must come
        // from real time.
        var frozenAt = _f.Game.Host.Time.time;

        _f.Ads.ShowRewaredVideoAD();
        _f.Game.RunSeconds(1.5f);
        Assert.Equal(0f, _f.TimeScale);
        Assert.Equal(frozenAt, _f.Game.Host.Time.time);
        Assert.InRange(_f.Overlay.elapsed, 1.4f, 1.6f);
        // Of the 3 seconds 1.5 are left, and the countdown rounds them up to 2.
        Assert.StartsWith("Reward in 2 s", _f.Overlay.countdown.text, StringComparison.Ordinal);
        Assert.True(_f.Overlay.skipButton.gameObject.activeInHierarchy);
        _f.Overlay.Skip();
        Assert.False(_f.Death.playerDied);

        // The next video loads after the last one; once paid, the coin flag is spent.
        _f.Manager.setVideoCoinsBool();
        _f.Game.RunUntil(() => _f.Networks.video.IsReady(), 100, "the next video");
        _f.Ads.ShowRewaredVideoAD();
        // Runs past the 3-second end, because Close has no effect before it.
        _f.Game.RunSeconds(3.2f);
        _f.Overlay.Close();
        _f.Game.RunUntil(() => _f.Networks.video.IsReady(), 100, "the third video");
        _f.Ads.ShowRewaredVideoAD();
        _f.Game.RunSeconds(3.2f);
        _f.Overlay.Close();
        // Three videos were watched: the first before the flag was armed, the second with it
        // armed, and the third with it spent. Only the second pays, so the total is 10 and not 20.
        Assert.Equal(10, _f.Coins);
    }

    [Fact]
    public void Skip_before_it_is_offered_and_Close_before_the_end_do_nothing()
    {
        _f = new AdsFixture(Quick);
        _f.StartNetworks();
        _f.Manager.setVideoCoinsBool();
        _f.Ads.ShowRewaredVideoAD();
        // A single frame of 0.05 seconds is well short of both the 1-second skip and the 3-second
        // end.
        _f.Game.Step();

        _f.Overlay.Skip();
        _f.Overlay.Close();

        Assert.True(_f.Overlay.isPlaying);
        // The coin reward is armed, so a video ended too early would show up here as 10 coins.
        Assert.Equal(0, _f.Coins);
    }

    public static TheoryData<string, SimulatedAdSettings> NotReady => new()
    {
        { "before the start-up", Quick },
        { "without fill", Quick with { Video = Quick.Video with { Fill = false } } },
    };

    [Theory]
    [MemberData(nameof(NotReady))]
    public void Without_a_ready_video_the_request_does_nothing_and_logs_nothing(string when, SimulatedAdSettings settings)
    {
        _f = new AdsFixture(settings);
        // StartNetworks cannot be used without fill, as it waits for a ready video. Three seconds
        // cover the start-up, while the other row makes its request before any network has
        // started.
        if (when != "before the start-up") _f.Game.RunSeconds(3f);
        _f.Die();
        // Taken after the death, so that lines logged by dying do not count against the request.
        var lines = _f.Game.Log.Entries.Count;

        _f.Ads.ShowRewaredVideoAD();
        _f.Game.Step(3);

        Assert.False(_f.Overlay.isPlaying);
        Assert.True(_f.Death.playerDied);
        Assert.Equal(lines, _f.Game.Log.Entries.Count);
    }

    [Fact]
    public void The_revive_offers_button_and_the_shops_coin_button_start_the_video()
    {
        _f = new AdsFixture(Quick);
        _f.StartNetworks();
        _f.Die();
        _f.Click(_f.OfferPanel.transform.Find("Revive Button")!.gameObject);
        Assert.True(_f.Overlay.isPlaying);
        _f.Game.RunSeconds(1.2f);
        _f.Click(_f.Overlay.skipButton.gameObject);
        Assert.False(_f.Death.playerDied);

        var button = _f.Game.Host.CreateObject("Watch Video For Coins", _f.OfferPanel.transform.parent);
        // The button needs an image with a real area for the click to hit; this one is 200 by 60
        // in the centre of the screen.
        button.AddComponent<Emberwood.Engine.UI.Image>().rectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), default, new(200f, 60f));
        Emberwood.Game.scenes.AdsBuilder.BindCoinVideoButton(button.AddComponent<Emberwood.Engine.UI.Button>(), _f.Manager);
        _f.Game.RunUntil(() => _f.Networks.video.IsReady(), 100, "the next video");
        _f.Click(button);
        _f.Game.RunSeconds(3.2f);
        _f.Click(_f.Overlay.closeButton.gameObject);
        // The first video came from the revive button, which does not arm the coins, so only the
        // second one paid.
        Assert.Equal(10, _f.Coins);
        Assert.Equal(AdsFixture.RevivePoint, _f.Hub.transform.position);
    }

    [Fact]
    public void Without_an_ad_controller_the_video_buttons_warn_and_the_coin_reward_is_not_armed()
    {
        // Uses a bare game because AdsFixture always adds an ad controller.
        using var game = new Emberwood.Engine.Hosting.HeadlessGame(frameTime: 0.05f);
        startManager manager = null!;
        Emberwood.Engine.UI.Button watch = null!, coins = null!;
        game.LoadScene(scene =>
        {
            manager = scene.CreateObject("Game Flow").AddComponent<startManager>();
            manager.enabled = false;
            watch = scene.CreateObject("Watch").AddComponent<Emberwood.Engine.UI.Button>();
            coins = scene.CreateObject("Coins").AddComponent<Emberwood.Engine.UI.Button>();
            Emberwood.Game.scenes.AdsBuilder.BindRewardedVideoButton(watch);
            Emberwood.Game.scenes.AdsBuilder.BindCoinVideoButton(coins, manager);
        });
        game.Step();

        watch.onClick.Invoke();
        coins.onClick.Invoke();

        Assert.Equal(2, game.Log.Count(Emberwood.Game.scenes.AdsBuilder.NoControllerWarning));
        // The flag must stay clear when no video can start, or a later video watched for another
        // reason would pay out the coins.
        Assert.False(manager.videoCoins);
    }
}
