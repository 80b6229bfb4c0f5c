/*
 * Holds a window size that compares by value and prints itself as text.
 */
using System.Globalization;

namespace Emberwood.Engine.Hosting;

/// <summary>A window size in pixels.</summary>
public readonly record struct DisplaySize(int Width, int Height)
{
    /// <summary>
    /// Invariant culture keeps the text the same under any locale, such as "1280 × 720".
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width} × {Height}");
}
