/*
 * Keeps the load state of a banner apart from its on-screen strip, so loading and showing can
 * happen in either order. LoadAd hands the view to the network, which reports back later through
 * LoadDone; that records the result, relabels any strip and raises the matching event. Show builds
 * the strip on first use and Hide only deactivates it, while Destroy ends the view for good.
 * Callers should subscribe to the events before loading, since a past result is not raised again.
 */
using System.Numerics;

namespace Emberwood.Game.platform.ads;

/// <summary>
/// One banner of the fallback network. It can be shown before its ad has loaded: the strip then
/// stands empty until the ad arrives. A tap opens the advertiser's page (simulated), which leaves
/// the app and comes back.
/// </summary>
public sealed class FallbackBannerView
{
    public const string Label = "ADVERTISEMENT · fallback banner network (simulated)";
    public const string LoadingLabel = "ADVERTISEMENT · fallback banner network (simulated) · loading…";
    public const string EmptyLabel = "ADVERTISEMENT · fallback banner network (simulated) · no ad";

    private readonly FallbackBannerNetwork _network;
    private BannerStrip? _strip;
    private bool _visible;

    public FallbackBannerView(FallbackBannerNetwork network, string adUnitId, FallbackAdSize size, FallbackAdPosition position)
    {
        _network = network;
        this.adUnitId = adUnitId ?? "";
        this.size = size;
        this.position = position;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<FallbackAdFailedEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string adUnitId { get; }

    public FallbackAdSize size { get; }

    public FallbackAdPosition position { get; }

    public bool isLoaded { get; private set; }

    public bool isFailed { get; private set; }

    public bool isDestroyed { get; private set; }

    /// <summary>True while the banner is on the screen.</summary>
    public bool isVisible => _visible && _strip is not null;

    public BannerStrip? strip => _strip;

    /// <summary>
    /// The request is only checked for null; its contents do not affect the load. If the network is
    /// not yet initialised, the load waits in its queue.
    /// </summary>
    public void LoadAd(FallbackAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!isDestroyed) _network.RequestLoad(this);
    }

    public void Show()
    {
        if (isDestroyed) return;
        _visible = true;
        if (_strip is null)
        {
            // Without a RectTransform the width falls back to 1280, so an adaptive banner becomes
            // 1280 by 80 (1280 × 0.0625, within the 50 to 90 limits).
            var canvas = _network.networks.transform;
            var width = canvas.gameObject.GetComponent<Emberwood.Engine.UI.RectTransform>()?.rect.width ?? 1280f;
            var (w, h) = size.For(width);
            _strip = BannerStrip.Create(canvas, "Fallback Banner", new Vector2(w, h), position == FallbackAdPosition.Top, CurrentLabel);
            // Attached only when the strip is created, so hiding and showing again does not add a
            // second listener.
            _strip.button.onClick.AddListener(Tapped);
        }
        _strip.gameObject.SetActive(true);
    }

    public void Hide()
    {
        _visible = false;
        if (_strip is not null && !_strip.IsDestroyed) _strip.gameObject.SetActive(false);
    }

    public void Destroy()
    {
        // Never reset: later loads and shows do nothing, and a load result still on its way is
        // dropped.
        isDestroyed = true;
        _visible = false;
        if (_strip is not null && !_strip.IsDestroyed) _network.networks.host.Destroy(_strip.gameObject);
        _strip = null;
    }

    private string CurrentLabel => isLoaded ? Label : isFailed ? EmptyLabel : LoadingLabel;

    internal void LoadDone(string? error)
    {
        if (isDestroyed) return;
        // Flags and label change before the event, so handlers already see the new state.
        isLoaded = error is null;
        isFailed = error is not null;
        if (_strip is not null) _strip.text = CurrentLabel;
        if (error is null) OnAdLoaded?.Invoke(this, EventArgs.Empty);
        else OnAdFailedToLoad?.Invoke(this, new FallbackAdFailedEventArgs(error));
    }

    private void Tapped()
    {
        // Taps on a loading or empty strip raise no events.
        if (!isLoaded || isDestroyed) return;
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        // The advertiser's page is closed again a moment later.
        _network.networks.After(1f, () =>
        {
            // The banner may be destroyed during the one-second wait, in which case no close is
            // reported.
            if (!isDestroyed) OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }
}
