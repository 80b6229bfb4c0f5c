using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Navigation;

/// <summary>
/// Walks its object over the game's walkable grid: plans to a destination (at once, so a path is
/// never pending), accelerates along the smoothed corners up to its speed, brakes to stop within
/// its stopping distance, keeps to the ground height and, unless told not to, turns the body
/// towards where it goes. The navigation system moves every agent once per frame.
/// </summary>
public sealed class NavMeshAgent : Behaviour, ISystemMember
{
    // The system's list position, not a setting: a copy of a live member starts outside the list.
    [field: NonSerialized] int ISystemMember.SystemIndex { get; set; } = -1;

    private readonly List<Vector3> _corners = new();
    private int _corner;
    private Vector3 _destination;
    private Vector3 _velocity;
    private Vector3 _desired;
    private bool _hasPath;
    private NavigationSystem? _nav;

    public float speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the body turns when <see cref="updateRotation"/> is on.</summary>
    public float angularSpeed { get; set; } = 120f;

    public float acceleration { get; set; } = 8f;

    public float stoppingDistance { get; set; }

    /// <summary>Slow down before the last corner so the agent stops there instead of overshooting.</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>Used to keep agents apart.</summary>
    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the ground.</summary>
    public float baseOffset { get; set; }

    public int areaMask { get; set; } = NavMesh.AllAreas;

    public bool isStopped { get; set; }

    public bool updatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its body towards its movement.</summary>
    public bool updateRotation { get; set; } = true;

    public bool hasPath => _hasPath;

    /// <summary>Paths are planned at once, so none is ever waiting.</summary>
    public bool pathPending => false;

    public NavMeshPathStatus pathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    public bool isOnNavMesh
    {
        get
        {
            var g = _nav?.grid;
            return g is not null && g.TryWorldToCell(transform.position, out var x, out var z) && g.IsWalkable(x, z);
        }
    }

    public Vector3 destination
    {
        get => _hasPath ? _destination : transform.position;
        set => SetDestination(value);
    }

    /// <summary>Current velocity; setting it overrides the steering for this frame.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public IReadOnlyList<Vector3> corners => _corners;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var p = transform.position;
            var total = HorizontalDistance(p, _corners[_corner]);
            for (var i = _corner; i < _corners.Count - 1; i++) total += HorizontalDistance(_corners[i], _corners[i + 1]);
            return total;
        }
    }

    /// <summary>Plans a path to a point (or to the reachable point nearest it); false when there is no grid or the agent is off it.</summary>
    public bool SetDestination(Vector3 target)
    {
        var nav = _nav ?? NavigationSystem.Of(host);
        if (nav.grid is null) return false;
        var found = nav.CalculatePath(transform.position, target, areaMask, _corners, out var status);
        pathStatus = status;
        if (!found)
        {
            ClearPath();
            return false;
        }
        _hasPath = true;
        _corner = _corners.Count > 1 ? 1 : 0;
        _destination = _corners[^1];
        return true;
    }

    public void ResetPath() => ClearPath();

    /// <summary>Moves the agent to a point on the grid at once, dropping its path; false when there is no walkable point near it.</summary>
    public bool Warp(Vector3 newPosition)
    {
        var g = (_nav ?? NavigationSystem.Of(host)).grid;
        ClearPath();
        _velocity = Vector3.Zero;
        // Dropped onto the ground under the point, the way a creature is placed from above.
        if (g is null || !g.SamplePosition(newPosition with { Y = g.SampleHeight(newPosition) }, out var hit, g.cellSize * 2f, areaMask)) return false;
        transform.position = hit.position + new Vector3(0f, baseOffset, 0f);
        return true;
    }

    private void ClearPath()
    {
        _hasPath = false;
        _corners.Clear();
        _corner = 0;
        _desired = Vector3.Zero;
    }

    protected internal override void OnEnable()
    {
        _nav = NavigationSystem.Of(host);
        _nav.Add(this);
    }

    protected internal override void OnDisable()
    {
        _nav?.Remove(this);
        _velocity = Vector3.Zero;
    }

    internal void OnGridChanged() => ClearPath();

    internal void Step(NavGrid grid, float dt)
    {
        var t = transform;
        var pos = t.position;
        _desired = Vector3.Zero;
        if (_hasPath)
        {
            var last = _corners.Count - 1;
            while (_corner < last && HorizontalDistance(pos, _corners[_corner]) < MathF.Max(0.05f, radius * 0.25f)) _corner++;
            var remaining = remainingDistance;
            if (!isStopped && remaining > MathF.Max(stoppingDistance, 1e-3f))
            {
                var to = _corners[_corner] - pos;
                to.Y = 0f;
                var len = to.Length();
                var wanted = speed;
                if (autoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * (remaining - stoppingDistance)));
                if (len > 1e-5f) _desired = to / len * wanted;
            }
        }
        var horizontal = new Vector3(_velocity.X, 0f, _velocity.Z);
        horizontal = Mathf.MoveTowards(horizontal, _desired, MathF.Max(acceleration, 0f) * dt);
        if (_hasPath && _corner == _corners.Count - 1 && stoppingDistance <= 1e-3f)
        {
            // Never step past the end of the path.
            var left = HorizontalDistance(pos, _corners[_corner]);
            var stepLength = horizontal.Length() * dt;
            if (stepLength > left && stepLength > 0f) horizontal *= left / stepLength;
        }
        if (!updatePosition)
        {
            _velocity = horizontal;
            return;
        }
        var next = Walk(grid, pos, horizontal * dt);
        var moved = next - pos;
        _velocity = dt > 0f ? new Vector3(moved.X, 0f, moved.Z) / dt : Vector3.Zero;
        next.Y = grid.SampleHeight(next) + baseOffset;
        if (updateRotation && _velocity.LengthSquared() > 1e-4f)
        {
            var look = Rotation.LookRotation(new Vector3(_velocity.X, 0f, _velocity.Z));
            t.SetPositionAndRotation(next, Rotation.RotateTowards(t.rotation, look, angularSpeed * dt));
        }
        else t.position = next;
    }

    /// <summary>Moves over walkable cells only, sliding along the edge of blocked ones.</summary>
    private Vector3 Walk(NavGrid grid, Vector3 pos, Vector3 delta)
    {
        if (delta.LengthSquared() < 1e-12f) return pos;
        var target = pos + delta;
        if (Open(grid, target)) return target;
        var alongX = pos with { X = target.X };
        if (delta.X != 0f && Open(grid, alongX)) return alongX;
        var alongZ = pos with { Z = target.Z };
        if (delta.Z != 0f && Open(grid, alongZ)) return alongZ;
        // Already off the grid (warped or pushed): let it walk back on.
        return Open(grid, pos) ? pos : target;
    }

    private bool Open(NavGrid grid, Vector3 p) =>
        grid.TryWorldToCell(p, out var x, out var z) && grid.IsWalkable(x, z) && (areaMask & (1 << grid.GetArea(x, z))) != 0;

    /// <summary>A push from the crowd, applied only where it keeps the agent on walkable ground.</summary>
    internal void Nudge(NavGrid grid, Vector3 offset)
    {
        var p = transform.position;
        var next = Walk(grid, p, offset);
        if (next == p) return;
        next.Y = grid.SampleHeight(next) + baseOffset;
        transform.position = next;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
