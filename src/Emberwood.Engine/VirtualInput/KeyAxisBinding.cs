using Emberwood.Engine.Input;

namespace Emberwood.Engine.VirtualInput;

/// <summary>Two keys that push a virtual axis towards −1 and +1.</summary>
public readonly record struct KeyAxisBinding(KeyCode negative, KeyCode positive, VirtualAxis axis);
