/*
 * Checks the banner side of the ad controller on simulated networks: the primary banner, the
 * fallback that takes its place on failure, and screens that ask for a banner while they are
 * active. Each test builds an AdsFixture, usually waits in StartNetworks until a video is ready,
 * requests a banner and then runs the game until a state or log line appears. Results are read
 * from the controller's adView and bannerView, from the log, and from Strips, the banner objects
 * actually in the scene.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.ads;
using Emberwood.Game.platform.ads;
using Emberwood.Game.scenes;

namespace Emberwood.Game.Tests.ads;

public sealed class BannerTests : IDisposable
{
    /// <summary>
    /// The default settings make the primary network fail with NoPlacementError, so tests that need
    /// it to get further use these instead.
    /// </summary>
    private static readonly AdBuildSettings WithPrimary = AdBuildSettings.Default with { primaryBannerID = "primary-top" };

    private AdsFixture _f = null!;

    /// <summary>
    /// The field is still null if the fixture's constructor throws, and the null check keeps that
    /// first error from being hidden by a second one.
    /// </summary>
    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Hidden strips are counted too, so an empty list means that the banner is gone from the scene
    /// and not merely switched off. The list is built anew on each read.
    /// </summary>
    private List<BannerStrip> Strips => _f.Networks.GetComponentsInChildren<BannerStrip>(includeInactive: true).Where(s => !s.IsDestroyed).ToList();

    /// <summary>
    /// Gives the first line that matches exactly, or −1 when there is none; a later repeat of the
    /// same line is not seen.
    /// </summary>
    private int LineIndex(string line) => _f.Lines.ToList().IndexOf(line);

    /// <summary>
    /// The three ways to fail are no placement, no ad to fill it, and an error from the network,
    /// whose text must reach the log unchanged. The last two need WithPrimary, or the missing
    /// placement would be reported first.
    /// </summary>
    public static TheoryData<AdBuildSettings, SimulatedNetworkSettings, string> PrimaryFailures => new()
    {
        { AdBuildSettings.Default, new SimulatedNetworkSettings(), PrimaryBannerNetwork.NoPlacementError },
        { WithPrimary, new SimulatedNetworkSettings { Fill = false }, PrimaryBannerNetwork.NoFillError },
        { WithPrimary, new SimulatedNetworkSettings { ForcedError = "Request timed out" }, "Request timed out" },
    };

    [Theory]
    [MemberData(nameof(PrimaryFailures))]
    public void A_failed_primary_banner_shows_the_fallback_at_once_at_the_top(AdBuildSettings ids, SimulatedNetworkSettings primary, string error)
    {
        _f = new AdsFixture(new SimulatedAdSettings { Primary = primary }, ids);
        _f.StartNetworks();
        _f.Ads.showBanner();
        var failed = "Ad view failed to load with error: " + error;

        _f.Game.RunUntil(() => _f.Game.Log.Contains(failed), 100, "the primary banner's failure");

        // These checks run as soon as the failure is logged: the fallback's strip is already up
        // while its ad is still loading.
        var fallback = _f.Ads.bannerView!;
        Assert.True(fallback.isVisible);
        Assert.False(fallback.isLoaded);
        Assert.Equal(FallbackAdPosition.Top, fallback.position);
        Assert.Equal(FallbackAdPosition.Top, _f.Ads.currentFallbackBannerPosition);
        var strip = fallback.strip!.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen coordinates start at the bottom left, so touching the top means that the strip's
        // y plus its height equals the screen height of 720.
        Assert.Equal(AdsFixture.Screen.Y, strip.y + strip.height, 0.01f);
        Assert.Equal(AdsFixture.Screen.X, strip.width, 0.01f);
        Assert.DoesNotContain("Ad view loaded.", _f.Lines);

        _f.Game.RunUntil(() => fallback.isLoaded, 100, "the fallback banner's ad");
        Assert.True(LineIndex(failed) < LineIndex("HandleAdLoaded event received"));
        Assert.Equal(FallbackBannerView.Label, fallback.strip!.text);
        // The failed primary banner must not leave a strip of its own behind.
        Assert.Single(Strips);
        // The log names no network id.
        Assert.DoesNotContain(_f.Lines, l => l.Contains(ids.fallbackBannerID, StringComparison.Ordinal)
            || l.Contains(ids.videoGameID, StringComparison.Ordinal)
            || ids.primaryBannerID.Length > 0 && l.Contains(ids.primaryBannerID, StringComparison.Ordinal));
    }

    [Fact]
    public void A_loaded_primary_banner_is_shown_at_the_top_and_logs_its_impression_and_clicks()
    {
        _f = new AdsFixture(ids: WithPrimary);
        _f.StartNetworks();
        _f.Ads.showBanner();
        Assert.Equal(PrimaryBannerPosition.Top, _f.Ads.currentPrimaryBannerPosition);

        _f.Game.RunUntil(() => _f.Game.Log.Contains("Ad view logged impression."), 100, "the impression");
        Assert.True(LineIndex("Ad view loaded.") < LineIndex("Ad view logged impression."));
        var banner = _f.Ads.adView!;
        Assert.Equal(PrimaryBannerPosition.Top, banner.shownAt);
        Assert.Equal(PrimaryBannerNetwork.StandardBannerHeight, banner.strip!.GetComponent<RectTransform>()!.GetScreenRect().height, 0.01f);
        // The fallback is created only when the primary fails, so after a success there is none.
        Assert.Null(_f.Ads.bannerView);

        _f.Click(banner.strip.gameObject);
        Assert.Contains("Ad view clicked.", _f.Lines);

        _f.Ads.hideBanner();
        _f.Game.Step();
        Assert.Empty(Strips);
    }

    [Fact]
    public void A_failed_fallback_banner_only_logs_its_message()
    {
        _f = new AdsFixture(new SimulatedAdSettings { Fallback = new SimulatedNetworkSettings { Fill = false } });
        _f.StartNetworks();
        _f.Ads.showBanner();

        _f.Game.RunUntil(() => _f.Ads.bannerView is { isFailed: true }, 100, "the fallback's failure");
        // The extra five seconds give a retry time to show itself. Both failures must still be
        // logged just once, and the strip stays up with its empty label.
        _f.Game.RunSeconds(5f);

        Assert.Equal(1, _f.Game.Log.Count("HandleFailedToReceiveAd event received with message: " + FallbackBannerNetwork.NoFillError));
        Assert.Equal(1, _f.Game.Log.Count("Ad view failed to load with error: " + PrimaryBannerNetwork.NoPlacementError));
        Assert.Equal(FallbackBannerView.EmptyLabel, Assert.Single(Strips).text);
    }

    [Fact]
    public void A_tap_on_the_fallback_banner_opens_leaves_the_app_and_closes()
    {
        _f = new AdsFixture();
        _f.StartNetworks();
        _f.Ads.showBanner();
        _f.Game.RunUntil(() => _f.Ads.bannerView is { isLoaded: true }, 100, "the fallback's ad");

        _f.Click(_f.Ads.bannerView!.strip!.gameObject);
        // The events after a tap are spread over time, so the game runs on before the log is read.
        // Taking the last three lines also proves that nothing else is logged after the closing
        // event.
        _f.Game.RunSeconds(1.2f);

        var tail = _f.Lines.TakeLast(3).ToArray();
        Assert.Equal(["HandleAdOpened event received", "HandleAdLeftApplication event received", "HandleAdClosed event received"], tail);
    }

    [Fact]
    public void Hiding_the_banner_before_any_banner_does_nothing_and_after_one_takes_it_down()
    {
        _f = new AdsFixture();
        _f.StartNetworks();
        // The count is taken after start-up, so any line added by hiding a banner that does not
        // exist would show up as a difference.
        var lines = _f.Game.Log.Entries.Count;

        _f.Ads.hideBanner();
        _f.Game.Step();
        Assert.Equal(lines, _f.Game.Log.Entries.Count);
        Assert.Empty(Strips);

        _f.Ads.showBanner();
        _f.Game.RunUntil(() => _f.Ads.bannerView is { isLoaded: true }, 100, "the fallback's ad");
        _f.Ads.hideBanner();
        _f.Game.Step();
        // The controller keeps its reference to the hidden banner; only its visibility and its
        // strip go. The second hide below must cope with that leftover without throwing.
        Assert.False(_f.Ads.bannerView!.isVisible);
        Assert.Empty(Strips);
        _f.Ads.hideBanner();
    }

    [Fact]
    public void A_repeated_request_replaces_the_banner_instead_of_stacking_a_second_one()
    {
        _f = new AdsFixture();
        _f.StartNetworks();

        _f.Ads.showBanner();
        // The second request comes before the first has had a frame to finish. The pair yields one
        // failure line and the request three seconds later another, so two are expected from three
        // calls.
        _f.Ads.showBanner();
        _f.Game.RunSeconds(3f);
        _f.Ads.showBanner();
        _f.Game.RunSeconds(3f);

        Assert.Single(Strips);
        Assert.Equal(2, _f.Game.Log.Count("Ad view failed to load with error: " + PrimaryBannerNetwork.NoPlacementError));
    }

    [Fact]
    public void A_face_bound_to_the_banner_shows_it_while_active()
    {
        _f = new AdsFixture();
        var menu = _f.Game.Host.CreateObject("Menu", _f.OfferPanel.transform.parent);
        // The menu is bound before the networks have started and showBanner is never called here,
        // so the request has to wait until the networks can serve it.
        AdsBuilder.ShowBannerWhileActive(menu, _f.Ads);
        _f.StartNetworks();
        _f.Game.RunUntil(() => _f.Ads.bannerView is { isLoaded: true }, 100, "the menu's banner");

        menu.SetActive(false);
        _f.Game.Step();
        Assert.Empty(Strips);

        menu.SetActive(true);
        // A hidden view can still be referenced by bannerView, so the wait asks for isVisible as
        // well as isLoaded.
        _f.Game.RunUntil(() => _f.Ads.bannerView is { isLoaded: true, isVisible: true }, 100, "the banner again");
        Assert.Single(Strips);
    }

    [Fact]
    public void A_face_built_before_the_controller_finds_it_and_two_faces_share_one_banner_through_a_hand_over()
    {
        GameObject menu = null!, pause = null!;
        // The callback runs inside the fixture's constructor, before the ad controller exists and
        // before _f is assigned. That is why the host is reached through the canvas, and why
        // ShowBannerWhileActive is given no controller and has to find it later.
        _f = new AdsFixture(beforeAds: canvas =>
        {
            menu = canvas.gameObject.host.CreateObject("Menu", canvas);
            AdsBuilder.ShowBannerWhileActive(menu);
            pause = canvas.gameObject.host.CreateObject("Pause", canvas);
            AdsBuilder.ShowBannerWhileActive(pause);
            // Pause starts inactive, so the menu alone asks for the first banner.
            pause.SetActive(false);
        });
        _f.StartNetworks();
        _f.Game.RunUntil(() => _f.Ads.bannerView is { isLoaded: true, isVisible: true }, 100, "the menu's banner");

        // Play: no face, no banner.
        menu.SetActive(false);
        _f.Game.Step();
        Assert.Empty(Strips);

        // Pause, then back to the menu with the menu up before the pause screen goes.
        pause.SetActive(true);
        _f.Game.RunUntil(() => _f.Ads.bannerView is { isLoaded: true, isVisible: true }, 100, "the pause screen's banner");
        var banner = _f.Ads.bannerView;
        // Order matters: with the menu up first, the demand goes from 1 to 2 and back to 1 without
        // touching 0. The other way round, the banner would lose its last face for a moment.
        menu.SetActive(true);
        pause.SetActive(false);
        _f.Game.RunSeconds(2f);

        // The same object must survive the hand-over; the two seconds before this give a
        // replacement time to appear.
        Assert.Same(banner, _f.Ads.bannerView);
        Assert.True(banner!.isVisible);
        Assert.Single(Strips);
        // One active face means a count of one, so the pause screen has withdrawn its demand.
        Assert.Equal(1, BannerDemand.Of(_f.Game.Host).count);
    }

    [Fact]
    public void A_banner_that_loads_while_a_video_plays_stays_behind_the_video()
    {
        _f = new AdsFixture();
        _f.StartNetworks();
        _f.Ads.ShowRewaredVideoAD();
        _f.Ads.showBanner();
        _f.Game.RunUntil(() => _f.Ads.bannerView is { isLoaded: true, isVisible: true }, 100, "the banner");

        // The video must still be running when the banner has loaded, or the order checked below
        // would say nothing about the two together.
        Assert.True(_f.Overlay.isPlaying);
        var strip = Assert.Single(Strips);
        // Siblings are drawn in index order, later ones on top, so the lower index keeps the strip
        // behind the video.
        Assert.True(strip.transform.GetSiblingIndex() < _f.Overlay.transform.GetSiblingIndex(), "the banner is drawn over the video");
    }
}
