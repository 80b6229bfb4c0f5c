using Emberwood.Engine.Mathematics;
using Emberwood.Game.creatures;
using Emberwood.Game.player;

namespace Emberwood.Game.platform;

/// <summary>
/// Vitals of a creature or the player that can fall: a hard landing hurts in proportion to the
/// landing speed, and every accepted hit makes a hurt sound.
/// </summary>
public class EntityVitals : GenericVitals
{
    public SoundSet m_HurtAudio = new();

    public SoundSet m_FallDamageAudio = new();

    /// <summary>Landing speed (m/s) from which a landing hurts.</summary>
    public float m_MinFallSpeed = 11f;

    /// <summary>Landing speed at which a landing does the most damage.</summary>
    public float m_MaxFallSpeed = 22f;

    /// <summary>Damage of a landing at the minimum speed, then at the maximum speed and above.</summary>
    public float m_MinFallDamage = 10f;

    public float m_MaxFallDamage = 100f;

    protected override void Start()
    {
        base.Start();
        Entity.Land.AddListener(On_Land);
    }

    protected override bool Try_ChangeHealth(HealthChange healthEventData)
    {
        var before = Entity.Health.Get();
        if (!base.Try_ChangeHealth(healthEventData)) return false;
        if (Entity.Health.Get() < before) m_HurtAudio.Play(m_AudioSource);
        return true;
    }

    private void On_Land(float landSpeed)
    {
        // Movement may report the speed signed, as the vertical velocity at impact.
        landSpeed = MathF.Abs(landSpeed);
        if (!(landSpeed >= m_MinFallSpeed)) return;
        var t = Mathf.InverseLerp(m_MinFallSpeed, m_MaxFallSpeed, landSpeed);
        if (Entity.ChangeHealth.Try(new HealthChange(-Mathf.Lerp(m_MinFallDamage, m_MaxFallDamage, t))))
            m_FallDamageAudio.Play(m_AudioSource);
    }
}
