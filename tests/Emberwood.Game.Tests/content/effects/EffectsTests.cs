/*
 * Checks the one-off particle effects and the campfire by running them in a headless game and
 * reading back particle counts and positions. The constructor loads an empty scene and steps it
 * once, then each test spawns an effect at the shared point At, steps the game and inspects what
 * came out. Alive and Positions gather from the effect's whole object tree, so child systems count
 * too. Random spread is allowed for with ranges and shares of particles instead of exact places.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Particles;
using Emberwood.Game.content.effects;
using Emberwood.Game.platform.gathering;

namespace Emberwood.Game.Tests.content.effects;

public sealed class EffectsTests : IDisposable
{
    /// <summary>
    /// Seconds of game time per step. The lifetime test also uses it as its unit of slack, so a
    /// longer frame loosens that bound.
    /// </summary>
    private const float Frame = 0.05f;
    private static readonly Vector3 At = new(10f, 2f, -4f);

    private readonly HeadlessGame _game = new(7, frameTime: Frame);

    public EffectsTests()
    {
        _game.LoadScene(_ => { });
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Pairs each kind with the lifetime its own class states. A kind added here also needs an arm
    /// in Spawn, because an unknown name falls through to the ember burst there and would be timed
    /// against the wrong effect.
    /// </summary>
    public static TheoryData<string, float> OneShots() => new()
    {
        { "wood", HitSparks.LongestLifetime },
        { "stone", HitSparks.LongestLifetime },
        { "foliage", HitSparks.LongestLifetime },
        { "felling", FellingDust.LongestLifetime },
        { "embers", FireEmbers.BurstLifetime },
    };

    private GameObject Spawn(string kind) => kind switch
    {
        "wood" => HitSparks.Spawn(_game.Host, At, Vector3.UnitX, HitSurface.Wood),
        "stone" => HitSparks.Spawn(_game.Host, At, Vector3.UnitX, HitSurface.Stone),
        "foliage" => HitSparks.Spawn(_game.Host, At, Vector3.UnitX, HitSurface.Foliage),
        "felling" => FellingDust.Spawn(_game.Host, At, Vector3.UnitZ, 8f),
        _ => FireEmbers.Burst(_game.Host, At),
    };

    private static int Alive(GameObject effect)
    {
        var n = 0;
        foreach (var s in effect.GetComponentsInChildren<ParticleSystem>()) n += s.particleCount;
        return n;
    }

    private static List<Vector3> Positions(GameObject effect)
    {
        var all = new List<Vector3>();
        foreach (var s in effect.GetComponentsInChildren<ParticleSystem>())
            foreach (var p in s.particles) all.Add(p.position);
        return all;
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_off_effect_bursts_at_once_and_goes_after_its_last_particle_within_its_stated_lifetime(string kind, float longest)
    {
        var effect = Spawn(kind);
        var spawnedAt = _game.Host.Time.time;
        _game.Step(2);
        Assert.True(Alive(effect) > 0, "particles right after the spawn");

        var lastAlive = spawnedAt;
        // The destroyed check comes first, so particles are counted only while the effect still
        // exists. Each pass that finds live particles moves lastAlive forward.
        _game.RunUntil(() =>
        {
            if (effect.IsDestroyed) return true;
            if (Alive(effect) > 0) lastAlive = _game.Host.Time.time;
            return false;
        }, 200, "the effect to clear itself away");

        var goneAt = _game.Host.Time.time;
        Assert.True(goneAt > lastAlive, "destroyed while particles were still alive");
        // The upper limit is the emit time plus the longest particle life, with three frames (0.15
        // s) of slack for work that happens on frame boundaries.
        Assert.InRange(goneAt - spawnedAt, 0f, EffectParts.OneShotEmitTime + longest + 3 * Frame);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(-0.6f, 0f, 0.8f)]
    public void Hit_sparks_fly_out_of_the_struck_face(float x, float y, float z)
    {
        var normal = new Vector3(x, y, z);
        foreach (var surface in Enum.GetValues<HitSurface>())
        {
            var effect = HitSparks.Spawn(_game.Host, At, normal, surface);
            _game.Step(3);

            var positions = Positions(effect);
            Assert.NotEmpty(positions);
            var outward = 0;
            foreach (var p in positions)
                if (Vector3.Dot(p - At, normal) > 0f) outward++;
            // Spread may send a few particles behind the face, so nine in ten is enough: of 20
            // particles, 18 must have a positive dot product with the normal.
            Assert.True(outward >= positions.Count * 0.9f, $"{surface}: {outward} of {positions.Count} particles on the struck side");
        }
    }

    [Fact]
    public void Felling_dust_lies_along_the_fallen_trunk_and_rises_off_the_ground()
    {
        var fall = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var effect = FellingDust.Spawn(_game.Host, At, fall, 10f);
        _game.Step(4);

        var dust = effect.transform.Find("Dust")!.GetComponent<ParticleSystem>()!;
        // The horizontal direction across the trunk, of unit length because fall is a level unit
        // vector. Dot products with fall and side then read as distances along and across the
        // trunk.
        var side = Vector3.Cross(fall, Vector3.UnitY);
        foreach (var p in dust.particles)
        {
            var d = p.position - At;
            // The trunk is 10 long and starts at At, so dust may lie from 0 to 10 along it, with
            // 0.1 to spare at both ends.
            Assert.InRange(Vector3.Dot(d, fall), -0.1f, 10.1f);
            Assert.InRange(MathF.Abs(Vector3.Dot(d, side)), 0f, 0.8f);
            Assert.InRange(d.Y, -0.2f, 1.5f);
        }
        // The loop above passes on an empty system, so this count is what proves there was dust to
        // measure.
        Assert.True(dust.particleCount >= 20);
    }

    [Fact]
    public void A_fire_s_particles_start_and_stop_through_its_root_and_the_embers_rise()
    {
        var fire = _game.Host.CreateObject("Campfire");
        fire.transform.position = At;
        var root = FireEmbers.Build(fire.transform);
        // A search that includes inactive objects must meet the root system first, since a caller
        // that looks up a single ParticleSystem controls the fire through it.
        Assert.Same(root, fire.GetComponentInChildren<ParticleSystem>(includeInactive: true));

        _game.RunSeconds(2f);
        var embers = fire.GetComponentsInChildren<ParticleSystem>().Single(s => s.gameObject.name == "Embers");
        Assert.True(embers.particleCount > 5);
        var rising = 0;
        foreach (var p in embers.particles)
            if (p.position.Y > At.Y + 0.3f) rising++;
        Assert.True(rising >= embers.particleCount * 0.8f, $"{rising} of {embers.particleCount} embers above the fire");

        // Only the root is stopped, while Alive counts the children as well, so reaching zero
        // shows that the stop carried down to the embers.
        root.Stop();
        _game.RunSeconds(4.5f);
        Assert.Equal(0, Alive(fire));
        // Unlike the one-off effects, a fire that has run out of particles keeps its object.
        Assert.False(fire.IsDestroyed);
    }
}
