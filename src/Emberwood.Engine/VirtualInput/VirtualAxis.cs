namespace Emberwood.Engine.VirtualInput;

/// <summary>A named axis: the value an on-screen control set, or the keys bound to it while they are held.</summary>
public sealed class VirtualAxis
{
    internal VirtualAxis(string name) => this.name = name;

    public string name { get; }

    /// <summary>What on-screen controls set, −1…1.</summary>
    public float virtualValue { get; private set; }

    /// <summary>Keyboard contribution eased towards the keys' direction.</summary>
    internal float KeyValue;

    /// <summary>−1, 0 or 1 from the bound keys this frame.</summary>
    internal float KeyRaw;

    /// <summary>The bound stick's direction this frame, past its dead zone.</summary>
    internal float PadValue;

    public void Update(float value) => virtualValue = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <summary>The keys while any bound key is held (eased), else a pushed stick, else the on-screen value.</summary>
    public float GetValue => KeyRaw != 0f || KeyValue != 0f ? KeyValue : PadValue != 0f ? PadValue : virtualValue;

    public float GetValueRaw => KeyRaw != 0f ? KeyRaw : PadValue != 0f ? PadValue : virtualValue;
}
