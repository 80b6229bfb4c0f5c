using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;
using Emberwood.Game.creatures;
using Emberwood.Game.platform.ai;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.flow;
using Emberwood.Game.player;
using Emberwood.Game.scenes;

namespace Emberwood.Bench.ai;

/// <summary>
/// The Forest scene in play at night (the generated world and its navigation, the player rig, the
/// screens) with its own groups and camp switched off, and <see cref="Hunters"/> forest dwellers and
/// wolves from the real templates hunting the player, who is moved round a circle in the clearing:
/// one whole frame. The creatures' cost (senses, brains, chase and attack,
/// navigation agents, procedural animation) is the difference between 25 hunters and none.
/// </summary>
[MemoryDiagnoser]
public class ForestChaseBenchmarks
{
    private HeadlessGame _game = null!;
    private Transform _body = null!;
    private Vector3 _start;
    private float _angle;

    [Params(0, 25)]
    public int Hunters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(seed: 3, buildSettings: GameScenes.Create(hour: 22f));
        AudioSystem.Install(_game.Host, new SilentAudioBackend());
        _game.Host.Scenes.LoadScene(GameScenes.Forest);
        _game.RunUntil(() => _game.Scene.name == GameScenes.Forest, 600, "the forest to load");
        _game.Step(2);
        // Into play, as Continue would; the menu keeps the creatures out.
        _game.Host.FindObjectOfType<startManager>()!.startGame(false);
        _game.Step(2);
        // Only the hunters below: the forest's own groups and camp would spread out and wander.
        _game.Host.FindObjectsOfType<Transform>().First(t => t.gameObject.name == "Creatures").gameObject.SetActive(false);

        var player = PlayerEventHandler.Of(_game.Host)!;
        _body = player.transform;
        _start = _body.position;
        // The prey takes no harm, or the hunt would end in a second.
        player.GetComponent<GenericVitals>()!.m_Resistance = 1f;
        var dweller = CreatureTemplates.ForestDweller(_game.Host, 11);
        var wolf = CreatureTemplates.Wolf(_game.Host, 12);
        var navigation = NavigationSystem.Of(_game.Host);
        for (var i = 0; i < Hunters; i++)
        {
            var a = i * MathF.Tau / Hunters;
            var wanted = _start + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (8f + i % 5 * 2f);
            var at = navigation.SamplePosition(wanted, out var hit, 6f, NavMesh.AllAreas) ? hit.position : wanted;
            // Facing the clearing, so every one sees the player at once.
            _game.Host.Instantiate(i % 3 == 2 ? wolf : dweller, at, Rotation.LookRotation((_start - at) with { Y = 0f }));
        }
        _game.RunSeconds(3f);
        Console.WriteLine($"// {Hunting()} of {Hunters} creatures hunting after 3 s; time scale {_game.Host.Time.timeScale}");
    }

    /// <summary>How many creatures are chasing or attacking right now.</summary>
    private int Hunting()
    {
        var n = 0;
        foreach (var brain in _game.Host.FindObjectsOfType<AiBrain>())
            if (brain.enabled && brain.currentGoal is HuntGoal) n++;
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void ForestFrame()
    {
        _angle += 0.01f;
        _body.position = _start + new Vector3(MathF.Cos(_angle) - 1f, 0f, MathF.Sin(_angle)) * 4f;
        _game.Step();
    }
}
