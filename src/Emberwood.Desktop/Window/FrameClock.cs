using System.Diagnostics;

namespace Emberwood.Desktop.Window;

/// <summary>Wall-clock frame times and managed allocations of the window's frames, for the exit report.</summary>
internal sealed class FrameClock
{
    private readonly Stopwatch _watch = new();
    private long _startBytes;
    private int _measured;
    private double _seconds;
    private double _simulationSeconds;
    private long _tickEnd;
    private long _bytes;

    public void BeginFrame()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
        _tickEnd = 0;
    }

    /// <summary>Marks the end of the engine's tick: the rest of the frame is drawing and presenting.</summary>
    public void EndSimulation() => _tickEnd = _watch.ElapsedTicks;

    /// <summary>Ends a frame; frames before <paramref name="warmedUp"/> is true are not counted.</summary>
    public void EndFrame(bool warmedUp)
    {
        _watch.Stop();
        if (!warmedUp) return;
        _measured++;
        _seconds += _watch.Elapsed.TotalSeconds;
        _simulationSeconds += (double)_tickEnd / Stopwatch.Frequency;
        _bytes += GC.GetAllocatedBytesForCurrentThread() - _startBytes;
    }

    public int Measured => _measured;

    public double MeanMilliseconds => _measured == 0 ? 0 : _seconds * 1000.0 / _measured;

    public double SimulationMilliseconds => _measured == 0 ? 0 : _simulationSeconds * 1000.0 / _measured;

    public double BytesPerFrame => _measured == 0 ? 0 : (double)_bytes / _measured;
}
