using Emberwood.Engine.Hosting;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.ai;

/// <summary>
/// A scene-wide rule on who may be hunted, registered in the host's singletons: creatures neither
/// notice nor keep chasing prey it spares, and strike only when it lets them.
/// </summary>
public interface IHuntFilter
{
    /// <summary>The game's one registered <see cref="IHuntFilter"/>, or null while it has none.</summary>
    public static IHuntFilter? Of(GameHost host) => host.Singletons.Get<IHuntFilter>();

    bool Spares(EntityEvents prey);

    /// <summary>Whether a blow may land on the prey now; a pack takes its turns rather than striking all at once.</summary>
    bool MayStrike(EntityEvents prey);
}
