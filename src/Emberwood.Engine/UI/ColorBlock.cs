using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each of its states.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        // Tints multiply the graphic's colour: above 1 brightens a dark face under the pointer
        // (the drawn colour is clamped), and a press darkens it well past the hover.
        highlightedColor = new Color(1.45f, 1.45f, 1.45f),
        pressedColor = new Color(0.65f, 0.65f, 0.65f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.45f),
    };
}
