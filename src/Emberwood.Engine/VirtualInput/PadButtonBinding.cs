using Emberwood.Engine.Input;

namespace Emberwood.Engine.VirtualInput;

/// <summary>A controller button that holds a virtual button; <paramref name="onScreens"/> keeps it working while a screen holds the controller (the bag's own button closes the bag).</summary>
public readonly record struct PadButtonBinding(PadButton pad, VirtualButton button, bool onScreens = false);
