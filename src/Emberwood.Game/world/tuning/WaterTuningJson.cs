namespace Emberwood.Game.world.tuning;

/// <summary>The "water" section: what a drink from open water gives.</summary>
internal sealed class WaterTuningJson
{
    public float? ThirstPerDrink { get; set; }
}
