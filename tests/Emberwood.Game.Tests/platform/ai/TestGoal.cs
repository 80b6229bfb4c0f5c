/*
 * Gives tests a goal with one wanted fact, a set priority and a validity they can switch through a
 * field.
 */
using Emberwood.Game.platform.ai;

namespace Emberwood.Game.Tests.platform.ai;

internal sealed class TestGoal : AiGoal
{
    public bool valid = true;

    public TestGoal Setup(float goalPriority, string wants)
    {
        m_Priority = goalPriority;
        AddDesiredFact(wants, true);
        return this;
    }

    public override bool IsValid(AiBrain brain) => valid;
}
