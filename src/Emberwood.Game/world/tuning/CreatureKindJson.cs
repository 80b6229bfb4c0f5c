namespace Emberwood.Game.world.tuning;

/// <summary>One kind's entry under "creatures.kinds", keyed by the kind's name.</summary>
internal sealed class CreatureKindJson
{
    public float? Damage { get; set; }

    public float? Cooldown { get; set; }

    public float? RunSpeed { get; set; }

    public float? SightRange { get; set; }

    public float? StoppingDistance { get; set; }

    public float? Reach { get; set; }
}
