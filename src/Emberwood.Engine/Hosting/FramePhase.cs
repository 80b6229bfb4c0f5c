namespace Emberwood.Engine.Hosting;

/// <summary>The steps of one engine frame, in their order, as the profiler reports them.</summary>
public enum FramePhase
{
    Input,
    FixedSteps,
    Starts,
    Update,
    TimedCalls,
    LateUpdate,
    EndOfFrame,
}
