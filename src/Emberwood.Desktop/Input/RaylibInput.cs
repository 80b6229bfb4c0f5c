using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Raylib_cs;

namespace Emberwood.Desktop.Input;

/// <summary>
/// Reads Raylib's keyboard, mouse and first gamepad once per frame into the engine's snapshot.
/// Screen positions go from Raylib's top-left origin to the engine's bottom-left. The mouse is
/// touch 0 and the primary pointer. A gamepad drives the same keys and pointer motion a player
/// would use: left stick = W/A/S/D, right stick = mouse look, A = Space, B = Escape, X = E, Y = Tab.
/// Without focus every key and button reads as released. While the game asks for the pointer to be
/// captured, the hidden pointer stays at the screen centre and presses no on-screen control.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const float StickDeadZone = 0.25f;
    private const float StickLookSpeed = 900f;

    private readonly PointerTracker _pointer = new();
    private readonly bool[] _keyPressed = new bool[512];
    private bool _locked;

    public void Poll(InputState input)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        input.screenSize = new Vector2(w, h);
        ApplyLock(input.cursorLockRequested && Raylib.IsWindowFocused());
        var mouse = Raylib.GetMousePosition();
        var position = _locked ? new Vector2(w * 0.5f, h * 0.5f) : new Vector2(mouse.X, h - mouse.Y);
        input.mousePosition = position;
        if (!Raylib.IsWindowFocused())
        {
            input.hasFocus = false;
            QuickPresses.Clear();
            while (Raylib.GetKeyPressed() != 0) { }
            input.ReleaseAll();
            if (_pointer.Cancel(out var cancelled)) input.AddTouch(cancelled);
            return;
        }
        input.hasFocus = true;
        // A key or button pressed and let go since the last frame reads as down for this one frame:
        // the next frame sees it up, so the game gets its press and its release.
        Array.Clear(_keyPressed);
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)_keyPressed.Length) _keyPressed[k] = true;
        foreach (var (key, raylib) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(raylib) || _keyPressed[(int)raylib]);
        var left = Raylib.IsMouseButtonDown(MouseButton.Left) | QuickPresses.TakePress(0);
        input.SetMouseButton(0, left);
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right) | QuickPresses.TakePress(1));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle) | QuickPresses.TakePress(2));
        var delta = Raylib.GetMouseDelta();
        input.mouseDelta = new Vector2(delta.X, -delta.Y);
        input.mouseScrollDelta = Raylib.GetMouseWheelMove();
        // A captured pointer is no finger: it turns the view through its motion alone.
        if (_pointer.Next(!_locked && left, position, out var touch)) input.AddTouch(touch);
        if (Raylib.IsGamepadAvailable(0)) PollGamepad(input);
    }

    private void ApplyLock(bool locked)
    {
        if (locked == _locked) return;
        _locked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private static void PollGamepad(InputState input)
    {
        var lx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        var ly = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        Or(input, KeyCode.W, ly < -StickDeadZone);
        Or(input, KeyCode.S, ly > StickDeadZone);
        Or(input, KeyCode.A, lx < -StickDeadZone);
        Or(input, KeyCode.D, lx > StickDeadZone);
        Or(input, KeyCode.Space, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        Or(input, KeyCode.Escape, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight));
        Or(input, KeyCode.E, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft));
        Or(input, KeyCode.Tab, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp));
        var rx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
        var ry = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
        var look = new Vector2(MathF.Abs(rx) > StickDeadZone ? rx : 0f, MathF.Abs(ry) > StickDeadZone ? -ry : 0f);
        if (look != Vector2.Zero) input.mouseDelta += look * StickLookSpeed * Raylib.GetFrameTime();
    }

    private static void Or(InputState input, KeyCode key, bool down)
    {
        if (down) input.SetKey(key, true);
    }
}
