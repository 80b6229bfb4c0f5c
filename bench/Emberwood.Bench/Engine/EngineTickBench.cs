using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Hosting;

namespace Emberwood.Bench.Engine;

/// <summary>
/// One engine frame of a scene with many objects of which some update. The cost should follow
/// the updating components and not the object count, and a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineTickBench
{
    private GameHost _host = null!;

    [Params(1_000, 10_000)]
    public int Objects { get; set; }

    [Params(100, 1_000)]
    public int Updating { get; set; }

    /// <summary>
    /// Whether the updating objects are spread through the scene (one in every N, as in play) or
    /// created first, side by side in memory: the gap between the two is cache misses, not work.
    /// </summary>
    [Params(false, true)]
    public bool Clustered { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _host.Scenes.LoadNow("Bench", scene => Build(scene, Objects, Updating, Clustered));
        for (var i = 0; i < 10; i++) _host.Tick(1f / 60f);
    }

    private static IEnumerable<float> Build(Emberwood.Engine.Scenes.Scene scene, int objects, int updating, bool clustered)
    {
        var every = objects / updating;
        for (var i = 0; i < objects; i++)
        {
            var o = scene.CreateObject($"o{i}");
            o.transform.localPosition = new System.Numerics.Vector3(i % 100, 0, i / 100);
            o.AddComponent<Still>();
            if (clustered ? i < updating : i % every == 0) o.AddComponent<Spinner>();
        }
        yield return 1f;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Tick() => _host.Tick(1f / 60f);
}
