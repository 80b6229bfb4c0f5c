namespace Emberwood.Game.platform.ads;

/// <summary>
/// The simulated primary banner network. Banners asked to load before it is initialised wait for
/// it, as the real kind queue their requests.
/// </summary>
public sealed class PrimaryBannerNetwork
{
    public const float StandardBannerWidth = 320f;
    public const float StandardBannerHeight = 50f;

    public const string NoFillError = "No fill";
    public const string NoPlacementError = "Invalid placement: the placement id is empty";

    private readonly SimulatedAdNetworks _networks;
    private readonly List<PrimaryBanner> _waiting = new();

    internal PrimaryBannerNetwork(SimulatedAdNetworks networks) => _networks = networks;

    public bool isInitialised { get; private set; }

    internal SimulatedAdNetworks networks => _networks;

    internal SimulatedNetworkSettings settings => _networks.settings.Primary;

    public void Initialize()
    {
        if (isInitialised) return;
        isInitialised = true;
        foreach (var banner in _waiting) BeginLoad(banner);
        _waiting.Clear();
    }

    /// <summary>A banner for a placement, of the network's standard size with the given height.</summary>
    public PrimaryBanner CreateBanner(string placementId, float height) => new(this, placementId ?? "", height);

    internal void RequestLoad(PrimaryBanner banner)
    {
        if (isInitialised) BeginLoad(banner);
        else if (!_waiting.Contains(banner)) _waiting.Add(banner);
    }

    private void BeginLoad(PrimaryBanner banner) =>
        _networks.After(settings.LoadDelay, () =>
        {
            var error = settings.ForcedError
                ?? (banner.placementId.Length == 0 ? NoPlacementError : settings.Fill ? null : NoFillError);
            banner.LoadDone(error);
        });
}
