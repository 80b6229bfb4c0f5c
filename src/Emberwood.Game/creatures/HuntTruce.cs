using System.Numerics;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.ai;
using Emberwood.Game.player;

namespace Emberwood.Game.creatures;

/// <summary>
/// Keeps fights with creatures fair: no hunting for a grace time after coming back to life (a
/// revive or a respawn), nor near the start during the first minutes of a game's first day; and
/// however many creatures are at the player, their blows land one at a time with a least gap
/// between them. Creatures ask it through <see cref="IHuntFilter"/>.
/// </summary>
public sealed class HuntTruce : PlayerComponent, IHuntFilter
{
    /// <summary>Seconds of game time after a revive or respawn in which no creature hunts the player.</summary>
    public float m_RespawnGraceSeconds;

    /// <summary>Seconds of play, by day on the first day, in which the start is safe.</summary>
    public float m_StartSafeSeconds;

    /// <summary>Metres round <see cref="m_StartSafeCentre"/> that those seconds keep safe.</summary>
    public float m_StartSafeRadius;

    public Vector3 m_StartSafeCentre;

    /// <summary>Least seconds between two creatures' blows on the player, however many are at him; 0 puts no limit.</summary>
    public float m_LeastSecondsBetweenBlows;

    /// <summary>Play time counts only while its thirst-and-hunger clock runs (the menu and the story do not count); with none, all the time.</summary>
    public PlayerVitals? m_Vitals;

    public TimeOfDay? m_Clock;

    [NonSerialized] private float _graceUntil = float.NegativeInfinity;
    [NonSerialized] private float _playTime;
    [NonSerialized] private bool _wasDead;
    [NonSerialized] private float _lastBlow = float.NegativeInfinity;

    /// <summary>Seconds played since this run of the game began.</summary>
    public float PlayTime => _playTime;

    public bool InGrace => Time.time < _graceUntil;

    protected override void Awake()
    {
        base.Awake();
        host.Singletons.Set<IHuntFilter>(this);
        Player.Health.AddChangeListener(OnChanged_Health);
        Player.ChangeHealth.AddListener(OnSuccess_ChangeHealth);
    }

    protected override void OnDestroy()
    {
        host.Singletons.Clear<IHuntFilter>(this);
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (m_Vitals is null || m_Vitals.startPlayerVitals) _playTime += Time.deltaTime;
    }

    public bool Spares(EntityEvents prey)
    {
        if (!ReferenceEquals(prey, Player)) return false;
        return InGrace || InStartSafety(prey.transform.position);
    }

    public bool MayStrike(EntityEvents prey) =>
        !ReferenceEquals(prey, Player) || Time.time - _lastBlow >= m_LeastSecondsBetweenBlows;

    private void OnSuccess_ChangeHealth(HealthChange change)
    {
        if (change.Delta < 0f && change.Damager is { } damager && !ReferenceEquals(damager, Player)) _lastBlow = Time.time;
    }

    private bool InStartSafety(Vector3 at)
    {
        if (_playTime >= m_StartSafeSeconds) return false;
        // A new game starts at noon of day 0 and the count turns at 13:00, so its first day is day 0 and day 1.
        if (m_Clock is { } clock && (clock.dayCount > 1 || clock.State.Get() != TimeOfDayState.Day)) return false;
        var dx = at.X - m_StartSafeCentre.X;
        var dz = at.Z - m_StartSafeCentre.Z;
        return dx * dx + dz * dz <= m_StartSafeRadius * m_StartSafeRadius;
    }

    private void OnChanged_Health()
    {
        var dead = Player.Health.Get() <= 0f;
        if (_wasDead && !dead) _graceUntil = Time.time + m_RespawnGraceSeconds;
        _wasDead = dead;
    }
}
