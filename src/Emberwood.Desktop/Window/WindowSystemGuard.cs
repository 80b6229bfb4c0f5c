using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Emberwood.Desktop.Window;

/// <summary>
/// What the X window system does to the window from outside: by default Xlib ends the process on
/// the first protocol error (the window destroyed under us) and on a lost connection (the client
/// killed), with an "X Error" and no save. These handlers turn an error into a request to close,
/// so the loop ends and the game saves as on any quit; a lost connection cannot go on at all, so
/// its handler runs the quit's saving itself and then exits cleanly. Linux only; one window per
/// process at a time, so the handlers' state is process-wide.
/// </summary>
internal static unsafe partial class WindowSystemGuard
{
    private static volatile bool _lost;
    private static Action? _onConnectionLost;
    private static bool _installed;

    /// <summary>The window system destroyed the window or refused a request on it: time to save and close.</summary>
    public static bool WindowLost => _lost;

    /// <summary>Installs the handlers (once) and sets what a lost connection runs before the process ends.</summary>
    public static void Install(Action onConnectionLost)
    {
        _onConnectionLost = onConnectionLost;
        _lost = false;
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not an X11 session (or no Xlib): nothing to guard.
        }
    }

    /// <summary>The window is closed by the game: what follows is no longer a reason to quit.</summary>
    public static void Release() => _onConnectionLost = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint errorEvent)
    {
        _lost = true;
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        _lost = true;
        try
        {
            _onConnectionLost?.Invoke();
        }
        finally
        {
            // Xlib ends the process when this handler returns; end it ourselves, as a quit does.
            Environment.Exit(0);
        }
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
