using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Physics;

namespace Emberwood.Engine.Navigation;

/// <summary>
/// The walkable grid of one running game, its path planner and its agents, which it moves once
/// per frame after the behaviours' Update. Reach it with <c>NavigationSystem.Of(host)</c>.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    public const int AllAreas = -1;

    private readonly GameHost _host;
    private readonly SystemRoster<NavMeshAgent> _agents = new();
    private readonly CrowdGrid _crowd = new();
    private readonly List<int> _near = new();
    private Vector2[] _points = [];

    public NavigationSystem(GameHost host) => _host = host;

    /// <summary>The game's navigation service, added on first use.</summary>
    public static NavigationSystem Of(GameHost host) => host.GetOrAddSystem(static h => new NavigationSystem(h));

    /// <summary>The baked grid; without one, queries find nothing and agents stand still.</summary>
    public NavGrid? grid { get; set; }

    public NavPathfinder pathfinder { get; } = new();

    /// <summary>Bakes the grid from the game's physics world and makes it the current one.</summary>
    public NavGrid Bake(NavBakeSettings? settings = null)
    {
        grid = NavGrid.Bake(PhysicsWorld.Of(_host), settings ?? new NavBakeSettings());
        for (var i = 0; i < _agents.Count; i++) _agents[i].OnGridChanged();
        return grid;
    }

    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        return grid is not null && grid.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);
    }

    /// <summary>Plans a path; false when there is no grid or the start is not on it.</summary>
    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, List<Vector3> corners, out NavMeshPathStatus status)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
        if (grid is null) return false;
        status = pathfinder.FindPath(grid, sourcePosition, targetPosition, areaMask, corners);
        return status != NavMeshPathStatus.PathInvalid;
    }

    internal void Add(NavMeshAgent agent) => _agents.Add(agent);

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    void IEngineSystem.Update() => Step(_host.Time.deltaTime);

    /// <summary>Moves every agent by one frame of the given length, then pushes overlapping agents apart.</summary>
    public void Step(float dt)
    {
        if (grid is null || dt <= 0f) return;
        _agents.ForEach((grid, dt), static (a, s) => a.Step(s.grid, s.dt));
        Separate(grid);
    }

    /// <summary>
    /// Crude crowd avoidance: agents closer than their radii are moved apart, each by half the
    /// overlap, pair by pair in the agents' order. Only pairs from neighbouring cells of twice the
    /// widest reach are tried, so a pass is not quadratic in the crowd; a pair that starts farther
    /// apart than that could only meet if the pass itself carried one of them a whole reach.
    /// </summary>
    internal void Separate(NavGrid g)
    {
        var n = _agents.Count;
        if (n < 2) return;
        if (_points.Length < n) _points = new Vector2[Math.Max(n, _points.Length * 2)];
        var widest = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = _agents[i];
            _points[i] = Ground(a);
            if (a.updatePosition) widest = MathF.Max(widest, a.radius);
        }
        _crowd.Build(_points.AsSpan(0, n), MathF.Max(4f * widest, 1e-2f));
        // Positions are read from the transforms once and again only after a push moves them.
        for (var i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (!a.updatePosition) continue;
            _crowd.CollectAfter(i, _near);
            foreach (var j in _near)
            {
                var b = _agents[j];
                if (!b.updatePosition) continue;
                var d = _points[j] - _points[i];
                var reach = a.radius + b.radius;
                var dist2 = d.LengthSquared();
                if (dist2 >= reach * reach) continue;
                var dist = MathF.Sqrt(dist2);
                var dir = dist > 1e-4f ? d / dist : new Vector2(1f, 0f);
                var push = (reach - dist) * 0.5f;
                a.Nudge(g, new Vector3(-dir.X * push, 0f, -dir.Y * push));
                b.Nudge(g, new Vector3(dir.X * push, 0f, dir.Y * push));
                _points[i] = Ground(a);
                _points[j] = Ground(b);
            }
        }
    }

    /// <summary>Where an agent stands on the ground plane.</summary>
    private static Vector2 Ground(NavMeshAgent a)
    {
        var p = a.transform.position;
        return new Vector2(p.X, p.Z);
    }
}
