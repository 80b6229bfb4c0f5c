namespace Emberwood.Game.platform.ai;

/// <summary>What the brain does with an action of a plan once it is done.</summary>
public enum AiRepeatType
{
    /// <summary>Runs once; the plan moves on to its next step.</summary>
    Single = 0,

    /// <summary>Stays the current step: it is asked to activate again and runs until it is no longer valid or the plan is replaced.</summary>
    Repeat = 1,
}
