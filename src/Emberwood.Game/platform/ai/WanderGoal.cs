namespace Emberwood.Game.platform.ai;

/// <summary>Look alive: stroll about when there is nothing better to do.</summary>
public sealed class WanderGoal : AiGoal
{
    public WanderGoal()
    {
        m_Priority = 1f;
        AddDesiredFact(AiFacts.Wandered, true);
    }
}
