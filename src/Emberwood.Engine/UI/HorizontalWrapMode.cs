namespace Emberwood.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break between words to fit the width.</summary>
    Wrap,

    /// <summary>Lines break only at line breaks and may run past the edges.</summary>
    Overflow,
}
