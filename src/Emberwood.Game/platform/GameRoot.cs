using Emberwood.Engine.Hosting;
using Emberwood.Engine.Core;
using Emberwood.Game.player;

namespace Emberwood.Game.platform;

/// <summary>
/// The framework's root of a running game: one per scene, holding the named-input map that the
/// player's input handler reads.
/// </summary>
public class GameRoot : Behaviour
{
    /// <summary>The game's one <see cref="GameRoot"/>, or null while it has none.</summary>
    public static GameRoot? Of(GameHost host) => host.Singletons.Get<GameRoot>();

    [NonSerialized] private InputMap? _input;

    /// <summary>The bindings in force; the settings screen edits them.</summary>
    public ControlBindings Bindings { get; set; } = ControlBindings.CreateDefault();

    public InputMap? InputMap => _input ??= new InputMap(host, Bindings);

    /// <summary>The pause key went down (Esc); the game flow binds this to its pause face.</summary>
    public readonly Signal PauseRequested = new();

    /// <summary>A number key chose a hotbar slot (0-based); the hotbar selection listens.</summary>
    public readonly Signal<int> SelectHotbarSlot = new();

    /// <summary>The goals key went down (G); the first-day goals list opens or closes.</summary>
    public readonly Signal GoalsRequested = new();

    protected override void Awake()
    {
        if (GameRoot.Of(host) is null) host.Singletons.Set(this);
    }

    protected override void OnDestroy() => host.Singletons.Clear(this);
}
