/*
 * Plain counters that WorldRenderer zeroes at the start of each Render and adds to while culling
 * and drawing.
 */
namespace Emberwood.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
internal sealed class RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Culled;
    public int Triangles;

    public void Reset()
    {
        DrawCalls = 0;
        Instances = 0;
        Culled = 0;
        Triangles = 0;
    }
}
