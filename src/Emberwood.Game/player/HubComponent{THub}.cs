using Emberwood.Engine.Core;

namespace Emberwood.Game.player;

/// <summary>A component that works with the hub on its object or a parent, found when it wakes.</summary>
public abstract class HubComponent<THub> : Behaviour where THub : EntityEvents
{
    private THub? _hub;

    /// <summary>The hub; a component placed outside any such hub has none and says so in the log.</summary>
    protected THub Hub => _hub ??= GetComponentInParent<THub>() ?? throw new InvalidOperationException(Missing);

    private string Missing => $"{this} has no {typeof(THub).Name} on its object or its parents.";

    protected override void Awake()
    {
        _hub ??= GetComponentInParent<THub>();
        if (_hub is null) Log.Error(Missing);
    }
}
