/*
 * Carries out one melee swing for a creature, from the choice of victim to the health change.
 * CanActivate picks the victim from the senses' last chased target and stores it, so it must
 * succeed before Activate and OnUpdate run. Activate stamps the times that the wind-up, the end of
 * the swing and the cooldown are measured from. OnUpdate keeps turning the body and, once the
 * wind-up is over, checks reach and filter again before Strike sends the damage.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.ai;

/// <summary>
/// A blow at the creature's last chased target. The creature stops, turns to its victim and
/// swings; after the wind-up the blow lands through the victim's health request, with the hit
/// point and direction, if the victim is still within reach and the scene's <see cref="IHuntFilter"/>
/// lets a blow land. One swing per cooldown.
/// </summary>
public class Attack : AiAction
{
    public const string AttackBool = "Attack";

    [SerializeField] private float m_Reach = 2.2f;
    [SerializeField] private float m_Damage = 15f;
    [SerializeField] private float m_Cooldown = 1.5f;
    /// <summary>
    /// Seconds from the start of the swing to the blow. Keep it below m_Duration, since IsDone
    /// looks only at the duration and not at whether the blow has been dealt.
    /// </summary>
    [SerializeField] private float m_HitDelay = 0.35f;
    [SerializeField] private float m_Duration = 0.8f;
    [SerializeField] private float m_HitImpulse = 4f;
    [SerializeField] private float m_HitHeight = 1.2f;
    [SerializeField] private float m_TurnSpeed = 360f;
    [SerializeField] private SoundSet m_AttackAudio = new();

    private EntityEvents? _victim;
    private float _startTime;
    /// <summary>
    /// Earliest time of the next swing; ResetValues leaves it alone, so the cooldown outlasts a
    /// reset.
    /// </summary>
    private float _readyTime;
    private bool _struck;

    public float reach
    {
        get => m_Reach;
        set => m_Reach = value;
    }

    public float damage
    {
        get => m_Damage;
        set => m_Damage = value;
    }

    public float cooldown
    {
        get => m_Cooldown;
        set => m_Cooldown = value;
    }

    public float hitDelay
    {
        get => m_HitDelay;
        set => m_HitDelay = value;
    }

    public float duration
    {
        get => m_Duration;
        set => m_Duration = value;
    }

    public SoundSet attackAudio => m_AttackAudio;

    /// <summary>
    /// EntitySenses writes the required fact using its own attack distance, separate from m_Reach,
    /// so CanActivate still measures the reach itself. The effect is the fact HuntGoal desires.
    /// </summary>
    public override void OnStart(AiBrain brain)
    {
        repeatType = AiRepeatType.Single;
        interruptible = false;
        priority = 2;
        AddPrecondition(AiFacts.CanAttackPlayer, true);
        AddEffect(AiFacts.PlayerHurt, true);
    }

    public override bool CanActivate(AiBrain brain)
    {
        if (Time.time < _readyTime) return false;
        var victim = Victim(brain);
        if (victim is null || !InReach(brain, victim) || !MayStrike(victim)) return false;
        _victim = victim;
        return true;
    }

    public override void Activate(AiBrain brain)
    {
        _startTime = Time.time;
        // Counted from the start of the swing: with a 1.5 s cooldown and a 0.8 s duration, 0.7 s
        // remain after it ends.
        _readyTime = _startTime + m_Cooldown;
        _struck = false;
        brain.motion?.Stop();
        brain.entityAnimator?.ToggleBool(AttackBool, true);
        m_AttackAudio.Play(brain.audioSource);
    }

    /// <summary>
    /// Ends the swing when the victim is destroyed or dead, switching the animation off before
    /// reporting it.
    /// </summary>
    public override bool StillValid(AiBrain brain)
    {
        if (_victim is not null && !_victim.IsDestroyed && _victim.Health.Get() > 0f) return true;
        brain.entityAnimator?.ToggleBool(AttackBool, false);
        return false;
    }

    public override void OnUpdate(AiBrain brain)
    {
        var victim = _victim!;
        Face(brain.transform, victim.transform.position);
        if (_struck || Time.time - _startTime < m_HitDelay) return;
        // Set before the checks, so a miss uses up the swing and no later frame tries again.
        _struck = true;
        // Another of the pack may have struck during the wind-up: then this blow misses.
        if (InReach(brain, victim) && MayStrike(victim)) Strike(brain, victim);
    }

    public override bool IsDone(AiBrain brain) => Time.time - _startTime >= m_Duration;

    public override void OnCompletion(AiBrain brain) => brain.entityAnimator?.ToggleBool(AttackBool, false);

    public override void OnDeactivation(AiBrain brain) => brain.entityAnimator?.ToggleBool(AttackBool, false);

    public override void ResetValues()
    {
        _victim = null;
        _struck = false;
    }

    private void Strike(AiBrain brain, EntityEvents victim)
    {
        var from = brain.transform.position;
        var to = victim.transform.position;
        var direction = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        // Directly above or below the victim the flat direction has no length and cannot be
        // normalised, so the creature's forward stands in.
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : brain.transform.forward;
        // With the creature at the origin and the victim at (0, 0, 2), the point is (0, 1.2,
        // 1.75): raised by the hit height and drawn 0.25 back towards the creature.
        var hitPoint = to + new Vector3(0f, m_HitHeight, 0f) - direction * 0.25f;
        var attacker = brain.GetComponentInParent<EntityEvents>();
        victim.ChangeHealth.Try(new HealthChange(-m_Damage, attacker, hitPoint, direction, m_HitImpulse));
    }

    private static EntityEvents? Victim(AiBrain brain)
    {
        var target = brain.senses?.lastChasedTarget;
        if (target is null || target.IsDestroyed) return null;
        var hub = target.GetComponentInParent<EntityEvents>();
        return hub is null || hub.Health.Get() <= 0f ? null : hub;
    }

    /// <summary>
    /// Without a registered filter every blow is allowed.
    /// </summary>
    private bool MayStrike(EntityEvents victim) => IHuntFilter.Of(host) is not { } filter || filter.MayStrike(victim);

    /// <summary>
    /// Compares squares to spare a root: a reach of 2.2 allows up to 4.84. Height differences count
    /// too.
    /// </summary>
    private bool InReach(AiBrain brain, EntityEvents victim) =>
        Vector3.DistanceSquared(brain.transform.position, victim.transform.position) <= m_Reach * m_Reach;

    private void Face(Transform body, Vector3 point)
    {
        var flat = point - body.position;
        // Dropping the height keeps the body upright on slopes.
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-8f) return;
        body.rotation = Rotation.RotateTowards(body.rotation, Rotation.LookRotation(flat), m_TurnSpeed * Time.deltaTime);
    }
}
