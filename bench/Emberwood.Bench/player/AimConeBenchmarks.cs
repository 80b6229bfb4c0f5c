using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.platform;
using Emberwood.Game.player;

namespace Emberwood.Bench.player;

/// <summary>
/// The interaction ray's frame in a thick patch of the forest: 5,000 solid things and 2,000 small
/// usable ones (pickups, tufts) over 200 m², the view turning over the ground among them so the
/// ray mostly meets the ground and the aim cone searches round it. With no tolerance, the ray alone.
/// Figures are per frame of the component (the game's tick, with nothing else in the scene).
/// </summary>
[MemoryDiagnoser]
public class AimConeBenchmarks
{
    private sealed class Tuft : Interactable
    {
    }

    private HeadlessGame _game = null!;
    private Transform _view = null!;
    private int _frame;

    [Params(0f, 10f)]
    public float Tolerance;

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(7);
        _game = new HeadlessGame();
        _game.LoadScene(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            for (var i = 0; i < 7000; i++)
            {
                var o = scene.CreateObject("Thing");
                o.transform.position = new Vector3(rng.NextSingle() * 200f - 100f, 0.2f, rng.NextSingle() * 200f - 100f);
                var body = o.AddComponent<SphereCollider>();
                body.radius = i < 2000 ? 0.15f : 0.5f;
                if (i < 2000) o.AddComponent<Tuft>();
            }
            var player = scene.CreateObject("Player");
            player.AddComponent<PlayerEventHandler>();
            var view = scene.CreateObject("View", player.transform);
            view.transform.localPosition = new Vector3(0f, 1.65f, 0f);
            var ray = player.AddComponent<RaycastManager>();
            ray.m_WorldCamera = view.AddComponent<Camera>();
            ray.m_RayLength = 3f;
            ray.m_AimTolerance = Tolerance;
            _view = view.transform;
        });
        _game.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        _view.rotation = Rotation.Euler(35f + (_frame % 7) * 3f, _frame * 7.3f % 360f, 0f);
        _view.parent!.position = new Vector3(_frame * 0.37f % 180f - 90f, 0f, _frame * 0.53f % 180f - 90f);
        _game.Step();
    }
}
