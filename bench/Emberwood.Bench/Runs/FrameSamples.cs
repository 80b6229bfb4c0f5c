namespace Emberwood.Bench.Runs;

/// <summary>Frame times of one measured run, in milliseconds, with the figures the tables quote.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> _ms = new();

    public int Count => _ms.Count;

    /// <summary>Processor time of the whole process (every driver thread) per frame, one figure per block of frames measured.</summary>
    public FrameSamples? Cpu { get; private set; }

    /// <summary>Runs <paramref name="count"/> frames, timing each by the wall clock and the block by processor time.</summary>
    public void Measure(int count, Action frame)
    {
        Cpu ??= new FrameSamples();
        var process = System.Diagnostics.Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        for (var i = 0; i < count; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            frame();
            Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        process.Refresh();
        Cpu.Add((process.TotalProcessorTime - cpu).TotalMilliseconds / count);
    }

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public void AddRange(FrameSamples other)
    {
        _ms.AddRange(other._ms);
        if (other.Cpu is null) return;
        Cpu ??= new FrameSamples();
        Cpu.AddRange(other.Cpu);
    }

    public double Median => Percentile(50);

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    /// <summary>The p-th percentile (nearest rank) of the samples.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>The indices of the <paramref name="n"/> slowest samples, slowest first.</summary>
    public int[] Slowest(int n) => Enumerable.Range(0, _ms.Count).OrderByDescending(i => _ms[i]).Take(n).ToArray();

    public double this[int i] => _ms[i];

    public double Max => _ms.Count == 0 ? 0 : _ms.Max();

    /// <summary>"median (p10–p90)" in milliseconds.</summary>
    public string Summary() => $"{Median,7:0.00} ms ({Percentile(10):0.00}–{Percentile(90):0.00})" + (Cpu is null ? "" : $", CPU {Cpu.Median:0.00} ms ({Cpu.Percentile(0):0.00}–{Cpu.Max:0.00})");
}
