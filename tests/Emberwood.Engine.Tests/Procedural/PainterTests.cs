/*
 * Checks the painter's shapes, blending, gradients, noise and outline by reading back the pixels
 * they leave. Canvas pairs a new texture with a painter that draws into it, so each case starts
 * empty and is judged on the texture alone. Areas are compared through Coverage, and other results
 * at single pixels, found as row * width + column.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Tests.Procedural;

public class PainterTests
{
    private static (Texture2D Texture, Painter Painter) Canvas(int w = 64, int h = 64)
    {
        var t = new Texture2D(w, h, "canvas");
        return (t, new Painter(t));
    }

    /// <summary>
    /// Adds up alpha as parts of a pixel, so a half-covered edge pixel counts 0.5 and the sum
    /// approximates an area. This holds only for opaque paint on an empty canvas.
    /// </summary>
    private static float Coverage(Texture2D t) => t.pixels.Sum(p => p.a / 255f);

    [Fact]
    public void Shapes_cover_their_area()
    {
        var (t, p) = Canvas();
        p.FillCircle(32, 32, 20, Color.white);
        Assert.Equal(MathF.PI * 400f, Coverage(t), 0.02 * MathF.PI * 400f);

        (t, p) = Canvas();
        p.FillRoundedRect(10, 10, 40, 20, 6, Color.white);
        // Each corner loses a 6 × 6 square less a quarter disc. All four lose (4 - π) * 36, about
        // 31 of the 800 pixels.
        var expected = 40f * 20f - (4f - MathF.PI) * 36f;
        Assert.Equal(expected, Coverage(t), 0.02 * expected);

        (t, p) = Canvas();
        p.FillPolygon([new Vector2(4, 4), new Vector2(60, 4), new Vector2(4, 60)], Color.white);
        Assert.Equal(56f * 56f / 2f, Coverage(t), 0.05 * 56f * 56f / 2f);

        (t, p) = Canvas();
        p.DrawLine(8, 32, 56, 32, 4, Color.white);
        // The line has round ends: 48 * 4 = 192 for the body plus two half discs of radius 2,
        // about 12.6.
        Assert.Equal(48f * 4f + MathF.PI * 4f, Coverage(t), 12f);
    }

    [Fact]
    public void Rows_count_from_the_bottom_and_drawing_outside_is_clipped()
    {
        var (t, p) = Canvas(8, 8);
        p.FillRect(0, 0, 8, 2, Color.red);
        p.FillCircle(-100, -100, 5, Color.white);
        Assert.Equal(new Color32(255, 0, 0), t.pixels[0]);
        // Index 56 starts the top row, which neither the two bottom rows of red nor the far-off
        // circle may touch.
        Assert.Equal(default, t.pixels[7 * 8]);
    }

    [Fact]
    public void Half_transparent_paint_blends_over_what_is_there()
    {
        var (t, p) = Canvas(4, 4);
        p.Clear(Color.blue);
        p.FillRect(0, 0, 4, 4, new Color(1f, 0f, 0f, 0.5f));
        // Half of each colour remains, 127.5 rounded up to 128, and the opaque ground keeps alpha
        // at 255.
        Assert.Equal(new Color32(128, 0, 128), t.pixels[5]);

        (t, p) = Canvas(4, 4);
        p.FillRect(0, 0, 4, 4, new Color(1f, 0f, 0f, 0.5f));
        p.FillRect(0, 0, 4, 4, new Color(0f, 0f, 1f, 0.5f));
        var c = t.pixels[5];
        // Two half layers let 0.5 * 0.5 of the ground through, so alpha is 0.75 * 255, about 191.
        // The later blue must outweigh the red below it.
        Assert.InRange((int)c.a, 190, 192);
        Assert.True(c.b > c.r && c.r > 0, $"{c}");
    }

    [Fact]
    public void Gradients_run_from_their_start_to_their_end_colour()
    {
        var (t, p) = Canvas(32, 4);
        p.LinearGradient(0, 0, 32, 4, new Vector2(0, 0), new Vector2(32, 0), Color.black, Color.white);
        Assert.True(t.pixels[0].r < 8 && t.pixels[31].r > 247 && Math.Abs(t.pixels[16].r - 128) < 8);

        (t, p) = Canvas(33, 33);
        p.RadialGradient(16.5f, 16.5f, 16, Color.white, Color.black);
        Assert.True(t.pixels[16 * 33 + 16].r > 245);
        // This pixel is 15 from the centre on a radius of 16, so it is nearly black. The corner
        // pixel is about 22.6 away, outside the circle, and stays clear.
        Assert.True(t.pixels[16 * 33 + 31].r < 20);
        Assert.Equal(0, t.pixels[0].a);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        Color32[] Paint(int seed)
        {
            var (t, p) = Canvas(32, 32);
            p.Noise(seed, 8f, Color.black, Color.white);
            return t.pixels;
        }
        Assert.Equal(Paint(3), Paint(3));
        Assert.NotEqual(Paint(3), Paint(4));
        var values = Paint(3).Select(c => c.r).ToArray();
        // A flat image would pass the same-seed check above, so some contrast is required as well.
        Assert.True(values.Max() - values.Min() > 60, "noise has hardly any contrast");
    }

    [Fact]
    public void Outline_rings_the_shape_without_covering_it()
    {
        var (t, p) = Canvas(32, 32);
        p.FillRect(10, 10, 12, 12, Color.white);
        Assert.Equal(144, t.pixels.Count(c => c.a == 255));
        p.Outline(Color.black, 2);
        Assert.Equal(new Color32(255, 255, 255), t.pixels[15 * 32 + 15]);
        // The square starts at column 10, so a 2-pixel ring fills columns 8 and 9, and column 5
        // must stay clear.
        Assert.Equal(new Color32(0, 0, 0), t.pixels[15 * 32 + 8]);
        Assert.Equal(default, t.pixels[15 * 32 + 5]);
        // A 2-pixel ring with round corners: the 16×16 square less three pixels at each corner.
        Assert.Equal(16 * 16 - 4 * 3, t.pixels.Count(c => c.a == 255));
    }
}
