namespace Emberwood.Game.platform;

public enum BindingSource
{
    Key,
    /// <summary>Two keys: <see cref="ControlBinding.NegativeKey"/> towards −1, <see cref="ControlBinding.Key"/> towards +1.</summary>
    KeyPair,
    MouseButton,
    MouseWheel,
    /// <summary>A controller button (<see cref="ControlBinding.Pad"/>); a trigger counts past half travel.</summary>
    PadButton,
    /// <summary>Two controller buttons as one step of an axis: <see cref="ControlBinding.NegativePad"/> −1, <see cref="ControlBinding.Pad"/> +1, on the frame they go down.</summary>
    PadButtonPair,
    /// <summary>A stick's direction (<see cref="ControlBinding.Stick"/>) past its dead zone.</summary>
    PadStick,
}
