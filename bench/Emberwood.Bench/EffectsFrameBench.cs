/*
 * Measures one engine step of an effects-heavy scene, followed by building the billboards of its
 * particle systems. Setup builds the scene with a fixed seed and steps it until the load is level,
 * and Frame then advances that same game, so state carries over from one invocation to the next.
 * Gait supplies the animation load through the animator parameters and the layer that Setup adds,
 * so the names in the two places must match.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberwood.Engine.Animation;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Particles;
using Emberwood.Game.content.sounds;

namespace Emberwood.Bench;

/// <summary>
/// One frame of a scene busy with effects: 20 particle systems in steady state (about 4,000 live
/// particles), 32 positional looping sounds and 50 animated creatures posed procedurally.
/// Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBench
{
    private HeadlessGame _game = null!;
    /// <summary>
    /// Reused for each system so that Frame allocates no array of its own. 1,024 entries is over
    /// twice the 500-particle cap set in Setup, and only the returned counts are read, not the
    /// contents.
    /// </summary>
    private readonly ParticleBillboard[] _billboards = new ParticleBillboard[1024];

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(seed: 5);
        AudioSystem.Install(_game.Host, new SilentAudioBackend());
        var loop = FireSounds.FireCrackle(1, 2f);
        _game.LoadScene(scene =>
        {
            scene.CreateObject("Camera").AddComponent<AudioListener>();
            for (var i = 0; i < 20; i++)
            {
                var ps = scene.CreateObject($"Fire {i}").AddComponent<ParticleSystem>();
                ps.transform.position = new Vector3(i * 3f, 0f, 10f);
                // Lifetimes average 2 s, so 100 births a second hold about 200 particles per
                // system, or 4,000 over 20 systems. Even at 2.5 s that is 250, below the cap of
                // 500, so the cap does not shape the load.
                ps.main.startLifetime = new MinMaxCurve(1.5f, 2.5f);
                ps.main.gravityModifier = -0.2f;
                ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
                ps.main.maxParticles = 500;
                ps.emission.rateOverTime = 100f;
                ps.colorOverLifetime.enabled = true;
            }
            for (var i = 0; i < 32; i++)
            {
                var src = scene.CreateObject($"Sound {i}").AddComponent<AudioSource>();
                src.transform.position = new Vector3(i, 0f, 5f);
                src.spatialBlend = 1f;
                src.loop = true;
                src.clip = loop;
            }
            for (var i = 0; i < 50; i++)
            {
                var o = scene.CreateObject($"Creature {i}");
                var animator = o.AddComponent<Animator>();
                animator.AddBool("Run");
                animator.AddFloat("Speed");
                animator.AddTrigger("Get() Hit");
                animator.AddLayer("Hit Reaction");
                o.AddComponent<Gait>();
            }
        });
        // Until the first particles die the live count still climbs and buffers may grow; these
        // steps keep that out of the measurement.
        _game.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int Frame()
    {
        _game.Step();
        var systems = ParticleSystemsSystem.Of(_game.Host).systems;
        var drawn = 0;
        for (var i = 0; i < systems.Count; i++) drawn += systems[i].GetBillboards(_billboards);
        // Returning the sum keeps the billboard work from being optimised away.
        return drawn;
    }

    /// <summary>A creature's stride: flips its run state now and then and reads what a pose would.</summary>
    private sealed class Gait : ProceduralAnimation
    {
        private static readonly int Run = Animator.StringToHash("Run");
        private static readonly int Speed = Animator.StringToHash("Speed");
        private static readonly int Hit = Animator.StringToHash("Get() Hit");
        private int _frame;

        public float pose;

        public override void Animate(Animator animator, float deltaTime)
        {
            // The counter is raised before the test, so the first flip comes on call 90, the next
            // on 180. Counters all start at zero, so creatures animated equally often flip in the
            // same frame, which makes that frame heavier than its neighbours.
            if (++_frame % 90 == 0)
            {
                animator.SetBool(Run, !animator.GetBool(Run));
                animator.SetTrigger(Hit);
            }
            animator.SetFloat(Speed, animator.GetBool(Run) ? 4f : 1f, 0.2f, deltaTime);
            // The hit term fades exponentially: 1 at the moment of the hit, about 0.14 after 0.25
            // s (e to the power -2).
            pose = animator.GetBlend(Run) * animator.GetFloat(Speed) + MathF.Exp(-animator.TimeSince(Hit) * 8f) * animator.GetLayerWeight(1);
        }
    }
}
