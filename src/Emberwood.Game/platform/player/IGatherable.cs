using Emberwood.Engine.Physics;
using Emberwood.Game.items;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.player;

/// <summary>A world object that gives items when struck with a tool (a tree, a rock).</summary>
public interface IGatherable
{
    /// <summary>The player struck it with the tool at the hit; true when the blow counted (and wears the tool).</summary>
    bool OnGather(PlayerEventHandler player, ItemInstance tool, in RaycastHit hit);
}
