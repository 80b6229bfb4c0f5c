namespace Emberwood.Game.platform;

/// <summary>
/// How a vital refills: whether it does, how long it waits after being used or hurt, and how fast.
/// The wait is kept as the game time from which refilling may run again.
/// </summary>
[Serializable]
public sealed class RegenSettings
{
    public bool m_Enabled;

    /// <summary>Seconds of game time without regeneration after each pause.</summary>
    public float m_Pause;

    /// <summary>Amount per second.</summary>
    public float m_Speed;

    /// <summary>Game time from which regeneration may run; set at run time.</summary>
    [NonSerialized] public float m_NextRegenTime;

    public RegenSettings()
    {
    }

    public RegenSettings(bool enabled, float pause, float speed)
    {
        m_Enabled = enabled;
        m_Pause = pause;
        m_Speed = speed;
    }

    public bool CanRegenerate(float now) => m_Enabled && m_NextRegenTime <= now;

    /// <summary>The refill for a frame of the given length.</summary>
    public float RegenDelta(float deltaTime) => m_Speed * deltaTime;

    public void Pause(float now) => m_NextRegenTime = now + m_Pause;
}
