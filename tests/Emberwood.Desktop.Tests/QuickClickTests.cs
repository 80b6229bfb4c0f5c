/*
 * Drives a real Raylib window with fake input sent over a separate X display connection, and
 * checks that a press and release sent back to back still count as one click, and a quick key tap
 * as one key-down. Frames runs a tick and then a drawing pass whose end polls the window's events,
 * so fake input is seen by the tick after that poll. The display is opened before the window, and
 * the pointer is moved onto the button some frames before the press. Both are closed in the
 * finally block.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Emberwood.Desktop.Input;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Raylib_cs;

namespace Emberwood.Desktop.Tests;

/// <summary>
/// A real window, clicked through the X server's test extension: the press and the release reach
/// the window inside one frame, as a touchpad tap or a fast click do.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class QuickClickTests
{
    [SkippableFact]
    public void A_press_and_release_inside_one_frame_clicks_the_button_under_the_pointer()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(name), "No display (DISPLAY is not set): the window test needs one, for example xvfb-run.");
        var x = XOpenDisplay(name!);
        Skip.If(x == 0, $"The display {name} could not be opened.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        TestWindow.Open(400, 300, "Quick click");
        try
        {
            using var game = new HeadlessGame();
            // Goes after the window is opened, since the listener is put in front of the one
            // Raylib has there.
            QuickPresses.Install(game.Host.Log);
            Assert.True(QuickPresses.Installed, "the press listener could not be put in front of Raylib's");
            game.Host.InputSource = new RaylibInput();
            var clicks = 0;
            game.LoadScene(scene =>
            {
                var root = scene.CreateObject("Canvas");
                root.AddComponent<Canvas>();
                root.AddComponent<GraphicRaycaster>();
                var face = scene.host.CreateObject("Button", root.transform);
                // The button is 160 by 80 around (200, 150), the middle of the 400 by 300 window,
                // so the pointer hits it whichever way the y axis runs.
                face.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200f, 150f), new Vector2(160f, 80f));
                face.AddComponent<Engine.UI.Image>();
                face.AddComponent<Button>().onClick.AddListener(() => clicks++);
            });
            Frames(game, 10);
            var at = Raylib.GetWindowPosition();
            // XTest takes screen coordinates, hence the window's position is added; screen -1
            // means the one the pointer is on.
            Assert.NotEqual(0, XTestFakeMotionEvent(x, -1, (int)at.X + 200, (int)at.Y + 150, 0));
            // XSync returns once the server has handled the requests sent so far; 0 keeps the
            // events already queued.
            XSync(x, 0);
            Frames(game, 10);

            // Both halves of the click are sent at once: they reach the window between two frames.
            XTestFakeButtonEvent(x, 1, 1, 0);
            XTestFakeButtonEvent(x, 1, 0, 0);
            XSync(x, 0);
            Frames(game, 4);

            Assert.True(clicks == 1, $"{clicks} clicks; focused {Raylib.IsWindowFocused()}, window at {at}, pointer at {Raylib.GetMousePosition()}, engine pointer {game.Host.Input.mousePosition}");
            Assert.False(game.Host.Input.GetMouseButton(0), "the quick press stayed down");

            // A key tapped as quickly is down for one frame (Enter closes a popup).
            var enter = XKeysymToKeycode(x, 0xff0d);
            XTestFakeKeyEvent(x, enter, 1, 0);
            XTestFakeKeyEvent(x, enter, 0, 0);
            XSync(x, 0);
            // Written out instead of calling Frames, which ticks before it polls: here the poll
            // must come first, so that the very next tick is the one that sees the key go down.
            Thread.Sleep(20);
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            game.Host.Tick(1f / 60f);
            Assert.True(game.Host.Input.GetKeyDown(Engine.Input.KeyCode.Return), "the quick tap of Enter was not seen");
            // No poll runs between the two ticks, so the key has to come up from what the first
            // poll already took in.
            game.Host.Tick(1f / 60f);
            Assert.False(game.Host.Input.GetKey(Engine.Input.KeyCode.Return), "the quick tap of Enter stayed down");
        }
        finally
        {
            Raylib.CloseWindow();
            XCloseDisplay(x);
        }
    }

    /// <summary>A frame as the window runs one: the game's tick, then the event poll at the end of drawing.</summary>
    private static void Frames(HeadlessGame game, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The events of a poll reach the next tick; those of the last poll in a call wait for
            // whatever ticks afterwards.
            game.Host.Tick(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            Thread.Sleep(5);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
