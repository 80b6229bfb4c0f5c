using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform;
using Emberwood.Game.platform.ai;

namespace Emberwood.Game.creatures;

/// <summary>
/// Runs after one of the creature's targets, screaming as it goes, until it stands within
/// stopping distance of it; the attack follows in the plan. A creature that notices its prey from
/// afar first stands facing it for the warning time while its first cry sounds, so the player
/// hears and sees it before it comes. Where the creature cannot move it turns on the spot to face
/// its prey instead of letting the agent steer.
/// </summary>
public sealed class Chase : AiAction
{
    private const float InitialScreamDistance = 3.5f;
    private const float StalledSpeedSq = 0.01f;
    private const float TurnSpeed = 5f;

    [SerializeField] private SoundSet m_InitialScreamAudio = new();
    [SerializeField] private SoundSet m_ScreamingAudio = new();
    [SerializeField] private Vector2 m_ScreamInterval = new(0.7f, 1.2f);
    [SerializeField] private Transform? m_Target;
    [SerializeField] private float m_NextScreamTime;
    [SerializeField] private float m_WarningSeconds;

    [NonSerialized] private float _runFrom;

    public SoundSet initialScreamAudio => m_InitialScreamAudio;

    public SoundSet screamingAudio => m_ScreamingAudio;

    /// <summary>Gap between running screams: drawn between X (min) and Y (max) each time.</summary>
    public Vector2 screamInterval
    {
        get => m_ScreamInterval;
        set => m_ScreamInterval = value;
    }

    public Transform? target => m_Target;

    /// <summary>Seconds the creature stands and cries out before it runs at prey first noticed from afar; 0 runs at once.</summary>
    public float warningSeconds
    {
        get => m_WarningSeconds;
        set => m_WarningSeconds = value;
    }

    /// <summary>True while the creature stands giving its warning.</summary>
    public bool IsWarning => Time.time < _runFrom;

    public float nextScreamTime => m_NextScreamTime;

    public override void OnStart(AiBrain brain)
    {
        repeatType = AiRepeatType.Single;
        interruptible = false;
        priority = 1;
        AddPrecondition(AiFacts.PlayerInSight, true);
        AddEffect(AiFacts.CanAttackPlayer, true);
        ResetValues();
        if (brain.motion?.agent is null || brain.senses is null || brain.entityAnimator is null)
            Log.Error($"Chase on '{brain.gameObject.name}' needs an EntityMotion with a NavMeshAgent, EntitySenses and EntityAnimator beside its brain; it will not chase.");
    }

    public override void OnUpdate(AiBrain brain)
    {
        var motion = brain.motion!;
        var agent = motion.agent!;
        var target = m_Target!;
        if (IsWarning)
        {
            RotateTowards(agent.transform, target, TurnSpeed);
            return;
        }
        motion.MoveTo(target.position, true);
        if (agent.velocity.LengthSquared() < StalledSpeedSq)
        {
            brain.entityAnimator!.ToggleBool(EntityMotion.RunBool, false);
            agent.updateRotation = false;
            RotateTowards(agent.transform, target, TurnSpeed);
        }
        else
        {
            agent.updateRotation = true;
            brain.entityAnimator!.ToggleBool(EntityMotion.RunBool, true);
            if (Time.time > m_NextScreamTime)
            {
                m_ScreamingAudio.Play(brain.audioSource);
                m_NextScreamTime = Time.time + RandomFor(GameStreams.Creatures).Range(m_ScreamInterval.X, m_ScreamInterval.Y);
            }
        }
    }

    public override bool CanActivate(AiBrain brain)
    {
        var senses = brain.senses;
        if (senses is null || brain.motion?.agent is null || brain.entityAnimator is null || !senses.HasTarget()) return false;
        m_Target = senses.GetRandomTarget();
        if (m_Target is null) return false;
        senses.lastChasedTarget = m_Target.gameObject;
        return true;
    }

    public override bool StillValid(AiBrain brain)
    {
        // A target destroyed while others remain would leave nothing to run after: treat it as lost.
        if (brain.senses!.HasTarget() && m_Target is not null && !m_Target.IsDestroyed) return true;
        brain.entityAnimator!.ToggleBool(EntityMotion.RunBool, false);
        brain.motion!.agent!.updateRotation = true;
        return false;
    }

    public override void Activate(AiBrain brain)
    {
        var target = m_Target!;
        var motion = brain.motion!;
        _runFrom = 0f;
        if (Vector3.Distance(brain.transform.position, target.position) > InitialScreamDistance)
        {
            m_InitialScreamAudio.Play(brain.audioSource);
            _runFrom = Time.time + m_WarningSeconds;
        }
        if (IsWarning)
        {
            motion.Stop();
            motion.agent!.updateRotation = false;
        }
        else motion.MoveTo(target.position, true);
    }

    public override bool IsDone(AiBrain brain)
    {
        if (IsWarning) return false;
        var motion = brain.motion!;
        if (!motion.ReachedDestination(true)) return false;
        var stop = motion.agent!.stoppingDistance;
        return Vector3.DistanceSquared(brain.transform.position, m_Target!.position) < stop * stop;
    }

    public override void ResetValues() => m_Target = null;

    private void RotateTowards(Transform body, Transform towards, float rotationSpeed)
    {
        var direction = Vector3.Normalize(towards.position - body.position);
        direction.Y = 0f;
        // Straight above or below, or on the very spot: no heading to turn to.
        if (!float.IsFinite(direction.X) || direction.LengthSquared() < 1e-8f) return;
        var look = Rotation.LookRotation(direction, Rotation.Up);
        body.rotation = Quaternion.Slerp(body.rotation, look, Mathf.Clamp01(Time.deltaTime * rotationSpeed));
    }
}
