using System.Numerics;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.ai;
using Emberwood.Game.player;

namespace Emberwood.Game.creatures;

/// <summary>
/// Keeps the player unhunted when a fight could not be fair: for a grace time after coming back
/// to life (a revive or a respawn), and near the start during the first minutes of a game's first
/// day. Creatures ask it through <see cref="IHuntFilter"/>.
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

    /// <summary>Play time counts only while its thirst-and-hunger clock runs (the menu and the story do not count); with none, all the time.</summary>
    public PlayerVitals? m_Vitals;

    public TimeOfDay? m_Clock;

    [NonSerialized] private float _graceUntil = float.NegativeInfinity;
    [NonSerialized] private float _playTime;
    [NonSerialized] private bool _wasDead;

    /// <summary>Seconds played since this run of the game began.</summary>
    public float PlayTime => _playTime;

    public bool InGrace => Time.time < _graceUntil;

    protected override void Awake()
    {
        base.Awake();
        host.Singletons.Set<IHuntFilter>(this);
        Player.Health.AddChangeListener(OnChanged_Health);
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
