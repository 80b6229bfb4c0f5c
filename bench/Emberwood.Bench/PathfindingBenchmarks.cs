using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Navigation;

namespace Emberwood.Bench;

/// <summary>
/// 25 agents re-planning every frame to a target that moves to a new cell each frame, on a
/// 256 × 256 grid of 1 m cells with trees and a few long walls, then moving one frame. Figures
/// are per frame (all 25 plans and moves together).
/// </summary>
[MemoryDiagnoser]
public class PathfindingBenchmarks
{
    private const int Agents = 25;
    private const int Size = 256;

    private HeadlessGame _game = null!;
    private NavigationSystem _nav = null!;
    private readonly List<NavMeshAgent> _agents = new();
    private int _frame;
    private Random _rng = null!;
    private readonly List<Vector3> _corners = new();

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(99);
        _rng = new Random(7);
        _game = new HeadlessGame();
        _game.LoadScene(_ => { });
        var grid = new NavGrid(Vector3.Zero, Size, Size, 1f);
        for (var z = 0; z < Size; z++)
        for (var x = 0; x < Size; x++)
            grid.SetCell(x, z, true, MathF.Sin(x * 0.03f) * 2f);
        // Trees: about 6% of the ground, grown by the agent radius.
        for (var i = 0; i < 1500; i++)
        {
            int cx = rng.Next(Size), cz = rng.Next(Size);
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
                if (grid.InGrid(cx + dx, cz + dz)) grid.SetWalkable(cx + dx, cz + dz, false);
        }
        // Rocks, fallen trunks and building walls: 40 straight runs of 8–30 m in any direction.
        for (var w = 0; w < 40; w++)
        {
            var start = new Vector2(rng.Next(Size), rng.Next(Size));
            var angle = rng.NextSingle() * MathF.Tau;
            var length = 8 + rng.Next(23);
            for (var s = 0; s < length; s++)
            {
                var p = start + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s;
                if (grid.InGrid((int)p.X, (int)p.Y)) grid.SetWalkable((int)p.X, (int)p.Y, false);
                if (grid.InGrid((int)p.X + 1, (int)p.Y)) grid.SetWalkable((int)p.X + 1, (int)p.Y, false);
            }
        }
        _nav = NavigationSystem.Of(_game.Host);
        _nav.grid = grid;
        for (var i = 0; i < Agents; i++)
        {
            var o = _game.Scene.CreateObject($"Agent{i}");
            var agent = o.AddComponent<NavMeshAgent>();
            agent.speed = 4f;
            _agents.Add(agent);
        }
        Scatter();
    }

    /// <summary>
    /// The pack starts 15–60 m from the target, as creatures that have noticed the player do; it
    /// is scattered afresh every 10 s of frames so every measurement sees the same kind of chase.
    /// </summary>
    private void Scatter()
    {
        var target = Target(_frame);
        var rng = _rng;
        foreach (var a in _agents)
        {
            while (true)
            {
                var angle = rng.NextSingle() * MathF.Tau;
                var distance = 15f + rng.NextSingle() * 45f;
                if (a.Warp(target + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance)) break;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>The target runs round a circle of radius 60 m about the centre at 6 m/s, as a sprinting player does.</summary>
    private static Vector3 Target(int frame)
    {
        var angle = frame * (6f / 60f) / 60f;
        return new Vector3(128f + MathF.Cos(angle) * 60f, 0f, 128f + MathF.Sin(angle) * 60f);
    }

    [Benchmark]
    public float ReplanAndMoveFrame()
    {
        if (_frame % 600 == 599) Scatter();
        var target = Target(_frame++);
        var total = 0f;
        foreach (var a in _agents)
        {
            a.SetDestination(target);
            total += a.remainingDistance;
        }
        _nav.Step(1f / 60f);
        return total;
    }

    [Benchmark]
    public int SingleLongPath()
    {
        _nav.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(250f, 0f, 250f), NavMesh.AllAreas, _corners, out _);
        return _corners.Count;
    }
}
