using Raylib_cs;

namespace Emberwood.Desktop.Window;

/// <summary>
/// Opens Raylib's window, trying again when the display refuses the connection. A loaded X server
/// that cannot take a new client in time makes the connection fail at once ("X11: Failed to open
/// display"), and a moment later it is taken; without a window there is no GL context, and
/// everything after it (the renderer's shaders first) fails for that reason.
/// </summary>
internal static class WindowOpening
{
    /// <summary>Tries, waiting 50 ms more before each new try; true once the window is ready.</summary>
    public static bool TryOpen(int width, int height, string title, int tries = 6)
    {
        for (var i = 0; i < tries; i++)
        {
            if (i > 0) Thread.Sleep(50 * i);
            // A failed InitWindow leaves nothing open (the window library is shut down again), so it can be called again.
            Raylib.InitWindow(width, height, title);
            if (Raylib.IsWindowReady()) return true;
        }
        return false;
    }
}
