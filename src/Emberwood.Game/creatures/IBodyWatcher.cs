namespace Emberwood.Game.creatures;

/// <summary>Told of each creature that dies, so the world can keep its body (the forest's world record does). Found in the game's singletons.</summary>
public interface IBodyWatcher
{
    void Died(CreatureDeath body);
}
