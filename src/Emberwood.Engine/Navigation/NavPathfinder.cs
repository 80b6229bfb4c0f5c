using System.Numerics;

namespace Emberwood.Engine.Navigation;

/// <summary>
/// A* with jump points over a <see cref="NavGrid"/> (8 neighbours, no corner cutting, octile
/// distance, binary heap), followed by string pulling along grid lines of sight. All working arrays are kept
/// between queries and stamped per query instead of cleared, so a query allocates nothing once
/// the arrays have grown to the grid.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private Node[] _nodes = [];
    private int _generation;
    private int[] _heapNode = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private readonly List<int> _cells = new();
    private NavGrid _grid = null!;
    private readonly NavBits _bits = new();
    private int _goal;
    private int _goalX;
    private int _goalZ;

    /// <summary>Per-cell search state, kept together so one cache line holds all of a cell's state.</summary>
    private struct Node
    {
        public float G;
        public int Parent;
        public int Seen;
        public int Closed;
    }

    /// <summary>Nodes expanded by the last query (for diagnostics and benchmarks).</summary>
    public int lastExpanded { get; private set; }

    /// <summary>
    /// Plans from one point to another; writes the smoothed corners (start and end included) into
    /// <paramref name="corners"/>. An unreachable goal gives the path to the reachable cell nearest to it.
    /// </summary>
    public NavMeshPathStatus FindPath(NavGrid grid, Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        lastExpanded = 0;
        if (!Snap(grid, ref from, areaMask, out var start)) return NavMeshPathStatus.PathInvalid;
        var goalOnGrid = Snap(grid, ref to, areaMask, out var goal);
        var partial = false;
        if (!goalOnGrid || grid.RegionOf(goal) != grid.RegionOf(start))
        {
            // Nobody gets there from here: aim for the reachable point nearest to it instead of
            // searching the whole reachable ground in vain.
            if (!grid.NearestInRegion(to, grid.RegionOf(start), areaMask, out goal)) return NavMeshPathStatus.PathInvalid;
            to = Center(grid, goal);
            goalOnGrid = true;
            partial = true;
        }
        _bits.Sync(grid, areaMask);
        if (goalOnGrid && grid.LineOfSight(from, to, new NavBits.Test(_bits)))
        {
            // In plain view: the pulled path would be this one straight leg anyway.
            corners.Add(from);
            corners.Add(to);
            return partial ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        }
        var status = Search(grid, start, goal, areaMask, out var end);
        if (end != goal || partial) status = NavMeshPathStatus.PathPartial;
        _cells.Clear();
        for (var c = end; c != -1; c = _nodes[c].Parent) _cells.Add(c);
        _cells.Reverse();
        var last = end == goal ? to : Center(grid, end);
        Smooth(grid, from, last, areaMask, corners);
        return status;
    }

    private static Vector3 Center(NavGrid grid, int cell) => grid.CellCenter(cell % grid.width, cell / grid.width);

    /// <summary>Moves a point onto the grid (the nearest walkable cell within two cells) and gives its cell.</summary>
    private static bool Snap(NavGrid grid, ref Vector3 p, int areaMask, out int cell)
    {
        cell = -1;
        if (grid.TryWorldToCell(p, out var x, out var z) && grid.Passable(z * grid.width + x, areaMask))
        {
            cell = z * grid.width + x;
            p.Y = grid.SampleHeight(p);
            return true;
        }
        if (!grid.SamplePosition(p, out var hit, grid.cellSize * 2.5f, areaMask)) return false;
        p = hit.position;
        grid.TryWorldToCell(p, out x, out z);
        cell = z * grid.width + x;
        return true;
    }

    private NavMeshPathStatus Search(NavGrid grid, int start, int goal, int areaMask, out int end)
    {
        var n = grid.cellCount;
        if (_nodes.Length < n)
        {
            _nodes = new Node[n];
            _generation = 0;
        }
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_nodes);
            _generation = 1;
        }
        _grid = grid;
        _bits.Sync(grid, areaMask);
        _goal = goal;
        _goalX = goal % grid.width;
        _goalZ = goal / grid.width;
        var gen = _generation;
        var w = grid.width;
        var gx = goal % w;
        var gz = goal / w;
        _heapCount = 0;
        _nodes[start] = new Node { G = 0f, Parent = -1, Seen = gen };
        var best = start;
        var bestH = Heuristic(start % w, start / w, gx, gz);
        Push(start, bestH);
        while (_heapCount > 0)
        {
            var node = Pop();
            ref var state = ref _nodes[node];
            if (state.Closed == gen) continue;
            state.Closed = gen;
            lastExpanded++;
            if (node == goal)
            {
                end = goal;
                return NavMeshPathStatus.PathComplete;
            }
            var x = node % w;
            var z = node / w;
            var h = Heuristic(x, z, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = node;
            }
            var g = state.G;
            var parent = state.Parent;
            if (parent < 0)
            {
                for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                    if ((dx != 0 || dz != 0) && CanStep(x, z, dx, dz)) Follow(node, x, z, dx, dz, g, gen, gx, gz);
                continue;
            }
            var px = parent % w;
            var pz = parent / w;
            var sx = Math.Sign(x - px);
            var sz = Math.Sign(z - pz);
            if (sx != 0 && sz != 0)
            {
                var alongZ = Open(x, z + sz);
                var alongX = Open(x + sx, z);
                if (alongZ) Follow(node, x, z, 0, sz, g, gen, gx, gz);
                if (alongX) Follow(node, x, z, sx, 0, g, gen, gx, gz);
                if (alongZ && alongX) Follow(node, x, z, sx, sz, g, gen, gx, gz);
            }
            else if (sx != 0)
            {
                var ahead = Open(x + sx, z);
                var up = Open(x, z + 1);
                var down = Open(x, z - 1);
                if (ahead) Follow(node, x, z, sx, 0, g, gen, gx, gz);
                if (up) Follow(node, x, z, 0, 1, g, gen, gx, gz);
                if (down) Follow(node, x, z, 0, -1, g, gen, gx, gz);
                if (ahead && up) Follow(node, x, z, sx, 1, g, gen, gx, gz);
                if (ahead && down) Follow(node, x, z, sx, -1, g, gen, gx, gz);
            }
            else
            {
                var ahead = Open(x, z + sz);
                var right = Open(x + 1, z);
                var left = Open(x - 1, z);
                if (ahead) Follow(node, x, z, 0, sz, g, gen, gx, gz);
                if (right) Follow(node, x, z, 1, 0, g, gen, gx, gz);
                if (left) Follow(node, x, z, -1, 0, g, gen, gx, gz);
                if (ahead && right) Follow(node, x, z, 1, sz, g, gen, gx, gz);
                if (ahead && left) Follow(node, x, z, -1, sz, g, gen, gx, gz);
            }
        }
        end = best;
        return NavMeshPathStatus.PathPartial;
    }

    private bool Open(int x, int z) => _bits.Open(x, z);

    /// <summary>A diagonal step needs both cells beside it open, so no path cuts a corner.</summary>
    private bool CanStep(int x, int z, int dx, int dz) =>
        Open(x + dx, z + dz) && (dx == 0 || dz == 0 || Open(x + dx, z) && Open(x, z + dz));

    private void Follow(int node, int x, int z, int dx, int dz, float g, int gen, int gx, int gz)
    {
        var jump = Jump(x + dx, z + dz, dx, dz);
        if (jump < 0) return;
        var w = _grid.width;
        var jx = jump % w;
        var jz = jump / w;
        Relax(jump, jx, jz, g + Heuristic(x, z, jx, jz), node, gen, gx, gz);
    }

    /// <summary>
    /// Jump point search: runs straight (or diagonally) from a cell until it meets the goal, a
    /// cell from which a new direction opens up, or a wall. Only those cells enter the open set,
    /// which on open ground is a tiny fraction of what plain A* would push.
    /// </summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        var w = _grid.width;
        bool jump;
        if (dz == 0)
        {
            var end = _bits.ScanX(x, z, dx, _goalX, _goalZ, out jump);
            return jump ? z * w + end : -1;
        }
        if (dx == 0)
        {
            var end = _bits.ScanZ(x, z, dz, _goalX, _goalZ, out jump);
            return jump ? end * w + x : -1;
        }
        while (true)
        {
            if (!Open(x, z)) return -1;
            var index = z * w + x;
            if (index == _goal) return index;
            _bits.ScanX(x + dx, z, dx, _goalX, _goalZ, out jump);
            if (jump) return index;
            _bits.ScanZ(x, z + dz, dz, _goalX, _goalZ, out jump);
            if (jump) return index;
            if (!Open(x + dx, z) || !Open(x, z + dz)) return -1;
            x += dx;
            z += dz;
        }
    }

    private void Relax(int next, int x, int z, float g, int from, int gen, int gx, int gz)
    {
        ref var n = ref _nodes[next];
        if (n.Closed == gen) return;
        if (n.Seen == gen && n.G <= g) return;
        n.Seen = gen;
        n.G = g;
        n.Parent = from;
        // A hair of extra weight on the estimate breaks ties towards the goal.
        Push(next, g + Heuristic(x, z, gx, gz) * 1.001f);
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var count = --_heapCount;
        if (count == 0) return top;
        var node = _heapNode[count];
        var key = _heapKey[count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
        return top;
    }

    /// <summary>
    /// String pulling over the jump points (the only places the grid path turns): from each
    /// corner, go straight to the farthest one still in view.
    /// </summary>
    private void Smooth(NavGrid grid, Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        corners.Add(from);
        var count = _cells.Count;
        var anchor = from;
        var previous = from;
        for (var i = 1; i < count; i++)
        {
            var point = i == count - 1 ? to : Center(grid, _cells[i]);
            if (!grid.LineOfSight(anchor, point, new NavBits.Test(_bits)))
            {
                // The start may sit off its cell's centre line; then the jump point itself is the corner.
                var corner = previous == anchor ? point : previous;
                corners.Add(corner);
                anchor = corner;
            }
            previous = point;
        }
        corners.Add(to);
    }
}
