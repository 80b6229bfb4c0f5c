using Emberwood.Engine.Hosting;

namespace Emberwood.Game.ads;

/// <summary>
/// How many faces want the top banner now. The banner goes up with the first and comes down with
/// the last, so a face coming up before another has gone (pause to menu) keeps its banner.
/// </summary>
public sealed class BannerDemand
{
    private AdNetworkScript? _ads;

    /// <summary>Faces that want the banner of the controller they last asked.</summary>
    public int count { get; private set; }

    public static BannerDemand Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Singletons.Get<BannerDemand>() is { } demand) return demand;
        demand = new BannerDemand();
        host.Singletons.Set(demand);
        return demand;
    }

    public void Add(AdNetworkScript ads)
    {
        // A new controller (the scene was loaded again) starts from no demand.
        if (!ReferenceEquals(_ads, ads))
        {
            _ads = ads;
            count = 0;
        }
        if (count++ == 0) ads.showBanner();
    }

    public void Remove(AdNetworkScript ads)
    {
        if (!ReferenceEquals(_ads, ads) || count == 0) return;
        if (--count == 0 && !ads.IsDestroyed) ads.hideBanner();
    }
}
