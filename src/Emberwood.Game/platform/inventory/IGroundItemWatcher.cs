using Emberwood.Engine.Hosting;
namespace Emberwood.Game.platform.inventory;

/// <summary>
/// Told of the items the player puts on the ground and of their leaving it, so the world can keep
/// them (the forest's world record does). Found in the game's singletons; none in scenes that keep nothing.
/// </summary>
public interface IGroundItemWatcher
{
    /// <summary>The game's one registered <see cref="IGroundItemWatcher"/>, or null while it has none.</summary>
    public static IGroundItemWatcher? Of(GameHost host) => host.Singletons.Get<IGroundItemWatcher>();

    void Appeared(ItemPickup pickup);

    void Gone(ItemPickup pickup);
}
