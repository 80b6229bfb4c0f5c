namespace Emberwood.Game.platform;

/// <summary>What a binding feeds: a virtual-input button or axis (the on-screen controls' names), or the framework's input map.</summary>
public enum BindingTarget
{
    VirtualButton,
    VirtualAxis,
    MapButton,
    MapAxis,
    /// <summary>A game action that is neither (a hotbar slot, the pause menu).</summary>
    Action,
}
