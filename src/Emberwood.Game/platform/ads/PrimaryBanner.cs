using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Game.platform.ads;

/// <summary>
/// One banner of the primary network. Its events (loaded, failed with an error text, impression
/// logged, clicked) reach the callbacks only through the scene object it is registered with.
/// </summary>
public sealed class PrimaryBanner
{
    public const string Label = "ADVERTISEMENT · primary banner network (simulated)";

    private readonly PrimaryBannerNetwork _network;
    private PrimaryBannerEvents? _events;
    private BannerStrip? _strip;

    internal PrimaryBanner(PrimaryBannerNetwork network, string placementId, float height)
    {
        _network = network;
        this.placementId = placementId;
        size = new Vector2(PrimaryBannerNetwork.StandardBannerWidth, height);
    }

    public Action? OnAdLoaded { get; set; }

    public Action<string>? OnAdFailedToLoad { get; set; }

    public Action? OnImpressionLogged { get; set; }

    public Action? OnAdClicked { get; set; }

    public string placementId { get; }

    public Vector2 size { get; }

    public bool isLoaded { get; private set; }

    public bool isDisposed { get; private set; }

    /// <summary>The strip on screen while the banner is shown.</summary>
    public BannerStrip? strip => _strip;

    public PrimaryBannerPosition? shownAt { get; private set; }

    public void RegisterWith(GameObject owner) =>
        _events = owner.GetComponent<PrimaryBannerEvents>() ?? owner.AddComponent<PrimaryBannerEvents>();

    public void Load()
    {
        if (!isDisposed) _network.RequestLoad(this);
    }

    /// <summary>Shows a loaded banner; a banner that has not loaded has nothing to show.</summary>
    public void Show(PrimaryBannerPosition position)
    {
        if (isDisposed || !isLoaded) return;
        RemoveStrip();
        shownAt = position;
        var strip = BannerStrip.Create(_network.networks.transform, "Primary Banner", size, position == PrimaryBannerPosition.Top, Label);
        strip.button.onClick.AddListener(() => Post(() => OnAdClicked?.Invoke()));
        _strip = strip;
        Post(() => OnImpressionLogged?.Invoke());
    }

    public void Dispose()
    {
        isDisposed = true;
        RemoveStrip();
    }

    internal void LoadDone(string? error)
    {
        if (isDisposed) return;
        isLoaded = error is null;
        if (error is null) Post(() => OnAdLoaded?.Invoke());
        else Post(() => OnAdFailedToLoad?.Invoke(error));
    }

    private void Post(Action e)
    {
        if (_events is not null && !_events.IsDestroyed) _events.Post(() =>
        {
            if (!isDisposed) e();
        });
    }

    private void RemoveStrip()
    {
        if (_strip is not null && !_strip.IsDestroyed) _network.networks.host.Destroy(_strip.gameObject);
        _strip = null;
        shownAt = null;
    }
}
