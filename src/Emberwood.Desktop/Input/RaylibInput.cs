using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Raylib_cs;

namespace Emberwood.Desktop.Input;

/// <summary>
/// Reads Raylib's keyboard, mouse and first gamepad once per frame into the engine's snapshot.
/// Screen positions go from Raylib's top-left origin to the engine's bottom-left. The mouse is
/// touch 0 and the primary pointer. The gamepad goes in as itself (buttons, sticks with up
/// positive, triggers 0…1); the game binds it. Without focus every key and button reads as
/// released. While the game asks for the pointer to be captured, the hidden pointer stays at the
/// screen centre and presses no on-screen control.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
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
        PollGamepad(input);
    }

    private void ApplyLock(bool locked)
    {
        if (locked == _locked) return;
        _locked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    private static void PollGamepad(InputState input)
    {
        var connected = Raylib.IsGamepadAvailable(0);
        input.padConnected = connected;
        if (!connected)
        {
            for (var b = PadButton.None + 1; b < PadButton.Count; b++) input.SetPadButton(b, false);
            for (var a = 0; a < (int)PadAxis.Count; a++) input.SetPadAxis((PadAxis)a, 0f);
            return;
        }
        foreach (var (pad, raylib) in Buttons) input.SetPadButton(pad, Raylib.IsGamepadButtonDown(0, raylib));
        input.SetPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        input.SetPadAxis(PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.SetPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        input.SetPadAxis(PadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // Raylib reports a trigger from −1 at rest to 1 pulled in.
        input.SetPadAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetPadAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }
}
