namespace Emberwood.Game.platform;

/// <summary>
/// The rewarded video the coin panel's button starts. The ad controller implements it and puts
/// itself in the game's singletons; on every successful video it calls
/// <c>startManager.watchVideoForCoins</c>, which pays only when the coin button armed it.
/// </summary>
public interface IRewardedVideoAd
{
    void ShowRewaredVideoAD();
}
