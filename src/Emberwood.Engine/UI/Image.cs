using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.UI;

/// <summary>
/// A picture (or a plain colour without one) over the element's rectangle: stretched, nine-sliced
/// or partly filled. An override sprite, when set, is shown instead of the sprite.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;

    [NonSerialized] private Sprite? _overrideSprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect;

    /// <summary>The sprite shown: the override sprite if one is set, else the sprite. Setting it sets the override.</summary>
    public Sprite? overrideSprite
    {
        get => _overrideSprite ?? sprite;
        set => _overrideSprite = value;
    }

    public Sprite? activeSprite => overrideSprite;

    /// <summary>How much of a filled image shows, 0–1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>
    /// The rectangle the picture occupies in the element's own space: the whole rect, or the
    /// largest centred rect of the sprite's proportions when <see cref="preserveAspect"/> is set.
    /// </summary>
    public Rect GetDrawingRect()
    {
        var r = rectTransform.rect;
        var s = activeSprite;
        if (!preserveAspect || s is null || type == ImageType.Sliced || r.width <= 0 || r.height <= 0) return r;
        var aspect = s.rect.width / s.rect.height;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * rectTransform.pivot.X, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * rectTransform.pivot.Y, r.width, h);
    }

    /// <summary>Appends the triangles of this image in screen pixels (three vertices a triangle).</summary>
    public void BuildTriangles(List<UiVertex> triangles) => ImageGeometry.Build(this, triangles);
}
