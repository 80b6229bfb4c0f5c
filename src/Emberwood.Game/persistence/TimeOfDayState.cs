/*
 * Names the clock's two phases: Day for 0.25 < t < 0.75, otherwise Night.
 */
namespace Emberwood.Game.persistence;

public enum TimeOfDayState
{
    Day = 0,
    Night = 1,
}
