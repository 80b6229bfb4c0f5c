using System.Numerics;
using Emberwood.Engine.Core;

namespace Emberwood.Engine.UI;

/// <summary>
/// The root of a screen-space UI tree. It sizes its own rectangle to the screen (divided by the
/// scale it derives from a reference resolution), so its children's positions are screen pixels.
/// It keeps its graphics in draw order (hierarchy order, later siblings on top), rebuilt only when
/// the shape of the object trees changes.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ConstantPixelSize;

    /// <summary>Pixels per UI unit in constant-pixel-size mode.</summary>
    public float scaleFactor = 1f;

    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>Whether the player's UI scale (<see cref="EventSystem.uiScale"/>) multiplies this canvas's scale.</summary>
    public bool followsUiScale = true;

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between them a logarithmic blend.</summary>
    public float matchWidthOrHeight;

    [NonSerialized] private readonly List<Graphic> _graphics = new();
    [NonSerialized] private int _builtVersion = -1;
    [NonSerialized] private Vector2 _laidOutScreen;
    [NonSerialized] private float _laidOutScale;
    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private EventSystem? _system;

    /// <summary>Canvases with a higher order are drawn later, on top, and are hit first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            _system?.SortCanvases();
        }
    }

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The pixels per UI unit in force.</summary>
    public float effectiveScale { get; private set; } = 1f;

    /// <summary>Order of registration, to keep canvases of equal order in a stable sequence.</summary>
    internal int RegistrationIndex { get; set; }

    /// <summary>False for a canvas inside another canvas: it is laid out and drawn as part of the outer one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    // A canvas built into a running scene is fitted to the screen at once, so positions read while
    // building are already in screen pixels. A copy being made gets its rect from the template.
    internal override void OnAttachedInternal()
    {
        if (!gameObject.IsTemplate && isRootCanvas) UpdateLayout(host.Input.screenSize);
    }

    protected internal override void OnEnable()
    {
        if (!isRootCanvas) return;
        _system = EventSystem.Of(host);
        _system.Register(this);
        _laidOutScale = 0f;
        UpdateLayout(host.Input.screenSize);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>Scale for a screen of the given size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
            return scaleFactor > 0f ? scaleFactor : 1f;
        if (screen.X <= 0f || screen.Y <= 0f) return 1f;
        var w = MathF.Log2(screen.X / referenceResolution.X);
        var h = MathF.Log2(screen.Y / referenceResolution.Y);
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * match);
    }

    /// <summary>Counts the canvas's layouts, so what fits itself to the canvas can tell when to look again.</summary>
    public int layoutVersion { get; private set; }

    /// <summary>Fits the canvas to the screen; a no-op unless the screen or the scale changed.</summary>
    public void UpdateLayout(Vector2 screen)
    {
        var scale = ScaleFor(screen) * (followsUiScale ? (_system ?? EventSystem.Of(host)).uiScale : 1f);
        if (screen == _laidOutScreen && scale == _laidOutScale) return;
        _laidOutScreen = screen;
        _laidOutScale = scale;
        effectiveScale = scale;
        layoutVersion++;
        var rt = rectTransform;
        transform.localScale = new Vector3(scale, scale, 1f);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), screen * 0.5f, screen / scale);
    }

    /// <summary>Appends the graphics to draw this frame (active and enabled), back to front.</summary>
    public void GetGraphicsInDrawOrder(List<Graphic> results)
    {
        var all = Graphics;
        for (var i = 0; i < all.Count; i++)
            if (all[i].IsDrawable) results.Add(all[i]);
    }

    /// <summary>Every graphic under this canvas, drawable or not, back to front.</summary>
    internal List<Graphic> Graphics
    {
        get
        {
            var version = host.hierarchyVersion;
            if (version != _builtVersion)
            {
                _builtVersion = version;
                _graphics.Clear();
                Collect(transform, _graphics);
            }
            return _graphics;
        }
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        var go = t.gameObject;
        if (go.IsDestroyed) return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && !g.IsDestroyed) into.Add(g);
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }
}
