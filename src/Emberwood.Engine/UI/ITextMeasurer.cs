using Emberwood.Engine.Hosting;
namespace Emberwood.Engine.UI;

/// <summary>
/// How wide text is in a font size, in UI units. The desktop registers its font's measurer in the
/// game's singletons; without one texts lay out with <see cref="MonospaceTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The game's one registered <see cref="ITextMeasurer"/>, or null while it has none.</summary>
    public static ITextMeasurer? Of(GameHost host) => host.Singletons.Get<ITextMeasurer>();

    float MeasureWidth(ReadOnlySpan<char> text, int fontSize);

    /// <summary>Distance from one line's top to the next one's at line spacing 1.</summary>
    float LineHeight(int fontSize);
}
