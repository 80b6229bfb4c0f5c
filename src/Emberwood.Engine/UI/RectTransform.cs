using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.UI;

/// <summary>
/// The layout of a UI element, kept beside its object's Transform: anchors in the parent's
/// rectangle, a pivot, a size and an offset of the pivot from its anchor point. The Transform stays
/// the source of truth for position, so code that moves the Transform (a knob following a finger,
/// a tween) and code that sets <see cref="anchoredPosition"/> both work; under a screen-space
/// canvas the Transform's world position is in screen pixels.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    // What this component last wrote into the Transform, to tell its own writes from others'.
    [NonSerialized] private bool _synced;
    [NonSerialized] private Vector2 _writtenLocal;
    [NonSerialized] private Vector2 _lastReference;
    [NonSerialized] private RectTransform? _parentRect;
    [NonSerialized] private int _parentStamp = -1;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; LayoutChanged(); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; LayoutChanged(); }
    }

    /// <summary>The point the element turns and scales about, as a fraction of its own rectangle.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; LayoutChanged(); }
    }

    /// <summary>The size beyond the anchors' span: with both anchors at one point, the size itself.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { Sync(); _sizeDelta = value; LayoutChanged(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set
        {
            Sync();
            _anchoredPosition = value;
            Write(_lastReference);
        }
    }

    /// <summary>Sets the size in the parent's units whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size)
    {
        var span = (_anchorMax - _anchorMin) * ParentSize();
        sizeDelta = size - span;
    }

    /// <summary>Anchors, pivot, size and position in one go (scene builders use it).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Sync();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        LayoutChanged();
    }

    /// <summary>The element's rectangle in its own space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>The parent element, or null at the top of a UI tree.</summary>
    public RectTransform? parentRect
    {
        get
        {
            var stamp = gameObject.host.hierarchyVersion;
            if (stamp != _parentStamp)
            {
                _parentStamp = stamp;
                _parentRect = transform.parent?.gameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>The rectangle on screen in pixels (bottom-left origin): the bounds of the four transformed corners.</summary>
    public Rect GetScreenRect()
    {
        Sync();
        var r = rect;
        var m = transform.localToWorldMatrix;
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(r.max, m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Whether a screen point lies on the element (edges included), turned and scaled as it is.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Sync();
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inverse)) return false;
        var local = Vector3.Transform(new Vector3(screenPoint, transform.position.Z), inverse);
        var r = rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>A screen point in the element's own space (relative to its pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Sync();
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inverse)) return Vector2.Zero;
        var local = Vector3.Transform(new Vector3(screenPoint, transform.position.Z), inverse);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>
    /// Reconciles with the Transform: a move made through the Transform becomes the anchored
    /// position; a change of the parent's rectangle moves the Transform so the anchored position holds.
    /// </summary>
    public void Sync()
    {
        var reference = AnchorReference();
        var local = transform.localPosition;
        var localXY = new Vector2(local.X, local.Y);
        if (!_synced || localXY != _writtenLocal)
        {
            _anchoredPosition = localXY - reference;
            _writtenLocal = localXY;
            _lastReference = reference;
            _synced = true;
        }
        else if (reference != _lastReference)
        {
            Write(reference);
        }
    }

    /// <summary>Syncs this element and every element below it, after a change of size or of the screen.</summary>
    public void SyncTree() => SyncTree(transform);

    private static void SyncTree(Transform t)
    {
        t.gameObject.GetComponent<RectTransform>()?.Sync();
        for (var i = 0; i < t.childCount; i++) SyncTree(t.GetChild(i));
    }

    private void LayoutChanged()
    {
        Write(AnchorReference());
        for (var i = 0; i < transform.childCount; i++) SyncTree(transform.GetChild(i));
    }

    private void Write(Vector2 reference)
    {
        var local = transform.localPosition;
        var xy = _anchoredPosition + reference;
        _lastReference = reference;
        _writtenLocal = xy;
        _synced = true;
        if (local.X != xy.X || local.Y != xy.Y) transform.localPosition = new Vector3(xy, local.Z);
    }

    private Vector2 Size() => _sizeDelta + (_anchorMax - _anchorMin) * ParentSize();

    private Vector2 ParentSize() => parentRect?.Size() ?? Vector2.Zero;

    /// <summary>Where the pivot sits when the anchored position is zero, in the parent's space.</summary>
    private Vector2 AnchorReference()
    {
        var parent = parentRect;
        if (parent is null) return Vector2.Zero;
        var size = parent.Size();
        var parentMin = -parent._pivot * size;
        var lo = parentMin + _anchorMin * size;
        var hi = parentMin + _anchorMax * size;
        return lo + (hi - lo) * _pivot;
    }
}
