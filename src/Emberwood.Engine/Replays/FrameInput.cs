using System.Numerics;
using Emberwood.Engine.Input;

namespace Emberwood.Engine.Replays;

/// <summary>
/// Everything from outside the game that one frame reads: the real step, the builder steps a load
/// ran, and the input snapshot. Plain data, so recording it copies and never allocates.
/// </summary>
public struct FrameInput
{
    public const int MouseButtons = 3;
    private const int FocusBit = 1 << MouseButtons;

    public float Step;
    public int LoadSteps;
    public ulong Keys0;
    public ulong Keys1;

    /// <summary>Mouse buttons in the low bits, the window's focus above them.</summary>
    public byte Buttons;
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Scroll;
    public Vector2 ScreenSize;
    public int TouchCount;
    public TouchBuffer Touches;

    /// <summary>Controller buttons by <see cref="PadButton"/> bit, and bit 31 for a controller connected.</summary>
    public uint Pad;
    public PadAxisBuffer PadAxes;

    /// <summary>The frame's scripted acts: the input's own list while recording (written before the next frame), a decoded one in a replay.</summary>
    public IReadOnlyList<InputAct>? Acts;

    public readonly bool HasFocus => (Buttons & FocusBit) != 0;

    /// <summary>Takes the snapshot the input source has just filled.</summary>
    public void Capture(InputState input, float step)
    {
        Step = step;
        Keys0 = Keys1 = 0;
        for (var k = 1; k < (int)KeyCode.Count; k++)
        {
            if (!input.GetKey((KeyCode)k)) continue;
            if (k < 64) Keys0 |= 1UL << k;
            else Keys1 |= 1UL << (k - 64);
        }
        var b = input.hasFocus ? FocusBit : 0;
        for (var i = 0; i < MouseButtons; i++)
            if (input.GetMouseButton(i)) b |= 1 << i;
        Buttons = (byte)b;
        MousePosition = input.mousePosition;
        MouseDelta = input.mouseDelta;
        Scroll = input.mouseScrollDelta;
        ScreenSize = input.screenSize;
        var touches = input.touches;
        TouchCount = touches.Length;
        for (var i = 0; i < touches.Length; i++) Touches[i] = touches[i];
        Pad = input.padConnected ? PadConnectedBit : 0;
        for (var i = 1; i < (int)PadButton.Count; i++)
            if (input.GetPadButton((PadButton)i)) Pad |= 1u << i;
        for (var i = 0; i < (int)PadAxis.Count; i++) PadAxes[i] = input.GetPadAxisRaw((PadAxis)i);
        Acts = input.acts.Count > 0 ? input.acts : null;
    }

    public const uint PadConnectedBit = 1u << 31;

    public readonly bool SameAxes(in FrameInput other)
    {
        for (var i = 0; i < (int)PadAxis.Count; i++)
            if (BitConverter.SingleToInt32Bits(PadAxes[i]) != BitConverter.SingleToInt32Bits(other.PadAxes[i])) return false;
        return true;
    }

    /// <summary>Fills the game's snapshot as the input source that was recorded did.</summary>
    public readonly void Apply(InputState input)
    {
        for (var k = 1; k < (int)KeyCode.Count; k++)
            input.SetKey((KeyCode)k, k < 64 ? (Keys0 >> k & 1) != 0 : (Keys1 >> (k - 64) & 1) != 0);
        for (var i = 0; i < MouseButtons; i++) input.SetMouseButton(i, (Buttons >> i & 1) != 0);
        input.hasFocus = HasFocus;
        input.mousePosition = MousePosition;
        input.mouseDelta = MouseDelta;
        input.mouseScrollDelta = Scroll;
        input.screenSize = ScreenSize;
        for (var i = 0; i < TouchCount; i++) input.AddTouch(Touches[i]);
        input.padConnected = (Pad & PadConnectedBit) != 0;
        // Axes first: a trigger's axis also sets its button, which the recorded bits then confirm.
        for (var i = 0; i < (int)PadAxis.Count; i++) input.SetPadAxis((PadAxis)i, PadAxes[i]);
        for (var i = 1; i < (int)PadButton.Count; i++) input.SetPadButton((PadButton)i, (Pad >> i & 1) != 0);
        if (Acts is { } acts)
            for (var i = 0; i < acts.Count; i++) input.AddAct(acts[i]);
    }
}
