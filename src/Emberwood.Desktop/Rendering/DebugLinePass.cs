/*
 * Draws the engine's debug lines as one immediate-mode batch under the view's own matrices, or
 * does nothing when their system is missing, disabled or empty. Raylib's matrices are only
 * borrowed: they are saved, replaced and put back between two batch flushes.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Rendering;
using Raylib_cs;

namespace Emberwood.Desktop.Rendering;

/// <summary>The debug view (F4): the frame's debug lines over the world, depth-tested, unlit and unfogged.</summary>
internal sealed class DebugLinePass(GameHost host) : IWorldPass
{
    public void Draw(in RenderView view, WorldLighting lighting)
    {
        var debug = host.GetSystem<DebugLines>();
        if (debug is not { enabled: true } || debug.lines.Count == 0) return;
        // Anything already queued has to go out now, or it would be drawn with the matrices set
        // below.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        var lines = debug.lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            Rlgl.Color4f(line.color.r, line.color.g, line.color.b, line.color.a);
            Vertex(RaylibSpace.Point(line.from));
            Vertex(RaylibSpace.Point(line.to));
        }
        Rlgl.End();
        // Flushed while the view's matrices still hold; the queued lines would otherwise be drawn
        // with the restored ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
