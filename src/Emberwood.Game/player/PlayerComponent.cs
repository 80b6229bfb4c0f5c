namespace Emberwood.Game.player;

/// <summary>Base of the player's components: hands each one the hub on its object or a parent.</summary>
public abstract class PlayerComponent : HubComponent<PlayerEventHandler>
{
    public PlayerEventHandler Player => Hub;
}
