using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Hosting;

namespace Emberwood.Bench.Engine;

/// <summary>
/// One engine frame with 10,000 pending timed calls or routines: sleeping work must cost next to
/// nothing, work coming due costs a queue operation each, and nothing is allocated.
/// </summary>
[MemoryDiagnoser]
public class SchedulerBench
{
    private const int Pending = 10_000;
    private GameHost _host = null!;

    public enum Load
    {
        /// <summary>Calls due far in the future: none runs during the benchmark.</summary>
        SleepingCalls,

        /// <summary>Repeating calls every 10 s, staggered: about 17 run per frame.</summary>
        RepeatingCalls,

        /// <summary>Routines waiting 10 s in a loop, staggered: about 17 resume per frame.</summary>
        WaitingRoutines,

        /// <summary>The sleeping calls, plus one call pushed back every frame (cancel, then invoke again in 30 s).</summary>
        DebouncedCall,
    }

    [Params(Load.SleepingCalls, Load.RepeatingCalls, Load.WaitingRoutines, Load.DebouncedCall)]
    public Load Work { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        Ticker ticker = null!;
        _host.Scenes.LoadNow("Bench", scene => Build(scene, t => ticker = t));
        for (var i = 0; i < Pending; i++)
        {
            var stagger = 10f * i / Pending;
            switch (Work)
            {
                case Load.SleepingCalls or Load.DebouncedCall:
                    ticker.Invoke(nameof(Ticker.Fire), 1e6f + i);
                    break;
                case Load.RepeatingCalls:
                    ticker.InvokeRepeating(nameof(Ticker.Fire), stagger, 10f);
                    break;
                default:
                    ticker.StartCoroutine(Stagger(ticker, stagger));
                    break;
            }
        }
        if (Work == Load.DebouncedCall) ticker.gameObject.AddComponent<Debouncer>();
        for (var i = 0; i < 700; i++) _host.Tick(1f / 60f); // past the staggered starts: steady state
    }

    private static System.Collections.IEnumerator Stagger(Ticker ticker, float delay)
    {
        yield return new Emberwood.Engine.Timing.WaitForSeconds(delay);
        yield return ticker.Sleeper();
    }

    private static IEnumerable<float> Build(Emberwood.Engine.Scenes.Scene scene, Action<Ticker> found)
    {
        found(scene.CreateObject("ticker").AddComponent<Ticker>());
        yield return 1f;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Tick() => _host.Tick(1f / 60f);
}
