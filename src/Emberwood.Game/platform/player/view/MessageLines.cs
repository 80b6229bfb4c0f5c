using System.Text;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.messages;

namespace Emberwood.Game.platform.player.view;

/// <summary>
/// Draws the framework's on-screen messages ("Picked up Stone x 3") into a column of text lines,
/// newest at the bottom, each fading as its time runs out. Markup in a message is dropped; the
/// line takes the message's colour.
/// </summary>
public class MessageLines : Behaviour
{
    public MessageDisplayer? m_Messages;

    /// <summary>The lines, top first; as many as the list may hold.</summary>
    public Text[] m_Lines = [];

    /// <summary>Optional: a dark band behind each line, as wide as its text, so it reads over windows and bright ground.</summary>
    public Image[] m_Backings = [];

    /// <summary>Room left and right of a line's text on its band.</summary>
    public float m_BackingMargin = 10f;

    /// <summary>The bands' opacity at a line's full strength.</summary>
    public float m_BackingAlpha = 0.8f;

    [NonSerialized] private readonly List<ScreenMessage> _shown = new();

    protected override void Start() => m_Messages ??= host.FindObjectOfType<MessageDisplayer>();

    protected override void LateUpdate()
    {
        if (m_Messages is null) return;
        var messages = m_Messages.Messages;
        var first = Math.Max(0, messages.Count - m_Lines.Length);
        var count = messages.Count - first;
        var offset = m_Lines.Length - count;
        if (Changed(messages, first, count))
        {
            _shown.Clear();
            for (var i = 0; i < m_Lines.Length; i++)
            {
                var m = i - offset;
                m_Lines[i].text = m >= 0 ? Plain(messages[first + m].text) : "";
                if (i < m_Backings.Length) FitBacking(m_Backings[i], m_Lines[i]);
            }
            for (var i = 0; i < count; i++) _shown.Add(messages[first + i]);
        }
        for (var i = 0; i < count; i++)
        {
            var message = messages[first + i];
            var colour = message.color;
            var alpha = m_Messages.Alpha(message);
            m_Lines[offset + i].color = colour.WithAlpha(colour.a * alpha);
            if (offset + i < m_Backings.Length)
            {
                var band = m_Backings[offset + i];
                band.color = band.color.WithAlpha(m_BackingAlpha * alpha);
            }
        }
    }

    /// <summary>The band under a line: hidden for an empty line, else as wide as the text (at most the line's box).</summary>
    private void FitBacking(Image band, Text line)
    {
        var shown = line.text.Length > 0;
        if (band.enabled != shown) band.enabled = shown;
        if (!shown) return;
        var box = line.rectTransform.sizeDelta;
        var width = MathF.Min(line.preferredWidth + 2f * m_BackingMargin, box.X + 2f * m_BackingMargin);
        band.rectTransform.sizeDelta = new System.Numerics.Vector2(width, box.Y);
    }

    private bool Changed(IReadOnlyList<ScreenMessage> messages, int first, int count)
    {
        if (count != _shown.Count) return true;
        for (var i = 0; i < count; i++)
            if (messages[first + i] != _shown[i]) return true;
        return false;
    }

    /// <summary>The text without its markup tags.</summary>
    public static string Plain(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        var inTag = false;
        foreach (var c in text)
        {
            if (c == '<') inTag = true;
            else if (c == '>' && inTag) inTag = false;
            else if (!inTag) sb.Append(c);
        }
        return sb.ToString();
    }
}
