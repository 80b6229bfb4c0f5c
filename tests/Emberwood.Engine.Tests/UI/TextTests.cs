/*
 * Checks how Text breaks its content into lines and places them in its rectangle. Expected values
 * follow from the fixed character and line sizes of the headless measurer, so they can be worked
 * out by hand and depend on no font. The tests set the text after the scene is built, then read
 * the result of GetLines.
 */
using System.Numerics;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.UI;

public class TextTests
{
    // The headless measurer: 10-point text is 5.5 units a character and 12 units a line.
    [Theory]
    [InlineData("hello world", 50f, HorizontalWrapMode.Wrap, new[] { "hello", "world" })]
    [InlineData("hello world", 50f, HorizontalWrapMode.Overflow, new[] { "hello world" })]
    [InlineData("ab cd ef gh", 34f, HorizontalWrapMode.Wrap, new[] { "ab cd", "ef gh" })]
    [InlineData("abcdefghijkl", 34f, HorizontalWrapMode.Wrap, new[] { "abcdef", "ghijkl" })]
    [InlineData("one\ntwo", 500f, HorizontalWrapMode.Wrap, new[] { "one", "two" })]
    [InlineData("", 500f, HorizontalWrapMode.Wrap, new[] { "" })]
    public void Wraps_at_words_to_the_width(string content, float width, HorizontalWrapMode wrap, string[] expected)
    {
        using var ui = new UiScene();
        Text text = null!;
        ui.Build((s, scene) =>
        {
            var go = s.Game.Host.CreateObject("label", s.Canvas.transform);
            go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(width, 200));
            text = go.AddComponent<Text>();
            text.fontSize = 10;
            text.horizontalOverflow = wrap;
        });
        // At width 50, "hello world" needs 11 * 5.5 = 60.5 and breaks at the space. At width 34,
        // "ab cd" takes 27.5, and adding " ef" would make 44. A word too long for a line is cut
        // where it stops fitting: six letters take 33, seven would take 38.5.
        text.text = content;
        var lines = text.GetLines();
        // Lines are ranges into the content and not copies. The space or newline at a break
        // belongs to neither line, and empty text still yields one empty line.
        Assert.Equal(expected, lines.Select(l => content.Substring(l.start, l.length)));
    }

    [Fact]
    public void Lines_are_aligned_and_truncated_to_the_rectangle()
    {
        using var ui = new UiScene();
        Text text = null!;
        ui.Build((s, _) =>
        {
            var go = s.Game.Host.CreateObject("label", s.Canvas.transform);
            // With the pivot in the middle of a rectangle 110 wide, the right edge lies 55 from
            // the pivot, and line positions are measured from there.
            go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(110, 30));
            text = go.AddComponent<Text>();
            text.fontSize = 10;
            text.alignment = TextAnchor.MiddleRight;
        });
        text.text = "aa\nbbbb\ncc";

        var lines = text.GetLines();

        Assert.Equal(2, lines.Count);               // 30 high holds two 12-unit lines
        // Right alignment puts a line's left end at the edge minus its width: two letters take 11,
        // four take 22.
        Assert.Equal(55f - 11f, lines[0].topLeft.X, 3);
        Assert.Equal(55f - 22f, lines[1].topLeft.X, 3);
        Assert.Equal(12f, lines[0].topLeft.Y, 3);   // two lines centred about the pivot
        // Counts all three lines, 3 * 12, including the one cut off by the rectangle.
        Assert.Equal(36f, text.preferredHeight, 3);
        // With nothing changed in between, the same list instance comes back, so lines are not
        // worked out anew on each call.
        Assert.Same(lines, text.GetLines());
    }
}
