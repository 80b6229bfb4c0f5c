namespace Emberwood.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
internal sealed class RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Culled;
    public int Triangles;

    /// <summary>The shadow map's share: its draws and triangles (counted in the totals above too).</summary>
    public int ShadowDraws;
    public int ShadowTriangles;

    public void Reset()
    {
        DrawCalls = 0;
        Instances = 0;
        Culled = 0;
        Triangles = 0;
        ShadowDraws = 0;
        ShadowTriangles = 0;
    }
}
