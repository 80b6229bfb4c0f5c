namespace Emberwood.Desktop.Rendering;

/// <summary>
/// Drawing that belongs in a camera's 3D view after the opaque world and the sky: particle
/// billboards (additive and alpha) and other transparent effects plug in here.
/// </summary>
internal interface IWorldPass
{
    /// <summary>Once a frame before any camera draws: a pass drawn for several cameras counts its frame from here.</summary>
    void BeginFrame()
    {
    }

    void Draw(in RenderView view, WorldLighting lighting);
}
