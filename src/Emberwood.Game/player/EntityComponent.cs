using Emberwood.Engine.Core;

namespace Emberwood.Game.player;

/// <summary>Base of an entity's components: hands each one the hub on its object or a parent.</summary>
public abstract class EntityComponent : Behaviour
{
    private EntityEvents? _entity;

    /// <summary>The entity's hub; a component placed outside an entity has none and says so in the log.</summary>
    public EntityEvents Entity =>
        _entity ??= GetComponentInParent<EntityEvents>()
            ?? throw new InvalidOperationException($"{this} is not on an entity: no EntityEvents on its object or its parents.");

    protected override void Awake()
    {
        _entity ??= GetComponentInParent<EntityEvents>();
        if (_entity is null) Log.Error($"{this} is not on an entity: no EntityEvents on its object or its parents.");
    }
}
