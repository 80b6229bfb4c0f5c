using Emberwood.Engine.Hosting;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Game.platform.messages;

/// <summary>
/// The on-screen message list ("Picked up ..."): the newest lines at the bottom, each shown for a
/// while and then dropped; the HUD draws <see cref="Messages"/>. One per scene.
/// </summary>
public class MessageDisplayer : Behaviour
{
    /// <summary>The game's one <see cref="MessageDisplayer"/>, or null while it has none.</summary>
    public static MessageDisplayer? Of(GameHost host) => host.Singletons.Get<MessageDisplayer>();

    /// <summary>Most lines shown at once; a new line pushes the oldest out.</summary>
    public int m_MaxMessages = 6;

    /// <summary>Seconds of unscaled time a line stays.</summary>
    public float m_MessageDuration = 3f;

    /// <summary>The colour of lines pushed without one (all zeros).</summary>
    public Color m_DefaultColor = Color.white;

    private readonly List<ScreenMessage> _messages = new();

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<ScreenMessage> Messages => _messages;

    protected override void Awake()
    {
        if (MessageDisplayer.Of(host) is null) host.Singletons.Set(this);
    }

    protected override void OnDestroy() => host.Singletons.Clear(this);

    /// <summary>Shows a line; a colour of all zeros means the default colour.</summary>
    public void PushMessage(string message, Color color = default, int lineHeight = 16)
    {
        if (color == default) color = m_DefaultColor;
        if (_messages.Count >= Math.Max(m_MaxMessages, 1)) _messages.RemoveAt(0);
        _messages.Add(new ScreenMessage(message, color, lineHeight, Time.unscaledTime));
    }

    /// <summary>How visible a line is now, 1 → 0 over its last half second.</summary>
    public float Alpha(in ScreenMessage message) =>
        Mathf.Clamp01((message.shownAt + m_MessageDuration - Time.unscaledTime) / 0.5f);

    protected override void Update()
    {
        // Lines expire oldest first, so only the head needs looking at.
        var now = Time.unscaledTime;
        while (_messages.Count > 0 && now - _messages[0].shownAt >= m_MessageDuration) _messages.RemoveAt(0);
    }
}
