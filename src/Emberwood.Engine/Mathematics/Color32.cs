namespace Emberwood.Engine.Mathematics;

/// <summary>An RGBA colour in bytes: the layout of texture pixels.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public Color ToColor() => Color.FromBytes(r, g, b, a);
}
