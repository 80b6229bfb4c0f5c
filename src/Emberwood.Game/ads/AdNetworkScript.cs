using Emberwood.Engine.Hosting;
using System.Collections;
using Emberwood.Engine.Timing;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.ads;
using Emberwood.Game.player;

namespace Emberwood.Game.ads;

/// <summary>
/// Brings up the three ad networks one after another, puts a banner at the top of the screen
/// (the primary network first, the fallback network when the primary fails) and plays rewarded
/// videos. One success handler serves both offers: the revive at death and the coins of the shop
/// each decide by their own flag whether the video was theirs; thirst and hunger are refilled
/// after every successful video.
/// </summary>
public class AdNetworkScript : Emberwood.Engine.Core.Behaviour, IRewardedVideoAd
{
    /// <summary>The game's one <see cref="AdNetworkScript"/>, or null while it has none.</summary>
    public static AdNetworkScript? Of(GameHost host) => host.Singletons.Get<AdNetworkScript>();

    public const float StartUpStep = 0.5f;

    private AdBuildSettings _ids = AdBuildSettings.Default;

    /// <summary>The primary banner most recently created.</summary>
    public PrimaryBanner? adView;

    public PrimaryBannerPosition currentPrimaryBannerPosition;

    /// <summary>The fallback banner most recently created.</summary>
    public FallbackBannerView? bannerView;

    public FallbackAdPosition currentFallbackBannerPosition = FallbackAdPosition.Top;

    public PlayerDeathHandler deathHandler = null!;

    public startManager manager = null!;

    public PlayerVitals vitals = null!;

    public string videoGameID => _ids.videoGameID;

    public string primaryBannerID => _ids.primaryBannerID;

    public string fallbackBannerID => _ids.fallbackBannerID;

    private SimulatedAdNetworks? Networks => SimulatedAdNetworks.Of(host);

    protected override void Awake()
    {
        _ids = AdBuildSettings.Of(host) ?? AdBuildSettings.Default;
        host.Singletons.Set<IRewardedVideoAd>(this);
        host.Singletons.Set(this);
    }

    protected override void OnDestroy()
    {
        host.Singletons.Clear<IRewardedVideoAd>(this);
        host.Singletons.Clear(this);
    }

    protected override void Start()
    {
        if (deathHandler is null) Log.Warning($"{this}: no death handler is set; a rewarded video cannot revive the player.");
        if (manager is null) Log.Warning($"{this}: no game flow controller is set; a rewarded video cannot pay coins.");
        if (vitals is null) Log.Warning($"{this}: no player vitals are set; a rewarded video cannot refill thirst and hunger.");
        if (Networks is null) Log.Warning($"{this}: the game has no ad networks; no banner or video will be shown.");
        StartCoroutine(Initialize_SDKS());
    }

    // On game time: a frozen game holds the start-up where it is.
    private IEnumerator Initialize_SDKS()
    {
        yield return new WaitForSeconds(StartUpStep);
        Networks?.fallback.Initialize(static () => { });
        yield return new WaitForSeconds(StartUpStep);
        Networks?.video.Initialize(videoGameID);
        yield return new WaitForSeconds(StartUpStep);
        Networks?.primary.Initialize();
    }

    /// <summary>Requests the top banner: the primary network, the fallback one if it fails.</summary>
    public void showBanner()
    {
        loadAndShowPrimaryBanner();
        currentPrimaryBannerPosition = PrimaryBannerPosition.Top;
    }

    /// <summary>Takes down whatever banners the controller holds.</summary>
    public void hideBanner()
    {
        adView?.Dispose();
        if (bannerView is null) return;
        bannerView.Destroy();
        bannerView.Hide();
    }

    /// <summary>Plays a rewarded video if the network has one ready.</summary>
    public void ShowRewaredVideoAD()
    {
        var video = Networks?.video;
        if (video is null || !video.IsReady()) return;
        var options = new ShowOptions();
        options.resultCallback += HandleShowResult;
        video.Show(options);
    }

    /// <summary>A skip earns the reward as a full view does.</summary>
    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
            case ShowResult.Skipped:
                RewardedVideoSuccess();
                break;
            case ShowResult.Failed:
                break;
        }
    }

    /// <summary>The reward: revive a dead player, pay armed coins, refill thirst and hunger.</summary>
    public void RewardedVideoSuccess()
    {
        deathHandler?.OnWatchVideoYes();
        manager?.watchVideoForCoins();
        if (ISavedVitals.Of(host)?.playerVitalsToSave is { Length: >= 2 } saved)
        {
            saved[0] = 100f;
            saved[1] = 100f;
        }
        else Log.Warning($"{this}: there is no save component to hold the refilled thirst and hunger.");
        vitals?.setSavedVitals();
    }

    public void HandleAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(object? sender, FallbackAdFailedEventArgs args) =>
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeftApplication event received");

    private void loadAndShowPrimaryBanner()
    {
        if (Networks is not { } networks) return;
        // A banner replaced by a new request is let go: it must not appear, or fail over, later.
        adView?.Dispose();
        adView = networks.primary.CreateBanner(primaryBannerID, PrimaryBannerNetwork.StandardBannerHeight);
        adView.RegisterWith(gameObject);
        var banner = adView;
        banner.OnAdLoaded = () =>
        {
            Log.Info("Ad view loaded.");
            banner.Show(currentPrimaryBannerPosition);
        };
        banner.OnAdFailedToLoad = error =>
        {
            loadAndShowFallbackBanner();
            currentFallbackBannerPosition = FallbackAdPosition.Top;
            Log.Info("Ad view failed to load with error: " + error);
        };
        banner.OnImpressionLogged = () => Log.Info("Ad view logged impression.");
        banner.OnAdClicked = () => Log.Info("Ad view clicked.");
        banner.Load();
    }

    private void loadAndShowFallbackBanner()
    {
        if (Networks is not { } networks) return;
        bannerView?.Destroy();
        bannerView = new FallbackBannerView(networks.fallback, fallbackBannerID, FallbackAdSize.AdaptiveFullWidth, currentFallbackBannerPosition);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(CreateAdRequest());
        bannerView.Show();
    }

    private static FallbackAdRequest CreateAdRequest() => new();
}
