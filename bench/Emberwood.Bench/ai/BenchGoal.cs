/*
 * Sets a goal's priority and one wanted fact in a single chainable call.
 */
using Emberwood.Game.platform.ai;

namespace Emberwood.Bench.ai;

internal sealed class BenchGoal : AiGoal
{
    public BenchGoal Setup(float goalPriority, string wants)
    {
        m_Priority = goalPriority;
        AddDesiredFact(wants, true);
        return this;
    }
}
