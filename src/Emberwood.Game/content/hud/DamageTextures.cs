using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Services;

namespace Emberwood.Game.content.hud;

/// <summary>Pictures of the damage feedback, drawn from a seed.</summary>
public static class DamageTextures
{
    /// <summary>A blood-red frame round the screen: clear in the middle, thick and blotchy at the edges.</summary>
    public static Texture2D BloodVignette(int size, int seed)
    {
        var texture = new Texture2D(size, size, "Blood Vignette");
        var random = new GameRandom(seed);
        // A few blotches along the edges break up the clean ring.
        Span<(float x, float y, float r)> blotches = stackalloc (float, float, float)[24];
        for (var i = 0; i < blotches.Length; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            blotches[i] = (0.5f + MathF.Cos(angle) * 0.55f, 0.5f + MathF.Sin(angle) * 0.55f, random.Range(0.12f, 0.25f));
        }
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            var edge = Math.Max(MathF.Abs(u - 0.5f), MathF.Abs(v - 0.5f)) * 2f;
            var a = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.55f, 1f, edge));
            foreach (var (bx, by, r) in blotches)
            {
                var d = MathF.Sqrt((u - bx) * (u - bx) + (v - by) * (v - by));
                a = Math.Max(a, Mathf.InverseLerp(r, r * 0.4f, d) * 0.9f);
            }
            var shade = 0.55f + 0.25f * random.value;
            texture.SetPixel(x, y, new Color(shade, 0.02f, 0.02f, a));
        }
        return texture;
    }

    /// <summary>A solid arrowhead pointing up, soft at its edges.</summary>
    public static Texture2D HitArrow(int size)
    {
        var texture = new Texture2D(size, size, "Hit Arrow");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size;
            // Inside the triangle whose tip is at the top centre and whose base runs along the bottom third.
            var halfWidth = 0.5f * (1f - v);
            var inside = v >= 0.1f && MathF.Abs(u) <= halfWidth;
            var soft = inside ? Mathf.Clamp01((halfWidth - MathF.Abs(u)) * size * 0.5f) : 0f;
            texture.SetPixel(x, y, new Color(0.85f, 0.08f, 0.05f, soft));
        }
        return texture;
    }
}
