/*
 * Draws one full-screen vignette twice through the same renderer, once as a frame round its clear
 * middle and once as a whole quad, and compares the two pictures pixel for pixel. The texture is
 * checked first without a window, so a failure to find the hole shows apart from a failure to
 * draw. The scene is then built and stepped headless, and the window is opened just for the two
 * renders.
 */
using System.Numerics;
using Emberwood.Desktop.Rendering;
using Emberwood.Desktop.Text;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Raylib_cs;
using Texture2D = Emberwood.Engine.Rendering.Texture2D;
using Color = Emberwood.Engine.Mathematics.Color;
using Image = Emberwood.Engine.UI.Image;

namespace Emberwood.Desktop.Tests;

/// <summary>A vignette drawn as a frame round its clear middle looks exactly like the whole quad.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiClearMiddleTests
{
    private const int Width = 160, Height = 120;

    [SkippableFact]
    public void A_full_screen_vignette_drawn_round_its_clear_middle_changes_no_pixel()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run under xvfb-run.");
        // Clear in the middle, a soft red ramp outside: the cut must fall inside the clear part.
        var vignette = new Texture2D(64, 64, "vignette");
        // `edge` is the larger distance from the centre, as a fraction of half the width. Column
        // 45 gives 13.5 / 32 = 0.42 and stays clear; column 46 gives 14.5 / 32 = 0.453 and an
        // alpha of about 0.006. Columns 18 to 45 are therefore clear, about 0.44 of the width,
        // well over the 0.3 asked for below.
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var edge = MathF.Max(MathF.Abs(x + 0.5f - 32f), MathF.Abs(y + 0.5f - 32f)) / 32f;
                vignette.SetPixel(x, y, new Color(0.8f, 0.1f, 0.1f, Mathf.Clamp01((edge - 0.45f) * 2f)));
            }
        vignette.Apply();
        Assert.True(new ClearMiddles().TryGet(vignette, out var hole) && hole.Z - hole.X > 0.3f, "the vignette's clear middle was not found");
        // A picture with one opaque texel in the middle has no clear middle to cut.
        var dotted = new Texture2D(64, 64, "dotted");
        dotted.SetPixel(32, 32, Color.white);
        dotted.Apply();
        Assert.False(new ClearMiddles().TryGet(dotted, out _));

        using var game = new HeadlessGame();
        game.Input.ScreenSize = new Vector2(Width, Height);
        game.Host.Input.screenSize = game.Input.ScreenSize;
        game.LoadScene(s =>
        {
            var eye = s.CreateObject("Eye");
            var camera = eye.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0.2f, 0.5f, 0.3f);
            var root = s.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var go = game.Host.CreateObject("Vignette", root.transform);
            go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            go.AddComponent<Image>().sprite = Sprite.Create(vignette);
        });
        game.Step();

        // The window has to be open before the fonts and the renderer are made. Their `using`
        // declarations sit inside the try, so they are released before the finally block closes
        // it.
        TestWindow.Open(Width, Height, "clear middle test");
        try
        {
            using var fonts = new FontLibrary(game.Host.Log);
            using var renderer = new WorldRenderer();
            var ui = new UiPass(game.Host, new RaylibTextMeasurer(fonts.Font), renderer.Textures);
            renderer.ScreenPasses.Add(ui);
            var world = RenderWorld.Of(game.Host);
            var cut = FramePixels.Render(renderer, world, Width, Height);
            // The switch is the only thing changed between the two renders.
            ui.CutClearMiddles = false;
            var whole = FramePixels.Render(renderer, world, Width, Height);
            // Two blank pictures would be equal as well; the background alone is a single colour.
            Assert.True(cut.Distinct().Count() > 4, "the vignette was not drawn");
            Assert.Equal(whole, cut);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
