using Emberwood.Game.player;

namespace Emberwood.Game.platform.ai;

/// <summary>
/// A scene-wide rule on who may be hunted, registered in the host's singletons: creatures neither
/// notice nor keep chasing prey it spares.
/// </summary>
public interface IHuntFilter
{
    bool Spares(EntityEvents prey);
}
