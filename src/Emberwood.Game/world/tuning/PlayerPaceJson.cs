namespace Emberwood.Game.world.tuning;

/// <summary>The "player" section: how fast the player's vitals run down and refill.</summary>
internal sealed class PlayerPaceJson
{
    public float? ThirstEmptySeconds { get; set; }

    public float? HungerEmptySeconds { get; set; }

    public float? SprintThirstFactor { get; set; }

    public float? SprintSeconds { get; set; }

    public float? StaminaRefillSeconds { get; set; }

    public float? StaminaRefillPause { get; set; }

    public float? JumpStamina { get; set; }

    public float? SleepThirst { get; set; }

    public float? SleepHunger { get; set; }
}
