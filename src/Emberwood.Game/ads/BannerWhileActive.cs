using Emberwood.Engine.Core;

namespace Emberwood.Game.ads;

/// <summary>
/// Puts the top banner up while the face it sits on (the menu, the pause screen) is showing and
/// takes it down when the face goes, so play itself is never covered by an advert. Without a set
/// <see cref="ads"/> it uses the game's ad controller, so a face may be built before the controller.
/// </summary>
public sealed class BannerWhileActive : Behaviour
{
    public AdNetworkScript? ads;

    private AdNetworkScript? _shownBy;

    protected override void OnEnable() => Show();

    // The binding may be made, or the controller woken, after the face has already come up.
    protected override void Start() => Show();

    protected override void OnDisable()
    {
        if (_shownBy is null) return;
        var shownBy = _shownBy;
        _shownBy = null;
        BannerDemand.Of(host).Remove(shownBy);
    }

    private void Show()
    {
        if (_shownBy is not null) return;
        var controller = ads ?? AdNetworkScript.Of(host);
        if (controller is null || controller.IsDestroyed) return;
        _shownBy = controller;
        BannerDemand.Of(host).Add(controller);
    }
}
