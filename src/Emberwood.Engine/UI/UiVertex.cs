using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.UI;

/// <summary>One corner of a UI triangle: screen pixels, texture coordinates (v = 0 the bottom row), colour.</summary>
public struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
