using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.UI;

/// <summary>
/// Something a canvas draws: a coloured rectangle area that can also catch the pointer. A disabled
/// graphic, or one on an inactive object, is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this graphic (and so reach the handlers on it and its parents).</summary>
    public bool raycastTarget = true;

    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private int _canvasStamp = -1;

    /// <summary>A multiplier that buttons use for their pressed and highlighted looks.</summary>
    [NonSerialized] public Color tintColor = Color.white;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The colour to draw with: <see cref="color"/> times the tint.</summary>
    public Color drawColor => color * tintColor;

    /// <summary>The topmost canvas above this graphic; null outside any canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            var stamp = host.hierarchyVersion;
            if (stamp == _canvasStamp) return _canvas;
            _canvasStamp = stamp;
            _canvas = null;
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) _canvas = c;
            }
            return _canvas;
        }
    }

    internal bool IsDrawable => !IsDestroyed && isActiveAndEnabled;

    /// <summary>Whether a screen point hits this graphic; images and texts test their rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);
}
