using Emberwood.Engine.Hosting;
namespace Emberwood.Game.ads;

/// <summary>
/// The rewarded-video side of the ad controller, as the offers that start a video see it (the
/// revive offer at death, the shop's video for coins). The ad controller registers itself under
/// this type in its game's singletons when it wakes.
/// </summary>
public interface IRewardedVideoAd
{
    /// <summary>The game's one registered <see cref="IRewardedVideoAd"/>, or null while it has none.</summary>
    public static IRewardedVideoAd? Of(GameHost host) => host.Singletons.Get<IRewardedVideoAd>();

    /// <summary>Plays a rewarded video if one is ready; its successful end revives a dead player.</summary>
    void ShowRewaredVideoAD();
}
