using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Emberwood.Engine.Services;
using Raylib_cs;

namespace Emberwood.Desktop.Input;

/// <summary>
/// Presses that begin and end between two frames (a touchpad tap, a quick click): Raylib keeps only
/// each mouse button's latest state, so such a press would never be seen. A listener put in front
/// of Raylib's own, on the window's mouse-button callback, remembers every press until the next
/// input snapshot takes it. The callback runs on the main thread, inside the frame's event poll,
/// so plain fields are enough; there is one window per process, hence one listener.
/// </summary>
internal static unsafe class QuickPresses
{
    private const int Buttons = 8;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static int s_pressed;
    private static bool s_installed;

    public static bool Installed => s_installed;

    /// <summary>Puts the listener in front of Raylib's, once the window is open; logs why not where it cannot.</summary>
    public static void Install(GameLog log)
    {
        if (s_installed) return;
        if (!OperatingSystem.IsLinux())
        {
            log.Info("Quick clicks: presses shorter than a frame are read only on Linux builds.");
            return;
        }
        var file = NativeSymbols.LoadedFile("libraylib.so");
        if (file is null || !NativeLibrary.TryLoad(file, out var handle))
        {
            log.Info("Quick clicks: the Raylib library was not found among the loaded ones; a press shorter than a frame may be missed.");
            return;
        }
        var addresses = new nint[2];
        if (!NativeSymbols.TryFind(file, handle, nameof(Raylib.InitWindow), ["glfwGetCurrentContext", "glfwSetMouseButtonCallback"], addresses, out var why))
        {
            log.Info($"Quick clicks: {why}; a press shorter than a frame may be missed.");
            return;
        }
        var window = ((delegate* unmanaged[Cdecl]<nint>)addresses[0])();
        if (window == 0)
        {
            log.Info("Quick clicks: no window is current; a press shorter than a frame may be missed.");
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)addresses[1];
        s_raylibCallback = set(window, &OnMouseButton);
        s_installed = true;
    }

    /// <summary>Whether the button went down since the last call (and forgets it).</summary>
    public static bool TakePress(int button)
    {
        var bit = 1 << button;
        var was = (s_pressed & bit) != 0;
        s_pressed &= ~bit;
        return was;
    }

    /// <summary>Forgets every press, as when the window loses the focus.</summary>
    public static void Clear() => s_pressed = 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < Buttons) s_pressed |= 1 << button;
        if (s_raylibCallback != null) s_raylibCallback(window, button, action, mods);
    }
}
