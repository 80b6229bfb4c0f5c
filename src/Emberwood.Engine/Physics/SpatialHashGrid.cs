using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Physics;

/// <summary>
/// A uniform grid of cubic cells hashed into a fixed table of buckets. Each collider is listed in
/// every cell its box touches; very large ones (terrains, long walls) sit in a separate list that
/// every query visits. Rays walk the cells in order (3D DDA) and stop once the nearest hit lies
/// before the next cell, so a cast costs what lies along it, not what lies in the world.
/// </summary>
internal sealed class SpatialHashGrid
{
    /// <summary>A collider touching more cells than this is kept in the large list instead.</summary>
    public const int LargeCellLimit = 512;

    private readonly float _cell;
    private readonly float _inv;
    private int[][] _buckets;
    private int[] _counts;
    private int _mask;
    private int _cellEntries;
    private Entry[] _entries = new Entry[256];
    private int[] _stamps = new int[256];
    private int _stamp;
    private readonly List<int> _large = new();
    private Vector3 _worldMin = new(float.MaxValue);
    private Vector3 _worldMax = new(float.MinValue);

    private struct Entry
    {
        public Vector3 Min;
        public Vector3 Max;
        public int X0, Y0, Z0, X1, Y1, Z1;
        public bool Present;
        public bool Large;
        public int LargeIndex;
    }

    public SpatialHashGrid(float cellSize, int buckets = 4096)
    {
        _cell = cellSize;
        _inv = 1f / cellSize;
        var n = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(buckets, 16));
        _buckets = new int[n][];
        _counts = new int[n];
        _mask = n - 1;
    }

    public float CellSize => _cell;

    public int LargeCount => _large.Count;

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
        if (!e.Large && Cell(min.X) == e.X0 && Cell(min.Y) == e.Y0 && Cell(min.Z) == e.Z0 &&
            Cell(max.X) == e.X1 && Cell(max.Y) == e.Y1 && Cell(max.Z) == e.Z1)
        {
            e.Min = min;
            e.Max = max;
            return;
        }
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
        e.Y0 = Cell(min.Y);
        e.Z0 = Cell(min.Z);
        e.X1 = Cell(max.X);
        e.Y1 = Cell(max.Y);
        e.Z1 = Cell(max.Z);
        var cells = (long)(e.X1 - e.X0 + 1) * (e.Y1 - e.Y0 + 1) * (e.Z1 - e.Z0 + 1);
        if (cells > LargeCellLimit || !float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
        {
            e.Large = true;
            e.LargeIndex = _large.Count;
            _large.Add(slot);
            return;
        }
        e.Large = false;
        if (_cellEntries + cells > _buckets.Length * 2L) Grow();
        for (var z = e.Z0; z <= e.Z1; z++)
        for (var y = e.Y0; y <= e.Y1; y++)
        for (var x = e.X0; x <= e.X1; x++)
            AddToBucket(Hash(x, y, z), slot);
        _cellEntries += (int)cells;
        _worldMin = Vector3.Min(_worldMin, min);
        _worldMax = Vector3.Max(_worldMax, max);
    }

    private void Unplace(int slot, ref Entry e)
    {
        if (e.Large)
        {
            var last = _large[^1];
            _large[e.LargeIndex] = last;
            _entries[last].LargeIndex = e.LargeIndex;
            _large.RemoveAt(_large.Count - 1);
            e.Large = false;
            return;
        }
        for (var z = e.Z0; z <= e.Z1; z++)
        for (var y = e.Y0; y <= e.Y1; y++)
        for (var x = e.X0; x <= e.X1; x++)
        {
            var b = Hash(x, y, z);
            var items = _buckets[b];
            var n = _counts[b];
            for (var i = 0; i < n; i++)
            {
                if (items[i] != slot) continue;
                items[i] = items[n - 1];
                _counts[b] = n - 1;
                break;
            }
        }
        _cellEntries -= (e.X1 - e.X0 + 1) * (e.Y1 - e.Y0 + 1) * (e.Z1 - e.Z0 + 1);
    }

    private void AddToBucket(int b, int slot)
    {
        var items = _buckets[b];
        var n = _counts[b];
        if (items is null)
        {
            items = new int[4];
            _buckets[b] = items;
        }
        else if (n == items.Length)
        {
            Array.Resize(ref items, n * 2);
            _buckets[b] = items;
        }
        items[n] = slot;
        _counts[b] = n + 1;
    }

    private void Grow()
    {
        var n = _buckets.Length * 2;
        _buckets = new int[n][];
        _counts = new int[n];
        _mask = n - 1;
        for (var slot = 0; slot < _entries.Length; slot++)
        {
            ref var e = ref _entries[slot];
            if (!e.Present || e.Large) continue;
            for (var z = e.Z0; z <= e.Z1; z++)
            for (var y = e.Y0; y <= e.Y1; y++)
            for (var x = e.X0; x <= e.X1; x++)
                AddToBucket(Hash(x, y, z), slot);
        }
    }

    private void EnsureSlot(int slot)
    {
        if (slot < _entries.Length) return;
        var n = Math.Max(_entries.Length * 2, slot + 1);
        Array.Resize(ref _entries, n);
        Array.Resize(ref _stamps, n);
    }

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * _inv, -1e9f, 1e9f));

    private int Hash(int x, int y, int z) => unchecked((x * 73856093) ^ (y * 19349663) ^ (z * 83492791)) & _mask;

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        return _stamp;
    }

    /// <summary>Visits every collider whose box the ray meets before the visitor's limit, nearest cells first.</summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 dir, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        var stamp = NextStamp();
        var inv = new Vector3(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));
        foreach (var slot in _large)
        {
            _stamps[slot] = stamp;
            ref var e = ref _entries[slot];
            if (SlabEnter(origin, inv, e.Min, e.Max, visitor.Limit, out _)) visitor.Visit(slot);
        }
        if (_worldMin.X > _worldMax.X) return;
        var pad = new Vector3(1e-3f);
        if (!SlabRange(origin, inv, _worldMin - pad, _worldMax + pad, out var tStart, out var tEnd)) return;
        if (tStart > visitor.Limit) return;
        var p = origin + dir * tStart;
        int ix = Cell(p.X), iy = Cell(p.Y), iz = Cell(p.Z);
        int sx = dir.X > 0f ? 1 : -1, sy = dir.Y > 0f ? 1 : -1, sz = dir.Z > 0f ? 1 : -1;
        var tMaxX = AxisBoundary(ix, sx, origin.X, inv.X, dir.X);
        var tMaxY = AxisBoundary(iy, sy, origin.Y, inv.Y, dir.Y);
        var tMaxZ = AxisBoundary(iz, sz, origin.Z, inv.Z, dir.Z);
        var tdx = dir.X != 0f ? _cell * MathF.Abs(inv.X) : float.PositiveInfinity;
        var tdy = dir.Y != 0f ? _cell * MathF.Abs(inv.Y) : float.PositiveInfinity;
        var tdz = dir.Z != 0f ? _cell * MathF.Abs(inv.Z) : float.PositiveInfinity;
        var tCell = tStart;
        while (tCell <= tEnd && tCell <= visitor.Limit)
        {
            var b = Hash(ix, iy, iz);
            var items = _buckets[b];
            var n = _counts[b];
            for (var i = 0; i < n; i++)
            {
                var slot = items[i];
                if (_stamps[slot] == stamp) continue;
                _stamps[slot] = stamp;
                ref var e = ref _entries[slot];
                if (SlabEnter(origin, inv, e.Min, e.Max, visitor.Limit, out _)) visitor.Visit(slot);
            }
            if (tMaxX <= tMaxY && tMaxX <= tMaxZ)
            {
                tCell = tMaxX;
                tMaxX += tdx;
                ix += sx;
            }
            else if (tMaxY <= tMaxZ)
            {
                tCell = tMaxY;
                tMaxY += tdy;
                iy += sy;
            }
            else
            {
                tCell = tMaxZ;
                tMaxZ += tdz;
                iz += sz;
            }
        }
    }

    /// <summary>Visits every collider whose box overlaps the given box, once each.</summary>
    public void Overlap<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IGridVisitor
    {
        var stamp = NextStamp();
        foreach (var slot in _large)
        {
            _stamps[slot] = stamp;
            ref var e = ref _entries[slot];
            if (BoxesOverlap(min, max, e.Min, e.Max)) visitor.Visit(slot);
        }
        if (_worldMin.X > _worldMax.X) return;
        min = Vector3.Max(min, _worldMin);
        max = Vector3.Min(max, _worldMax);
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z) return;
        int x0 = Cell(min.X), y0 = Cell(min.Y), z0 = Cell(min.Z);
        int x1 = Cell(max.X), y1 = Cell(max.Y), z1 = Cell(max.Z);
        for (var z = z0; z <= z1; z++)
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var b = Hash(x, y, z);
            var items = _buckets[b];
            var n = _counts[b];
            for (var i = 0; i < n; i++)
            {
                var slot = items[i];
                if (_stamps[slot] == stamp) continue;
                ref var e = ref _entries[slot];
                if (!BoxesOverlap(min, max, e.Min, e.Max)) continue;
                _stamps[slot] = stamp;
                visitor.Visit(slot);
            }
        }
    }

    private static bool BoxesOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private static float Inverse(float d) => 1f / (d == 0f ? 1e-30f : d);

    private float AxisBoundary(int cell, int step, float origin, float inv, float dir)
    {
        if (dir == 0f) return float.PositiveInfinity;
        var boundary = (cell + (step > 0 ? 1 : 0)) * _cell;
        return (boundary - origin) * inv;
    }

    private static bool SlabRange(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, out float tNear, out float tFar)
    {
        var t0 = (min - o) * inv;
        var t1 = (max - o) * inv;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        tNear = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        tFar = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
        return tNear <= tFar;
    }

    private static bool SlabEnter(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float limit, out float tNear)
    {
        var ok = SlabRange(o, inv, min, max, out tNear, out _);
        return ok && tNear <= limit;
    }
}
