namespace Emberwood.Game.flow;

/// <summary>The first day's goals, in the order the list shows them; each is one bit of <see cref="FirstDayGoals.Mask"/>.</summary>
public enum FirstDayGoal
{
    FindWater,
    MakeStoneTool,
    BuildCampfire,
    Sleep,
}
