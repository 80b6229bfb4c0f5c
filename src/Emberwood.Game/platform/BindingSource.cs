namespace Emberwood.Game.platform;

public enum BindingSource
{
    Key,
    /// <summary>Two keys: <see cref="ControlBinding.NegativeKey"/> towards −1, <see cref="ControlBinding.Key"/> towards +1.</summary>
    KeyPair,
    MouseButton,
    MouseWheel,
}
