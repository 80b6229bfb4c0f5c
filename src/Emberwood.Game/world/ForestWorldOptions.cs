using Emberwood.Game.platform.loot;
using Emberwood.Game.world.tuning;

namespace Emberwood.Game.world;

/// <summary>How <see cref="ForestWorld.Build"/> builds: the size, the starting hour and what it may reuse.</summary>
public sealed class ForestWorldOptions
{
    /// <summary>A forest of about a third of the area with the same places closer together, for tests and quick looks.</summary>
    public bool small { get; init; }

    /// <summary>The clock's hour at the start, 0–24 (noon for a new game; the menu sets its own).</summary>
    public float startHour { get; init; } = 12f;

    /// <summary>Holds the clock at <see cref="startHour"/>.</summary>
    public bool holdClock { get; init; }

    /// <summary>The gatherables' and chests' loot; the built-in tables when not given.</summary>
    public LootTables? loot { get; init; }

    /// <summary>The forest's pace and creature rules; the built-in tuning when not given.</summary>
    public ForestTuning? tuning { get; init; }
}
