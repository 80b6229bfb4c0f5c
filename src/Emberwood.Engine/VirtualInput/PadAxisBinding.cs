using Emberwood.Engine.Input;

namespace Emberwood.Engine.VirtualInput;

/// <summary>A stick's direction that drives a virtual axis, past the snapshot's dead zone.</summary>
public readonly record struct PadAxisBinding(PadAxis pad, VirtualAxis axis);
