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
/// so plain fields are enough. A window opened anew (the tests open several in one process) gets
/// the listener again.
/// </summary>
internal static unsafe class QuickPresses
{
    private const int Buttons = 8;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static int _pressed;
    private static delegate* unmanaged[Cdecl]<nint> _currentWindow;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setCallback;
    private static nint _window;

    public static bool Installed => _window != 0 && _currentWindow != null && _currentWindow() == _window;

    /// <summary>Puts the listener in front of Raylib's, once the window is open; logs why not where it cannot.</summary>
    public static void Install(GameLog log)
    {
        if (_setCallback == null && !FindGlfw(log)) return;
        var window = _currentWindow();
        if (window == 0)
        {
            log.Info("Quick clicks: no window is current; a press shorter than a frame may be missed.");
            return;
        }
        // A new window may reuse a closed one's address, so the listener is set each time; set twice
        // on one window it must not end up calling itself.
        var before = _setCallback(window, &OnMouseButton);
        if ((nint)before != (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton) _raylibCallback = before;
        _window = window;
        _pressed = 0;
    }

    private static bool FindGlfw(GameLog log)
    {
        if (!OperatingSystem.IsLinux())
        {
            log.Info("Quick clicks: presses shorter than a frame are read only on Linux builds.");
            return false;
        }
        var file = NativeSymbols.LoadedFile("libraylib.so");
        if (file is null || !NativeLibrary.TryLoad(file, out var handle))
        {
            log.Info("Quick clicks: the Raylib library was not found among the loaded ones; a press shorter than a frame may be missed.");
            return false;
        }
        var addresses = new nint[2];
        if (!NativeSymbols.TryFind(file, handle, nameof(Raylib.InitWindow), ["glfwGetCurrentContext", "glfwSetMouseButtonCallback"], addresses, out var why))
        {
            log.Info($"Quick clicks: {why}; a press shorter than a frame may be missed.");
            return false;
        }
        _currentWindow = (delegate* unmanaged[Cdecl]<nint>)addresses[0];
        _setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)addresses[1];
        return true;
    }

    /// <summary>Whether the button went down since the last call (and forgets it).</summary>
    public static bool TakePress(int button)
    {
        var bit = 1 << button;
        var was = (_pressed & bit) != 0;
        _pressed &= ~bit;
        return was;
    }

    /// <summary>Forgets every press, as when the window loses the focus.</summary>
    public static void Clear() => _pressed = 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < Buttons) _pressed |= 1 << button;
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }
}
