namespace Emberwood.Game.platform;

/// <summary>How a drained vital (thirst, hunger) falls, and how it hurts once it has run out.</summary>
[Serializable]
public sealed class DepletionSettings
{
    /// <summary>Amount lost per second.</summary>
    public float m_DepletionRate;

    /// <summary>Health taken by each hit while the vital is empty.</summary>
    public float m_Damage;

    /// <summary>Seconds of game time between two hits.</summary>
    public float m_DamagePeriod;

    /// <summary>Game time of the last hit.</summary>
    [NonSerialized] public float m_LastDamageTime;

    public DepletionSettings()
    {
    }

    public DepletionSettings(float depletionRate, float damage, float damagePeriod)
    {
        m_DepletionRate = depletionRate;
        m_Damage = damage;
        m_DamagePeriod = damagePeriod;
    }
}
