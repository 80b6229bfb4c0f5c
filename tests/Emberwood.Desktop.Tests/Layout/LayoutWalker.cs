using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;

namespace Emberwood.Desktop.Tests.Layout;

/// <summary>
/// Walks what the UI draws this frame and names every element that leaves the window and every
/// two that overlap. An element is a text (the ink of its laid-out lines, not its box) or a
/// control; what a later, nearly opaque image covers whole is not seen and not counted. A text or
/// control inside another (a button's caption, a slot's count) is part of it, not over it.
/// </summary>
internal static class LayoutWalker
{
    /// <summary>Pixels an edge may stray or two elements may share before it counts.</summary>
    private const float Slack = 1f;
    private const float Opaque = 0.9f;
    private const float Shade = 0.6f;

    public readonly record struct Element(string Name, Rect Rect, Graphic Graphic, Engine.Core.Transform Owner, int Order = 0);

    public static List<string> Problems(GameHost host) => Problems(host, out _, out _);

    /// <summary>The problems, the names of the elements seen, and of those wholly off the screen (for a comparison with another scale).</summary>
    public static List<string> Problems(GameHost host, out List<string> shown, out List<string> parked)
    {
        parked = new List<string>();
        var screen = host.Input.screenSize;
        var drawn = new List<Graphic>();
        EventSystem.Of(host).GetGraphicsInDrawOrder(drawn);
        var seen = new List<Element>();
        var owners = new HashSet<Engine.Core.Transform>();
        for (var i = 0; i < drawn.Count; i++)
        {
            var g = drawn[i];
            // Wholly outside is parked, the way the menu hides the HUD; the tests compare what shows with the usual scale.
            // Shrunk to nothing (a closed pop-up panel) is not there at all.
            if (Of(g) is not { } e || e.Rect.width < 1f || e.Rect.height < 1f) continue;
            if (!Shared(e.Rect, Rect.MinMax(0f, 0f, screen.X, screen.Y)))
            {
                parked.Add(e.Name);
                continue;
            }
            if (Covered(drawn, i, e.Rect)) continue;
            // A control is one element, whichever of its graphics shows it.
            if (!owners.Add(e.Owner) && e.Graphic is not Emberwood.Engine.UI.Text) continue;
            seen.Add(e with { Order = i });
        }
        var problems = new List<string>();
        shown = seen.Select(e => e.Name).ToList();
        foreach (var e in seen)
            if (e.Rect.xMin < -Slack || e.Rect.yMin < -Slack || e.Rect.xMax > screen.X + Slack || e.Rect.yMax > screen.Y + Slack)
                problems.Add($"{e.Name} {Show(e.Rect)} leaves the window {screen.X}×{screen.Y}");
        foreach (var e in seen)
            if (e.Graphic is Emberwood.Engine.UI.Text { verticalOverflow: VerticalWrapMode.Truncate } t && t.GetLines().Count < Lines(t))
                problems.Add($"{e.Name} is cut short: {t.GetLines().Count} of its {Lines(t)} lines show");
        for (var i = 0; i < seen.Count; i++)
            for (var j = i + 1; j < seen.Count; j++)
            {
                var (a, b) = (seen[i], seen[j]);
                if (a.Owner == b.Owner || a.Owner.IsChildOf(b.Owner) || b.Owner.IsChildOf(a.Owner)) continue;
                if (Shared(a.Rect, b.Rect) && !Parted(drawn, a, b, screen)) problems.Add($"{a.Name} {Show(a.Rect)} overlaps {b.Name} {Show(b.Rect)}");
            }
        return problems;
    }

    /// <summary>The element a graphic shows, or null for decoration (panels, backdrops, fills, icons) and what cannot be seen.</summary>
    private static Element? Of(Graphic g)
    {
        if (g.drawColor.a < 0.05f) return null;
        if (g is Emberwood.Engine.UI.Text t)
        {
            if (string.IsNullOrWhiteSpace(t.text)) return null;
            var control = t.GetComponentInParent<Selectable>();
            return new Element(Path(t.transform), Ink(t), t, control?.transform ?? t.transform);
        }
        if (g.GetComponent<Selectable>() is not { } s) return null;
        return new Element(Path(s.transform), s.GetComponent<RectTransform>()!.GetScreenRect(), g, s.transform);
    }

    private static int Lines(Emberwood.Engine.UI.Text t) =>
        (int)MathF.Round(t.preferredHeight / (t.measurer.LineHeight(t.fontSize) * t.lineSpacing));

    /// <summary>The screen rectangle the text's shown lines cover.</summary>
    public static Rect Ink(Emberwood.Engine.UI.Text t)
    {
        var lines = t.GetLines();
        var m = t.transform.localToWorldMatrix;
        var height = t.measurer.LineHeight(t.fontSize) * t.lineSpacing;
        // The glyphs fill the font size; the rest of the line is leading, shared above and below.
        var lead = Math.Max(height - t.fontSize, 0f) * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var line in lines)
        {
            if (line.length == 0 || line.width <= 0f) continue;
            foreach (var corner in (ReadOnlySpan<Vector2>)[line.topLeft - new Vector2(0f, lead), line.topLeft + new Vector2(line.width, lead - height)])
            {
                var p = Vector2.Transform(corner, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return min.X > max.X ? default : Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    // Hidden under a nearly opaque image drawn later that holds it whole (a panel opened over another).
    private static bool Covered(List<Graphic> drawn, int index, Rect r)
    {
        var own = drawn[index].transform;
        for (var k = index + 1; k < drawn.Count; k++)
        {
            var g = drawn[k];
            if (g is not Image || g.drawColor.a < Opaque || g.transform.IsChildOf(own)) continue;
            var c = g.rectTransform.GetScreenRect();
            if (c.xMin <= r.xMin + Slack && c.yMin <= r.yMin + Slack && c.xMax >= r.xMax - Slack && c.yMax >= r.yMax - Slack) return true;
        }
        return false;
    }

    // A panel opened over another: an opaque image drawn between the two hides the first where they
    // meet; a shade over the whole screen puts a face over the one below.
    private static bool Parted(List<Graphic> drawn, Element a, Element b, Vector2 screen)
    {
        if (a.Order > b.Order) (a, b) = (b, a);
        var meet = Rect.MinMax(Math.Max(a.Rect.xMin, b.Rect.xMin), Math.Max(a.Rect.yMin, b.Rect.yMin), Math.Min(a.Rect.xMax, b.Rect.xMax), Math.Min(a.Rect.yMax, b.Rect.yMax));
        for (var k = a.Order + 1; k <= b.Order; k++)
        {
            var g = drawn[k];
            if (g is not Image || g.drawColor.a < Shade || g.transform.IsChildOf(a.Owner) || g.transform.IsChildOf(b.Owner)) continue;
            var c = g.rectTransform.GetScreenRect();
            if (g.drawColor.a < Opaque && !(c.xMin <= Slack && c.yMin <= Slack && c.xMax >= screen.X - Slack && c.yMax >= screen.Y - Slack)) continue;
            if (c.xMin <= meet.xMin && c.yMin <= meet.yMin && c.xMax >= meet.xMax && c.yMax >= meet.yMax) return true;
        }
        return false;
    }

    private static bool Shared(Rect a, Rect b) =>
        Math.Min(a.xMax, b.xMax) - Math.Max(a.xMin, b.xMin) > Slack && Math.Min(a.yMax, b.yMax) - Math.Max(a.yMin, b.yMin) > Slack;

    private static string Path(Engine.Core.Transform t)
    {
        var parent = t.parent;
        return parent is null ? $"'{t.gameObject.name}'" : $"'{parent.gameObject.name}/{t.gameObject.name}'";
    }

    private static string Show(Rect r) => $"[{r.xMin:0},{r.yMin:0}–{r.xMax:0},{r.yMax:0}]";
}
