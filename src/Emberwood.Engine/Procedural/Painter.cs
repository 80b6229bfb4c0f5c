using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Procedural;

/// <summary>
/// Draws on a texture's pixels: shapes with smooth edges, gradients, noise and outlines, each
/// blended over what is there (source-over alpha). Coordinates are pixels from the bottom-left,
/// row 0 being the bottom row. Call <see cref="Apply"/> when done so renderers pick the change up.
/// </summary>
public sealed class Painter
{
    private readonly Texture2D _texture;
    private readonly Color32[] _pixels;

    public Painter(Texture2D texture)
    {
        _texture = texture;
        _pixels = texture.pixels;
        width = texture.width;
        height = texture.height;
    }

    public int width { get; }

    public int height { get; }

    public Color32 GetPixel(int x, int y) => _pixels[y * width + x];

    /// <summary>Sets every pixel, replacing (not blending).</summary>
    public void Clear(Color color) => Array.Fill(_pixels, color.ToColor32());

    /// <summary>Blends a colour into one pixel with a coverage of 0–1; outside the texture it is ignored.</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var a = Mathf.Clamp01(color.a * coverage);
        if (a <= 0f) return;
        ref var p = ref _pixels[y * width + x];
        if (a >= 1f)
        {
            // Opaque paint covers whatever is there: no read-back, no blend.
            p = new Color(color.r, color.g, color.b, 1f).ToColor32();
            return;
        }
        var dst = p.ToColor();
        var outA = a + dst.a * (1f - a);
        if (outA <= 0f)
        {
            p = default;
            return;
        }
        var k = dst.a * (1f - a);
        p = new Color((color.r * a + dst.r * k) / outA, (color.g * a + dst.g * k) / outA, (color.b * a + dst.b * k) / outA, outA).ToColor32();
    }

    public void FillRect(float x, float y, float w, float h, Color color) => FillRoundedRect(x, y, w, h, 0f, color);

    /// <summary>A rectangle with corners rounded to a radius, edges smoothed over one pixel.</summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        var center = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var half = new Vector2(w * 0.5f - radius, h * 0.5f - radius);
        Shade(x - 1, y - 1, x + w + 1, y + h + 1, color, p =>
        {
            var q = Vector2.Abs(p - center) - half;
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return Mathf.Clamp01(0.5f - outside);
        });
    }

    public void FillCircle(float cx, float cy, float radius, Color color)
    {
        var c = new Vector2(cx, cy);
        Shade(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1, color, p => Mathf.Clamp01(radius + 0.5f - Vector2.Distance(p, c)));
    }

    /// <summary>A ring of the given line thickness centred on the radius.</summary>
    public void StrokeCircle(float cx, float cy, float radius, float thickness, Color color)
    {
        var c = new Vector2(cx, cy);
        var r = radius + thickness;
        Shade(cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, color, p => Mathf.Clamp01(thickness * 0.5f + 0.5f - MathF.Abs(Vector2.Distance(p, c) - radius)));
    }

    /// <summary>A line with round ends.</summary>
    public void DrawLine(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        var len2 = MathF.Max(ab.LengthSquared(), 1e-8f);
        var r = thickness * 0.5f;
        Shade(MathF.Min(x0, x1) - r - 1, MathF.Min(y0, y1) - r - 1, MathF.Max(x0, x1) + r + 1, MathF.Max(y0, y1) + r + 1, color, p =>
        {
            var t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / len2);
            return Mathf.Clamp01(r + 0.5f - Vector2.Distance(p, a + ab * t));
        });
    }

    /// <summary>A polygon filled by the even-odd rule (any simple or self-crossing outline).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var crossings = new List<float>();
        var y0 = Math.Max((int)MathF.Floor(min.Y), 0);
        var y1 = Math.Min((int)MathF.Ceiling(max.Y), height - 1);
        for (var y = y0; y <= y1; y++)
        {
            var sy = y + 0.5f;
            crossings.Clear();
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                if ((a.Y <= sy) == (b.Y <= sy)) continue;
                crossings.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                var xa = Math.Max((int)MathF.Ceiling(crossings[k] - 0.5f), 0);
                var xb = Math.Min((int)MathF.Floor(crossings[k + 1] - 0.5f), width - 1);
                for (var x = xa; x <= xb; x++) Blend(x, y, color);
            }
        }
    }

    /// <summary>Colours a rectangle from one colour to another along the line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void LinearGradient(float x, float y, float w, float h, Vector2 from, Vector2 to, Color start, Color end)
    {
        var d = to - from;
        var len2 = MathF.Max(d.LengthSquared(), 1e-8f);
        ShadeColor(x, y, x + w, y + h, p => Color.Lerp(start, end, Vector2.Dot(p - from, d) / len2));
    }

    /// <summary>Colours a disc from the inner colour at its centre to the outer colour at its edge.</summary>
    public void RadialGradient(float cx, float cy, float radius, Color inner, Color outer)
    {
        var c = new Vector2(cx, cy);
        ShadeColor(cx - radius, cy - radius, cx + radius, cy + radius, p =>
        {
            var t = Vector2.Distance(p, c) / MathF.Max(radius, 1e-6f);
            return t > 1f ? Color.clear : Color.Lerp(inner, outer, t);
        });
    }

    /// <summary>Blends fractal value noise between two colours over the whole texture; the same seed paints the same picture.</summary>
    public void Noise(int seed, float scale, Color low, Color high, int octaves = 4)
    {
        var noise = new ValueNoise(seed);
        var s = 1f / MathF.Max(scale, 1e-3f);
        ShadeColor(0, 0, width, height, p => Color.Lerp(low, high, noise.Fbm(p.X * s, p.Y * s, octaves)));
    }

    /// <summary>
    /// Draws a border of the given thickness around everything already painted (pixels with alpha
    /// above a threshold), behind it, so icons read on any background.
    /// </summary>
    public void Outline(Color color, int thickness, float alphaThreshold = 0.5f)
    {
        var limit = (byte)Math.Clamp((int)(alphaThreshold * 255f), 0, 255);
        var solid = new bool[_pixels.Length];
        for (var i = 0; i < _pixels.Length; i++) solid[i] = _pixels[i].a > limit;
        var r2 = thickness * thickness;
        var border = color.ToColor32();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (solid[y * width + x] || !Near(solid, x, y, thickness, r2)) continue;
                var under = _pixels[y * width + x].ToColor();
                var top = under.a;
                _pixels[y * width + x] = new Color(
                    under.r * top + color.r * (1f - top),
                    under.g * top + color.g * (1f - top),
                    under.b * top + color.b * (1f - top),
                    MathF.Max(top, border.a / 255f)).ToColor32();
            }
        }
    }

    private bool Near(bool[] solid, int x, int y, int r, int r2)
    {
        for (var dy = -r; dy <= r; dy++)
        {
            var yy = y + dy;
            if ((uint)yy >= (uint)height) continue;
            for (var dx = -r; dx <= r; dx++)
            {
                var xx = x + dx;
                if ((uint)xx < (uint)width && dx * dx + dy * dy <= r2 && solid[yy * width + xx]) return true;
            }
        }
        return false;
    }

    /// <summary>Lets the texture's users know its pixels changed.</summary>
    public void Apply() => _texture.Apply();

    private void Shade(float x0, float y0, float x1, float y1, Color color, Func<Vector2, float> coverage)
    {
        ForPixels(x0, y0, x1, y1, (x, y, p) => Blend(x, y, color, coverage(p)));
    }

    private void ShadeColor(float x0, float y0, float x1, float y1, Func<Vector2, Color> colorAt)
    {
        ForPixels(x0, y0, x1, y1, (x, y, p) => Blend(x, y, colorAt(p)));
    }

    private void ForPixels(float x0, float y0, float x1, float y1, Action<int, int, Vector2> visit)
    {
        var xa = Math.Max((int)MathF.Floor(x0), 0);
        var ya = Math.Max((int)MathF.Floor(y0), 0);
        var xb = Math.Min((int)MathF.Ceiling(x1), width);
        var yb = Math.Min((int)MathF.Ceiling(y1), height);
        for (var y = ya; y < yb; y++)
            for (var x = xa; x < xb; x++)
                visit(x, y, new Vector2(x + 0.5f, y + 0.5f));
    }
}
