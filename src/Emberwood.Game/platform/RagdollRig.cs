using Emberwood.Engine.Animation;
using Emberwood.Engine.Core;
using Emberwood.Engine.Physics;

namespace Emberwood.Game.platform;

/// <summary>
/// A body that can go limp: switched on, its bones' bodies fall under physics and the animator
/// lets go of the pose; switched off, the bones are carried by the animation again.
/// </summary>
public class RagdollRig : Behaviour
{
    public Rigidbody[] m_Bones = [];

    public Collider[] m_BoneColliders = [];

    /// <summary>Stopped while the body is limp, so it does not fight the physics.</summary>
    public Animator? m_Animator;

    public bool IsOn { get; private set; }

    protected override void Awake() => Apply(false);

    public void TurnOn() => Apply(true);

    public void TurnOff() => Apply(false);

    private void Apply(bool on)
    {
        IsOn = on;
        foreach (var bone in m_Bones)
        {
            if (bone is null || bone.IsDestroyed) continue;
            bone.isKinematic = !on;
            if (on) bone.WakeUp();
        }
        foreach (var c in m_BoneColliders)
            if (c is not null && !c.IsDestroyed) c.enabled = on;
        if (m_Animator is not null && !m_Animator.IsDestroyed) m_Animator.enabled = !on;
    }
}
