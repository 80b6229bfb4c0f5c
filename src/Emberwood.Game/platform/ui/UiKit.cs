using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.UI;

namespace Emberwood.Game.platform.ui;

/// <summary>
/// The one kit every screen and window is built from, and the forest's look: dark translucent
/// panels, warm ember accents, one font, sizes in pixels of the 1280×720 reference resolution the
/// canvas scales from. One convention throughout: an element's <c>at</c> is where its pivot sits,
/// measured from its anchor point on the parent, in canvas units, Y up; the pivot is the element's
/// centre unless a builder names another (the item windows place by the top-left corner).
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public const int TitleSize = 64;
    public const int HeadingSize = 36;
    public const int BodySize = 24;
    public const int SmallSize = 18;
    public static readonly Vector2 ButtonSize = new(300f, 60f);

    // Nearly opaque: a face opened over another (the shop over the menu) must not show its texts through.
    public static readonly Color Panel = new(0.06f, 0.055f, 0.05f, 0.96f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.62f);
    public static readonly Color ButtonFace = new(0.55f, 0.27f, 0.1f, 0.95f);
    public static readonly Color QuietButtonFace = new(0.2f, 0.18f, 0.16f, 0.95f);
    public static readonly Color TextColor = new(0.97f, 0.93f, 0.85f);
    public static readonly Color Ember = new(1f, 0.68f, 0.3f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>An empty element anchored at a point of its parent, its pivot at its centre.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size) =>
        Element(parent, name, anchor, at, size, Centre);

    /// <summary>An empty element anchored at a point of its parent, placed by the given pivot.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Vector2 pivot)
    {
        var o = parent.gameObject.host.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Set(anchor, anchor, pivot, at, size);
        return rt;
    }

    /// <summary>An element stretched over its whole parent, short of each edge by the inset.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var o = parent.gameObject.host.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero - new Vector2(2f * inset));
        return rt;
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color)
    {
        var image = Element(parent, name, anchor, at, size).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var image = Fill(parent, name).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 at, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Element(parent, name, anchor, at, box).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color ?? TextColor;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button: a face image with its caption as child 0.</summary>
    public static Button Button(Transform parent, string caption, Vector2 anchor, Vector2 at, Action onClick, Vector2? size = null, Color? face = null, int fontSize = BodySize)
    {
        var box = size ?? ButtonSize;
        var image = Box(parent, caption, anchor, at, box, face ?? ButtonFace);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.caption = Label(image.transform, "Caption", caption, fontSize, Centre, Vector2.Zero, box);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider: background, fill and handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, float min, float max)
    {
        var back = Box(parent, name, anchor, at, size, QuietButtonFace);
        var slider = back.gameObject.AddComponent<Slider>();
        var fill = Box(back.transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Ember);
        fill.rectTransform.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.raycastTarget = false;
        var handle = Box(back.transform, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(size.Y * 1.2f, size.Y * 1.6f), TextColor);
        handle.rectTransform.Set(Vector2.Zero, new Vector2(0f, 1f), Centre, Vector2.Zero, new Vector2(size.Y * 1.2f, size.Y * 0.6f));
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = back;
        slider.minValue = min;
        slider.maxValue = max;
        return slider;
    }
}
