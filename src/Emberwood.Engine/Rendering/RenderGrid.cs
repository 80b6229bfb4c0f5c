using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// A batch's renderers in square columns over XZ, each filed under the column that holds the
/// centre of its world bounds, so a view tests a column's summary and touches the renderers of a
/// column only when the column can be seen. Renderers that move, change layer or reach are queued
/// and filed again on the next query, so one running every frame costs one lookup, not a rescan.
/// </summary>
internal sealed class RenderGrid
{
    /// <summary>Side of a column in metres.</summary>
    public const float CellSize = 32f;

    // A column's summary is widened by this much so that rounding never rejects a column a member of which passes.
    private const float Margin = 0.01f;

    private static readonly RendererSlots.SlotOf CellSlot = static r => ref r.CellSlot;
    private static readonly RendererSlots.SlotOf MovedSlot = static r => ref r.MovedIndex;

    private GridCell[] _cells = new GridCell[8];
    private int _cellCount;
    private readonly Dictionary<(int X, int Z), int> _cellByKey = new();
    private readonly List<MeshRenderer> _moved = new(64);
    private readonly List<int> _dirty = new(64);
    private readonly List<int> _free = new(64);
    private int _layers;
    private bool _layersDirty;

    /// <summary>The layers the renderers stand on, as a mask; call <see cref="Sync"/> first.</summary>
    public int Layers => _layers;

    public void Insert(MeshRenderer r) => Place(r);

    public void Remove(MeshRenderer r)
    {
        if (r.MovedIndex >= 0) RendererSlots.Remove(_moved, r, MovedSlot);
        Take(r);
    }

    /// <summary>Queues a renderer whose bounds, layer or reach may have changed.</summary>
    public void Moved(MeshRenderer r)
    {
        if (r.MovedIndex < 0) RendererSlots.Add(_moved, r, MovedSlot);
    }

    /// <summary>Files the queued renderers again and rebuilds the summaries of columns that lost or changed members.</summary>
    public void Sync()
    {
        for (var i = _moved.Count - 1; i >= 0; i--)
        {
            var r = _moved[i];
            r.MovedIndex = -1;
            Refile(r);
        }
        _moved.Clear();
        foreach (var c in _dirty) Rebuild(ref _cells[c]);
        if (_dirty.Count > 0) _layersDirty = true;
        _dirty.Clear();
        if (!_layersDirty) return;
        _layersDirty = false;
        _layers = 0;
        for (var c = 0; c < _cellCount; c++) _layers |= _cells[c].Layers;
    }

    /// <summary>Hands the renderers that the view sees to <paramref name="sink"/>; returns how many in its layers it did not see.</summary>
    public int Query(in CullView view, IVisibleRenderers sink)
    {
        var culled = 0;
        var eye = view.Eye;
        var mask = view.CullingMask;
        for (var c = 0; c < _cellCount; c++)
        {
            ref readonly var cell = ref _cells[c];
            if (cell.Count == 0 || (cell.Layers & mask) == 0) continue;
            if (!cell.Unbounded)
            {
                // No member is nearer than the union box less the largest radius, nor reaches farther than the largest reach.
                var near = MathF.Sqrt(cell.Bounds.SqrDistance(eye)) - cell.MaxRadius;
                if (near > MathF.Min(cell.MaxReach, view.Limit) || !view.Frustum.Intersects(cell.Bounds))
                {
                    culled += cell.Count;
                    continue;
                }
            }
            var members = cell.Members;
            for (var i = 0; i < members.Count; i++)
            {
                var r = members[i];
                var layer = 1 << r.gameObject.layer;
                if ((mask & layer) == 0) continue;
                var bounds = r.worldBounds;
                var radius = bounds.extents.Length();
                var reach = DrawReach.Of(r.maxDrawDistance, radius);
                var distance = Vector3.Distance(eye, bounds.center) - radius;
                if (distance > MathF.Min(reach, view.Limit) || !view.Frustum.Intersects(bounds))
                {
                    culled++;
                    continue;
                }
                sink.Visible(r, distance);
            }
        }
        return culled;
    }

    private void Refile(MeshRenderer r)
    {
        var b = r.worldBounds;
        if (Key(b) == _cells[r.GridCell].Key && r.GridLayer == 1 << r.gameObject.layer)
        {
            Grow(ref _cells[r.GridCell], r, b);
            return;
        }
        Take(r);
        Place(r);
    }

    private void Place(MeshRenderer r)
    {
        var b = r.worldBounds;
        var key = Key(b);
        if (!_cellByKey.TryGetValue(key, out var index)) index = NewCell(key);
        ref var cell = ref _cells[index];
        r.GridCell = index;
        RendererSlots.Add(cell.Members, r, CellSlot);
        cell.Count++;
        r.GridLayer = 1 << r.gameObject.layer;
        Grow(ref cell, r, b);
        _layers |= r.GridLayer;
    }

    // A square that emptied is taken over before any is made, so a creature roaming new ground allocates nothing.
    private int NewCell((int X, int Z) key)
    {
        while (_free.Count > 0)
        {
            var i = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            ref var c = ref _cells[i];
            c.Free = false;
            if (c.Count > 0) continue;
            _cellByKey.Remove(c.Key);
            c.Key = key;
            _cellByKey.Add(key, i);
            return i;
        }
        if (_cellCount == _cells.Length) Array.Resize(ref _cells, _cellCount * 2);
        var index = _cellCount++;
        _cells[index] = new GridCell { Members = new List<MeshRenderer>(), Key = key, Empty = true };
        _cellByKey.Add(key, index);
        return index;
    }

    private void Take(MeshRenderer r)
    {
        if (r.GridCell < 0) return;
        ref var cell = ref _cells[r.GridCell];
        RendererSlots.Remove(cell.Members, r, CellSlot);
        cell.Count--;
        if (cell.Count == 0 && !cell.Free)
        {
            cell.Free = true;
            _free.Add(r.GridCell);
        }
        if (!cell.Dirty)
        {
            cell.Dirty = true;
            _dirty.Add(r.GridCell);
        }
        r.GridCell = -1;
    }

    private static void Reset(ref GridCell cell)
    {
        cell.Bounds = default;
        cell.MaxRadius = 0f;
        cell.MaxReach = 0f;
        cell.Layers = 0;
        cell.Unbounded = false;
        cell.Empty = true;
    }

    private static void Rebuild(ref GridCell cell)
    {
        cell.Dirty = false;
        Reset(ref cell);
        foreach (var r in cell.Members)
        {
            r.GridLayer = 1 << r.gameObject.layer;
            Grow(ref cell, r, r.worldBounds);
        }
    }

    // Widens the summary to hold a member; it never narrows here, which only costs a visit now and then.
    private static void Grow(ref GridCell cell, MeshRenderer r, in Bounds b)
    {
        var radius = b.extents.Length();
        cell.Layers |= r.GridLayer;
        cell.MaxReach = MathF.Max(cell.MaxReach, DrawReach.Of(r.maxDrawDistance, radius));
        if (!float.IsFinite(radius) || !float.IsFinite(b.center.X) || !float.IsFinite(b.center.Y) || !float.IsFinite(b.center.Z))
        {
            cell.Unbounded = true;
            return;
        }
        cell.MaxRadius = MathF.Max(cell.MaxRadius, radius);
        var min = b.min - new Vector3(Margin);
        var max = b.max + new Vector3(Margin);
        cell.Bounds = cell.Empty ? Bounds.FromMinMax(min, max) : Bounds.FromMinMax(Vector3.Min(cell.Bounds.min, min), Vector3.Max(cell.Bounds.max, max));
        cell.Empty = false;
    }

    private static (int X, int Z) Key(in Bounds b) =>
        ((int)MathF.Floor(b.center.X / CellSize), (int)MathF.Floor(b.center.Z / CellSize));
}
