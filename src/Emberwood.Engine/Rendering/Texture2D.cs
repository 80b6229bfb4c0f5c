using System.Numerics;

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
        pixels = new byte[width * height * 4];
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, <c>(y * width + x) * 4</c> for pixel (x, y), y = 0 the bottom row.</summary>
    public byte[] pixels { get; }

    /// <summary>Rises with every <see cref="Apply"/>; writers change <see cref="pixels"/> freely and then apply.</summary>
    public int version { get; private set; }

    /// <summary>Sets one pixel from a colour with channels 0–1 (clamped).</summary>
    public void SetPixel(int x, int y, Vector4 color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var i = (y * width + x) * 4;
        pixels[i] = ToByte(color.X);
        pixels[i + 1] = ToByte(color.Y);
        pixels[i + 2] = ToByte(color.Z);
        pixels[i + 3] = ToByte(color.W);
    }

    public Vector4 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        var i = (y * width + x) * 4;
        return new Vector4(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) / 255f;
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Vector4 color)
    {
        Span<byte> px = [ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W)];
        for (var i = 0; i < pixels.Length; i += 4) px.CopyTo(pixels.AsSpan(i, 4));
    }

    /// <summary>Marks the pixels changed so renderers upload them again.</summary>
    public void Apply() => version++;

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public override string ToString() => $"{name} ({width}x{height})";
}
