/*
 * Builds one line of renderer figures in a reused character buffer and draws it over a translucent
 * panel. Draw passes a running position through the Append overloads, so their call order is the
 * order on screen, and DrawText receives only the part that was filled.
 */
using System.Numerics;
using Emberwood.Desktop.Rendering;
using Emberwood.Desktop.Text;
using Raylib_cs;

namespace Emberwood.Desktop.Window;

/// <summary>F3 shows the frame rate and what the renderer drew, in the UI font.</summary>
internal sealed class StatsOverlay(FontLibrary fonts, WorldRenderer renderer) : IScreenPass
{
    /// <summary>
    /// Reused so that no string is built per frame. The labels take 47 characters and five ints at
    /// most 11 each, 102 in total; a longer label or another figure must still fit.
    /// </summary>
    private readonly char[] _buffer = new char[128];
    private bool _visible;

    public void Draw(int width, int height)
    {
        // Polled before the visibility check, otherwise a hidden overlay could not be brought
        // back.
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _visible = !_visible;
        if (!_visible) return;
        var s = renderer.Stats;
        var written = 0;
        var span = _buffer.AsSpan();
        Append(span, ref written, "FPS ");
        Append(span, ref written, Raylib.GetFPS());
        Append(span, ref written, "   draws ");
        Append(span, ref written, s.DrawCalls);
        Append(span, ref written, "   objects ");
        Append(span, ref written, s.Instances);
        Append(span, ref written, "   culled ");
        Append(span, ref written, s.Culled);
        Append(span, ref written, "   triangles ");
        Append(span, ref written, s.Triangles);
        Raylib.DrawRectangle(8, 8, 640, 34, new Color(0, 0, 0, 150));
        DrawText(span[..written], new Vector2(16, 14), 22f);
    }

    private static void Append(Span<char> span, ref int at, string text)
    {
        text.AsSpan().CopyTo(span[at..]);
        at += text.Length;
    }

    private static void Append(Span<char> span, ref int at, int value)
    {
        // If the number does not fit, n is 0 and the position stays put.
        value.TryFormat(span[at..], out var n, provider: System.Globalization.CultureInfo.InvariantCulture);
        at += n;
    }

    private unsafe void DrawText(ReadOnlySpan<char> text, Vector2 at, float size)
    {
        // Raylib wants a NUL-terminated byte string; the text is ASCII, so a stack copy does.
        Span<sbyte> bytes = stackalloc sbyte[text.Length + 1];
        for (var i = 0; i < text.Length; i++) bytes[i] = (sbyte)text[i];
        bytes[text.Length] = 0;
        fixed (sbyte* p = bytes) Raylib.DrawTextEx(fonts.Font, p, at, size, 1f, Color.RayWhite);
    }
}
