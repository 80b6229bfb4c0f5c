using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// A picture in CPU memory: RGBA, 8 bits a channel, rows stored bottom row first so that pixel
/// (x, y) has the same Y-up sense as screen space and sprite rectangles. A renderer uploads it
/// again whenever <see cref="version"/> has risen since its last upload.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width}x{height}.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color32[width * height];
    }

    public string name { get; set; }

    /// <summary>Drawn with smaller copies for its far, small sight (no shimmer where many texels fall on a pixel).</summary>
    public bool mipmaps { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>Pixel (x, y) is at <c>y * width + x</c>, y = 0 the bottom row; four bytes each, RGBA.</summary>
    public Color32[] pixels { get; }

    /// <summary>Rises with every <see cref="Apply"/>; writers change <see cref="pixels"/> freely and then apply.</summary>
    public int version { get; private set; }

    /// <summary>Sets one pixel; points outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = color.ToColor32();
    }

    /// <summary>The pixel at (x, y), clamped to the edges.</summary>
    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)].ToColor();

    public void Fill(Color color) => Array.Fill(pixels, color.ToColor32());

    /// <summary>Marks the pixels changed so renderers upload them again.</summary>
    public void Apply() => version++;

    public override string ToString() => $"{name} ({width}x{height})";
}
