using System.Numerics;

namespace Emberwood.Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each of its states.</summary>
public struct ColorBlock
{
    public Vector4 normalColor;
    public Vector4 highlightedColor;
    public Vector4 pressedColor;
    public Vector4 disabledColor;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Vector4.One,
        highlightedColor = new Vector4(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Vector4(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Vector4(0.78f, 0.78f, 0.78f, 0.5f),
    };
}
