using Emberwood.Engine.Input;

namespace Emberwood.Engine.VirtualInput;

/// <summary>A key that holds a virtual button.</summary>
public readonly record struct KeyButtonBinding(KeyCode key, VirtualButton button);
