using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.UI;

/// <summary>
/// Shrinks its element evenly, about its pivot, just enough to keep it inside the screen with a
/// margin (or, when it may move, to the size of that room, moving it back inside): a panel laid out for the
/// reference resolution still fits whole when the player's UI scale grows it past the window. It
/// never grows the element, and it looks again only when the canvas is laid out anew or the
/// element moves or changes size.
/// </summary>
public sealed class FitInScreen : Behaviour
{
    /// <summary>Kept clear on every side, in the canvas's units.</summary>
    public float margin = 6f;

    /// <summary>Kept clear at the bottom, in the canvas's units (it grows with the UI scale, as the hotbar does).</summary>
    public float clearBottom;

    /// <summary>Kept clear at the top, in the canvas's units (a strip of the same canvas above it).</summary>
    public float clearTop;

    /// <summary>Kept clear at the top, in pixels of the canvas's reference resolution, as a banner that ignores the UI scale is.</summary>
    public float clearTopUnscaled;

    /// <summary>
    /// Fits what it holds (its active children, at their laid-out size, so a child's scale tween does
    /// not count) rather than its own rectangle: for a holder of windows, or a shade behind a panel.
    /// A holder stretched over its parent grows as it shrinks, so a shade still covers the screen.
    /// </summary>
    public bool fitContent;

    /// <summary>
    /// Whether it may move, to keep all the size the room allows (a window that shrinks above the
    /// hotbar rises into the space over it); else it shrinks about its pivot, which stays put (a
    /// popup whose bottom edge must stay over the crosshair).
    /// </summary>
    public bool mayMove;

    /// <summary>No panel is shrunk below this, whatever the screen.</summary>
    public const float MinScale = 0.3f;

    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private int _canvasStamp = -1;
    [NonSerialized] private int _seenLayout = -1;
    [NonSerialized] private Vector2 _seenSize;
    [NonSerialized] private Vector3 _seenPosition;
    [NonSerialized] private float _seenChildren;
    [NonSerialized] private Vector2 _seenAnchored;
    [NonSerialized] private Vector2 _nudge;

    /// <summary>The scale the element was last given; 1 while it fits as laid out.</summary>
    public float fitScale { get; private set; } = 1f;

    private RectTransform Own => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate()
    {
        var canvas = RootCanvas();
        var layout = canvas?.layoutVersion ?? 0;
        if (layout == _seenLayout && Own.sizeDelta == _seenSize && transform.position == _seenPosition && (!fitContent || ChildrenStamp() == _seenChildren)) return;
        Fit();
    }

    /// <summary>Fits the element now (also done on enable and after every change of the layout).</summary>
    public void Fit()
    {
        var rt = Own;
        // A move by anyone else sets a new place to fit from; otherwise the last nudge is undone first.
        if (rt.anchoredPosition != _seenAnchored) _nudge = Vector2.Zero;
        if (_nudge != Vector2.Zero)
        {
            rt.anchoredPosition -= _nudge;
            _nudge = Vector2.Zero;
        }
        rt.SyncTree();
        var screen = host.Input.screenSize;
        var pivot = new Vector2(transform.position.X, transform.position.Y);
        var current = transform.localScale.X > 0f ? transform.localScale.X : 1f;
        var r = fitContent ? ContentRect(rt) : rt.GetScreenRect();
        var canvas = RootCanvas();
        var unit = canvas?.effectiveScale ?? 1f;
        var baseUnit = canvas is null ? 1f : canvas.ScaleFor(screen);
        // The rectangle as it would be unshrunk, about the same pivot, and the room it may have.
        var min = pivot + (r.min - pivot) / current;
        var max = pivot + (r.max - pivot) / current;
        var edge = margin * unit;
        var room = Rect.MinMax(edge, edge + clearBottom * unit, screen.X - edge, screen.Y - Math.Max(edge + clearTop * unit, clearTopUnscaled * baseUnit));
        var s = 1f;
        if (mayMove)
        {
            var size = max - min;
            if (size.X > 0f) s = Math.Min(s, Math.Max(room.width, 0f) / size.X);
            if (size.Y > 0f) s = Math.Min(s, Math.Max(room.height, 0f) / size.Y);
        }
        else
        {
            s = Limit(s, pivot.X - room.xMin, pivot.X - min.X);
            s = Limit(s, room.xMax - pivot.X, max.X - pivot.X);
            s = Limit(s, pivot.Y - room.yMin, pivot.Y - min.Y);
            s = Limit(s, room.yMax - pivot.Y, max.Y - pivot.Y);
        }
        fitScale = Math.Max(s, MinScale);
        transform.localScale = new Vector3(fitScale, fitScale, transform.localScale.Z);
        var stretched = rt.anchorMin != rt.anchorMax;
        if (fitContent && stretched && rt.parentRect is { } parent)
        {
            var span = (rt.anchorMax - rt.anchorMin) * parent.rect.size;
            rt.sizeDelta = span * (1f / fitScale - 1f);
        }
        else if (mayMove && !stretched)
        {
            // Shrunk about its pivot it may still cross an edge of the room (a window above the
            // hotbar): it moves back in, so it can keep all the size the room allows.
            var lo = pivot + (min - pivot) * fitScale;
            var hi = pivot + (max - pivot) * fitScale;
            var shift = new Vector2(Inside(lo.X, hi.X, room.xMin, room.xMax), Inside(lo.Y, hi.Y, room.yMin, room.yMax));
            var perUnit = transform.parent is { } p ? p.lossyScale.X : 1f;
            if (shift != Vector2.Zero && perUnit > 0f)
            {
                _nudge = shift / perUnit;
                rt.anchoredPosition += _nudge;
            }
        }
        _seenAnchored = rt.anchoredPosition;
        _seenLayout = canvas?.layoutVersion ?? 0;
        _seenSize = rt.sizeDelta;
        _seenPosition = transform.position;
        if (fitContent) _seenChildren = ChildrenStamp();
    }

    // The room on one side of the pivot over the reach of the element on that side.
    private static float Limit(float s, float room, float reach) => reach > 0f ? Math.Min(s, Math.Max(room, 0f) / reach) : s;

    // How far a span must move to lie inside another (none when it is too long to: it was shrunk to fit).
    private static float Inside(float lo, float hi, float min, float max) =>
        lo < min ? Math.Min(min - lo, Math.Max(max - hi, 0f)) : hi > max ? -Math.Min(hi - max, Math.Max(lo - min, 0f)) : 0f;

    // What of the content may change without a new layout: a window shown or hidden, or resized, below the holder.
    private float ChildrenStamp()
    {
        var stamp = 0f;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            var size = child.gameObject.GetComponent<RectTransform>()?.sizeDelta ?? Vector2.Zero;
            stamp += (i + 1) * (1f + size.X * 0.001f + size.Y * 0.000001f + child.localPosition.Y * 0.0001f);
        }
        return stamp;
    }

    // The bounds of the active children as laid out, whatever scale a tween gives them now.
    private static Rect ContentRect(RectTransform holder)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var m = holder.transform.localToWorldMatrix;
        var t = holder.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            rt.Sync();
            var r = rt.rect;
            var at = new Vector2(child.localPosition.X, child.localPosition.Y);
            foreach (var corner in (ReadOnlySpan<Vector2>)[at + r.min, at + r.max])
            {
                var p = Vector2.Transform(corner, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return min.X > max.X ? holder.GetScreenRect() : Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private Canvas? RootCanvas()
    {
        var stamp = host.hierarchyVersion;
        if (stamp == _canvasStamp) return _canvas;
        _canvasStamp = stamp;
        _canvas = null;
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) _canvas = c;
        return _canvas;
    }
}
