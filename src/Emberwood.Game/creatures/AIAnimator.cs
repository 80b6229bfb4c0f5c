using Emberwood.Engine.Animation;
using Emberwood.Game.player;

namespace Emberwood.Game.creatures;

/// <summary>Makes a creature flinch when a hit on it is accepted: the hit layer weighs as much as the hit, and the hit trigger fires.</summary>
public class AIAnimator : EntityComponent
{
    private static readonly int GetHit = Animator.StringToHash("Get() Hit");

    public Animator? m_Animator;

    protected override void Start()
    {
        Entity.ChangeHealth.AddListener(OnAttempt_HealthChange);
        m_Animator = GetComponent<Animator>();
        if (m_Animator is null) Log.Warning($"{this} has no Animator on its object; the creature will not flinch.");
    }

    private void OnAttempt_HealthChange(HealthChange data)
    {
        if (data.Delta >= 0f || m_Animator is null) return;
        m_Animator.SetLayerWeight(1, -data.Delta / 100f);
        m_Animator.SetTrigger(GetHit);
    }
}
