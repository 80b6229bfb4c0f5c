/*
 * Gait held by EntityMotion; Idle is zero, hence the starting state.
 */
namespace Emberwood.Game.platform.ai;

public enum MotionState
{
    Idle = 0,
    Walk = 1,
    Run = 2,
}
