/*
 * Exercises GenericVitals on a bare wolf: how a requested health change is granted or refused,
 * soaked, clamped and followed by regeneration, and how strongly it makes the body flinch. The
 * constructor builds the object and steps once so its components have started. Each test then sets
 * resistance, health or regeneration, sends a change through the ChangeHealth hub and reads health
 * or the animator.
 */
using Emberwood.Engine.Animation;
using Emberwood.Engine.Hosting;
using Emberwood.Game.creatures;
using Emberwood.Game.platform;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.creatures;

public sealed class GenericVitalsTests : IDisposable
{
    private readonly HeadlessGame _game = new(frameTime: 0.05f);
    private readonly EntityEvents _wolf;
    private readonly GenericVitals _vitals;
    private readonly Animator _animator;

    public GenericVitalsTests()
    {
        // Readonly fields cannot be assigned inside a lambda, so the scene callback fills locals
        // that are copied over afterwards.
        EntityEvents wolf = null!;
        GenericVitals vitals = null!;
        Animator animator = null!;
        _game.LoadScene(scene =>
        {
            var o = scene.CreateObject("Wolf");
            wolf = o.AddComponent<EntityEvents>();
            vitals = o.AddComponent<GenericVitals>();
            animator = o.AddComponent<Animator>();
            // The added layer has index 1, the one whose weight the flinch test reads.
            animator.AddLayer("Hit Reaction");
            animator.AddTrigger("Get() Hit");
            o.AddComponent<AIAnimator>();
        });
        (_wolf, _vitals, _animator) = (wolf, vitals, animator);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private float Health => _wolf.Health.Get();

    /// <summary>
    /// Damage shrinks by the resistance: 20 at 0.1 takes 18 and leaves 82. Resistance acts as if
    /// held between 0 and 1, so 1.5 soaks everything and -1 soaks nothing. Healing is refused at
    /// full health, any change is refused at zero, and a change of zero is granted.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 100f, -20f, true, 82f, true)]
    [InlineData(0.1f, 100f, 5f, false, 100f, false)]
    [InlineData(0.1f, 99.5f, 5f, true, 100f, false)]
    [InlineData(0.1f, 10f, -50f, true, 0f, true)]
    [InlineData(0.1f, 0f, 5f, false, 0f, false)]
    [InlineData(0.1f, 0f, -5f, false, 0f, false)]
    [InlineData(0.1f, 50f, 0f, true, 50f, false)]
    [InlineData(1f, 100f, -20f, true, 100f, false)]
    [InlineData(0f, 100f, -20f, true, 80f, true)]
    [InlineData(1.5f, 60f, -20f, true, 60f, false)]
    [InlineData(-1f, 60f, -20f, true, 40f, true)]
    public void A_change_is_decided_soaked_by_resistance_and_clamped(
        float resistance, float health, float delta, bool granted, float after, bool pausesRegeneration)
    {
        _vitals.m_Resistance = resistance;
        _vitals.m_HealthRegeneration = new RegenSettings(enabled: true, pause: 5f, speed: 1f);
        _wolf.Health.Set(health);
        var change = new HealthChange(delta);

        Assert.Equal(granted, _wolf.ChangeHealth.Try(change));
        Assert.Equal(after, Health, 4);
        // Soaking must not alter the request itself, since the flinch is weighed from the original
        // amount.
        Assert.Equal(delta, change.Delta);
        // The pause starts only when health was really lost: a fully soaked hit is granted but
        // leaves regeneration running.
        Assert.Equal(pausesRegeneration, !_vitals.m_HealthRegeneration.CanRegenerate(_game.Host.Time.time));
    }

    [Fact]
    public void Regeneration_waits_out_the_pause_after_a_hit_then_refills_at_its_speed_and_never_from_zero()
    {
        _vitals.m_Resistance = 0f;
        _vitals.m_HealthRegeneration = new RegenSettings(enabled: true, pause: 2f, speed: 10f);
        _wolf.ChangeHealth.Try(new HealthChange(-50f));

        // Stops just short of the two-second pause, so nothing may have been refilled yet.
        _game.RunSeconds(1.9f);
        Assert.Equal(50f, Health);
        _game.RunSeconds(1.1f);
        Assert.InRange(Health, 59.5f, 61f); // about one second of refill at 10 per second
        // The missing 40 points need about four seconds at 10 per second; the rest shows that
        // refilling stops at 100.
        _game.RunSeconds(10f);
        Assert.Equal(100f, Health);

        // At zero the wolf is dead, and waiting past the pause must not bring it back.
        _wolf.ChangeHealth.Try(new HealthChange(-200f));
        _game.RunSeconds(5f);
        Assert.Equal(0f, Health);
    }

    [Fact]
    public void Disabled_regeneration_never_refills()
    {
        // With no pause and a high speed, the enabled flag is the only thing that holds health at
        // 40.
        _vitals.m_HealthRegeneration = new RegenSettings(enabled: false, pause: 0f, speed: 10f);
        _wolf.Health.Set(40f);
        _game.RunSeconds(3f);
        Assert.Equal(40f, Health);
    }

    /// <summary>
    /// The weight is the requested damage over 100: 35 gives 0.35 even when resistance soaks it
    /// all. Healing and a hit on a dead wolf leave both weight and trigger untouched.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 100f, -20f, 0.2f, true)]
    [InlineData(1f, 100f, -35f, 0.35f, true)]
    [InlineData(0.1f, 50f, 20f, 0f, false)]
    [InlineData(0.1f, 0f, -20f, 0f, false)]
    public void The_flinch_weighs_the_requested_hit_and_fires_only_on_accepted_damage(
        float resistance, float health, float delta, float weight, bool flinches)
    {
        _vitals.m_Resistance = resistance;
        _wolf.Health.Set(health);

        _wolf.ChangeHealth.Try(new HealthChange(delta));

        Assert.Equal(weight, _animator.GetLayerWeight(1), 4);
        Assert.Equal(flinches, _animator.IsTriggerSet("Get() Hit"));
    }
}
