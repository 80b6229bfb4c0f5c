/*
 * Passes named switches to an Animator that is looked up once in Awake. With none found, or after
 * it is destroyed, writes are dropped and reads give false, so callers need no check of their own.
 */
using Emberwood.Engine.Animation;
using Emberwood.Engine.Core;

namespace Emberwood.Game.platform.ai;

/// <summary>A creature's named animation switches, set by its motion and actions and read by its procedural animation.</summary>
public sealed class EntityAnimator : Behaviour
{
    [SerializeField] private Animator? m_Animator;

    public Animator? animator => m_Animator;

    protected override void Awake()
    {
        // An assigned Animator wins, then one on this object, then one among the children,
        // inactive ones included.
        if (m_Animator is null || m_Animator.IsDestroyed) m_Animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        if (m_Animator is null) Log.Warning($"EntityAnimator on '{gameObject.name}' found no Animator; its creature will not animate.");
    }

    public void ToggleBool(string parameterName, bool value)
    {
        if (m_Animator is not null && !m_Animator.IsDestroyed) m_Animator.SetBool(parameterName, value);
    }

    public bool GetBool(string parameterName) => m_Animator is not null && !m_Animator.IsDestroyed && m_Animator.GetBool(parameterName);
}
