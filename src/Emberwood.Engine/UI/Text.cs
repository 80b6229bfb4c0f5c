/*
 * Breaks a string into lines and places each one in the element's rectangle, caching the result
 * for drawing. GetLines compares the current settings with those of the last layout and calls
 * Layout only on a difference. Layout has Breaks split the text at line feeds, with WrapParagraph
 * splitting further at the available width, then drops lines that don't fit and aligns the rest.
 * Lines are kept as start and length within the text, not as copied strings. The preferred sizes
 * are measured afresh on each read, outside that cache.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.UI;

/// <summary>
/// A label: a string in a font size and colour, aligned in the element's rectangle and wrapped at
/// word boundaries. The lines are laid out again only when the text, the size or the rectangle changes.
/// </summary>
public class Text : Graphic
{
    private string _text = "";
    private int _fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    public float lineSpacing = 1f;

    /// <summary>A font name the renderer may know; empty for its default.</summary>
    public string font = "";

    [NonSerialized] private readonly List<TextLine> _lines = new();
    /// <summary>
    /// Scratch list shared by CountLines and Layout; both refill it through Breaks before reading
    /// it, so nothing in it may be relied on between calls.
    /// </summary>
    [NonSerialized] private readonly List<(int start, int length, float width)> _breaks = new();
    /// <summary>
    /// Null until the first layout, while the text setter turns null into an empty string, so the
    /// first GetLines call finds a difference and lays out.
    /// </summary>
    [NonSerialized] private string? _laidText;
    [NonSerialized] private int _laidSize;
    [NonSerialized] private Rect _laidRect;
    [NonSerialized] private TextAnchor _laidAlignment;
    [NonSerialized] private HorizontalWrapMode _laidWrap;
    [NonSerialized] private VerticalWrapMode _laidVertical;
    [NonSerialized] private float _laidSpacing;
    [NonSerialized] private ITextMeasurer? _laidMeasurer;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(value, 1);
    }

    /// <summary>
    /// Looked up on each read, so a measurer registered later is picked up; GetLines then sees a
    /// different instance and lays out again.
    /// </summary>
    public ITextMeasurer measurer => ITextMeasurer.Of(host) ?? MonospaceTextMeasurer.Instance;

    /// <summary>Width of the text on one line (line breaks still break it).</summary>
    public float preferredWidth
    {
        get
        {
            var m = measurer;
            var widest = 0f;
            foreach (var line in _text.AsSpan().EnumerateLines()) widest = MathF.Max(widest, m.MeasureWidth(line, _fontSize));
            return widest;
        }
    }

    /// <summary>Height of all the lines at the element's current width, shown or truncated.</summary>
    public float preferredHeight => CountLines() * measurer.LineHeight(_fontSize) * lineSpacing;

    /// <summary>The lines to draw, laid out for the current rectangle.</summary>
    public IReadOnlyList<TextLine> GetLines()
    {
        var r = rectTransform.rect;
        var m = measurer;
        // Comparing references avoids reading the whole string on each call; an equal string in
        // another instance merely costs one more layout. The returned list is the same object each
        // time and is refilled in place.
        if (!ReferenceEquals(_laidText, _text) || _laidSize != _fontSize || _laidRect != r || _laidAlignment != alignment
            || _laidWrap != horizontalOverflow || _laidVertical != verticalOverflow || _laidSpacing != lineSpacing || !ReferenceEquals(_laidMeasurer, m))
        {
            _laidText = _text;
            _laidSize = _fontSize;
            _laidRect = r;
            _laidAlignment = alignment;
            _laidWrap = horizontalOverflow;
            _laidVertical = verticalOverflow;
            _laidSpacing = lineSpacing;
            _laidMeasurer = m;
            Layout(r, m);
        }
        return _lines;
    }

    private int CountLines()
    {
        Breaks(rectTransform.rect.width, measurer, _breaks);
        return _breaks.Count;
    }

    private void Layout(Rect r, ITextMeasurer m)
    {
        _lines.Clear();
        var lineHeight = m.LineHeight(_fontSize) * lineSpacing;
        var raw = _breaks;
        Breaks(r.width, m, raw);
        var shown = raw.Count;
        // Only whole lines are kept: a height of 40 with lines of 16.8 shows 2. The small
        // tolerance keeps a line that fits exactly when the float division lands just under a
        // whole number, and a negative height shows none.
        if (verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0)
            shown = Math.Min(shown, Math.Max((int)MathF.Floor(r.height / lineHeight + 1e-4f), 0));
        var blockHeight = shown * lineHeight;
        // Relies on TextAnchor running left, centre, right within each row and the rows running
        // from top to bottom: value 5 gives column 2 and row 1, the right edge at middle height.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        // Y grows upwards, so this is the top of the first line and later lines subtract from it.
        // Two lines of 20 centred on Y 0 start at 20 and 0.
        var top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + blockHeight * 0.5f,
            _ => r.yMin + blockHeight,
        };
        for (var i = 0; i < shown; i++)
        {
            var (start, length, width) = raw[i];
            var x = column switch
            {
                0 => r.xMin,
                1 => r.center.X - width * 0.5f,
                _ => r.xMax - width,
            };
            _lines.Add(new TextLine(start, length, width, new Vector2(x, top - i * lineHeight)));
        }
    }

    /// <summary>Breaks the text into lines: at line breaks, and between words when wrapping.</summary>
    private void Breaks(float maxWidth, ITextMeasurer m, List<(int start, int length, float width)> emit)
    {
        emit.Clear();
        var s = _text;
        var lineStart = 0;
        // The equal case matters: empty text still yields one empty line, and text ending in a
        // line feed yields an empty last line.
        while (lineStart <= s.Length)
        {
            var end = s.IndexOf('\n', lineStart);
            if (end < 0) end = s.Length;
            // Leaves the carriage return of a CRLF pair out of the line, so it is neither measured
            // nor drawn.
            var paragraphEnd = end > lineStart && s[end - 1] == '\r' ? end - 1 : end;
            if (horizontalOverflow == HorizontalWrapMode.Overflow || maxWidth <= 0)
                emit.Add((lineStart, paragraphEnd - lineStart, m.MeasureWidth(s.AsSpan(lineStart, paragraphEnd - lineStart), _fontSize)));
            else
                WrapParagraph(lineStart, paragraphEnd, maxWidth, m, emit);
            if (end >= s.Length) break;
            lineStart = end + 1;
        }
    }

    private void WrapParagraph(int start, int end, float maxWidth, ITextMeasurer m, List<(int start, int length, float width)> emit)
    {
        var s = _text;
        // The loop below would emit nothing for an empty paragraph, and the blank line would
        // vanish from the layout and the height.
        if (start == end)
        {
            emit.Add((start, 0, 0f));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            // Take words while they fit; a single word wider than the line is broken by characters.
            var lineEnd = lineStart;
            var scan = lineStart;
            while (scan < end)
            {
                // A candidate is the spaces before a word plus the word itself, measured together
                // with everything already on the line.
                var wordEnd = scan;
                while (wordEnd < end && s[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && s[wordEnd] != ' ') wordEnd++;
                if (m.MeasureWidth(s.AsSpan(lineStart, wordEnd - lineStart), _fontSize) > maxWidth && lineEnd > lineStart) break;
                if (m.MeasureWidth(s.AsSpan(lineStart, wordEnd - lineStart), _fontSize) > maxWidth)
                {
                    // At least one character is taken however narrow the line is, otherwise the
                    // outer loop would never advance. At 5.5 a character and a width of 40,
                    // "abcdefghij" becomes "abcdefg" and "hij".
                    lineEnd = lineStart + 1;
                    while (lineEnd < wordEnd && m.MeasureWidth(s.AsSpan(lineStart, lineEnd + 1 - lineStart), _fontSize) <= maxWidth) lineEnd++;
                    break;
                }
                lineEnd = wordEnd;
                scan = wordEnd;
            }
            // Trailing spaces would widen the line and push centred or right-aligned text to the
            // left.
            var trimmed = lineEnd;
            while (trimmed > lineStart && s[trimmed - 1] == ' ') trimmed--;
            emit.Add((lineStart, trimmed - lineStart, m.MeasureWidth(s.AsSpan(lineStart, trimmed - lineStart), _fontSize)));
            // Continues from the untrimmed end and skips the spaces at the break, so a wrapped
            // line starts with a word; spaces that open a paragraph stay.
            lineStart = lineEnd;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }
}
