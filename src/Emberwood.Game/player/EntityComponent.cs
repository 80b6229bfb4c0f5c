namespace Emberwood.Game.player;

/// <summary>Base of an entity's components: hands each one the hub on its object or a parent.</summary>
public abstract class EntityComponent : HubComponent<EntityEvents>
{
    public EntityEvents Entity => Hub;
}
