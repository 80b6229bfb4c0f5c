namespace Emberwood.Game.platform.player;

/// <summary>What the hands do with an item when the player attacks.</summary>
public enum ItemUse
{
    Nothing,
    Swing,
    Consume,
    Build,
}
