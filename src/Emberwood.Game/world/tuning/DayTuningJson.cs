namespace Emberwood.Game.world.tuning;

/// <summary>The "day" section: how long the forest's day runs.</summary>
internal sealed class DayTuningJson
{
    public float? DaySeconds { get; set; }
}
