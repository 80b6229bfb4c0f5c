using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;

namespace Emberwood.Bench.persistence;

/// <summary>
/// Frames of a scene holding only the day clock (sun, moon, sky, day label), running and stopped.
/// Each frame re-evaluates every curve and gradient and schedules the day check; in steady state
/// that must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ClockFrameBench
{
    private HeadlessGame _game = null!;
    private TimeOfDay _clock = null!;

    [Params(false, true)]
    public bool Stopped { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(seed: 3);
        _game.LoadScene(scene =>
        {
            var o = scene.CreateObject("Clock");
            o.SetActive(false);
            _clock = o.AddComponent<TimeOfDay>();
            _clock.m_Sun = scene.CreateObject("Sun").AddComponent<Light>();
            _clock.m_Moon = scene.CreateObject("Moon").AddComponent<Light>();
            _clock.m_Skybox = new Material();
            _clock.dayCountText = scene.CreateObject("Day").AddComponent<Text>();
            o.SetActive(true);
        });
        _clock.m_StopTime = Stopped;
        _game.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>100 frames.</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void Frames() => _game.Step(100);
}
