using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Emberwood.Reliability;

/// <summary>What a fuzz run saw: counts, the slowest and hungriest input, and every way an input was refused.</summary>
public sealed partial class FuzzStats(string name)
{
    public const double SlowMs = 50;
    public const long LargeAllocation = 1024 * 1024;

    private readonly Dictionary<string, int> _refusals = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _exceptions = new(StringComparer.Ordinal);

    public long Inputs { get; private set; }
    public long Accepted { get; private set; }
    public long Refused { get; private set; }
    public long Unhandled { get; private set; }
    public long UnclearRefusals { get; private set; }
    public long Slow { get; private set; }

    /// <summary>Inputs over the limit on their first read that were well under it when read again (a collection or another process, not the input).</summary>
    public long Retimed { get; private set; }
    public long Large { get; private set; }
    public double MaxMs { get; private set; }
    public long MaxAllocated { get; private set; }
    public long MaxInputBytes { get; private set; }
    public double TotalMs { get; private set; }

    public IReadOnlyDictionary<string, int> Exceptions => _exceptions;

    public bool Clean => Unhandled == 0 && UnclearRefusals == 0 && Slow == 0 && Large == 0;

    /// <summary>Times one read, for a second look at an input that was slow.</summary>
    public static double Time(Action read)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        read();
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The slowest first read of all, before any second look.</summary>
    public double MaxFirstMs { get; private set; }

    public void NoteRetimed() => Retimed++;

    public void NoteFirstRead(double ms) => MaxFirstMs = Math.Max(MaxFirstMs, ms);

    public void Record(int inputBytes, double ms, long allocated, bool accepted, string? error, Exception? unhandled)
    {
        Inputs++;
        TotalMs += ms;
        MaxMs = Math.Max(MaxMs, ms);
        MaxAllocated = Math.Max(MaxAllocated, allocated);
        MaxInputBytes = Math.Max(MaxInputBytes, inputBytes);
        if (ms > SlowMs) Slow++;
        if (allocated > LargeAllocation) Large++;
        if (unhandled is not null)
        {
            Unhandled++;
            var key = $"{unhandled.GetType().Name}: {unhandled.Message}";
            _exceptions[key] = _exceptions.GetValueOrDefault(key) + 1;
            return;
        }
        if (accepted)
        {
            Accepted++;
            return;
        }
        Refused++;
        if (string.IsNullOrWhiteSpace(error) || error.Contains('\n', StringComparison.Ordinal)) UnclearRefusals++;
        else
        {
            var kind = Shape(error);
            _refusals[kind] = _refusals.GetValueOrDefault(kind) + 1;
        }
    }

    /// <summary>An error with its numbers and quoted names taken out, so alike refusals count as one kind.</summary>
    private static string Shape(string error) => Quoted().Replace(Numbers().Replace(error, "N"), "'…'");

    [GeneratedRegex(@"-?\d+")]
    private static partial Regex Numbers();

    [GeneratedRegex(@"'[^']*'")]
    private static partial Regex Quoted();

    public string Summary(int topRefusals = 8)
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        sb.Append(c, $"{name}: {Inputs} inputs, {Accepted} accepted, {Refused} refused with a reason, {Unhandled} unhandled exceptions, {UnclearRefusals} refusals without a clear reason\n");
        sb.Append(c, $"  slowest {MaxMs:F3} ms, slowest first read {Math.Max(MaxFirstMs, MaxMs):F3} ms (over {SlowMs} ms: {Slow}; over it on the first read only, under it on three more: {Retimed}); mean {TotalMs / Math.Max(1, Inputs) * 1000:F1} µs; most allocated by one input {MaxAllocated} bytes (over 1 MB: {Large}); largest input {MaxInputBytes} bytes\n");
        sb.Append(c, $"  {_refusals.Count} kinds of refusal; the commonest:\n");
        foreach (var (kind, count) in _refusals.OrderByDescending(kv => kv.Value).Take(topRefusals)) sb.Append(c, $"    {count,9}  {kind}\n");
        foreach (var (kind, count) in _exceptions) sb.Append(c, $"  UNHANDLED {count}x {kind}\n");
        return sb.ToString();
    }
}
