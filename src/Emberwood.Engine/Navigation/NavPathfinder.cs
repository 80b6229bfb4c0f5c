using System.Numerics;

namespace Emberwood.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> (8 neighbours, no corner cutting, octile distance) with a
/// binary heap, followed by string pulling along grid lines of sight. All working arrays are kept
/// between queries and stamped per query instead of cleared, so a query allocates nothing once
/// the arrays have grown to the grid.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _generation;
    private int[] _heapNode = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private readonly List<int> _cells = new();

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
        if (!goalOnGrid)
        {
            // Off the grid entirely: aim at the cell under it, clamped to the grid.
            grid.TryWorldToCell(to, out var gx, out var gz);
            goal = Math.Clamp(gz, 0, grid.depth - 1) * grid.width + Math.Clamp(gx, 0, grid.width - 1);
        }
        var status = Search(grid, start, goal, areaMask, out var end);
        if (end != goal) status = NavMeshPathStatus.PathPartial;
        _cells.Clear();
        for (var c = end; c != -1; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        var last = status == NavMeshPathStatus.PathComplete ? to : Center(grid, end);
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
        if (_g.Length < n)
        {
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            _generation = 0;
        }
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        var gen = _generation;
        var w = grid.width;
        var gx = goal % w;
        var gz = goal / w;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = gen;
        var best = start;
        var bestH = Heuristic(start % w, start / w, gx, gz);
        Push(start, bestH);
        while (_heapCount > 0)
        {
            var node = Pop();
            if (_closed[node] == gen) continue;
            _closed[node] = gen;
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
            var g = _g[node];
            var east = x + 1 < w && grid.Passable(node + 1, areaMask);
            var west = x > 0 && grid.Passable(node - 1, areaMask);
            var north = z + 1 < grid.depth && grid.Passable(node + w, areaMask);
            var south = z > 0 && grid.Passable(node - w, areaMask);
            if (east) Relax(node + 1, x + 1, z, g + 1f, node, gen, gx, gz);
            if (west) Relax(node - 1, x - 1, z, g + 1f, node, gen, gx, gz);
            if (north) Relax(node + w, x, z + 1, g + 1f, node, gen, gx, gz);
            if (south) Relax(node - w, x, z - 1, g + 1f, node, gen, gx, gz);
            if (east && north && grid.Passable(node + w + 1, areaMask)) Relax(node + w + 1, x + 1, z + 1, g + Diagonal, node, gen, gx, gz);
            if (west && north && grid.Passable(node + w - 1, areaMask)) Relax(node + w - 1, x - 1, z + 1, g + Diagonal, node, gen, gx, gz);
            if (east && south && grid.Passable(node - w + 1, areaMask)) Relax(node - w + 1, x + 1, z - 1, g + Diagonal, node, gen, gx, gz);
            if (west && south && grid.Passable(node - w - 1, areaMask)) Relax(node - w - 1, x - 1, z - 1, g + Diagonal, node, gen, gx, gz);
        }
        end = best;
        return NavMeshPathStatus.PathPartial;
    }

    private void Relax(int next, int x, int z, float g, int from, int gen, int gx, int gz)
    {
        if (_closed[next] == gen) return;
        if (_seen[next] == gen && _g[next] <= g) return;
        _seen[next] = gen;
        _g[next] = g;
        _parent[next] = from;
        // A hair of extra weight on the estimate breaks ties towards the goal, which keeps the
        // open set narrow on open ground without giving up much optimality.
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

    /// <summary>String pulling: from each corner, go straight to the farthest cell still in view.</summary>
    private void Smooth(NavGrid grid, Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        corners.Add(from);
        var count = _cells.Count;
        if (count <= 1)
        {
            corners.Add(to);
            return;
        }
        var anchor = from;
        var previous = from;
        for (var i = 1; i < count; i++)
        {
            var point = i == count - 1 ? to : Center(grid, _cells[i]);
            if (!grid.LineOfSight(anchor, point, areaMask))
            {
                corners.Add(previous);
                anchor = previous;
            }
            previous = point;
        }
        corners.Add(to);
    }
}
