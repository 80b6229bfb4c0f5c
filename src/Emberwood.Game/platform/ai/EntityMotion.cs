using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Navigation;

namespace Emberwood.Game.platform.ai;

/// <summary>
/// Moves a creature over the navigation mesh through its agent, walking or running, and keeps
/// the animation switches "Walk" and "Run" in step with the gait.
/// </summary>
public sealed class EntityMotion : Behaviour
{
    public const string WalkBool = "Walk";
    public const string RunBool = "Run";

    [SerializeField] private NavMeshAgent? m_Agent;
    [SerializeField] private EntityAnimator? m_Animator;
    [SerializeField] private float m_WalkSpeed = 1.6f;
    [SerializeField] private float m_RunSpeed = 4.5f;

    public NavMeshAgent? agent => m_Agent;

    public MotionState state { get; private set; }

    public float walkSpeed
    {
        get => m_WalkSpeed;
        set => m_WalkSpeed = value;
    }

    public float runSpeed
    {
        get => m_RunSpeed;
        set => m_RunSpeed = value;
    }

    protected override void Awake()
    {
        if (m_Agent is null || m_Agent.IsDestroyed) m_Agent = GetComponent<NavMeshAgent>();
        if (m_Animator is null || m_Animator.IsDestroyed) m_Animator = GetComponent<EntityAnimator>();
        if (m_Agent is null) Log.Warning($"EntityMotion on '{gameObject.name}' has no NavMeshAgent; its creature cannot move.");
    }

    /// <summary>Sets the agent's destination and the gait: run speed and "Run", or walk speed and "Walk". False when no path was found.</summary>
    public bool MoveTo(Vector3 position, bool running)
    {
        if (m_Agent is null) return false;
        m_Agent.speed = running ? m_RunSpeed : m_WalkSpeed;
        m_Agent.isStopped = false;
        var found = m_Agent.SetDestination(position);
        state = running ? MotionState.Run : MotionState.Walk;
        m_Animator?.ToggleBool(WalkBool, !running);
        m_Animator?.ToggleBool(RunBool, running);
        return found;
    }

    /// <summary>
    /// True when the agent's remaining distance is at most its stopping distance. With the stop
    /// flag, reaching it also switches the current gait's animation off and makes the creature idle.
    /// </summary>
    public bool ReachedDestination(bool stop)
    {
        if (m_Agent is not null && m_Agent.remainingDistance > m_Agent.stoppingDistance) return false;
        if (stop) SetIdle();
        return true;
    }

    /// <summary>Drops the path and stands still.</summary>
    public void Stop()
    {
        m_Agent?.ResetPath();
        SetIdle();
    }

    private void SetIdle()
    {
        if (state == MotionState.Walk) m_Animator?.ToggleBool(WalkBool, false);
        else if (state == MotionState.Run) m_Animator?.ToggleBool(RunBool, false);
        state = MotionState.Idle;
    }
}
