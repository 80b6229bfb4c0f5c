/*
 * Runs the game on the test's thread while a second thread, with its own X11 connection, waits for
 * the first save and then destroys the game's window. The run must still end with code zero, log
 * what happened and write the save again. The save file is the signal between the two: its
 * appearance tells the thread that play has begun, and its later write time proves the second
 * save.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Emberwood.Desktop.Tests;

/// <summary>The window destroyed from outside, as a window manager or a kill of the window does it.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe partial class WindowSystemTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "emberwood-window-system-tests", Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void A_window_destroyed_by_the_window_system_saves_the_game_in_play_and_ends_cleanly()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(name), "No display (DISPLAY is not set): the window test needs one, for example xvfb-run.");
        // Xlib returns zero when it can't connect, which skips the test.
        var x = XOpenDisplay(name!);
        Skip.If(x == 0, $"The display {name} could not be opened.");
        Directory.CreateDirectory(_dir);
        var save = Path.Combine(_dir, "savedGames.txt");
        var destroyedAt = DateTime.MaxValue;
        // `DesktopApp.Run` holds the test's thread until the game ends, so the window has to be
        // destroyed from another one. The wait for the save gives up after 600 × 100 ms, one
        // minute.
        var killer = new Thread(() =>
        {
            // The story's end saves at once: then play is on, and the window goes.
            for (var i = 0; i < 600 && !File.Exists(save); i++) Thread.Sleep(100);
            Thread.Sleep(1500);
            destroyedAt = DateTime.UtcNow;
            XDestroyWindow(x, Raylib.GetWindowHandle());
            // Xlib buffers requests, so without this the destroy request could stay unsent.
            XSync(x, 0);
        }) { IsBackground = true };
        using var o = new StringWriter();
        try
        {
            killer.Start();
            var code = DesktopApp.Run(["--press", "New Game,Next,Next,Next", "--frames", "4000", "--data-dir", _dir, "--width", "640", "--height", "360"], null, o, o);
            // After the join `destroyedAt` holds its final value and the connection is no longer
            // in use, so it can be read and closed.
            killer.Join();

            Assert.True(code == 0, $"the run ended with {code}: {o}");
            Assert.Contains("destroyed by the window system", File.ReadAllText(Path.Combine(_dir, "emberwood.log")), StringComparison.Ordinal);
            // The save that released the thread is about 1.5 seconds older than `destroyedAt`, so
            // it can't pass with 0.1 seconds of leeway.
            Assert.True(File.GetLastWriteTimeUtc(save) >= destroyedAt.AddSeconds(-0.1), $"the last save {File.GetLastWriteTimeUtc(save):O} came before the window went at {destroyedAt:O}");
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    /// <summary>
    /// The window is a `void*` because that is what `Raylib.GetWindowHandle` returns.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(nint display, void* window);
}
