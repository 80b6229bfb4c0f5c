using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.creatures;
using Emberwood.Game.platform;
using Emberwood.Game.player;
using Emberwood.Game.scenes;

namespace Emberwood.Bench.player;

/// <summary>
/// One frame of a player whose vitals all move: sprinting, health regenerating, thirst and hunger
/// draining, the damage arrow turning; and 50 creatures regenerating. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class VitalsFrameBenchmarks
{
    private HeadlessGame _game = null!;
    private PlayerEventHandler _player = null!;
    private DamageGUI _gui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(seed: 3);
        _game.LoadScene(scene =>
        {
            var o = scene.CreateObject("Player");
            _player = o.AddComponent<PlayerEventHandler>();
            var vitals = o.AddComponent<PlayerVitals>();
            vitals.m_HealthRegeneration = new RegenSettings(enabled: true, pause: 0f, speed: 0.001f);
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            _gui = DamageHud.Build(canvas.transform, seed: 3);
            _gui.m_IndicatorFader.m_FadeOutPause = 1e6f;
            for (var i = 0; i < 50; i++)
            {
                var c = scene.CreateObject($"Creature {i}");
                c.AddComponent<EntityEvents>().Health.Set(10f);
                c.AddComponent<GenericVitals>().m_HealthRegeneration = new RegenSettings(enabled: true, pause: 0f, speed: 0.001f);
            }
        });
        _game.Step();
        _player.Health.Set(50f);
        _player.Thirst.Set(1e-3f);
        _player.GetComponent<PlayerVitals>()!.startPlayerVitals = true;
        _player.Run.TryStart();
        _player.ChangeHealth.Try(new HealthChange(-1f, null, new(3f, 0f, 4f), default, 0f));
        _game.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Keep sprinting and keep the hunger drain above zero so every branch stays live.
        if (_player.Stamina.Get() == 0f) _player.Stamina.Set(100f);
        if (_player.Hunger.Get() < 1f) _player.Hunger.Set(100f);
        _player.LookDirection.Set(new System.Numerics.Vector3(MathF.Sin(_game.Host.Time.time), 0f, 1f));
        _game.Step();
    }
}
