/*
 * Broad-phase lookup that maps integer slots to boxes and hands matching slots to a struct
 * visitor. Insert, Update and Remove go through Place and Unplace, which keep a record per slot in
 * _entries and copies of the box in the buckets; Raycast and Overlap read those copies and fall
 * back on _entries for large colliders. The column range stored in a record is the only way back
 * to its copies, so it must stay unchanged until Unplace has run. Queries write the shared stamps,
 * so one must finish before the next starts, and a visitor must not change the grid.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>
/// A uniform grid of square columns over XZ (the world is a landscape: things stand side by side
/// far more than on top of each other), hashed into a fixed table of buckets. Each collider is
/// listed, with a copy of its box, in every column its box touches, so a query reads one short
/// run of memory per column and touches a collider only when its box is met. Very large ones
/// (terrains, long walls) sit in a separate list that every query visits last. Rays walk the
/// columns in order (2D DDA) and stop once the nearest hit lies before the next column, so a cast
/// costs what lies along it, not what lies in the world.
/// </summary>
internal sealed class SpatialHashGrid
{
    /// <summary>A collider touching more columns than this is kept in the large list instead.</summary>
    public const int LargeCellLimit = 256;

    /// <summary>
    /// Items a bucket holds in _items before it spills into _overflow. Bucket 3 owns indices 24 to
    /// 31.
    /// </summary>
    private const int Inline = 8;

    private readonly float _cell;
    private readonly float _inv;
    private Item[] _items;
    /// <summary>
    /// Items per bucket, spilled ones included: a count of 11 means 8 in _items and 3 in the
    /// bucket's overflow list.
    /// </summary>
    private int[] _counts;
    private int _shiftZ;
    private int _maskX;
    private int _maskZ;
    private int _columnEntries;
    private readonly Dictionary<int, List<Item>> _overflow = new();
    private Entry[] _entries = new Entry[256];
    /// <summary>
    /// The stamp of the last query that visited each slot, indexed like _entries and resized with
    /// it. A collider met again in another column is recognised by it.
    /// </summary>
    private int[] _stamps = new int[256];
    private int _stamp;
    private readonly List<int> _large = new();
    /// <summary>
    /// Box around what the columns have held, used to clip queries. It starts inverted, so min
    /// above max means nothing was ever placed. Removal does not shrink it, which costs some empty
    /// columns but hides no collider. Large colliders are left out of it.
    /// </summary>
    private Vector3 _worldMin = new(float.MaxValue);
    private Vector3 _worldMax = new(float.MinValue);

    /// <summary>One collider's box in one column.</summary>
    private struct Item
    {
        public Vector3 Min;
        public int Slot;
        public Vector3 Max;
    }

    /// <summary>
    /// What the grid knows of one slot. The column range is inclusive at both ends, and LargeIndex
    /// has meaning only while Large is set.
    /// </summary>
    private struct Entry
    {
        public Vector3 Min;
        public Vector3 Max;
        public int X0, Z0, X1, Z1;
        public bool Present;
        public bool Large;
        public int LargeIndex;
    }

    public SpatialHashGrid(float cellSize, int buckets = 4096)
    {
        _cell = cellSize;
        _inv = 1f / cellSize;
        // Hash masks with bit patterns, which works only for a power of two: a request for 5000
        // becomes 8192.
        var n = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(buckets, 16));
        _items = new Item[n * Inline];
        _counts = new int[n];
        SetShape(n);
    }

    public float CellSize => _cell;

    /// <summary>
    /// The slot must not be present already, since earlier copies are not taken out here; Update is
    /// the call for a slot that may be.
    /// </summary>
    public void Insert(int slot, Bounds bounds)
    {
        EnsureSlot(slot);
        ref var e = ref _entries[slot];
        e.Present = true;
        Place(slot, ref e, bounds.min, bounds.max);
    }

    public void Update(int slot, Bounds bounds)
    {
        ref var e = ref _entries[slot];
        if (!e.Present)
        {
            Insert(slot, bounds);
            return;
        }
        var min = bounds.min;
        var max = bounds.max;
        // With a cell size of 4, a box spanning X 5 to 7 that moves to 5.5 to 7.5 stays in column
        // 1, so no bucket gains or loses an item.
        if (!e.Large && Cell(min.X) == e.X0 && Cell(min.Z) == e.Z0 && Cell(max.X) == e.X1 && Cell(max.Z) == e.Z1)
        {
            // Same columns: refresh the copies of the box in place.
            e.Min = min;
            e.Max = max;
            for (var z = e.Z0; z <= e.Z1; z++)
            for (var x = e.X0; x <= e.X1; x++)
                Rewrite(Hash(x, z), slot, min, max);
            // The box can pass the old world bounds without leaving its columns, and queries clip
            // to those bounds before they read a column.
            _worldMin = Vector3.Min(_worldMin, min);
            _worldMax = Vector3.Max(_worldMax, max);
            return;
        }
        // Unplace needs the old column range, which Place overwrites, so the order matters.
        Unplace(slot, ref e);
        Place(slot, ref e, min, max);
    }

    public void Remove(int slot)
    {
        if (slot >= _entries.Length) return;
        ref var e = ref _entries[slot];
        if (!e.Present) return;
        Unplace(slot, ref e);
        e.Present = false;
    }

    private void Place(int slot, ref Entry e, Vector3 min, Vector3 max)
    {
        e.Min = min;
        e.Max = max;
        e.X0 = Cell(min.X);
        e.Z0 = Cell(min.Z);
        e.X1 = Cell(max.X);
        e.Z1 = Cell(max.Z);
        // Cell limits indices to ±1e9, so a side can count 2,000,000,001 columns: that fits an
        // int, but the product of two sides needs a long.
        var columns = (long)(e.X1 - e.X0 + 1) * (e.Z1 - e.Z0 + 1);
        // One infinite or NaN component makes the sum non-finite, so a single test sends such a
        // box to the large list, where no column range is walked.
        if (columns > LargeCellLimit || !float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
        {
            e.Large = true;
            e.LargeIndex = _large.Count;
            _large.Add(slot);
            return;
        }
        e.Large = false;
        // Growth starts when entries would pass half the inline room: with 4096 buckets, above
        // 16,384.
        if ((_columnEntries + columns) * 2 > _counts.Length * (long)Inline) Grow();
        var item = new Item { Min = min, Max = max, Slot = slot };
        for (var z = e.Z0; z <= e.Z1; z++)
        for (var x = e.X0; x <= e.X1; x++)
            Add(Hash(x, z), item);
        _columnEntries += (int)columns;
        _worldMin = Vector3.Min(_worldMin, min);
        _worldMax = Vector3.Max(_worldMax, max);
    }

    private void Unplace(int slot, ref Entry e)
    {
        if (e.Large)
        {
            // The last slot fills the hole, so removal needs no search or shift: taking 5 out of
            // [5, 9, 2] leaves [2, 9], and slot 2 must learn its new index 0.
            var last = _large[^1];
            _large[e.LargeIndex] = last;
            _entries[last].LargeIndex = e.LargeIndex;
            _large.RemoveAt(_large.Count - 1);
            e.Large = false;
            return;
        }
        for (var z = e.Z0; z <= e.Z1; z++)
        for (var x = e.X0; x <= e.X1; x++)
            Take(Hash(x, z), slot);
        _columnEntries -= (e.X1 - e.X0 + 1) * (e.Z1 - e.Z0 + 1);
    }

    /// <summary>
    /// The overflow is used only once the inline run is full; Take keeps that true, and readers
    /// rely on it to find items by count alone.
    /// </summary>
    private void Add(int bucket, Item item)
    {
        var n = _counts[bucket];
        if (n < Inline) _items[bucket * Inline + n] = item;
        else
        {
            if (!_overflow.TryGetValue(bucket, out var list)) _overflow[bucket] = list = new List<Item>(4);
            list.Add(item);
        }
        _counts[bucket] = n + 1;
    }

    /// <summary>
    /// Removes one copy per call and does not keep the order of the rest. A slot that is not found
    /// leaves the bucket as it was.
    /// </summary>
    private void Take(int bucket, int slot)
    {
        var n = _counts[bucket];
        var start = bucket * Inline;
        var inline = Math.Min(n, Inline);
        for (var i = 0; i < inline; i++)
        {
            if (_items[start + i].Slot != slot) continue;
            if (n > Inline)
            {
                // Pull one item in from the overflow to keep the inline run full.
                var list = _overflow[bucket];
                _items[start + i] = list[^1];
                // An emptied list stays for the next crowd: a creature walking past a thicket
                // would otherwise make and drop one every few steps.
                list.RemoveAt(list.Count - 1);
            }
            else _items[start + i] = _items[start + inline - 1];
            _counts[bucket] = n - 1;
            return;
        }
        if (n > Inline && _overflow.TryGetValue(bucket, out var extra))
        {
            var at = -1;
            for (var i = 0; i < extra.Count && at < 0; i++)
                if (extra[i].Slot == slot) at = i;
            if (at < 0) return;
            extra[at] = extra[^1];
            extra.RemoveAt(extra.Count - 1);
            _counts[bucket] = n - 1;
        }
    }

    private void Rewrite(int bucket, int slot, Vector3 min, Vector3 max)
    {
        var n = _counts[bucket];
        var start = bucket * Inline;
        var inline = Math.Min(n, Inline);
        for (var i = 0; i < inline; i++)
        {
            ref var it = ref _items[start + i];
            if (it.Slot != slot) continue;
            it.Min = min;
            it.Max = max;
            return;
        }
        if (n <= Inline || !_overflow.TryGetValue(bucket, out var extra)) return;
        for (var i = 0; i < extra.Count; i++)
        {
            if (extra[i].Slot != slot) continue;
            // The list's indexer returns a copy of the struct, so the whole item is replaced
            // instead of being edited through a reference as above.
            extra[i] = new Item { Min = min, Max = max, Slot = slot };
            return;
        }
    }

    /// <summary>
    /// Doubling changes the masks, and with them the bucket of many columns, so items are hashed
    /// afresh from _entries. SetShape must run before the first Add, and the overflow lists are
    /// dropped because their keys are old bucket numbers.
    /// </summary>
    private void Grow()
    {
        var n = _counts.Length * 2;
        _items = new Item[n * Inline];
        _counts = new int[n];
        SetShape(n);
        _overflow.Clear();
        for (var slot = 0; slot < _entries.Length; slot++)
        {
            ref var e = ref _entries[slot];
            if (!e.Present || e.Large) continue;
            var item = new Item { Min = e.Min, Max = e.Max, Slot = slot };
            for (var z = e.Z0; z <= e.Z1; z++)
            for (var x = e.X0; x <= e.X1; x++)
                Add(Hash(x, z), item);
        }
    }

    /// <summary>
    /// Resizing replaces the arrays, so a ref into _entries taken earlier would point at the old
    /// one; Insert calls this before taking its ref. New stamps are 0, which no query uses.
    /// </summary>
    private void EnsureSlot(int slot)
    {
        if (slot < _entries.Length) return;
        var n = Math.Max(_entries.Length * 2, slot + 1);
        Array.Resize(ref _entries, n);
        Array.Resize(ref _stamps, n);
    }

    /// <summary>
    /// Floor, not truncation, keeps columns equally wide across zero: with a cell size of 4, -1
    /// falls in column -1. The clamp comes before the cast so the value fits an int.
    /// </summary>
    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * _inv, -1e9f, 1e9f));

    /// <summary>
    /// Columns wrap round a torus of buckets: neighbouring columns along X are neighbours in
    /// memory, which is what a ray walking the grid reads next.
    /// </summary>
    private int Hash(int x, int z) => (x & _maskX) | ((z & _maskZ) << _shiftZ);

    /// <summary>
    /// Splits the bucket bits between the axes, X taking the odd one. 4096 buckets give 6 bits
    /// each, so column (65, 2) lands in bucket 1 + 2 * 64 = 129, shared with column (1, 2).
    /// Negative columns wrap too: -1 becomes 63.
    /// </summary>
    private void SetShape(int buckets)
    {
        var bits = BitOperations.Log2((uint)buckets);
        var xBits = (bits + 1) / 2;
        _shiftZ = xBits;
        _maskX = (1 << xBits) - 1;
        _maskZ = (1 << (bits - xBits)) - 1;
    }

    private int NextStamp()
    {
        // Before the counter can overflow, old stamps are cleared and counting restarts at 1, so
        // no stale stamp matches a new query.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        return _stamp;
    }

    /// <summary>Visits every collider whose box the ray meets before the visitor's limit, nearest columns first, large ones last.</summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 dir, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        var stamp = NextStamp();
        var inv = ShapeMath.InverseDirection(dir);
        var pad = new Vector3(1e-3f);
        // Clipping to the world box starts the walk where the ray enters it and gives the walk an
        // end. The padding keeps in rays that run along an outer face.
        if (_worldMin.X <= _worldMax.X && ShapeMath.SlabRange(origin, inv, _worldMin - pad, _worldMax + pad, out var tStart, out var tEnd) && tStart <= visitor.Limit)
        {
            var p = origin + dir * tStart;
            int ix = Cell(p.X), iz = Cell(p.Z);
            int sx = dir.X > 0f ? 1 : -1, sz = dir.Z > 0f ? 1 : -1;
            var tMaxX = AxisBoundary(ix, sx, origin.X, inv.X, dir.X);
            var tMaxZ = AxisBoundary(iz, sz, origin.Z, inv.Z, dir.Z);
            // Ray distance needed to cross one column: a cell size of 4 and a direction X of 0.5
            // give 8.
            var tdx = dir.X != 0f ? _cell * MathF.Abs(inv.X) : float.PositiveInfinity;
            var tdz = dir.Z != 0f ? _cell * MathF.Abs(inv.Z) : float.PositiveInfinity;
            var tCell = tStart;
            // The limit is read again at each step because a visit may lower it. Whatever the ray
            // meets first in a later column lies at tCell or beyond.
            while (tCell <= tEnd && tCell <= visitor.Limit)
            {
                VisitColumn(Hash(ix, iz), origin, inv, stamp, ref visitor);
                // Steps over whichever boundary comes first. A vertical ray has both at infinity,
                // so it reads one column and tCell then passes any finite end.
                if (tMaxX <= tMaxZ)
                {
                    tCell = tMaxX;
                    tMaxX += tdx;
                    ix += sx;
                }
                else
                {
                    tCell = tMaxZ;
                    tMaxZ += tdz;
                    iz += sz;
                }
            }
        }
        // Large colliders are listed once, so they need no stamp, and by now the limit may already
        // rule many out.
        foreach (var slot in _large)
        {
            ref var e = ref _entries[slot];
            if (SlabEnter(origin, inv, e.Min, e.Max, visitor.Limit)) visitor.Visit(slot);
        }
    }

    private void VisitColumn<TVisitor>(int bucket, Vector3 origin, Vector3 inv, int stamp, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        var n = _counts[bucket];
        if (n == 0) return;
        var start = bucket * Inline;
        var inline = Math.Min(n, Inline);
        for (var i = 0; i < inline; i++)
        {
            ref var it = ref _items[start + i];
            // The bucket may hold colliders from far columns that wrap onto it, so the box
            // decides. One that the ray does meet is visited early; visitors must not expect
            // strict distance order.
            if (!SlabEnter(origin, inv, it.Min, it.Max, visitor.Limit)) continue;
            if (_stamps[it.Slot] == stamp) continue;
            _stamps[it.Slot] = stamp;
            visitor.Visit(it.Slot);
        }
        if (n <= Inline) return;
        foreach (var it in _overflow[bucket])
        {
            if (!SlabEnter(origin, inv, it.Min, it.Max, visitor.Limit) || _stamps[it.Slot] == stamp) continue;
            _stamps[it.Slot] = stamp;
            visitor.Visit(it.Slot);
        }
    }

    /// <summary>Visits every collider whose box overlaps the given box, once each.</summary>
    public void Overlap<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        var stamp = NextStamp();
        foreach (var slot in _large)
        {
            ref var e = ref _entries[slot];
            if (BoxesOverlap(min, max, e.Min, e.Max)) visitor.Visit(slot);
        }
        if (_worldMin.X > _worldMax.X) return;
        // Clipping bounds the number of columns walked, however large the query box is. The item
        // test below still uses the unclipped box.
        var lo = Vector3.Max(min, _worldMin);
        var hi = Vector3.Min(max, _worldMax);
        if (lo.X > hi.X || lo.Y > hi.Y || lo.Z > hi.Z) return;
        int x0 = Cell(lo.X), z0 = Cell(lo.Z), x1 = Cell(hi.X), z1 = Cell(hi.Z);
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var bucket = Hash(x, z);
            var n = _counts[bucket];
            var start = bucket * Inline;
            for (var i = 0; i < n; i++)
            {
                // One index runs over both stores: 0 to 7 are inline, and 10 is overflow item 2.
                var it = i < Inline ? _items[start + i] : _overflow[bucket][i - Inline];
                if (!BoxesOverlap(min, max, it.Min, it.Max) || _stamps[it.Slot] == stamp) continue;
                _stamps[it.Slot] = stamp;
                visitor.Visit(it.Slot);
            }
        }
    }

    /// <summary>
    /// Boxes that merely touch count as overlapping; a NaN in any coordinate makes the test false.
    /// </summary>
    private static bool BoxesOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>
    /// Ray distance to the first column boundary on one axis: the far side when stepping up, the
    /// near side when stepping down. With a cell size of 4 and origin 1 in column 0, direction 1
    /// gives 3 and direction -1 gives 1.
    /// </summary>
    private float AxisBoundary(int cell, int step, float origin, float inv, float dir)
    {
        if (dir == 0f) return float.PositiveInfinity;
        var boundary = (cell + (step > 0 ? 1 : 0)) * _cell;
        return (boundary - origin) * inv;
    }

    private static bool SlabEnter(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float limit) =>
        ShapeMath.SlabRange(o, inv, min, max, out var near, out _) && near <= limit;
}
