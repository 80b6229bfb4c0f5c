namespace Emberwood.Engine.UI;

/// <summary>An estimate for games without a font: every character as wide as a typical glyph.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public static readonly MonospaceTextMeasurer Instance = new();

    public const float AdvanceFactor = 0.55f;
    public const float LineFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, int fontSize) => text.Length * fontSize * AdvanceFactor;

    public float LineHeight(int fontSize) => fontSize * LineFactor;
}
