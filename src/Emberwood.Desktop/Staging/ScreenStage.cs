using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.ads;
using Emberwood.Game.platform.ads;
using Emberwood.Game.player;

namespace Emberwood.Desktop.Staging;

/// <summary>
/// A test aid: drives a running game, frame by frame, to one of the ad screens so that it can be
/// looked at or photographed ("--stage NAME"). It acts on the scene as a player would: it waits
/// for the ad networks to start, lets the player die, presses the offer's Revive button. When the
/// scene lacks what the screen needs it says what is missing instead.
/// </summary>
internal sealed class ScreenStage
{
    public const string DeathOfferName = "death-offer";
    public const string RewardedVideoName = "rewarded-video";
    public const string MenuBannerName = "menu-banner";

    /// <summary>Real seconds a step may take before the stage gives up.</summary>
    public const float StepTimeout = 20f;

    /// <summary>Frames the finished screen is left to settle (fades, the first drawn frame of a new panel).</summary>
    public const int SettleFrames = 10;

    private readonly StageKind _kind;
    private Step _step = Step.WaitForNetworks;
    private double _stepStarted = -1;
    private int _settled;
    private PlayerDeathHandler? _death;
    private SimulatedAdNetworks? _networks;

    public ScreenStage(StageKind kind) => _kind = kind;

    private enum Step
    {
        WaitForNetworks,
        Die,
        WaitForOffer,
        WaitForVideo,
        WaitForBanner,
        Settle,
        Done,
    }

    public StageKind Kind => _kind;

    /// <summary>The screen is there and has settled.</summary>
    public bool IsReady => _step == Step.Done;

    /// <summary>Why the screen cannot be reached; null while it can.</summary>
    public string? Problem { get; private set; }

    public bool IsOver => IsReady || Problem is not null;

    public static bool TryParse(string? name, out StageKind kind)
    {
        switch (name)
        {
            case DeathOfferName: kind = StageKind.DeathOffer; return true;
            case RewardedVideoName: kind = StageKind.RewardedVideo; return true;
            case MenuBannerName: kind = StageKind.MenuBanner; return true;
            default: kind = default; return false;
        }
    }

    /// <summary>Moves the stage on after a game frame.</summary>
    public void Advance(GameHost host)
    {
        if (IsOver) return;
        var now = host.Time.unscaledTimeAsDouble;
        if (_stepStarted < 0) _stepStarted = now;
        var before = _step;
        _step = Next(host);
        if (_step != before) _stepStarted = now;
        else if (_step != Step.Settle && now - _stepStarted > StepTimeout && Problem is null)
            Problem = $"The stage '{Name(_kind)}' waited {StepTimeout:0} s for {Waiting(_step)} in vain.";
        if (Problem is not null) host.Log.Error(Problem);
        else if (IsReady) host.Log.Info($"Stage '{Name(_kind)}' reached.");
    }

    public static string Name(StageKind kind) => kind switch
    {
        StageKind.DeathOffer => DeathOfferName,
        StageKind.RewardedVideo => RewardedVideoName,
        _ => MenuBannerName,
    };

    private Step Next(GameHost host)
    {
        switch (_step)
        {
            case Step.WaitForNetworks:
                _networks = host.Singletons.Get<SimulatedAdNetworks>();
                if (_networks is null || host.Singletons.Get<AdNetworkScript>() is null) return _step;
                if (!_networks.primary.isInitialised || !_networks.video.IsReady()) return _step;
                return _kind == StageKind.MenuBanner ? Step.WaitForBanner : Step.Die;

            case Step.Die:
                _death = host.FindObjectOfType<PlayerDeathHandler>();
                if (_death is null) return Fail("the scene has no player with a death handler");
                if (_death.watchVideoPanel is null) return Fail("the player's death handler has no revive offer panel");
                _death.Player.Health.Set(0f);
                return Step.WaitForOffer;

            case Step.WaitForOffer:
                if (_death!.watchVideoPanel is not { activeInHierarchy: true } panel || host.Time.timeScale != 0f) return _step;
                if (_kind == StageKind.DeathOffer) return Step.Settle;
                if (FindButton(panel, "Revive") is not { } revive) return Fail("the revive offer has no Revive button");
                revive.onClick.Invoke();
                return Step.WaitForVideo;

            case Step.WaitForVideo:
                var overlay = _networks!.overlay;
                if (overlay.isOver) return Fail("the video ended before it could be photographed");
                return overlay.isPlaying && overlay.skipButton.gameObject.activeInHierarchy && overlay.elapsed >= _networks.settings.Video.SkipAfter + 0.5f ? Step.Settle : _step;

            case Step.WaitForBanner:
                var ads = host.Singletons.Get<AdNetworkScript>();
                var up = ads?.bannerView is { isLoaded: true, isVisible: true } || ads?.adView is { isLoaded: true, isDisposed: false };
                return up ? Step.Settle : _step;

            case Step.Settle:
                return ++_settled >= SettleFrames ? Step.Done : _step;

            default:
                return _step;
        }
    }

    private Step Fail(string what)
    {
        Problem = $"The stage '{Name(_kind)}' cannot be reached: {what}.";
        return _step;
    }

    private static string Waiting(Step step) => step switch
    {
        Step.WaitForNetworks => "the ad controller and its networks (does the scene build them?)",
        Step.WaitForOffer => "the frozen game and the revive offer",
        Step.WaitForVideo => "the rewarded video (was one ready?)",
        Step.WaitForBanner => "a banner (does the menu ask for one?)",
        _ => "the next step",
    };

    private static Button? FindButton(Engine.Core.GameObject panel, string label)
    {
        foreach (var button in panel.GetComponentsInChildren<Button>())
            if (button.gameObject.name.StartsWith(label, StringComparison.Ordinal)) return button;
        return null;
    }
}
