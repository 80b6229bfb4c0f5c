using Emberwood.Game.player;

namespace Emberwood.Game.platform;

/// <summary>
/// What the player can use where he stands when the view ray finds nothing to use, such as the
/// water he wades in. The interaction ray asks it every frame, so it hands back the same record
/// for as long as the answer stays the same.
/// </summary>
public interface INearbyInteraction
{
    RaycastHitInfo? Near(PlayerEventHandler player);
}
