using Emberwood.Game.platform;
using Emberwood.Game.player;

namespace Emberwood.Game.world.tuning;

/// <summary>How fast the forest's player runs dry, goes hungry and tires; the components keep their own defaults.</summary>
public sealed record PlayerPace
{
    /// <summary>Seconds of play at a walk from full to empty thirst.</summary>
    public required float ThirstEmptySeconds { get; init; }

    public required float HungerEmptySeconds { get; init; }

    /// <summary>How many times faster thirst falls while sprinting.</summary>
    public required float SprintThirstFactor { get; init; }

    /// <summary>Seconds of sprint on full stamina.</summary>
    public required float SprintSeconds { get; init; }

    /// <summary>Seconds from empty to full stamina once refilling has begun.</summary>
    public required float StaminaRefillSeconds { get; init; }

    /// <summary>Seconds after a sprint before stamina refills.</summary>
    public required float StaminaRefillPause { get; init; }

    public required float JumpStamina { get; init; }

    /// <summary>Thirst and hunger a night's sleep costs.</summary>
    public required float SleepThirst { get; init; }

    public required float SleepHunger { get; init; }

    public void ApplyTo(PlayerVitals vitals)
    {
        ArgumentNullException.ThrowIfNull(vitals);
        vitals.m_ThirstDepletion.m_DepletionRate = 100f / ThirstEmptySeconds;
        vitals.m_HungerDepletion.m_DepletionRate = 100f / HungerEmptySeconds;
        vitals.m_SprintThirstFactor = SprintThirstFactor;
        vitals.m_StaminaDepletionRate = 100f / SprintSeconds;
        vitals.m_StaminaRegeneration = new RegenSettings(enabled: true, pause: StaminaRefillPause, speed: 100f / StaminaRefillSeconds);
        vitals.m_JumpStaminaTake = JumpStamina;
        vitals.m_SleepThirstCost = SleepThirst;
        vitals.m_SleepHungerCost = SleepHunger;
    }
}
