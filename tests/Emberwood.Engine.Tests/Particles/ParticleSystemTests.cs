/*
 * Tests particle systems by stepping a headless game and reading the live particles, the play
 * state and the billboards. Emitter sets up a template with plain defaults, lets the test adjust
 * it and returns an instance of it. Frames last 0.125 s, so the expected counts come from whole
 * numbers of frames. Several tests set the rate to zero and call Emit, so that exactly the
 * particles they ask for exist.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;

namespace Emberwood.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    // An eighth of a second: rates and lifetimes below add up exactly in binary floats.
    private readonly HeadlessGame _game = new(frameTime: 0.125f);

    public ParticleSystemTests() => _game.LoadScene(_ => { });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The setup callback changes the template before it is instantiated and runs after the
    /// defaults, so it can override them. Zero speed and a long lifetime keep particles in place
    /// and alive unless a test says otherwise.
    /// </summary>
    private ParticleSystem Emitter(float rate = 8f, float lifetime = 100f, Action<ParticleSystem>? setup = null, string name = "Effect")
    {
        var template = _game.Host.CreateTemplate(name);
        var ps = template.AddComponent<ParticleSystem>();
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 0f;
        // A fixed seed makes random values repeat from run to run.
        ps.main.randomSeed = 99;
        ps.emission.rateOverTime = rate;
        setup?.Invoke(ps);
        return _game.Host.Instantiate(template).GetComponent<ParticleSystem>()!;
    }

    /// <summary>
    /// Only whole particles appear: a rate of 2 over 1.25 s is 2.5, which gives 2.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f, 8)]
    [InlineData(20f, 2f, 40)]
    [InlineData(2f, 1.25f, 2)]
    [InlineData(0f, 1f, 0)]
    public void A_steady_rate_gives_rate_times_seconds_particles(float rate, float seconds, int expected)
    {
        var ps = Emitter(rate);
        _game.RunSeconds(seconds);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_repeat_their_cycles()
    {
        // The second burst fires at 0.5, 0.75 and 1 s. The checks fall at 0.125 s with 30
        // particles, at 0.625 s with 30 + 5, and at 1.625 s with 30 + 3 × 5.
        var ps = Emitter(0f, setup: p => p.emission.SetBursts(new Burst(0f, 30), new Burst(0.5f, 5, 5, cycleCount: 3, repeatInterval: 0.25f)));

        _game.Step();
        Assert.Equal(30, ps.particleCount);
        _game.RunSeconds(0.5f);
        Assert.Equal(35, ps.particleCount);
        _game.RunSeconds(1f);
        Assert.Equal(45, ps.particleCount);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_each_cycle()
    {
        var ps = Emitter(0f, lifetime: 100f, setup: p =>
        {
            p.main.duration = 1f;
            p.emission.SetBursts(new Burst(0f, 10));
        });
        // Bursts come at 0, 1 and 2 s; the one due at 3 s has not fired yet.
        _game.RunSeconds(3f);
        Assert.Equal(30, ps.particleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_finished_one_shot_system_stops()
    {
        var ps = Emitter(0f, lifetime: 0.5f, setup: p =>
        {
            p.main.loop = false;
            p.main.duration = 1f;
            p.emission.SetBursts(new Burst(0f, 10));
        });

        _game.RunSeconds(0.375f);
        Assert.Equal(10, ps.particleCount);
        // The fourth frame brings the age to 0.5 s, the full lifetime. The system plays on without
        // particles because its duration of 1 s is not over.
        _game.Step();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.True(ps.isEmitting);

        _game.RunSeconds(0.5f);
        Assert.False(ps.isEmitting);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Stop_emitting_lets_particles_play_out_and_clearing_removes_them()
    {
        var ps = Emitter(8f, lifetime: 1f);
        // With 8 a second and a life of 1 s, births and deaths balance at 8 particles.
        _game.RunSeconds(2f);
        Assert.Equal(8, ps.particleCount);

        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        // Their ages are evenly spread, so half of them expire in half a lifetime.
        _game.RunSeconds(0.5f);
        Assert.Equal(4, ps.particleCount);
        Assert.True(ps.IsAlive());
        _game.RunSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        _game.RunSeconds(1f);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Emission_switched_off_gives_nothing_new_while_the_cycle_runs_on()
    {
        var ps = Emitter(8f, lifetime: 0.5f);
        _game.RunSeconds(1f);
        ps.emission.enabled = false;

        _game.RunSeconds(0.5f);

        Assert.Equal(0, ps.particleCount);
        // Switching the module off differs from Stop: the system still counts as emitting.
        Assert.True(ps.isEmitting);
        ps.Clear();
        ps.emission.enabled = true;
        // A quarter of a second at 8 a second gives 2, so the time spent switched off is not made
        // up for.
        _game.RunSeconds(0.25f);
        Assert.Equal(2, ps.particleCount);
    }

    [Fact]
    public void A_full_system_waits_for_room()
    {
        // The rate would give 80 in a second and none die in that time, so the limit alone holds
        // the count at 25.
        var ps = Emitter(80f, lifetime: 100f, setup: p => p.main.maxParticles = 25);
        _game.RunSeconds(1f);
        Assert.Equal(25, ps.particleCount);
    }

    [Fact]
    public void Gravity_pulls_by_its_modifier_and_game_time_drives_the_simulation()
    {
        var ps = Emitter(0f, setup: p => p.main.gravityModifier = 1f);
        ps.Emit(1);

        _game.RunSeconds(1f);
        Assert.Equal(-9.81f, ps.particles[0].velocity.Y, 4);
        // The exact fall is 4.905 m. Updating the velocity before the position in eight steps
        // gives about 5.52 m, and the range admits both.
        Assert.InRange(ps.particles[0].position.Y, -5.6f, -4.8f);

        _game.Host.Time.timeScale = 0f;
        var frozen = ps.particles[0].position;
        _game.Step(4);
        Assert.Equal(frozen, ps.particles[0].position);

        // Time scale is still 0 here, so the fall can only resume on unscaled time.
        ps.main.useUnscaledTime = true;
        _game.Step();
        Assert.True(ps.particles[0].position.Y < frozen.Y);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 10f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void Local_particles_move_with_their_emitter_and_world_ones_stay(ParticleSystemSimulationSpace space, float expectedX)
    {
        var ps = Emitter(0f, setup: p => p.main.simulationSpace = space);
        // Without a shape the particle starts at the emitter's origin, which makes the expected X
        // exact.
        ps.shape.enabled = false;
        ps.Emit(1);
        // The emitter moves after the particle is born and no frame follows, so GetBillboards
        // itself must apply the current transform.
        ps.transform.position = new Vector3(10f, 0f, 0f);

        var billboards = new ParticleBillboard[4];
        Assert.Equal(1, ps.GetBillboards(billboards));
        Assert.Equal(expectedX, billboards[0].position.X, 4);
    }

    [Fact]
    public void Billboards_carry_colour_and_size_over_lifetime()
    {
        var ps = Emitter(0f, lifetime: 1f, setup: p =>
        {
            p.main.startSize = 2f;
            p.main.startColor = new Color(1f, 0.5f, 0.5f, 1f);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = new Gradient((0f, Color.white), (1f, Color.clear));
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = AnimationCurve.PiecewiseLinear((0f, 1f), (1f, 0f));
        });
        ps.Emit(1);
        // Half of the lifetime: size 2 × 0.5 is 1, and the start colour times the gradient's
        // middle, 0.5 in all channels, gives (0.5, 0.25, 0.25, 0.5).
        _game.RunSeconds(0.5f);

        var billboards = new ParticleBillboard[1];
        ps.GetBillboards(billboards);

        Assert.Equal(1f, billboards[0].size, 4);
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 0.5f), billboards[0].color);
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Cone, 0f, 0f)]
    [InlineData(ParticleSystemShapeType.Cone, 30f, 1f)]
    [InlineData(ParticleSystemShapeType.Sphere, 0f, 2f)]
    [InlineData(ParticleSystemShapeType.Hemisphere, 0f, 2f)]
    public void Shapes_place_particles_and_aim_them(ParticleSystemShapeType type, float angle, float radius)
    {
        var ps = Emitter(0f, setup: p =>
        {
            p.main.startSpeed = 3f;
            p.shape.shapeType = type;
            p.shape.angle = angle;
            p.shape.radius = radius;
            // Zero thickness puts particles on the rim or surface only, so their distance from the
            // centre equals the radius.
            p.shape.radiusThickness = 0f;
        });
        ps.Emit(200);

        foreach (var p in ps.particles)
        {
            Assert.Equal(3f, p.velocity.Length(), 3);
            switch (type)
            {
                case ParticleSystemShapeType.Cone:
                    Assert.Equal(0f, p.position.Z);
                    Assert.Equal(radius, new Vector2(p.position.X, p.position.Y).Length(), 3);
                    // The cone opens along Z, and with zero thickness the directions lie at its
                    // full angle, within rounding.
                    Assert.InRange(Mathf.Angle(Vector3.UnitZ, p.velocity), angle - 0.05f, angle + 0.05f);
                    break;
                default:
                    Assert.Equal(radius, p.position.Length(), 3);
                    // A positive dot product means that the particle flies outwards.
                    Assert.True(Vector3.Dot(p.position, p.velocity) > 0f);
                    if (type == ParticleSystemShapeType.Hemisphere) Assert.True(p.position.Z >= 0f);
                    break;
            }
        }
    }

    [Fact]
    public void The_active_systems_of_an_effect_are_listed_and_driven_together()
    {
        var template = _game.Host.CreateTemplate("Campfire");
        template.AddComponent<ParticleSystem>();
        template.CreateChild("Sparks").AddComponent<ParticleSystem>();
        // Smoke is inactive, so it is missing from the plain list and found only when inactive
        // ones are asked for.
        template.CreateChild("Smoke").AddComponent<ParticleSystem>().gameObject.SetActive(false);
        var fire = _game.Host.Instantiate(template);

        var active = fire.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(["Campfire", "Sparks"], active.Select(s => s.gameObject.name));
        Assert.Equal(3, fire.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Length);

        // Stop reaches the children by default, whereas the Play below is limited to the root, so
        // Sparks stays stopped.
        active[0].Stop();
        Assert.All(active, s => Assert.False(s.isPlaying));
        active[0].Play(withChildren: false);
        Assert.True(active[0].isPlaying);
        Assert.False(active[1].isPlaying);
    }

    [Fact]
    public void A_copy_has_its_own_settings_and_particles()
    {
        var template = _game.Host.CreateTemplate("Blood");
        var original = template.AddComponent<ParticleSystem>();
        original.main.startLifetime = new MinMaxCurve(1f, 3f);
        var copy = _game.Host.Instantiate(template).GetComponent<ParticleSystem>()!;

        // The multiplier stands for the upper constant, and setting it scales both: going from 3
        // to 6 doubles the range 1 to 3 into 2 to 6.
        copy.main.startLifetimeMultiplier = 6f;
        copy.Emit(3);

        Assert.Equal(3f, original.main.startLifetimeMultiplier);
        Assert.Equal((2f, 6f), (copy.main.startLifetime.constantMin, copy.main.startLifetime.constantMax));
        Assert.Equal(0, original.particleCount);
        Assert.Equal(3, copy.particleCount);
    }
}
