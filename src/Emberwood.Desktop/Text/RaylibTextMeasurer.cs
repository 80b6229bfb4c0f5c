using System.Text;
using Emberwood.Engine.UI;
using Raylib_cs;

namespace Emberwood.Desktop.Text;

/// <summary>Text widths in the window's real font, so the UI lays out lines the way they are drawn.</summary>
internal sealed unsafe class RaylibTextMeasurer(Font font) : ITextMeasurer
{
    public const float Spacing = 0f;
    public const float LineFactor = 1.2f;

    public Font Font { get; } = font;

    public float MeasureWidth(ReadOnlySpan<char> text, int fontSize)
    {
        if (text.IsEmpty) return 0f;
        var bytes = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = bytes <= 1024 ? stackalloc byte[bytes] : new byte[bytes];
        var n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        fixed (byte* p = buffer) return Raylib.MeasureTextEx(Font, (sbyte*)p, fontSize, Spacing).X;
    }

    public float LineHeight(int fontSize) => fontSize * LineFactor;
}
