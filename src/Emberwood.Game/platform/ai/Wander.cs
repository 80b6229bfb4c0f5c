using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Navigation;

namespace Emberwood.Game.platform.ai;

/// <summary>
/// An idle creature's stroll: walk to a random point on the navigation mesh near where it first
/// stood, linger a moment, and again. It gives way to any goal that matters more.
/// </summary>
public class Wander : AiAction
{
    [SerializeField] private float m_Radius = 8f;
    [SerializeField] private Vector2 m_PauseRange = new(2f, 6f);
    [SerializeField] private float m_MaxWalkTime = 15f;

    private Vector3 _home;
    private bool _hasHome;
    private bool _walking;
    private float _pauseUntil;
    private float _giveUpTime;

    public float radius
    {
        get => m_Radius;
        set => m_Radius = value;
    }

    public Vector3 home => _home;

    public override void OnStart(AiBrain brain)
    {
        repeatType = AiRepeatType.Single;
        interruptible = true;
        priority = 0;
        AddEffect(AiFacts.Wandered, true);
        _home = brain.transform.position;
        _hasHome = true;
    }

    public override void Activate(AiBrain brain)
    {
        if (!_hasHome)
        {
            _home = brain.transform.position;
            _hasHome = true;
        }
        _walking = false;
        var motion = brain.motion;
        var disc = RandomFor(GameStreams.Creatures).insideUnitCircle * m_Radius;
        var wanted = _home + new Vector3(disc.X, 0f, disc.Y);
        if (motion is not null && NavigationSystem.Of(host).SamplePosition(wanted, out var hit, m_Radius, NavMesh.AllAreas))
            _walking = motion.MoveTo(hit.position, false);
        if (_walking) _giveUpTime = Time.time + m_MaxWalkTime;
        else Linger(brain);
    }

    public override void OnUpdate(AiBrain brain)
    {
        if (!_walking) return;
        // A stroll that takes too long is stuck somewhere: stand and try elsewhere next time.
        if (!brain.motion!.ReachedDestination(true) && Time.time < _giveUpTime) return;
        _walking = false;
        Linger(brain);
    }

    public override bool IsDone(AiBrain brain) => !_walking && Time.time >= _pauseUntil;

    public override void OnDeactivation(AiBrain brain)
    {
        if (_walking) brain.motion?.Stop();
        _walking = false;
    }

    private void Linger(AiBrain brain)
    {
        brain.motion?.Stop();
        _pauseUntil = Time.time + RandomFor(GameStreams.Creatures).Range(m_PauseRange.X, m_PauseRange.Y);
    }
}
