/*
 * Draws a world through the renderer and copies the screen into a managed array for tests to
 * inspect; it needs an open Raylib window.
 */
using Emberwood.Desktop.Rendering;
using Emberwood.Engine.Rendering;
using Raylib_cs;

namespace Emberwood.Desktop.Tests;

/// <summary>One frame of the renderer read back from the window: RGBA pixels, rows from the top.</summary>
internal static class FramePixels
{
    public static uint[] Render(WorldRenderer renderer, RenderWorld world, int width, int height)
    {
        Raylib.BeginDrawing();
        renderer.Render(world, width, height);
        // Draws still queued in the batch must be flushed before the screen is read, and the read
        // must come before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var pixels = new uint[image.Width * image.Height];
            unsafe
            {
                new ReadOnlySpan<uint>(image.Data, pixels.Length).CopyTo(pixels);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
