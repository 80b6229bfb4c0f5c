using Emberwood.Engine.Audio;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform;
using Emberwood.Game.player;

namespace Emberwood.Game.creatures;

/// <summary>
/// The approver of an entity's health changes: a dead entity takes no change, a healthy one no
/// healing; resistance soaks part of every hit; health stays within 0–100 and regenerates after a
/// pause once the entity has not been hurt for a while. Base of every kind of vitals.
/// </summary>
public class GenericVitals : EntityComponent
{
    public RegenSettings m_HealthRegeneration = new();

    /// <summary>Share of every hit that is absorbed: 0 takes the full hit, 1 makes the entity invulnerable.</summary>
    public float m_Resistance = 0.1f;

    /// <summary>For the hurt and fall sounds of the derived vitals.</summary>
    public AudioSource? m_AudioSource;

    // One record serves every regeneration request, so a regenerating entity allocates nothing per frame.
    private readonly HealthChange _regenChange = new(0f);

    protected override void Start() => Entity.ChangeHealth.SetTryer(Try_ChangeHealth);

    /// <summary>The regeneration step.</summary>
    protected override void Update()
    {
        var health = Entity.Health.Get();
        if (!m_HealthRegeneration.CanRegenerate(Time.time) || health >= 100f || health <= 0f) return;
        _regenChange.Delta = m_HealthRegeneration.RegenDelta(Time.deltaTime);
        Entity.ChangeHealth.Try(_regenChange);
    }

    /// <summary>Decides a health change and applies it; the request's own delta is left as asked.</summary>
    protected virtual bool Try_ChangeHealth(HealthChange healthEventData)
    {
        var health = Entity.Health.Get();
        var delta = healthEventData.Delta;
        if (health == 0f || (delta > 0f && health == 100f)) return false;
        // A resistance set outside 0–1 would turn hits into healing or amplify them.
        if (delta < 0f) delta *= 1f - Mathf.Clamp01(m_Resistance);
        Entity.Health.Set(Mathf.Clamp(health + delta, 0f, 100f));
        if (delta < 0f) m_HealthRegeneration.Pause(Time.time);
        return true;
    }
}
