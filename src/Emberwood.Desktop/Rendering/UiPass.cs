using System.Numerics;
using System.Text;
using Emberwood.Desktop.Text;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Raylib_cs;
using Color = Emberwood.Engine.Mathematics.Color;
using Image = Emberwood.Engine.UI.Image;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// Draws the engine's screen-space UI over the 3D picture: the legacy screen textures, then every
/// canvas's images (sprites, colour, fill amount, override sprite, sliced) and texts in the real
/// font, in draw order. UI positions are pixels from the bottom-left; Raylib's screen runs from the
/// top-left, so Y is flipped here.
/// </summary>
internal sealed unsafe class UiPass : IScreenPass
{
    private readonly GameHost _host;
    private readonly RaylibTextMeasurer _measurer;
    private readonly TextureCache _textures;
    private readonly List<Graphic> _graphics = new();
    private readonly List<UiVertex> _triangles = new();
    private readonly ClearMiddles _middles = new();
    private byte[] _utf8 = new byte[256];

    public UiPass(GameHost host, RaylibTextMeasurer measurer, TextureCache textures)
    {
        _host = host;
        _measurer = measurer;
        _textures = textures;
    }

    /// <summary>Whether pictures with a clear middle are drawn as frames round it (off only to compare with the whole quad).</summary>
    public bool CutClearMiddles { get; set; } = true;

    public void Draw(int width, int height)
    {
        var events = _host.GetSystem<EventSystem>();
        if (events is null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var screens = events.screenTextures;
        for (var i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            if (!s.isActiveAndEnabled || s.texture is null) continue;
            var r = s.GetScreenRect();
            // The legacy element's colour is neutral at mid-grey.
            var c = s.color * 2f;
            Quad(_textures.Get(s.texture), r.xMin, r.yMin, r.xMax, r.yMax, new Color(c.r, c.g, c.b, s.color.a * 2f), height);
        }
        _graphics.Clear();
        events.GetGraphicsInDrawOrder(_graphics);
        var afterImage = false;
        for (var i = 0; i < _graphics.Count; i++)
        {
            switch (_graphics[i])
            {
                case Image image:
                    DrawImage(image, height);
                    afterImage = true;
                    break;
                case Engine.UI.Text text:
                    // Glyph quads queued behind a long run of the images' triangles came out as
                    // smeared slivers (the canvas's later labels, the ads canvas); drawing the
                    // triangles first keeps the two kinds out of one batch. Runs of texts share one.
                    if (afterImage) Rlgl.DrawRenderBatchActive();
                    afterImage = false;
                    DrawText(text, height);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(Image image, int height)
    {
        _triangles.Clear();
        image.BuildTriangles(_triangles);
        if (_triangles.Count == 0 || Invisible(_triangles)) return;
        var sprite = image.activeSprite?.texture;
        var texture = _textures.Get(sprite);
        // Everything here is drawn as quads, a triangle as a quad with its last corner twice. rlgl
        // opens a new draw on a texture change without setting its primitive kind, so a draw of
        // triangles among quads could be replayed as quads; with one kind there is nothing to mix up.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        if (CutClearMiddles && sprite is not null && _triangles.Count == 6 && _middles.TryGet(sprite, out var hole) && AroundHole(hole, height))
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
        for (var i = 0; i + 2 < _triangles.Count; i += 3)
        {
            Corner(_triangles[i], height);
            Corner(_triangles[i + 1], height);
            Corner(_triangles[i + 2], height);
            Corner(_triangles[i + 2], height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A quad drawn as the four bands round its picture's clear middle; false (nothing drawn) when
    /// the quad is not one picture stretched over four corners of one colour.
    /// </summary>
    private bool AroundHole(Vector4 hole, int height)
    {
        var lo = Vector2.Min(_triangles[0].uv, _triangles[1].uv);
        var hi = Vector2.Max(_triangles[0].uv, _triangles[1].uv);
        foreach (var v in _triangles)
        {
            lo = Vector2.Min(lo, v.uv);
            hi = Vector2.Max(hi, v.uv);
            if (v.color != _triangles[0].color) return false;
        }
        if (hole.X <= lo.X || hole.Y <= lo.Y || hole.Z >= hi.X || hole.W >= hi.Y) return false;
        if (!Corner(lo.X, lo.Y, out var p00) || !Corner(hi.X, lo.Y, out var p10) || !Corner(lo.X, hi.Y, out var p01) || !Corner(hi.X, hi.Y, out var p11)) return false;
        var color = _triangles[0].color;
        void Band(float u0, float v0, float u1, float v1)
        {
            Point(u0, v0);
            Point(u1, v0);
            Point(u1, v1);
            Point(u0, v1);
        }
        void Point(float u, float v)
        {
            var s = (u - lo.X) / (hi.X - lo.X);
            var t = (v - lo.Y) / (hi.Y - lo.Y);
            var p = Vector2.Lerp(Vector2.Lerp(p00, p10, s), Vector2.Lerp(p01, p11, s), t);
            Corner(new UiVertex(p, new Vector2(u, v), color), height);
        }
        Band(lo.X, lo.Y, hi.X, hole.Y);
        Band(lo.X, hole.W, hi.X, hi.Y);
        Band(lo.X, hole.Y, hole.X, hole.W);
        Band(hole.Z, hole.Y, hi.X, hole.W);
        return true;
    }

    private bool Corner(float u, float v, out Vector2 position)
    {
        foreach (var c in _triangles)
        {
            if (MathF.Abs(c.uv.X - u) > 1e-5f || MathF.Abs(c.uv.Y - v) > 1e-5f) continue;
            position = c.position;
            return true;
        }
        position = default;
        return false;
    }

    /// <summary>
    /// Whether every corner is fully transparent (a faded-out overlay such as the blood screen):
    /// such an image would still cost a blended pass over its whole area under the software driver.
    /// </summary>
    private static bool Invisible(List<UiVertex> triangles)
    {
        foreach (var v in triangles)
            if (Byte(v.color.a) != 0) return false;
        return true;
    }

    private static void Corner(in UiVertex v, int height)
    {
        Rlgl.Color4ub(Byte(v.color.r), Byte(v.color.g), Byte(v.color.b), Byte(v.color.a));
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.position.X, height - v.position.Y);
    }

    private void DrawText(Engine.UI.Text text, int height)
    {
        var value = text.text;
        if (value.Length == 0) return;
        var lines = text.GetLines();
        var m = text.transform.localToWorldMatrix;
        // The canvas scales its tree; the font grows with it, as the element's rectangle does.
        var scale = new Vector2(m.M11, m.M12).Length();
        var size = text.fontSize * scale;
        var c = text.drawColor;
        if (Byte(c.a) == 0) return;
        var color = new Raylib_cs.Color(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.length == 0) continue;
            var topLeft = Vector2.Transform(line.topLeft, m);
            var slice = value.AsSpan(line.start, line.length);
            var need = Encoding.UTF8.GetMaxByteCount(slice.Length) + 1;
            if (_utf8.Length < need) _utf8 = new byte[need * 2];
            var n = Encoding.UTF8.GetBytes(slice, _utf8);
            _utf8[n] = 0;
            fixed (byte* p = _utf8) Raylib.DrawTextEx(_measurer.Font, (sbyte*)p, new Vector2(topLeft.X, height - topLeft.Y), size, RaylibTextMeasurer.Spacing, color);
        }
    }

    private static void Quad(uint texture, float x0, float y0, float x1, float y1, Color c, int height)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(x0, height - y0);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(x1, height - y0);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(x1, height - y1);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(x0, height - y1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
