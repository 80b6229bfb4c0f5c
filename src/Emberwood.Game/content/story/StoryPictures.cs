/*
 * Paints the story's scenes and a few small interface pictures in code, without image files. Each
 * scene opens a canvas, fills the sky, then draws from back to front, since later shapes cover
 * earlier ones, and ends in Finish, which turns the texture into a sprite. Row 0 is the bottom
 * edge and y grows upward. Randomness comes only from generators with fixed seeds, which keeps the
 * pictures repeatable.
 */
using System.Collections.Immutable;
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.content.story;

/// <summary>
/// The three pictures and captions of the back-story, painted at load, and the small pictures of
/// the screens (the coin, the hint's hand). The same call paints the same pixels.
/// </summary>
public static class StoryPictures
{
    /// <summary>
    /// The scenes place most shapes by literal pixel positions chosen for 640 by 360, so changing
    /// the size means laying them out again.
    /// </summary>
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>
    /// Matched by position with the sprites from Paint: keep both in the same order and of the same
    /// length.
    /// </summary>
    public static readonly ImmutableArray<string> Captions =
    [
        "For three summers Alder Ford traded salt for honey with the woodcutters of Emberwood. This autumn the carts stopped coming, and black smoke rose over the trees.",
        "Your brother Tam went ahead with the last cart. When he did not return you took the old forest road alone, and the lanterns along it went out one by one.",
        "Now the sun is low and the road is gone. Keep a fire burning, find a blade, and stay alive long enough to learn what happened in Emberwood.",
    ];

    /// <summary>
    /// Each call paints new textures, so hold on to the result rather than calling again.
    /// </summary>
    public static Sprite[] Paint() => [Village(), Road(), Camp()];

    private static Sprite Village()
    {
        var (t, p) = Canvas("Story 1");
        // The sky must come first: it replaces every pixel instead of blending.
        Sky(t, 120, new Color(0.28f, 0.22f, 0.36f), new Color(0.98f, 0.6f, 0.32f));
        p.FillCircle(470, 150, 34, new Color(1f, 0.85f, 0.55f, 0.9f));
        Smoke(p, 420, 170, 9);
        Ridge(p, 150, 26, 0.011f, 1.3f, new Color(0.25f, 0.2f, 0.25f));
        Pines(p, 110, 22, 46, 7, new Color(0.12f, 0.13f, 0.14f));
        Ridge(p, 70, 14, 0.02f, 0.4f, new Color(0.3f, 0.26f, 0.18f));
        // Left edges at 70, 140, 210 and 280. With its eaves a cottage is 56 wide, which leaves
        // gaps of 14; odd ones stand 8 higher.
        for (var i = 0; i < 4; i++) Cottage(p, 70 + i * 70, 58 + (i % 2) * 8);
        p.FillRect(0, 0, Width, 30, new Color(0.2f, 0.17f, 0.12f));
        return Finish(t, p);
    }

    private static Sprite Road()
    {
        var (t, p) = Canvas("Story 2");
        Sky(t, 140, new Color(0.08f, 0.1f, 0.2f), new Color(0.35f, 0.3f, 0.42f));
        Ridge(p, 170, 20, 0.015f, 2.1f, new Color(0.1f, 0.12f, 0.15f));
        p.FillPolygon([new(250, 0), new(390, 0), new(330, 150), new(310, 150)], new Color(0.36f, 0.3f, 0.24f));
        for (var side = 0; side < 2; side++)
            for (var i = 0; i < 7; i++)
            {
                // Trees step outward from the road's two lower corners. Each is 18 shorter and
                // stands 8 higher than the one before, so the outer ones look farther away.
                var x = side == 0 ? 250f - i * 36f : 390f + i * 36f;
                var h = 300f - i * 18f;
                Pine(p, x + (side == 0 ? -20 : 20), 20 + i * 8, 44 + i * 2, h, new Color(0.06f, 0.09f, 0.08f));
            }
        for (var i = 0; i < 5; i++)
        {
            var y = 40f + i * 24f;
            // Even lanterns stand left at 230, 250 and 270, odd ones right at 370 and 350, closing
            // in on the road as they climb. The two lowest are unlit.
            var x = 300f + (i % 2 == 0 ? -70f + i * 10f : 80f - i * 10f);
            p.FillRect(x, y, 3, 20, new Color(0.2f, 0.17f, 0.14f));
            p.FillCircle(x + 1.5f, y + 22, 4, i < 2 ? new Color(0.4f, 0.35f, 0.3f) : new Color(1f, 0.78f, 0.4f));
        }
        // The glow goes under the figure so that the figure stays a dark outline against it.
        p.RadialGradient(318, 96, 40, new Color(1f, 0.75f, 0.35f, 0.5f), new Color(1f, 0.6f, 0.2f, 0f));
        Figure(p, 312, 60, new Color(0.05f, 0.05f, 0.06f));
        // The light sits at the end of the figure's arm, 312 + 14 and 60 + 32; move the two
        // together.
        p.FillCircle(326, 92, 4, new Color(1f, 0.85f, 0.5f));
        return Finish(t, p);
    }

    private static Sprite Camp()
    {
        var (t, p) = Canvas("Story 3");
        Sky(t, 100, new Color(0.05f, 0.06f, 0.14f), new Color(0.45f, 0.22f, 0.2f));
        // The fixed seed keeps the stars in place. They fall in rows 200 to 359, with a radius
        // from 0.6 to just under 1.6.
        var random = new Random(7);
        for (var i = 0; i < 70; i++) p.FillCircle(random.Next(Width), 200 + random.Next(Height - 200), 0.6f + (float)random.NextDouble(), new Color(1f, 1f, 0.9f, 0.7f));
        p.FillCircle(120, 300, 18, new Color(0.95f, 0.93f, 0.8f));
        Pines(p, 80, 34, 40, 3, new Color(0.05f, 0.07f, 0.07f));
        // Drawn after the pines, whose lowest tiers start between 74 and 85, so the ground hides
        // their feet.
        p.FillRect(0, 0, Width, 90, new Color(0.14f, 0.12f, 0.09f));
        p.RadialGradient(320, 70, 170, new Color(1f, 0.6f, 0.25f, 0.55f), new Color(1f, 0.4f, 0.1f, 0f));
        p.DrawLine(280, 44, 360, 60, 9, new Color(0.3f, 0.2f, 0.12f));
        p.DrawLine(290, 62, 352, 42, 9, new Color(0.26f, 0.17f, 0.1f));
        p.FillPolygon([new(296, 50), new(320, 132), new(344, 50)], new Color(1f, 0.45f, 0.1f));
        p.FillPolygon([new(306, 52), new(322, 108), new(336, 52)], new Color(1f, 0.8f, 0.3f));
        p.FillRect(450, 40, 90, 26, new Color(0.33f, 0.23f, 0.14f));
        p.DrawLine(490, 66, 510, 110, 5, new Color(0.45f, 0.32f, 0.2f));
        p.FillPolygon([new(500, 104), new(526, 116), new(520, 96)], new Color(0.6f, 0.62f, 0.66f));
        return Finish(t, p);
    }

    /// <summary>A gold coin with a rim.</summary>
    public static Sprite Coin()
    {
        var t = new Texture2D(32, 32, "Coin");
        var p = new Painter(t);
        p.FillCircle(16, 16, 15, new Color(0.75f, 0.5f, 0.1f));
        // Radius 12 over 15 leaves a rim 3 pixels wide.
        p.FillCircle(16, 16, 12, new Color(1f, 0.8f, 0.3f));
        p.FillRect(14, 9, 4, 14, new Color(0.8f, 0.55f, 0.15f));
        return Finish(t, p);
    }

    /// <summary>The inventory button's face: a leather backpack on a round ember-coloured badge.</summary>
    public static Sprite Bag()
    {
        var t = new Texture2D(96, 96, "Bag");
        var p = new Painter(t);
        p.FillCircle(48, 48, 46, new Color(0.55f, 0.27f, 0.1f, 0.95f));
        var leather = new Color(0.62f, 0.42f, 0.24f);
        var dark = new Color(0.36f, 0.22f, 0.12f);
        // Drawn before the body, which covers the ring's lower half and leaves an arch as the
        // handle.
        p.StrokeCircle(48, 66, 10, 5, dark);
        p.FillRoundedRect(24, 16, 48, 50, 12, leather);
        p.FillRoundedRect(24, 44, 48, 18, 8, dark);
        p.FillRoundedRect(34, 22, 28, 16, 5, dark);
        p.FillRect(44, 38, 8, 10, new Color(0.95f, 0.78f, 0.35f));
        return Finish(t, p);
    }

    /// <summary>A pointing hand for the drag hint.</summary>
    public static Sprite Hand()
    {
        var t = new Texture2D(64, 64, "Hand");
        var p = new Painter(t);
        var skin = new Color(1f, 0.86f, 0.72f);
        p.FillRoundedRect(18, 4, 30, 34, 8, skin);
        p.FillRoundedRect(26, 30, 10, 30, 5, skin);
        p.FillRoundedRect(38, 26, 9, 16, 4, skin);
        p.FillRoundedRect(12, 14, 10, 18, 5, skin);
        // Outlined once, after all four parts, so the line follows the whole hand and not the
        // joints between them.
        p.Outline(new Color(0.2f, 0.12f, 0.08f), 2);
        return Finish(t, p);
    }

    /// <summary>A vertical sky from the top colour down to the horizon colour at row <paramref name="horizon"/>, written row by row.</summary>
    private static void Sky(Texture2D t, int horizon, Color top, Color low)
    {
        for (var y = 0; y < Height; y++)
        {
            // Rows up to the horizon clamp to the low colour. With a horizon of 120, row 240 is an
            // even mix and row 359 is almost the top colour.
            var c = Color.Lerp(low, top, Math.Clamp((y - horizon) / (float)(Height - horizon), 0f, 1f)).ToColor32();
            Array.Fill(t.pixels, c, y * Width, Width);
        }
    }

    private static (Texture2D, Painter) Canvas(string name)
    {
        var t = new Texture2D(Width, Height, name);
        return (t, new Painter(t));
    }

    private static Sprite Finish(Texture2D t, Painter p)
    {
        p.Apply();
        return Sprite.Create(t, t.name);
    }

    /// <summary>A rolling ridge filled down to the bottom edge.</summary>
    private static void Ridge(Painter p, float height, float swing, float frequency, float phase, Color color)
    {
        // 64 points along the crest plus two bottom corners to close the shape.
        var points = new Vector2[66];
        for (var i = 0; i <= 63; i++)
        {
            var x = i * Width / 63f;
            // The second wave breaks the regular swell. The crest stays within 1.4 swings of the
            // height: 150 with a swing of 26 gives at most 113.6 to 186.4.
            points[i] = new Vector2(x, height + swing * MathF.Sin(x * frequency + phase) + swing * 0.4f * MathF.Sin(x * frequency * 2.7f));
        }
        // Right corner first, then left, since the crest ran left to right; swapped, the outline
        // would cross itself.
        points[64] = new Vector2(Width, 0);
        points[65] = new Vector2(0, 0);
        p.FillPolygon(points, color);
    }

    private static void Pines(Painter p, float baseY, float width, float height, int seed, Color color)
    {
        var random = new Random(seed);
        // Starts and ends past the edges so the row has no bare ends. The step is 0.7 of a tree's
        // width, 15.4 for 22, so that neighbours tend to overlap; a width of zero would never
        // finish.
        for (var x = -10f; x < Width + 10; x += width * 0.7f)
            Pine(p, x + random.Next(-8, 8), baseY + random.Next(-6, 6), width, height + random.Next(-12, 24), color);
    }

    /// <summary>
    /// Here x is the centre and y the foot of the lowest tier, with the trunk reaching 6 below.
    /// Tiers start a quarter of the height apart and narrow to 75% and 50%; the tip ends at 0.95 of
    /// the height.
    /// </summary>
    private static void Pine(Painter p, float x, float y, float width, float height, Color color)
    {
        p.FillRect(x - width * 0.06f, y - 6, width * 0.12f, height * 0.2f, color);
        for (var tier = 0; tier < 3; tier++)
        {
            var b = y + tier * height * 0.25f;
            var w = width * (1f - tier * 0.25f);
            p.FillPolygon([new(x - w * 0.5f, b), new(x + w * 0.5f, b), new(x, b + height * 0.45f)], color);
        }
    }

    private static void Smoke(Painter p, float x, float y, int puffs)
    {
        // Puffs drift left and up, growing and thinning: the ninth has opacity 0.23. Beyond 14
        // puffs the opacity would fall below zero.
        for (var i = 0; i < puffs; i++)
            p.FillCircle(x - i * 14f + MathF.Sin(i) * 8f, y + i * 20f, 16 + i * 3.5f, new Color(0.08f, 0.07f, 0.08f, 0.55f - i * 0.04f));
    }

    /// <summary>
    /// Here x and y are the lower left corner of the wall; the roof overhangs it by 6 on both
    /// sides.
    /// </summary>
    private static void Cottage(Painter p, float x, float y)
    {
        p.FillRect(x, y, 44, 28, new Color(0.42f, 0.3f, 0.2f));
        p.FillPolygon([new(x - 6, y + 28), new(x + 50, y + 28), new(x + 22, y + 50)], new Color(0.3f, 0.16f, 0.12f));
        p.FillRect(x + 8, y + 8, 9, 9, new Color(1f, 0.78f, 0.35f));
        p.FillRect(x + 26, y, 10, 16, new Color(0.2f, 0.13f, 0.08f));
    }

    /// <summary>
    /// Here x is the body's centre and y its feet.
    /// </summary>
    private static void Figure(Painter p, float x, float y, Color color)
    {
        p.FillCircle(x, y + 40, 7, color);
        p.FillPolygon([new(x - 10, y), new(x + 10, y), new(x + 7, y + 34), new(x - 7, y + 34)], color);
        p.DrawLine(x + 6, y + 28, x + 14, y + 32, 3, color);
    }
}
