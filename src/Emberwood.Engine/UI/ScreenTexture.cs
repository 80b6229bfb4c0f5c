using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.UI;

/// <summary>
/// The legacy 2D screen element: a texture drawn in a screen rectangle, outside any canvas. Its
/// rectangle is the object's position taken as a point of the screen in fractions (0–1), widened
/// by the object's scale as fractions of the screen and offset by the pixel inset.
/// </summary>
public sealed class ScreenTexture : Behaviour
{
    public Texture2D? texture;

    /// <summary>0.5 grey draws the texture unchanged, as the legacy element did; a renderer doubles it.</summary>
    public Color color = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>Offset and size in pixels around the object's screen point.</summary>
    public Rect pixelInset;

    [NonSerialized] private EventSystem? _system;

    /// <summary>The rectangle on screen in pixels, bottom-left origin.</summary>
    public Rect GetScreenRect()
    {
        var screen = host.Input.screenSize;
        var p = transform.position;
        var s = transform.localScale;
        var w = s.X * screen.X + pixelInset.width;
        var h = s.Y * screen.Y + pixelInset.height;
        var x = p.X * screen.X - s.X * screen.X * 0.5f + pixelInset.x;
        var y = p.Y * screen.Y - s.Y * screen.Y * 0.5f + pixelInset.y;
        return new Rect(x, y, w, h);
    }

    /// <summary>Whether a screen point lies in the element's rectangle.</summary>
    public bool HitTest(Vector2 screenPosition) => GetScreenRect().Contains(screenPosition);

    public bool HitTest(Vector3 screenPosition) => HitTest(new Vector2(screenPosition.X, screenPosition.Y));

    protected internal override void OnEnable()
    {
        _system = EventSystem.Of(host);
        _system.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);
}
