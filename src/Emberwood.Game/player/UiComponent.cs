using Emberwood.Engine.Core;

namespace Emberwood.Game.player;

/// <summary>Base of the user-interface components: hands each one the local player's hub.</summary>
public abstract class UiComponent : Behaviour
{
    private PlayerEventHandler? _player;

    /// <summary>The local player's hub, or null while the game has no player.</summary>
    public PlayerEventHandler? Player
    {
        get
        {
            // The hub registers itself when it wakes; until then the one found at Awake stands.
            if (_player is null || _player.IsDestroyed) _player = PlayerEventHandler.Of(host);
            return _player;
        }
    }

    protected override void Awake() =>
        // A player object that starts switched off has not woken yet, so look for it too.
        _player = PlayerEventHandler.Of(host) ?? host.FindObjectOfType<PlayerEventHandler>(includeInactive: true);
}
