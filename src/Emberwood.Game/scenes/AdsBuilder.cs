using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;
using Emberwood.Game.ads;
using Emberwood.Game.flow;
using Emberwood.Game.platform.ads;
using Emberwood.Game.player;

namespace Emberwood.Game.scenes;

/// <summary>
/// Adds the ad controller to a scene with the simulated networks and their canvas (banner strips
/// and the video player, drawn over every other canvas), and binds the controls that use it. The
/// bindings find the game's controller when they act, so faces and buttons may be built before it.
/// </summary>
public static class AdsBuilder
{
    /// <summary>Above the game's own canvases: a banner or a video covers them.</summary>
    public const int CanvasOrder = 1000;

    public const string NoControllerWarning = "No rewarded video can be shown: the game has no ad controller.";

    public static AdNetworkScript Build(
        Scene scene,
        PlayerDeathHandler deathHandler,
        startManager manager,
        PlayerVitals vitals,
        AdBuildSettings? ids = null,
        SimulatedAdSettings? networks = null)
    {
        scene.host.Singletons.Set(ids ?? AdBuildSettings.Default);

        var canvasObject = scene.CreateObject("Ads Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = CanvasOrder;
        // An ad keeps the size its network gives it; the UI scale is for the game's own screens.
        canvas.followsUiScale = false;
        canvasObject.AddComponent<GraphicRaycaster>();
        var simulated = canvasObject.AddComponent<SimulatedAdNetworks>();
        simulated.settings = networks ?? SimulatedAdSettings.Default;
        simulated.overlay = RewardedVideoOverlay.Create(canvasObject.transform);

        var controller = scene.CreateObject("Ad Controller").AddComponent<AdNetworkScript>();
        controller.deathHandler = deathHandler;
        controller.manager = manager;
        controller.vitals = vitals;
        return controller;
    }

    /// <summary>
    /// Shows the top banner while the given face (menu, pause screen) is active; leave
    /// <paramref name="ads"/> out to use the game's controller, built before or after the face.
    /// </summary>
    public static BannerWhileActive ShowBannerWhileActive(GameObject face, AdNetworkScript? ads = null)
    {
        var binding = face.AddComponent<BannerWhileActive>();
        binding.ads = ads;
        return binding;
    }

    /// <summary>A button that asks the game's ad controller for a rewarded video (the death offer's watch button).</summary>
    public static void BindRewardedVideoButton(Button button)
    {
        var host = button.host;
        button.onClick.AddListener(() => RequestVideo(host));
    }

    /// <summary>The shop's watch-a-video-for-coins button: arm the coin reward, then ask for the video.</summary>
    public static void BindCoinVideoButton(Button button, startManager manager)
    {
        var host = button.host;
        button.onClick.AddListener(() =>
        {
            // Without a controller no video can pay the coins: arming the flag would hand them to a later revive instead.
            if (Controller(host) is null)
            {
                host.Log.Warning(NoControllerWarning);
                return;
            }
            manager.setVideoCoinsBool();
            RequestVideo(host);
        });
    }

    private static IRewardedVideoAd? Controller(GameHost host) => IRewardedVideoAd.Of(host);

    private static void RequestVideo(GameHost host)
    {
        if (Controller(host) is { } ads) ads.ShowRewaredVideoAD();
        else host.Log.Warning(NoControllerWarning);
    }
}
