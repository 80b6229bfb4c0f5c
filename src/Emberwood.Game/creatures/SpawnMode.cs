namespace Emberwood.Game.creatures;

/// <summary>When a creature group may top up its population.</summary>
public enum SpawnMode
{
    AtNight = 0,
    AtDaytime = 1,
    AllDay = 2,
}
