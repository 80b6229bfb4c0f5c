namespace Emberwood.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the height are not shown.</summary>
    Truncate,

    /// <summary>Every line is shown, past the bottom edge if need be.</summary>
    Overflow,
}
