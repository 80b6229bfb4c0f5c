using Emberwood.Engine.Core;

namespace Emberwood.Game.platform.ai;

/// <summary>
/// One thing a creature can do, as a component beside its <see cref="AiBrain"/>. The planner
/// chains actions by their preconditions and effects; the brain then runs the chosen plan one
/// action at a time through the virtual slots below. Preconditions and effects describe what
/// the action needs and achieves for planning only: the world state holds what the creature's
/// senses and actions write into it.
/// </summary>
public abstract class AiAction : Component
{
    [SerializeField] private int m_Priority;
    [SerializeField] private bool m_Interruptible = true;
    [SerializeField] private AiRepeatType m_RepeatType = AiRepeatType.Single;
    [SerializeField] private float m_Cost = 1f;
    [SerializeField] private AiStateData m_Preconditions = new();
    [SerializeField] private AiStateData m_Effects = new();

    /// <summary>Breaks ties between equally cheap plans: the higher wins.</summary>
    public int priority
    {
        get => m_Priority;
        set => m_Priority = value;
    }

    /// <summary>Whether a higher-priority goal's plan may replace this action while it runs.</summary>
    public bool interruptible
    {
        get => m_Interruptible;
        set => m_Interruptible = value;
    }

    public AiRepeatType repeatType
    {
        get => m_RepeatType;
        set => m_RepeatType = value;
    }

    /// <summary>What the planner pays for this step; plans are chosen cheapest first.</summary>
    public float cost
    {
        get => m_Cost;
        set => m_Cost = value;
    }

    public AiStateData preconditions => m_Preconditions;

    public AiStateData effects => m_Effects;

    /// <summary>Set by the brain between a successful <see cref="Activate"/> and the completion or deactivation that ends the run.</summary>
    public bool isActive { get; internal set; }

    public void AddPrecondition(string factName, bool value) => m_Preconditions.Set(factName, value);

    public void AddEffect(string factName, bool value) => m_Effects.Set(factName, value);

    // The slots, in the order the brain knows them.

    /// <summary>Once, when the brain starts.</summary>
    public virtual void OnStart(AiBrain brain) { }

    /// <summary>Every frame while active and still valid, before <see cref="IsDone"/>.</summary>
    public virtual void OnUpdate(AiBrain brain) { }

    /// <summary>Asked every frame while this is the current step and not active.</summary>
    public virtual bool CanActivate(AiBrain brain) => true;

    /// <summary>Asked every frame while active; false drops the action and the plan.</summary>
    public virtual bool StillValid(AiBrain brain) => true;

    /// <summary>Called once when <see cref="CanActivate"/> said yes.</summary>
    public virtual void Activate(AiBrain brain) { }

    /// <summary>Asked every frame while active, after <see cref="OnUpdate"/>.</summary>
    public virtual bool IsDone(AiBrain brain) => true;

    /// <summary>The action finished: it was done.</summary>
    public virtual void OnCompletion(AiBrain brain) { }

    /// <summary>The action stopped before it was done: no longer valid, or replaced by another goal's plan.</summary>
    public virtual void OnDeactivation(AiBrain brain) { }

    /// <summary>Clears the action's own working values.</summary>
    public virtual void ResetValues() { }
}
