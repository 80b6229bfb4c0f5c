namespace Emberwood.Game.world.tuning;

/// <summary>The forest's tuning file as written; every field optional so the loader can name what is missing.</summary>
internal sealed class ForestTuningFileJson
{
    public PlayerPaceJson? Player { get; set; }

    public WaterTuningJson? Water { get; set; }

    public CreatureRulesJson? Creatures { get; set; }

    public DayTuningJson? Day { get; set; }

    public StartingKitJson? StartingKit { get; set; }
}
