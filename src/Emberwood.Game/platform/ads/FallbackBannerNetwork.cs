namespace Emberwood.Game.platform.ads;

/// <summary>
/// The simulated fallback banner network. Banners are placed and shown by the caller; their load
/// waits for the network's start, as requests to the real kind do.
/// </summary>
public sealed class FallbackBannerNetwork
{
    public const string NoFillError = "No fill.";
    public const string NoAdUnitError = "Invalid request: the ad unit id is empty.";

    /// <summary>Real seconds the network takes to start.</summary>
    public const float StartTime = 0.2f;

    private readonly SimulatedAdNetworks _networks;
    private readonly List<Action> _waiting = new();

    internal FallbackBannerNetwork(SimulatedAdNetworks networks) => _networks = networks;

    public bool isInitialised { get; private set; }

    public bool isStarting { get; private set; }

    internal SimulatedAdNetworks networks => _networks;

    internal SimulatedNetworkSettings settings => _networks.settings.Fallback;

    /// <summary>Starts the network; the completion callback runs once it is up.</summary>
    public void Initialize(Action onComplete)
    {
        if (isInitialised || isStarting)
        {
            if (isInitialised) onComplete();
            else _waiting.Add(onComplete);
            return;
        }
        isStarting = true;
        _waiting.Insert(0, onComplete);
        _networks.After(StartTime, () =>
        {
            isStarting = false;
            isInitialised = true;
            var waiting = _waiting.ToArray();
            _waiting.Clear();
            foreach (var action in waiting) action();
        });
    }

    internal void RequestLoad(FallbackBannerView banner)
    {
        if (isInitialised) BeginLoad(banner);
        else _waiting.Add(() => BeginLoad(banner));
    }

    private void BeginLoad(FallbackBannerView banner) =>
        _networks.After(settings.LoadDelay, () =>
        {
            var error = settings.ForcedError
                ?? (banner.adUnitId.Length == 0 ? NoAdUnitError : settings.Fill ? null : NoFillError);
            banner.LoadDone(error);
        });
}
