/*
 * Renders one scene twice with the same WorldRenderer, first with a slice limit that is never
 * reached and then with a limit of one triangle, and requires the two pictures to be identical.
 * The scene is built on a headless game before the window opens, and the renderer is created and
 * disposed while the window is open.
 */
using System.Numerics;
using Emberwood.Desktop.Rendering;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Raylib_cs;
using Material = Emberwood.Engine.Rendering.Material;
using Color = Emberwood.Engine.Mathematics.Color;

namespace Emberwood.Desktop.Tests;

/// <summary>The frame handed to the driver in slices draws the same picture as the frame handed over whole.</summary>
[Collection(WindowCollection.Name)]
public sealed class SlicedSubmissionTests
{
    [SkippableFact]
    public void Flushing_in_slices_from_the_first_triangle_on_changes_no_pixel()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run under xvfb-run.");
        using var game = new HeadlessGame();
        game.LoadScene(s =>
        {
            var eye = s.CreateObject("Eye");
            eye.tag = Camera.MainCameraTag;
            var camera = eye.AddComponent<Camera>();
            camera.farClipPlane = 100f;
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0.1f, 0.1f, 0.2f);
            // Overlapping boxes in and out of draw order: the depth test and the order must survive the flushes.
            foreach (var (z, x, colour, transparent) in new[] { (9f, 0.4f, new Color(0.9f, 0.2f, 0.1f), false), (6f, -0.3f, new Color(0.1f, 0.8f, 0.2f), false), (4f, 0.1f, new Color(0.2f, 0.3f, 0.9f, 0.5f), true) })
            {
                var b = new MeshBuilder();
                MeshShapes.Box(b, new Vector3(1.5f, 1.5f, 1.5f));
                var o = s.CreateObject("Box");
                // The tuples give z before x. The boxes are 1.5 wide with centres at most 0.7
                // apart sideways, so they overlap on screen; the nearest, at z 4, is the
                // transparent one and blends with what lies behind it.
                o.transform.position = new Vector3(x, 0f, z);
                o.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0f);
                var r = o.AddComponent<MeshRenderer>();
                r.mesh = b.ToMesh("box");
                r.material = new Material("m") { color = colour, transparent = transparent };
            }
        });

        TestWindow.Open(160, 120, "sliced submission test");
        try
        {
            using var renderer = new WorldRenderer();
            // Without glFlush the slices would not be handed over early and the comparison would
            // prove nothing; only on macOS is its absence accepted.
            Assert.True(renderer.Queue.CanFlush || OperatingSystem.IsMacOS(), "no glFlush was found in the GL library");
            var world = RenderWorld.Of(game.Host);
            renderer.Queue.SliceTriangles = int.MaxValue;
            var whole = Frame(renderer, world);
            renderer.Queue.SliceTriangles = 1;
            var sliced = Frame(renderer, world);
            // Two blank frames would be equal as well, so at least four colours are required: the
            // background and one for each of the three boxes.
            Assert.True(whole.Distinct().Count() >= 4, "the boxes were not drawn");
            Assert.Equal(whole, sliced);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static uint[] Frame(WorldRenderer renderer, RenderWorld world) => FramePixels.Render(renderer, world, 160, 120);
}
