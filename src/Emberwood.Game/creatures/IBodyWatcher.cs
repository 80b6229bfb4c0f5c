using Emberwood.Engine.Hosting;
namespace Emberwood.Game.creatures;

/// <summary>Told of each creature that dies, so the world can keep its body (the forest's world record does). Found in the game's singletons.</summary>
public interface IBodyWatcher
{
    /// <summary>The game's one registered <see cref="IBodyWatcher"/>, or null while it has none.</summary>
    public static IBodyWatcher? Of(GameHost host) => host.Singletons.Get<IBodyWatcher>();

    void Died(CreatureDeath body);
}
