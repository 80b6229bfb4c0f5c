using Emberwood.Game.player;

namespace Emberwood.Game.platform.player;

/// <summary>Hurts the player who lands too fast: the faster past the threshold, the more.</summary>
public class FallDamage : PlayerComponent
{
    /// <summary>Landing speeds up to this (m/s, about a 4 m drop) do no harm.</summary>
    public float m_MinSpeed = 9f;

    /// <summary>Health lost per m/s over the threshold.</summary>
    public float m_DamagePerSpeed = 8f;

    protected override void Start() => Player.Land.AddListener(On_Land);

    private void On_Land(float speed)
    {
        if (speed <= m_MinSpeed) return;
        Player.ChangeHealth.Try(new HealthChange(-(speed - m_MinSpeed) * m_DamagePerSpeed));
    }
}
