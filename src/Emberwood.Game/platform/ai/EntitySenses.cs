using Emberwood.Game.platform;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Game.player;

namespace Emberwood.Game.platform.ai;

/// <summary>
/// What a creature notices. Every scan interval it looks for players within sight range, inside
/// its view cone and not hidden behind anything; a player once seen stays a target while alive
/// and within range, so a chase does not end because the prey ran past the creature's shoulder.
/// Each frame its brain asks it to write the facts "Player in sight" and "Can Attack Player".
/// Prey the scene's <see cref="IHuntFilter"/> spares is neither noticed nor kept.
/// </summary>
public sealed class EntitySenses : Behaviour
{
    private const int MaxOverlaps = 32;
    private const int MaxRayHits = 8;

    /// <summary>
    /// Every how many scans the sphere query runs. In a forest it returns every trunk and bush in
    /// range, and the game's own player is looked at directly in every scan anyway.
    /// </summary>
    private const int WideScanEvery = 5;

    [SerializeField] private float m_SightRange = 20f;
    [SerializeField] private float m_ViewAngle = 140f;
    [SerializeField] private float m_EyeHeight = 1.6f;
    [SerializeField] private float m_TargetHeight = 1f;
    [SerializeField] private float m_AttackDistance = 2f;
    [SerializeField] private float m_ScanInterval = 0.2f;
    [SerializeField] private int m_TargetMask = LayerMask.Everything;
    [SerializeField] private int m_ObstacleMask = LayerMask.DefaultRaycastLayers;

    /// <summary>The object the creature chased last; the attack takes its victim from here.</summary>
    public GameObject? lastChasedTarget;

    private readonly List<EntityEvents> _targets = new();
    private readonly Collider[] _overlaps = new Collider[MaxOverlaps];
    private readonly RaycastHit[] _rayHits = new RaycastHit[MaxRayHits];
    private float _nextScan;
    private int _scans;
    private IHuntFilter? _filter;

    public float sightRange
    {
        get => m_SightRange;
        set => m_SightRange = value;
    }

    /// <summary>Full opening angle of the view cone, in degrees.</summary>
    public float viewAngle
    {
        get => m_ViewAngle;
        set => m_ViewAngle = value;
    }

    public float attackDistance
    {
        get => m_AttackDistance;
        set => m_AttackDistance = value;
    }

    public float eyeHeight
    {
        get => m_EyeHeight;
        set => m_EyeHeight = value;
    }

    /// <summary>Layers that hide a target; a creature's own kind is usually left out so a pack does not blind itself.</summary>
    public int obstacleMask
    {
        get => m_ObstacleMask;
        set => m_ObstacleMask = value;
    }

    public int targetCount => _targets.Count;

    protected override void Start() =>
        // Spread the scans of creatures spawned together over the interval.
        _nextScan = Time.time + RandomFor(GameStreams.Creatures).Range(0f, m_ScanInterval);

    /// <summary>Scans when due and writes the creature's facts into its brain.</summary>
    public void Sense(AiBrain brain)
    {
        if (Time.time >= _nextScan)
        {
            _nextScan = Time.time + m_ScanInterval;
            Scan(wide: _scans++ % WideScanEvery == 0);
        }
        brain.SetFact(AiFacts.PlayerInSight, HasTarget());
        brain.SetFact(AiFacts.CanAttackPlayer, CanAttackLastTarget());
    }

    /// <summary>True while at least one target is still alive and in range.</summary>
    public bool HasTarget()
    {
        Prune();
        return _targets.Count > 0;
    }

    /// <summary>One of the targets in range, each as likely as the others; null when there is none.</summary>
    public Transform? GetRandomTarget()
    {
        Prune();
        return _targets.Count == 0 ? null : _targets[RandomFor(GameStreams.Creatures).Range(0, _targets.Count)].transform;
    }

    public bool IsTarget(Transform candidate)
    {
        foreach (var t in _targets)
            if (ReferenceEquals(t.transform, candidate)) return true;
        return false;
    }

    /// <summary>Looks for new targets: players in range, in the view cone and in plain sight.</summary>
    public void Scan() => Scan(wide: true);

    /// <param name="wide">Also query the physics world for other players, not only the game's own.</param>
    private void Scan(bool wide)
    {
        _filter = IHuntFilter.Of(host);
        var origin = transform.position;
        // The game's own player first: in a thicket the overlap buffer can fill with trees before it reaches him.
        if (PlayerEventHandler.Of(host) is { } local && (m_TargetMask & (1 << local.gameObject.layer)) != 0
            && Vector3.DistanceSquared(origin, local.transform.position) <= m_SightRange * m_SightRange)
            Consider(local);
        if (!wide) return;
        var count = PhysicsWorld.Of(host).OverlapSphereNonAlloc(origin, m_SightRange, _overlaps, m_TargetMask);
        for (var i = 0; i < count; i++)
        {
            var collider = _overlaps[i];
            _overlaps[i] = null!;
            if (collider.GetComponentInParent<PlayerEventHandler>() is { } hub) Consider(hub);
        }
    }

    private void Consider(PlayerEventHandler hub)
    {
        if (!IsLiving(hub) || Spared(hub) || _targets.Contains(hub)) return;
        if (InView(hub.transform) && InPlainSight(hub.transform)) _targets.Add(hub);
    }

    private bool CanAttackLastTarget()
    {
        var last = lastChasedTarget;
        if (last is null || last.IsDestroyed || !IsTarget(last.transform)) return false;
        return Vector3.DistanceSquared(transform.position, last.transform.position) <= m_AttackDistance * m_AttackDistance;
    }

    private bool InView(Transform target)
    {
        var eye = EyePosition();
        var toTarget = target.position + new Vector3(0f, m_TargetHeight, 0f) - eye;
        return Mathf.Angle(transform.forward, toTarget) <= m_ViewAngle * 0.5f;
    }

    /// <summary>A ray from the eyes to the target meets nothing before the target itself (the creature's own body aside).</summary>
    private bool InPlainSight(Transform target)
    {
        var eye = EyePosition();
        var toTarget = target.position + new Vector3(0f, m_TargetHeight, 0f) - eye;
        var distance = toTarget.Length();
        if (distance < 1e-4f) return true;
        var hits = PhysicsWorld.Of(host).RaycastNonAlloc(new Ray(eye, toTarget / distance), _rayHits, distance, m_ObstacleMask);
        var self = transform.root;
        for (var i = 0; i < hits; i++)
        {
            var hit = _rayHits[i].transform;
            if (hit is null || hit.IsChildOf(self)) continue;
            return hit.IsChildOf(target);
        }
        return true;
    }

    private Vector3 EyePosition() => transform.position + new Vector3(0f, m_EyeHeight, 0f);

    private void Prune()
    {
        var origin = transform.position;
        var rangeSq = m_SightRange * m_SightRange;
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (IsLiving(t) && !Spared(t) && Vector3.DistanceSquared(origin, t.transform.position) <= rangeSq) continue;
            _targets.RemoveAt(i);
        }
    }

    private bool Spared(EntityEvents hub) => _filter is { } filter && filter.Spares(hub);

    private static bool IsLiving(EntityEvents hub) =>
        !hub.IsDestroyed && hub.gameObject.activeInHierarchy && hub.Health.Get() > 0f;
}
