using Emberwood.Engine.Core;

namespace Emberwood.Game.ads;

/// <summary>
/// Puts the top banner up while the face it sits on (the menu, the pause screen) is showing and
/// takes it down when the face goes, so play itself is never covered by an advert.
/// </summary>
public sealed class BannerWhileActive : Behaviour
{
    public AdNetworkScript? ads;

    private bool _shown;

    protected override void OnEnable() => Show();

    // The binding may be made after the face has already come up.
    protected override void Start() => Show();

    protected override void OnDisable()
    {
        if (!_shown) return;
        _shown = false;
        if (ads is not null && !ads.IsDestroyed) ads.hideBanner();
    }

    private void Show()
    {
        if (_shown || ads is null || ads.IsDestroyed) return;
        _shown = true;
        ads.showBanner();
    }
}
