namespace Emberwood.Engine.Hosting;

/// <summary>One line of a profile: what ran and how long it took in all the profiled frames together.</summary>
public readonly record struct ProfileEntry(string Name, double TotalMilliseconds, int Frames)
{
    public double MillisecondsPerFrame => Frames == 0 ? 0 : TotalMilliseconds / Frames;
}
