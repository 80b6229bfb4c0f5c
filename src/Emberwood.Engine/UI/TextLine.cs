using System.Numerics;

namespace Emberwood.Engine.UI;

/// <summary>One laid-out line of a text: a slice of the string and where its top-left corner sits.</summary>
public readonly struct TextLine
{
    public TextLine(int start, int length, float width, Vector2 topLeft)
    {
        this.start = start;
        this.length = length;
        this.width = width;
        this.topLeft = topLeft;
    }

    public int start { get; }

    public int length { get; }

    public float width { get; }

    /// <summary>In the element's own space (relative to its pivot), in UI units.</summary>
    public Vector2 topLeft { get; }
}
