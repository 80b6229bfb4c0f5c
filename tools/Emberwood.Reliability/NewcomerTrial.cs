using System.Collections.Concurrent;
using System.Globalization;

namespace Emberwood.Reliability;

/// <summary>
/// The newcomer on many seeds, each in its own game on its own thread, and the figures over them:
/// the median time to the first death, the share that lived through the first day and night, the
/// median times to the first stone tool and the first campfire, and what the deaths came from.
/// </summary>
public sealed class NewcomerTrial(IReadOnlyList<int> seeds, string folder, NewcomerOptions options, int parallel)
{
    public IReadOnlyList<NewcomerResult> Run(Action<NewcomerResult>? each = null)
    {
        var results = new ConcurrentBag<NewcomerResult>();
        var queue = new ConcurrentQueue<int>(seeds);
        var threads = Enumerable.Range(0, Math.Max(1, Math.Min(parallel, seeds.Count))).Select(_ => new Thread(() =>
        {
            while (queue.TryDequeue(out var seed))
            {
                var dir = Path.Combine(folder, seed.ToString(CultureInfo.InvariantCulture));
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                var result = new Newcomer(seed, dir, options).Run();
                results.Add(result);
                each?.Invoke(result);
                Remove(dir);
            }
        }, 64 * 1024 * 1024)).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return results.OrderBy(r => r.Seed).ToArray();
    }

    /// <summary>The game's last save may still be finishing in the background: a folder that will not go is left for the next run.</summary>
    private static void Remove(string dir)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                Directory.Delete(dir, recursive: true);
                return;
            }
            catch (IOException)
            {
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>The middle value, a run that never got there counting as later than every one that did (null when most never did).</summary>
    public static float? Median(IEnumerable<float?> values)
    {
        var sorted = values.OrderBy(v => v ?? float.PositiveInfinity).ToArray();
        if (sorted.Length == 0) return null;
        var mid = sorted.Length / 2;
        var a = sorted.Length % 2 == 1 ? sorted[mid] : sorted[mid - 1];
        var b = sorted[mid];
        return a is { } x && b is { } y ? (x + y) / 2f : null;
    }

    public static string Summary(IReadOnlyList<NewcomerResult> results)
    {
        static string T(float? s) => s is { } v ? string.Create(CultureInfo.InvariantCulture, $"{v:0} s ({v / 60f:0.0} min)") : "not reached by half the seeds";
        var n = results.Count;
        var survived = results.Count(r => r.SurvivedFirstDayAndNight);
        var tool5 = results.Count(r => r.StoneTool is < 300f);
        var fireDusk = results.Count(r => r.CampfireBeforeDusk);
        var causes = results.SelectMany(r => r.Deaths).GroupBy(d => d.Cause).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}");
        var firstCauses = results.Where(r => r.Deaths.Count > 0).GroupBy(r => r.Deaths[0].Cause).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}");
        var doing = results.Where(r => r.Deaths.Count > 0).GroupBy(r => r.Deaths[0].Doing).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}");
        return string.Create(CultureInfo.InvariantCulture, $"""
            {n} seeds
              survived the first day and night: {survived} of {n} ({100.0 * survived / Math.Max(n, 1):0} %; goal 80 %)
              median time to the first death: {T(Median(results.Select(r => r.FirstDeath)))}; {results.Count(r => r.Deaths.Count == 0)} seeds never died; first deaths at {string.Join(", ", results.Where(r => r.FirstDeath is not null).Select(r => $"{r.FirstDeath:0} s"))}
              median time to the first stone tool: {T(Median(results.Select(r => r.StoneTool)))}; within 5 minutes on {tool5} of {n}
              median time to the first campfire: {T(Median(results.Select(r => r.Campfire)))}; before the first dusk on {fireDusk} of {n} (dusk {results.Select(r => r.Dusk).DefaultIfEmpty(0f).Average():0} s after the story)
              median time to water: {T(Median(results.Select(r => r.Water)))}; slept on {results.Count(r => r.Slept is not null)} of {n}
              first deaths by: {string.Join(", ", firstCauses)}; while {string.Join(", ", doing)}
              all deaths by: {string.Join(", ", causes)}
              errors logged: {results.Sum(r => r.ErrorLines.Count)}
            """);
    }
}
