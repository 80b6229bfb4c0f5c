namespace Emberwood.Game.platform.ads;

/// <summary>
/// The simulated rewarded-video network. Once started with a game id it has a video ready after
/// its load time (if it has fill); showing one plays it in the full-screen overlay, and the next
/// video loads when it is over.
/// </summary>
public sealed class RewardedVideoNetwork
{
    public const string DefaultPlacement = "rewardedVideo";

    private readonly SimulatedAdNetworks _networks;
    private bool _loading;

    internal RewardedVideoNetwork(SimulatedAdNetworks networks) => _networks = networks;

    public bool isInitialized { get; private set; }

    public string gameId { get; private set; } = "";

    public bool isShowing => _networks.overlay is { } o && !o.IsDestroyed && o.isPlaying;

    private bool _ready;

    private SimulatedNetworkSettings settings => _networks.settings.Video;

    /// <summary>Starts the network; an empty game id leaves it without videos.</summary>
    public void Initialize(string id)
    {
        if (isInitialized) return;
        gameId = id ?? "";
        isInitialized = true;
        LoadNext();
    }

    /// <summary>Whether a video of the default placement can be shown now.</summary>
    public bool IsReady(string placementId = DefaultPlacement) => _ready && !isShowing && placementId == DefaultPlacement;

    /// <summary>Plays a video of the default placement; without one ready the result is Failed at once.</summary>
    public void Show(ShowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!IsReady() || _networks.overlay is null)
        {
            options.resultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        _ready = false;
        _networks.overlay.Play(settings.VideoLength, settings.SkipAfter, settings.ForcedError, result =>
        {
            LoadNext();
            options.resultCallback?.Invoke(result);
        });
    }

    private void LoadNext()
    {
        if (_loading || _ready || gameId.Length == 0 || !settings.Fill) return;
        _loading = true;
        _networks.After(settings.LoadDelay, () =>
        {
            _loading = false;
            _ready = true;
        });
    }
}
