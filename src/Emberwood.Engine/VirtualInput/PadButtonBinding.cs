using Emberwood.Engine.Input;

namespace Emberwood.Engine.VirtualInput;

/// <summary>A controller button that holds a virtual button.</summary>
public readonly record struct PadButtonBinding(PadButton pad, VirtualButton button);
