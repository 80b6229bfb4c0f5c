namespace Emberwood.Engine.Replays;

/// <summary>A component whose own state (vitals, an inventory, a clock) goes into the state hash beside its object's pose.</summary>
public interface IHashedState
{
    void AddToHash(StateHasher hash);
}
