namespace Emberwood.Engine.Timing;

/// <summary>A wait polled once per frame until it says it is over.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
