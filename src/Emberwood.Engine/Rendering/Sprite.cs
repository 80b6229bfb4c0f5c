using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// A region of a texture drawn as a picture: its rectangle in texture pixels (Y up, as the texture
/// stores its rows), the pivot as a fraction of that rectangle, and the nine-slice border in pixels
/// (left, bottom, right, top) that sliced images keep unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0 || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rect {rect} lies outside texture {texture}.");
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.border = border;
        this.name = name ?? texture.name;
    }

    /// <summary>A sprite showing a whole texture, pivot at its centre.</summary>
    public static Sprite Create(Texture2D texture, string? name = null) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), default, name);

    public string name { get; set; }

    public Texture2D texture { get; }

    public Rect rect { get; }

    public Vector2 pivot { get; }

    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public Vector4 border { get; }

    /// <summary>The rectangle in texture coordinates 0–1 (v = 0 the bottom row).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public override string ToString() => $"Sprite {name}";
}
