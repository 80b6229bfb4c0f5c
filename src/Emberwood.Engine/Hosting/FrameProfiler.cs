using System.Diagnostics;
using Emberwood.Engine.Core;

namespace Emberwood.Engine.Hosting;

/// <summary>
/// Opt-in breakdown of the frame's cost: by engine step, by behaviour type and phase, and by
/// engine system. Off (null on the host) it costs one null check per call site; on, it adds a
/// timestamp pair per call and allocates only the first time a type is seen.
/// </summary>
public sealed class FrameProfiler
{
    private readonly long[] _phases = new long[Enum.GetValues<FramePhase>().Length];
    private readonly Dictionary<(Type, int), long> _calls = new();
    private long _mark;

    /// <summary>Frames measured since the last reset.</summary>
    public int Frames { get; private set; }

    internal static long Now => Stopwatch.GetTimestamp();

    internal void BeginFrame()
    {
        Frames++;
        _mark = Now;
    }

    /// <summary>Closes the step that ran since the previous mark.</summary>
    internal void Mark(FramePhase phase)
    {
        var now = Now;
        _phases[(int)phase] += now - _mark;
        _mark = now;
    }

    internal void AddBehaviour(Behaviour b, LifecyclePhase phase, long ticks) => Add(b.GetType(), (int)phase, ticks);

    internal void AddSystem(IEngineSystem s, long ticks) => Add(s.GetType(), -1, ticks);

    private void Add(Type type, int phase, long ticks)
    {
        var key = (type, phase);
        _calls.TryGetValue(key, out var total);
        _calls[key] = total + ticks;
    }

    public void Reset()
    {
        Array.Clear(_phases);
        _calls.Clear();
        Frames = 0;
    }

    /// <summary>The engine steps in frame order.</summary>
    public IReadOnlyList<ProfileEntry> Phases()
    {
        var list = new List<ProfileEntry>(_phases.Length);
        foreach (var phase in Enum.GetValues<FramePhase>())
            list.Add(new ProfileEntry(phase.ToString(), ToMs(_phases[(int)phase]), Frames));
        return list;
    }

    /// <summary>Behaviour types (with their phase) and systems, costliest first.</summary>
    public IReadOnlyList<ProfileEntry> Callers()
    {
        var list = new List<ProfileEntry>(_calls.Count);
        foreach (var ((type, phase), ticks) in _calls)
        {
            var what = phase < 0 ? "system" : ((LifecyclePhase)phase).ToString();
            list.Add(new ProfileEntry($"{type.Name} ({what})", ToMs(ticks), Frames));
        }
        list.Sort(static (a, b) => b.TotalMilliseconds.CompareTo(a.TotalMilliseconds));
        return list;
    }

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
