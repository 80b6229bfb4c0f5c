using Emberwood.Game.player;

namespace Emberwood.Game.platform.ai;

/// <summary>
/// A scene-wide rule on who may be hunted, registered in the host's singletons: creatures neither
/// notice nor keep chasing prey it spares, and strike only when it lets them.
/// </summary>
public interface IHuntFilter
{
    bool Spares(EntityEvents prey);

    /// <summary>Whether a blow may land on the prey now; a pack takes its turns rather than striking all at once.</summary>
    bool MayStrike(EntityEvents prey);
}
