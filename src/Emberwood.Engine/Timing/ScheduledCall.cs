using Emberwood.Engine.Core;

namespace Emberwood.Engine.Timing;

/// <summary>One pending timed call. Pooled: a cancelled call is only marked, and skipped when it comes due.</summary>
public sealed class ScheduledCall
{
    internal Behaviour? Owner;
    internal string Name = "";
    internal Action? Target;
    internal double Due;
    internal float Repeat = -1f;
    internal bool Cancelled;
    internal int ScheduledFrame;
}
