using Emberwood.Game.platform;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;
using Emberwood.Game.persistence;
using Emberwood.Game.player;

namespace Emberwood.Game.creatures;

/// <summary>
/// A spawn area. When it starts it scatters its spawn points on the navigation around itself and
/// spawns its first creatures; afterwards it tops its population up one creature at a time, no
/// more often than its interval, at the time of day its mode allows, and only while the player
/// looks away from it. Dead creatures free their slots; their bodies are theirs to handle.
/// </summary>
public class AIGroup : Behaviour
{
    private const float SnapDistance = 10f;

    /// <summary>Outline colour in the scene editor only.</summary>
    public Color m_GroupColor = new(1f, 0.3f, 0.2f);

    /// <summary>Gates the topping-up; the spawns at start ignore it.</summary>
    public bool m_EnableSpawning = true;

    public bool m_MakeAgentsChildren = true;

    /// <summary>One is drawn at random per spawn.</summary>
    public List<GameObject?> m_Templates = new();

    /// <summary>Half-size (0–30) of the square the spawn points are scattered over.</summary>
    public float m_GroupRadius = 10f;

    /// <summary>Number of spawn points (0–5), and the cap on live creatures.</summary>
    public int m_MaxCount = 3;

    public SpawnMode m_SpawnMode = SpawnMode.AtNight;

    /// <summary>Least game time (3–120 s) between two spawns.</summary>
    public float m_SpawnInterval = 30f;

    /// <summary>Earliest game time of the next topping-up spawn.</summary>
    public float m_LastUpdateTime;

    public List<Vector3> m_SpawnPoints = new();

    /// <summary>Live creatures of this group (not owned).</summary>
    public List<EntityEvents> m_AliveAgents = new();

    public Transform? m_Player;

    /// <summary>A creature may appear out of the player's view no nearer than this; 0 puts no limit.</summary>
    public float m_SpawnHiddenDistance;

    /// <summary>From this far a creature may appear in the player's view too; below it only out of view.</summary>
    public float m_SpawnClearDistance;

    /// <summary>Cosine of the angle from the player's facing inside which a point counts as in view.</summary>
    private const float ViewCosine = 0.5f;

    [NonSerialized] private TimeOfDay? _clock;
    [NonSerialized] private bool _warnedNoClock;
    [NonSerialized] private bool _hasTemplates;

    protected override void Start()
    {
        // What the scene editor's range sliders would have kept in bounds.
        m_GroupRadius = Mathf.Clamp(m_GroupRadius, 0f, 30f);
        m_MaxCount = Math.Clamp(m_MaxCount, 0, 5);
        m_SpawnInterval = Mathf.Clamp(m_SpawnInterval, 3f, 120f);
        _hasTemplates = m_Templates.Count > 0 && m_Templates.TrueForAll(t => t is not null);
        if (!_hasTemplates) Log.Error($"AIGroup on '{gameObject.name}' has no creature templates, or an empty entry among them; it spawns nothing.");

        // Known before the first spawns, so even those keep out of the player's sight.
        m_Player = PlayerEventHandler.Of(host)?.transform;
        var navigation = NavigationSystem.Of(host);
        var centre = transform.position;
        for (var i = 0; i < m_MaxCount; i++)
        {
            // Two independent disc draws: the point lies in the square around the group, not the circle.
            var x = RandomFor(GameStreams.Spawning).insideUnitCircle.X;
            var z = RandomFor(GameStreams.Spawning).insideUnitCircle.Y;
            var candidate = centre + new Vector3(x, 0f, z) * m_GroupRadius;
            m_SpawnPoints.Add(navigation.SamplePosition(candidate, out var hit, SnapDistance, NavMesh.AllAreas) ? hit.position : candidate);
            TrySpawn();
        }

        if (m_Player is null) Log.Warning($"AIGroup on '{gameObject.name}' found no player; it will not top up its creatures.");
    }

    protected override void Update()
    {
        if (!m_EnableSpawning || !(Time.time > m_LastUpdateTime) || m_AliveAgents.Count >= m_MaxCount) return;
        var player = m_Player;
        if (player is null || player.IsDestroyed) return;
        if (Vector3.Dot(player.forward, transform.position - player.position) < 0f) TrySpawn();
    }

    private void TrySpawn()
    {
        if (!_hasTemplates || !SpawnAllowed()) return;
        var open = 0;
        foreach (var p in m_SpawnPoints)
            if (OutOfSight(p)) open++;
        if (open == 0) return;
        m_LastUpdateTime = Time.time + m_SpawnInterval;

        var point = NthOutOfSight(RandomFor(GameStreams.Spawning).Range(0, open));
        var template = m_Templates[RandomFor(GameStreams.Spawning).Range(0, m_Templates.Count)]!;
        var yaw = RandomFor(GameStreams.Spawning).Range(-360f, 360f);
        var creature = Instantiate(template, point, Rotation.Euler(0f, yaw, 0f));

        var agent = creature.GetComponent<EntityEvents>();
        if (m_MakeAgentsChildren) creature.transform.SetParent(transform, true);
        if (agent is null) return;
        m_AliveAgents.Add(agent);
        agent.Death.AddListener(() => On_AgentDeath(agent));
    }

    /// <summary>Far enough from the player, and out of his view unless it is very far.</summary>
    private bool OutOfSight(Vector3 point)
    {
        var player = m_Player;
        if (player is null || player.IsDestroyed) return true;
        var to = point - player.position;
        to.Y = 0f;
        var distance = to.Length();
        if (distance >= m_SpawnClearDistance) return true;
        if (distance < m_SpawnHiddenDistance) return false;
        var facing = player.forward;
        facing.Y = 0f;
        return distance < 1e-4f || Vector3.Dot(facing, to) < ViewCosine * distance * facing.Length();
    }

    private Vector3 NthOutOfSight(int n)
    {
        foreach (var p in m_SpawnPoints)
            if (OutOfSight(p) && n-- == 0) return p;
        return m_SpawnPoints[0];
    }

    private bool SpawnAllowed()
    {
        if (m_SpawnMode == SpawnMode.AllDay) return true;
        var clock = Clock();
        if (clock is null) return false;
        var state = clock.State.Get();
        return (m_SpawnMode == SpawnMode.AtNight && state == TimeOfDayState.Night)
            || (m_SpawnMode == SpawnMode.AtDaytime && state == TimeOfDayState.Day);
    }

    private TimeOfDay? Clock()
    {
        if (_clock is not null && !_clock.IsDestroyed) return _clock;
        _clock = TimeOfDay.Of(host);
        if (_clock is null && !_warnedNoClock)
        {
            _warnedNoClock = true;
            Log.Warning($"AIGroup on '{gameObject.name}' found no TimeOfDay; it spawns only if it spawns all day.");
        }
        return _clock;
    }

    private void On_AgentDeath(EntityEvents agent) => m_AliveAgents.Remove(agent);
}
