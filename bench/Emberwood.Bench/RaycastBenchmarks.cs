/*
 * Times single-hit and all-hits ray queries against a fixed world of props on a rolling terrain.
 * Setup draws the props and then the rays from one seeded generator, and both benchmarks replay
 * the same rays and lengths, so their figures can be compared. Nothing moves or steps after Setup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;

namespace Emberwood.Bench;

/// <summary>
/// 10,000 rays a frame's worth of game code might cast (view rays, probes, line-of-sight checks)
/// against a 512 m forest of 20,000 colliders on a terrain. Figures are per ray.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    /// <summary>
    /// Also the OperationsPerInvoke of both benchmarks, so their loops must cast exactly this many
    /// rays for the per-ray figures to hold.
    /// </summary>
    private const int Rays = 10_000;
    private const int Colliders = 20_000;

    private HeadlessGame _game = null!;
    private PhysicsWorld _physics = null!;
    private Ray[] _rays = null!;
    private float[] _lengths = null!;
    private readonly RaycastHit[] _buffer = new RaycastHit[32];

    [GlobalSetup]
    public void Setup()
    {
        // One sequence feeds props and then rays, so an extra draw in the prop loop changes every
        // later prop and all the rays.
        var rng = new Random(1234);
        _game = new HeadlessGame();
        TerrainCollider terrain = null!;
        _game.LoadScene(scene =>
        {
            var t = scene.CreateObject("Terrain");
            t.transform.position = new Vector3(-256f, 0f, -256f);
            terrain = t.AddComponent<TerrainCollider>();
            // 257 samples span 256 intervals of 2 m, which is 512 m; the -256 offset above centres
            // that on the origin.
            const int n = 257;
            var heights = new float[n * n];
            for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
                heights[z * n + x] = MathF.Sin(x * 0.05f) * 4f + MathF.Cos(z * 0.07f) * 3f;
            terrain.SetHeights(n, n, 2f, heights);
        });
        var scene = _game.Scene;
        for (var i = 0; i < Colliders; i++)
        {
            // Stays within 250 m of the centre on each axis, inside the terrain's 256 m, so there
            // is ground to sample.
            var p = new Vector3(rng.NextSingle() * 500f - 250f, 0f, rng.NextSingle() * 500f - 250f);
            p.Y = terrain.SampleHeight(p);
            var o = scene.CreateObject($"Prop{i}");
            // Half the props are capsules, a quarter spheres and a quarter boxes: 10,000, 5,000
            // and 5,000.
            switch (i % 4)
            {
                case 0:
                case 1:
                    // Lifted by half the capsule's height of 8 so that it stands on the ground;
                    // the boxes are lifted 0.5 for the same reason.
                    o.transform.position = p + new Vector3(0f, 4f, 0f);
                    var trunk = o.AddComponent<CapsuleCollider>();
                    trunk.radius = 0.3f + rng.NextSingle() * 0.3f;
                    trunk.height = 8f;
                    break;
                case 2:
                    o.transform.position = p;
                    o.AddComponent<SphereCollider>().radius = 0.4f + rng.NextSingle();
                    break;
                default:
                    o.transform.SetPositionAndRotation(p + new Vector3(0f, 0.5f, 0f), Rotation.Euler(0f, rng.NextSingle() * 360f, 0f));
                    o.AddComponent<BoxCollider>().size = new Vector3(1f + rng.NextSingle(), 1f, 1f + rng.NextSingle());
                    break;
            }
        }
        _physics = PhysicsWorld.Of(_game.Host);
        _rays = new Ray[Rays];
        _lengths = new float[Rays];
        for (var i = 0; i < Rays; i++)
        {
            var o = new Vector3(rng.NextSingle() * 480f - 240f, 0f, rng.NextSingle() * 480f - 240f);
            o.Y = terrain.SampleHeight(o) + 1.6f;
            var yaw = rng.NextSingle() * 360f;
            var pitch = rng.NextSingle() * 40f - 10f;
            _rays[i] = new Ray(o, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(pitch, yaw, 0f)));
            // A mix of short interaction rays and long sight lines.
            _lengths[i] = (i % 4) switch { 0 => 1.5f, 1 => 10f, 2 => 50f, _ => 200f };
        }
        // The extra one is the terrain. A collider that failed to register would make the rays
        // look cheaper, so Setup stops instead.
        if (_physics.colliderCount != Colliders + 1) throw new InvalidOperationException($"{_physics.colliderCount} colliders registered");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
            if (_physics.Raycast(_rays[i], out _, _lengths[i])) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastAllIntoBuffer()
    {
        var hits = 0;
        // Counts several hits for one ray, up to the buffer's 32, so the total is not comparable
        // with Raycast's count of rays that hit.
        for (var i = 0; i < Rays; i++) hits += _physics.RaycastNonAlloc(_rays[i], _buffer, _lengths[i]);
        return hits;
    }
}
