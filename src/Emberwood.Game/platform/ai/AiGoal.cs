using Emberwood.Engine.Core;
using Emberwood.Game.world;

namespace Emberwood.Game.platform.ai;

/// <summary>
/// Something a creature wants, as a component beside its <see cref="AiBrain"/>: the facts it
/// wants to hold and how much it matters. The brain pursues the valid goal of highest priority
/// that a plan can reach from the current facts. A goal's priority is part of its design, so a
/// goal type sets it in code (in <see cref="OnStart"/>) rather than the scene tuning it.
/// </summary>
public abstract class AiGoal : Component
{
    [SerializeField, ShowOnly] public float m_Priority;
    [SerializeField] private AiStateData m_DesiredState = new();

    public float priority => m_Priority;

    /// <summary>The facts this goal is met by.</summary>
    public AiStateData desiredState => m_DesiredState;

    public void AddDesiredFact(string factName, bool value) => m_DesiredState.Set(factName, value);

    /// <summary>Once, when the brain starts, after its actions' OnStart.</summary>
    public virtual void OnStart(AiBrain brain) { }

    /// <summary>Asked every frame; an invalid goal is not pursued and an interruptible action serving it may be replaced.</summary>
    public virtual bool IsValid(AiBrain brain) => true;
}
