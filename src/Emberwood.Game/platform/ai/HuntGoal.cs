namespace Emberwood.Game.platform.ai;

/// <summary>Hurt the player: the creature's first concern whenever it has prey.</summary>
public sealed class HuntGoal : AiGoal
{
    public HuntGoal()
    {
        m_Priority = 10f;
        AddDesiredFact(AiFacts.PlayerHurt, true);
    }
}
