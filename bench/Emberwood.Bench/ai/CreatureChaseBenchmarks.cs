/*
 * Measures the frame cost of a pack of hunting creatures in a headless game. Setup builds rocks,
 * player and creatures, bakes the navigation mesh over them, then runs three seconds so that the
 * measured frames begin with the hunt under way. Each benchmark call moves the player a little and
 * steps the game once. The game, the player's transform and the angle carry over from call to
 * call, so each frame continues from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Animation;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Scenes;
using Emberwood.Game.creatures;
using Emberwood.Game.platform.ai;
using Emberwood.Game.player;

namespace Emberwood.Bench.ai;

/// <summary>
/// 25 creatures hunting a player who walks in circles over a 120 m field with rocks to run
/// round: one frame of senses, brains, chase and attack actions and navigation agents.
/// </summary>
[MemoryDiagnoser]
public class CreatureChaseBenchmarks
{
    private const int Creatures = 25;
    private HeadlessGame _game = null!;
    private Transform _player = null!;
    /// <summary>
    /// Radians walked so far; it is not reset between calls, so the circle goes on without a jump.
    /// </summary>
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(seed: 5);
        AudioSystem.Install(_game.Host, new SilentAudioBackend());
        // A fixed seed gives the same rock layout in each run, which keeps results comparable.
        var random = new Emberwood.Engine.Services.GameRandom(9);
        _game.LoadScene(scene =>
        {
            for (var i = 0; i < 40; i++)
            {
                var rock = scene.CreateObject($"Rock {i}");
                // Centred at 1 m and 2 m tall, a rock spans heights 0 to 2.
                rock.transform.position = new Vector3(random.Range(-55f, 55f), 1f, random.Range(-55f, 55f));
                rock.AddComponent<BoxCollider>().size = new Vector3(random.Range(1f, 4f), 2f, random.Range(1f, 4f));
            }
            var player = scene.CreateObject("Player");
            var hub = player.AddComponent<PlayerEventHandler>();
            // Accepts each health change but lowers nothing, so attacks go through without wearing
            // the player down.
            hub.ChangeHealth.SetTryer(_ => true);
            player.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
            _player = player.transform;
            for (var i = 0; i < Creatures; i++)
            {
                var a = i * MathF.PI * 2f / Creatures;
                // Five rings, 12 to 20 m out: creature 7 has 7 % 5 = 2 and stands at 16 m.
                Creature(scene, new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (12f + i % 5 * 2f));
            }
        });
        // Baked after the scene is filled, since the rocks have to exist to be routed round.
        NavigationSystem.Of(_game.Host).Bake(new NavBakeSettings { cellSize = 0.5f, area = new Bounds(Vector3.Zero, new Vector3(120f, 10f, 120f)) });
        _game.RunSeconds(3f);
    }

    private static void Creature(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("Creature");
        o.transform.position = at;
        // Facing the centre, so every creature sees the player from the start.
        o.transform.forward = -at;
        o.AddComponent<EntityEvents>();
        o.AddComponent<NavMeshAgent>().stoppingDistance = 1.5f;
        var animator = o.AddComponent<Animator>();
        animator.AddBool(EntityMotion.WalkBool);
        animator.AddBool(EntityMotion.RunBool);
        animator.AddBool(Attack.AttackBool);
        o.AddComponent<EntityAnimator>();
        o.AddComponent<EntityMotion>();
        // Covers the farthest start, 20 m from the player at the centre.
        o.AddComponent<EntitySenses>().sightRange = 40f;
        o.AddComponent<AudioSource>();
        o.AddComponent<Chase>();
        o.AddComponent<Attack>();
        o.AddComponent<Wander>();
        o.AddComponent<HuntGoal>();
        o.AddComponent<WanderGoal>();
        o.AddComponent<AiBrain>();
    }

    /// <summary>How many creatures are chasing or attacking right now; for a look before measuring.</summary>
    public int Hunting()
    {
        var n = 0;
        foreach (var brain in _game.Host.FindObjectsOfType<AiBrain>())
            if (brain.currentGoal is HuntGoal) n++;
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void FrameOf25Hunters()
    {
        _angle += 0.01f;
        // A 6 m radius at 0.01 rad moves the player about 6 cm a frame, some 628 frames a lap.
        _player.position = new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * 6f;
        _game.Step();
    }
}
