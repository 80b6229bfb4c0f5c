using System.Numerics;
using Emberwood.Desktop.Rendering;
using Emberwood.Desktop.Text;
using Raylib_cs;

namespace Emberwood.Desktop.Window;

/// <summary>F3 shows the frame rate and what the renderer drew, in the UI font, in the bottom left corner clear of the HUD.</summary>
internal sealed class StatsOverlay(FontLibrary fonts, WorldRenderer renderer) : IScreenPass
{
    private readonly char[] _buffer = new char[128];
    private bool _visible;

    public void Draw(int width, int height)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _visible = !_visible;
        if (!_visible) return;
        var s = renderer.Stats;
        var span = _buffer.AsSpan();
        var first = 0;
        Append(span, ref first, "FPS ");
        Append(span, ref first, Raylib.GetFPS());
        Append(span, ref first, "   draws ");
        Append(span, ref first, s.DrawCalls);
        var second = first;
        Append(span, ref second, "objects ");
        Append(span, ref second, s.Instances);
        Append(span, ref second, "   culled ");
        Append(span, ref second, s.Culled);
        Append(span, ref second, "   tris ");
        Append(span, ref second, s.Triangles);
        // The bottom left corner, scaled as the HUD's canvas: the vitals, the messages, the hotbar
        // and the prompt are all elsewhere; only the on-screen joystick (a touch screen's) shares it.
        var scale = MathF.Sqrt(width / 1280f * (height / 720f));
        var size = 18f * scale;
        var line = size + 4f * scale;
        var box = new Vector2(400f * scale, 2f * line + 8f * scale);
        var top = height - 8f * scale - box.Y;
        Raylib.DrawRectangle((int)(8f * scale), (int)top, (int)box.X, (int)box.Y, new Color(0, 0, 0, 150));
        DrawText(span[..first], new Vector2(14f * scale, top + 4f * scale), size);
        DrawText(span[first..second], new Vector2(14f * scale, top + 4f * scale + line), size);
    }

    private static void Append(Span<char> span, ref int at, string text)
    {
        text.AsSpan().CopyTo(span[at..]);
        at += text.Length;
    }

    private static void Append(Span<char> span, ref int at, int value)
    {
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
