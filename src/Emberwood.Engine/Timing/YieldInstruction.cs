namespace Emberwood.Engine.Timing;

/// <summary>Base of the values a routine may yield to say how long it waits.</summary>
public abstract class YieldInstruction;
