namespace Emberwood.Engine.VirtualInput;

/// <summary>
/// A named button held by an on-screen control, a key, or both. A press or release is reported on
/// the frame after it happens, so every reader in that frame sees it exactly once, whatever the
/// order of the components.
/// </summary>
public sealed class VirtualButton
{
    private readonly Func<int> _frame;
    private bool _virtualHeld;
    private bool _keyHeld;
    private int _pressedFrame = int.MinValue / 2;
    private int _releasedFrame = int.MinValue / 2;
    private bool _held;

    internal VirtualButton(string name, Func<int> frame)
    {
        this.name = name;
        _frame = frame;
    }

    public string name { get; }

    public void Pressed() => SetSource(ref _virtualHeld, true);

    public void Released() => SetSource(ref _virtualHeld, false);

    internal void SetKey(bool down) => SetSource(ref _keyHeld, down);

    public bool GetButton => _held || _pressedFrame == _frame() - 1;

    public bool GetButtonDown => _pressedFrame == _frame() - 1;

    public bool GetButtonUp => _releasedFrame == _frame() - 1;

    private void SetSource(ref bool source, bool down)
    {
        source = down;
        var held = _virtualHeld || _keyHeld;
        if (held == _held) return;
        _held = held;
        if (held) _pressedFrame = _frame();
        else _releasedFrame = _frame();
    }
}
