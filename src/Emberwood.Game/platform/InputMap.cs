using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using VirtualInput = Emberwood.Engine.VirtualInput.VirtualInput;

namespace Emberwood.Game.platform;

/// <summary>
/// The framework's named buttons and axes ("Aim", "Place Object", "Mouse ScrollWheel"), read from
/// the keys, mouse buttons and wheel that <see cref="ControlBindings"/> gives them.
/// </summary>
public sealed class InputMap
{
    private readonly GameHost _host;
    private VirtualInput? _virtual;

    public InputMap(GameHost host, ControlBindings bindings)
    {
        _host = host;
        Bindings = bindings;
    }

    public ControlBindings Bindings { get; }

    public bool GetButton(string name) => Read(name, static (i, b) => b.IsHeld(i), forPlay: true);

    public bool GetButtonDown(string name) => Read(name, static (i, b) => b.WentDown(i), forPlay: true);

    public bool GetButtonUp(string name) => Read(name, static (i, b) => b.WentUp(i));

    /// <summary>The wheel in notches for a wheel axis; −1, 0 or 1 for a key pair; a step for the frame a controller pair's button goes down.</summary>
    public float GetAxis(string name)
    {
        var input = _host.Input;
        var value = 0f;
        var entries = Bindings.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var b = entries[i];
            if (b.Target != BindingTarget.MapAxis || b.Name != name) continue;
            if (b.Source == BindingSource.MouseWheel) value += input.mouseScrollDelta;
            else if (b.Source == BindingSource.KeyPair) value += (input.GetKey(b.Key) ? 1f : 0f) - (input.GetKey(b.NegativeKey) ? 1f : 0f);
            else if (b.Source == BindingSource.PadButtonPair) value += (input.GetPadButtonDown(b.Pad) ? 1f : 0f) - (input.GetPadButtonDown(b.NegativePad) ? 1f : 0f);
        }
        return value;
    }

    /// <param name="forPlay">A controller button a screen took (the bag's confirm, the offer's back) does not press it.</param>
    private bool Read(string name, Func<InputState, ControlBinding, bool> test, bool forPlay = false)
    {
        var input = _host.Input;
        var entries = Bindings.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var b = entries[i];
            if (b.Target != BindingTarget.MapButton || b.Name != name || !test(input, b)) continue;
            if (forPlay && b.Source == BindingSource.PadButton && !(_virtual ??= VirtualInput.Of(_host)).PadHeldForPlay(b.Pad)) continue;
            return true;
        }
        return false;
    }
}
