using Emberwood.Engine.Core;
using Emberwood.Engine.Input;
using Emberwood.Game.player;

namespace Emberwood.Game.creatures;

/// <summary>
/// A camp: one creature on each hand-placed spawn point (a seat) under one container when the
/// scene starts. A seat whose dweller is killed stays empty for <see cref="m_ReturnDelay"/>
/// seconds of play, then another sits there. The O key wipes and re-creates them all.
/// </summary>
public class CannibalResetter : Behaviour
{
    public GameObject? m_CannibalTemplate;

    public List<Transform?> m_SpawnPoints = new();

    /// <summary>Parent of the created creatures; every child of it is wiped on a reset.</summary>
    public Transform? m_Container;

    /// <summary>Seconds of play an emptied seat stays empty: two of the forest's days.</summary>
    public float m_ReturnDelay = 1800f;

    private GameObject?[] _seated = [];
    // The game time each empty seat is taken again, 0 for none: a time, not a routine, so it
    // survives the camp being hidden behind the menu.
    private double[] _returnAt = [];
    private int _waiting;

    /// <summary>Sent with a seat's number when its dweller is killed, comes back or is put back from a stored game.</summary>
    public Signal<int> SeatChanged { get; } = new();

    /// <summary>Whether the seat's dweller sits there (alive); false while it is empty.</summary>
    public bool IsSeated(int seat) => (uint)seat < (uint)_seated.Length && _seated[seat] is { IsDestroyed: false } o && !IsDead(o);

    protected override void Start()
    {
        if (m_CannibalTemplate is null || m_Container is null)
            Log.Error($"CannibalResetter on '{gameObject.name}' needs a creature template and a container; it places nothing.");
        if (_seated.Length == 0) ResetCannibals();
    }

    /// <summary>Seconds of play until the empty seat is taken again; null while it is not waiting.</summary>
    public float? ReturnsIn(int seat) =>
        (uint)seat < (uint)_returnAt.Length && _returnAt[seat] > 0 ? (float)Math.Max(_returnAt[seat] - Time.timeAsDouble, 0) : null;

    protected override void Update()
    {
        if (host.Input.GetKeyDown(KeyCode.O)) ResetCannibals();
        if (_waiting == 0) return;
        var now = Time.timeAsDouble;
        for (var i = 0; i < _returnAt.Length; i++)
            if (_returnAt[i] > 0 && now >= _returnAt[i]) Seat(i);
    }

    /// <summary>
    /// A stored seat back: seated (a dweller sits there now) or empty until another comes in
    /// <paramref name="returnIn"/> seconds. A dweller sitting there is taken away, not killed.
    /// </summary>
    public void Restore(int seat, float? returnIn)
    {
        if (_seated.Length == 0) ResetCannibals();
        if ((uint)seat >= (uint)_seated.Length) return;
        if (returnIn is not { } wait)
        {
            if (!IsSeated(seat)) Seat(seat);
            return;
        }
        if (_seated[seat] is { IsDestroyed: false } sitting) Destroy(sitting);
        _seated[seat] = null;
        Wait(seat, MathF.Max(wait, 0f));
    }

    private void ResetCannibals()
    {
        var container = m_Container;
        if (m_CannibalTemplate is null || container is null || container.IsDestroyed) return;
        // Destruction waits for the end of the frame, so the indexes hold through the loop.
        var count = container.childCount;
        for (var i = 0; i < count; i++) Destroy(container.GetChild(i).gameObject);
        _seated = new GameObject?[m_SpawnPoints.Count];
        _returnAt = new double[m_SpawnPoints.Count];
        _waiting = 0;
        for (var i = 0; i < m_SpawnPoints.Count; i++) Seat(i);
    }

    private void Seat(int seat)
    {
        if (_returnAt[seat] > 0)
        {
            _returnAt[seat] = 0;
            _waiting--;
        }
        var point = m_SpawnPoints[seat];
        if (m_CannibalTemplate is null || m_Container is null || point is null || point.IsDestroyed) return;
        var dweller = Instantiate(m_CannibalTemplate, point.position, point.rotation, m_Container);
        _seated[seat] = dweller;
        if (dweller.GetComponent<EntityEvents>() is { } events)
            events.Death.AddListener(() =>
            {
                if (!ReferenceEquals(_seated[seat], dweller)) return;
                _seated[seat] = null;
                Wait(seat, m_ReturnDelay);
                SeatChanged.Send(seat);
            });
        SeatChanged.Send(seat);
    }

    private void Wait(int seat, float seconds)
    {
        if (_returnAt[seat] <= 0) _waiting++;
        _returnAt[seat] = Time.timeAsDouble + Math.Max(seconds, 1e-3);
    }

    private static bool IsDead(GameObject o) => o.GetComponent<CreatureDeath>() is { isDead: true };
}
