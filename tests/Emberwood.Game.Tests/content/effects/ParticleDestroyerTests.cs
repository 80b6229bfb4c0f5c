/*
 * Pins how ParticleDestroyer ends an effect: after a time drawn from its duration range it
 * switches emission off, and after the longest particle lifetime it destroys the object. The
 * nested Effect builds a small tree of particle systems in a headless game, adds the destroyer and
 * notes the start time after the first step. Tests then run the game until emission stops or the
 * root is gone and compare game time with that start. Different seeds vary the drawn time, so the
 * checks use ranges with a frame or two of slack.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Particles;
using Emberwood.Game.content.effects;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.content.effects;

public sealed class ParticleDestroyerTests
{
    private const float Frame = 0.05f;

    private sealed class Effect : IDisposable
    {
        public readonly HeadlessGame game;
        public GameObject root = null!;
        public ParticleDestroyer destroyer = null!;
        public ParticleSystem fire = null!, sparks = null!, smoke = null!;
        public readonly float startedAt;

        /// <summary>
        /// The systems are attached before the destroyer, and setup runs inside the scene load, so
        /// changed durations are in place before the first step. With withSystems false, fire,
        /// sparks and smoke stay null, and emitting must not be read.
        /// </summary>
        public Effect(int seed = 1, bool withSystems = true, Action<ParticleDestroyer>? setup = null)
        {
            game = new HeadlessGame(seed, frameTime: Frame);
            game.LoadScene(scene =>
            {
                root = scene.CreateObject("Blood Splash");
                if (withSystems)
                {
                    fire = root.AddComponent<ParticleSystem>();
                    fire.main.startLifetime = 2f;
                    sparks = root.CreateChild("Sparks").AddComponent<ParticleSystem>();
                    sparks.main.startLifetime = new MinMaxCurve(1f, 3f);
                    smoke = root.CreateChild("Smoke").AddComponent<ParticleSystem>();
                    smoke.main.startLifetime = 50f;
                    // Smoke has by far the longest lifetime but is inactive, which lets a test
                    // tell whether inactive systems enter the maximum.
                    smoke.gameObject.SetActive(false);
                }
                destroyer = root.AddComponent<ParticleDestroyer>();
                setup?.Invoke(destroyer);
            });
            game.Step();
            startedAt = game.Host.Time.time;
        }

        public float now => game.Host.Time.time;

        public bool emitting => fire.emission.enabled;

        public void Dispose() => game.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void With_the_defaults_emission_stops_after_8_to_10_s_and_the_effect_goes_one_longest_lifetime_later(int seed)
    {
        using var e = new Effect(seed);
        // The maximum of fire's 2 and the upper end of sparks' 1 to 3. The inactive smoke's 50 is
        // left out.
        Assert.Equal(3f, e.destroyer.m_MaxLifetime);

        e.game.RunUntil(() => !e.emitting, 400, "emission switched off");
        var stoppedAfter = e.now - e.startedAt;
        Assert.InRange(stoppedAfter, 8f, 10f + Frame);
        Assert.False(e.sparks.emission.enabled);

        e.game.RunUntil(() => e.root.IsDestroyed, 200, "effect destroyed");
        // Measured from the moment emission stopped: if that was at 9 s, the effect must go
        // between 12 and 12.1 s.
        Assert.InRange(e.now - e.startedAt - stoppedAfter, 3f, 3f + 2 * Frame);
        Assert.True(e.smoke.IsDestroyed);
        // Emission was never switched off on the inactive smoke, yet it was destroyed along with
        // its root.
        Assert.True(e.smoke.emission.enabled);
    }

    [Fact]
    public void An_effect_without_particle_systems_goes_as_soon_as_its_time_is_up()
    {
        // Equal bounds leave nothing to chance, so the time is exactly 5 s, and with no systems
        // there is no lifetime to wait out afterwards.
        using var e = new Effect(withSystems: false, setup: d => d.m_MinDuration = d.m_MaxDuration = 5f);
        Assert.Equal(0f, e.destroyer.m_MaxLifetime);

        e.game.RunUntil(() => e.root.IsDestroyed, 400, "effect destroyed");

        Assert.InRange(e.now - e.startedAt, 5f, 5f + 2 * Frame);
    }

    [Fact]
    public void Stop_before_the_stop_time_keeps_the_effect_emitting_for_good()
    {
        using var e = new Effect();
        e.game.RunSeconds(4f);
        // At 4 s the earliest possible stop, 8 s, is still ahead. The 60 s that follow go far
        // beyond the latest normal end of about 13 s.
        e.destroyer.Stop();

        e.game.RunSeconds(60f);

        Assert.False(e.root.IsDestroyed);
        Assert.True(e.emitting);
        Assert.True(e.fire.isEmitting);
    }

    [Fact]
    public void Stop_after_emission_is_off_does_not_save_the_effect()
    {
        using var e = new Effect();
        e.game.RunUntil(() => !e.emitting, 400, "emission switched off");

        e.destroyer.Stop();
        // One longest lifetime plus two frames, just enough for the pending destruction to happen
        // if Stop did not cancel it.
        e.game.RunSeconds(3f + 2 * Frame);

        Assert.True(e.root.IsDestroyed);
    }

    [Fact]
    public void While_the_game_is_frozen_the_effect_neither_stops_nor_goes()
    {
        using var e = new Effect();
        e.game.RunSeconds(7f);
        // Frozen at 7 s, before the earliest stop at 8 s, so emission must still be on after the
        // long wait.
        e.game.Host.Time.timeScale = 0f;

        e.game.RunSeconds(30f);
        Assert.True(e.emitting);
        Assert.False(e.root.IsDestroyed);

        e.game.Host.Time.timeScale = 1f;
        e.game.RunUntil(() => e.root.IsDestroyed, 200, "effect destroyed after the pause");
    }

    [Fact]
    public void An_inverted_duration_range_still_gives_a_time_between_its_bounds()
    {
        // The minimum is above the maximum here. The drawn time must still fall between 1 and 3 s.
        using var e = new Effect(setup: d => (d.m_MinDuration, d.m_MaxDuration) = (3f, 1f));
        e.game.RunUntil(() => !e.emitting, 400, "emission switched off");
        Assert.InRange(e.now - e.startedAt, 1f, 3f + Frame);
    }
}
