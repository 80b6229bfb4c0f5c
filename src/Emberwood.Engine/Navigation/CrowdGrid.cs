using System.Numerics;

namespace Emberwood.Engine.Navigation;

/// <summary>
/// Points on the ground plane bucketed by square cells, rebuilt for each pass, so a point's
/// neighbours come from the nine cells round its own instead of from every other point. The
/// buckets are chains in a hash table sized to the count; its arrays grow and are then reused.
/// </summary>
internal sealed class CrowdGrid
{
    private int[] _head = [];
    private int[] _next = [];
    private int[] _cellX = [];
    private int[] _cellZ = [];
    private int _count;
    private float _cell = 1f;

    /// <summary>Buckets the points (x, z) in cells of the given size; index i is point i.</summary>
    public void Build(ReadOnlySpan<Vector2> points, float cell)
    {
        _count = points.Length;
        _cell = cell;
        if (_next.Length < _count)
        {
            var grown = Math.Max(_count, _next.Length * 2);
            _next = new int[grown];
            _cellX = new int[grown];
            _cellZ = new int[grown];
        }
        var buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(2 * _count, 16));
        if (_head.Length < buckets) _head = new int[buckets];
        Array.Fill(_head, -1);
        // Inserted last first, so each chain runs in ascending index order.
        for (var i = _count - 1; i >= 0; i--)
        {
            var x = Cell(points[i].X);
            var z = Cell(points[i].Y);
            _cellX[i] = x;
            _cellZ[i] = z;
            var b = Bucket(x, z);
            _next[i] = _head[b];
            _head[b] = i;
        }
    }

    /// <summary>
    /// The points after <paramref name="index"/> in its cell and the eight round it, in ascending
    /// order: every one within a cell's width of it, and some a little farther.
    /// </summary>
    public void CollectAfter(int index, List<int> into)
    {
        into.Clear();
        var cx = _cellX[index];
        var cz = _cellZ[index];
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
        {
            var x = cx + dx;
            var z = cz + dz;
            // Chains mix cells that share a bucket; a point is taken only for its own cell, so once.
            for (var j = _head[Bucket(x, z)]; j >= 0; j = _next[j])
                if (j > index && _cellX[j] == x && _cellZ[j] == z) into.Add(j);
        }
        into.Sort();
    }

    private int Cell(float v)
    {
        var c = MathF.Floor(v / _cell);
        // Far-off or broken positions share the edge cells rather than overflow.
        return float.IsNaN(c) ? 0 : (int)Math.Clamp(c, -1e9f, 1e9f);
    }

    private int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(_head.Length - 1));
}
