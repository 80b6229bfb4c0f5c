using System.Numerics;

namespace Emberwood.Engine.UI;

/// <summary>One corner of a UI triangle: screen pixels, texture coordinates (v = 0 the bottom row), colour.</summary>
public struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Vector4 color;

    public UiVertex(Vector2 position, Vector2 uv, Vector4 color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
