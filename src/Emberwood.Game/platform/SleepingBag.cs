using Emberwood.Game.platform.messages;
using Emberwood.Game.platform.player;
using Emberwood.Game.player;

namespace Emberwood.Game.platform;

/// <summary>
/// The sleeping bag in the world: using it asks to sleep in its spot. While the hour does not allow
/// sleep its prompt, and the answer to using it, say when it will.
/// </summary>
public class SleepingBag : Interactable
{
    public const string NotYetMessage = "You can sleep here after dusk, from 18:00.";

    /// <summary>What the bag says while sleep is not possible yet.</summary>
    public string m_NotYetText = NotYetMessage;

    [NonSerialized] private SleepHandler? _handler;

    protected override void Awake()
    {
        if (m_InteractionText.Length == 0) m_InteractionText = "Sleep";
    }

    public override string InteractionText => Handler() is { CanSleepNow: false } ? m_NotYetText : base.InteractionText;

    /// <summary>While sleep is not possible the line is the sentence alone: no key is offered for what the key will not do.</summary>
    public override string? Prompt(PlayerEventHandler? player, string interactKey, string swingKey) =>
        Handler(player) is { CanSleepNow: false } ? m_NotYetText : null;

    public override void OnInteract(PlayerEventHandler player)
    {
        var spot = GetComponent<SleepSpot>();
        if (spot is null)
        {
            Log.Warning($"{this} has no sleep spot.");
            return;
        }
        if (Handler(player) is { CanSleepNow: false })
        {
            MessageDisplayer.Of(host)?.PushMessage(m_NotYetText);
            return;
        }
        player.StartSleeping.Try(spot);
    }

    private SleepHandler? Handler(PlayerEventHandler? player = null)
    {
        if (_handler is { IsDestroyed: false }) return _handler;
        player ??= PlayerEventHandler.Of(host);
        return _handler = player?.GetComponent<SleepHandler>();
    }
}
