using BenchmarkDotNet.Attributes;

namespace Emberwood.Bench.Runs;

/// <summary>
/// One headless frame of the Forest scene in play at 23:00 (<see cref="NightPlay"/>: groups full,
/// 10 hand-placed creatures, the crafting queue running, the save every 5 s), with the bytes it
/// allocates. The console runs ("simulation", "allocation") give the percentiles and the profile.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class ForestPlayBenchmarks
{
    private NightPlay _play = null!;

    [GlobalSetup]
    public void Setup()
    {
        _play = NightPlay.Start(23f);
        for (var i = 0; i < 3600; i++) _play.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _play.Dispose();

    /// <summary>300 frames: five seconds of play, one save among them.</summary>
    [Benchmark(OperationsPerInvoke = 300)]
    public void NightFrame()
    {
        for (var i = 0; i < 300; i++) _play.Step();
    }
}
