using Emberwood.Engine.Core;

namespace Emberwood.Game.player;

/// <summary>Base of the player's components: hands each one the hub on its object or a parent.</summary>
public abstract class PlayerComponent : Behaviour
{
    private PlayerEventHandler? _player;

    /// <summary>The player's hub; a component placed outside a player object has none and says so in the log.</summary>
    public PlayerEventHandler Player =>
        _player ??= GetComponentInParent<PlayerEventHandler>()
            ?? throw new InvalidOperationException($"{this} is not on a player: no PlayerEventHandler on its object or its parents.");

    protected override void Awake()
    {
        _player ??= GetComponentInParent<PlayerEventHandler>();
        if (_player is null) Log.Error($"{this} is not on a player: no PlayerEventHandler on its object or its parents.");
    }
}
