using System.Globalization;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.world.saving;

/// <summary>
/// A section over objects the forest's generator places (trees, rocks, bushes, chests): a seed
/// gives the same objects in the same order, so an object is named by its region and its place in
/// that region's list. Only objects that differ from a fresh world are written, each with its
/// position, so a part from a forest generated otherwise is refused rather than put on the wrong
/// objects.
/// </summary>
public abstract class PlacedObjectsSection<T, TState> : IWorldSection
    where T : Component
{
    /// <summary>How far a stored object may lie from the one of its number before the part is not this forest's.</summary>
    private const float PositionTolerance = 0.05f;

    private readonly Dictionary<RegionKey, Placed> _regions = new();
    private readonly Dictionary<T, (RegionKey Region, int Index)> _placeOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<RegionKey> _unregistered = new();
    private readonly List<int> _resetting = new();

    protected PlacedObjectsSection(WorldSave save) => Save = save ?? throw new ArgumentNullException(nameof(save));

    protected WorldSave Save { get; }

    public abstract string SectionName { get; }

    public abstract int SectionVersion { get; }

    /// <summary>Takes an object in, in the generator's order, and starts watching it.</summary>
    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var at = item.transform.position;
        var region = RegionKey.Of(at);
        if (!_regions.TryGetValue(region, out var placed))
        {
            _regions[region] = placed = new Placed();
            _unregistered.Add(region);
        }
        _placeOf[item] = (region, placed.Items.Count);
        placed.Items.Add(item);
        placed.Positions.Add(new Vector2(at.X, at.Z));
        Watch(item);
    }

    /// <summary>The objects added so far are all there: their regions register, and get their stored parts.</summary>
    public void Loaded()
    {
        foreach (var region in _unregistered) Save.Register(this, region);
        _unregistered.Clear();
    }

    /// <summary>Every region this section has objects in goes (the scene unloads).</summary>
    public void Unloaded()
    {
        foreach (var region in _regions.Keys) Save.Unregister(this, region);
    }

    /// <summary>The object's state changed: its region is written at the next save, which looks at the objects changed since a fresh world only.</summary>
    protected void Changed(T item)
    {
        if (!_placeOf.TryGetValue(item, out var place)) return;
        _regions[place.Region].Touch(place.Index);
        Save.MarkChanged(this, place.Region);
    }

    protected abstract void Watch(T item);

    protected abstract bool IsFresh(T item);

    protected abstract void WriteState(T item, WorldWriter writer);

    /// <summary>Parses one object's state; applies nothing.</summary>
    protected abstract TState ReadState(WorldReader reader, int version);

    protected abstract void Apply(T item, TState state);

    protected abstract void Reset(T item);

    public void WriteRegion(RegionKey region, WorldWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!_regions.TryGetValue(region, out var placed)) return;
        var list = placed.Items;
        // Only objects changed since a fresh world can differ from it; those back to fresh leave the list.
        var touched = placed.SortedTouched();
        var kept = 0;
        for (var k = 0; k < touched.Count; k++)
        {
            var i = touched[k];
            if (IsFresh(list[i])) placed.Forget(i);
            else touched[kept++] = i;
        }
        touched.RemoveRange(kept, touched.Count - kept);
        if (touched.Count == 0) return;
        writer.Count(touched.Count);
        foreach (var i in touched)
        {
            writer.Int(i);
            var p = placed.Positions[i];
            writer.Float(p.X);
            writer.Float(p.Y);
            WriteState(list[i], writer);
        }
    }

    public void ReadRegion(RegionKey region, WorldReader reader, int version)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var placed = _regions.GetValueOrDefault(region);
        var list = placed?.Items ?? [];
        var states = new (int Index, TState State)[reader.Count(list.Count, 12)];
        var last = -1;
        for (var k = 0; k < states.Length; k++)
        {
            var index = reader.Int();
            if (index <= last || index >= list.Count)
                throw new WorldFormatException($"object {index.ToString(CultureInfo.InvariantCulture)} of region {region} is not in this forest");
            var stored = new Vector2(reader.FiniteFloat(), reader.FiniteFloat());
            if (Vector2.Distance(stored, placed!.Positions[index]) > PositionTolerance)
                throw new WorldFormatException($"object {index.ToString(CultureInfo.InvariantCulture)} of region {region} stands elsewhere in this forest");
            states[k] = (index, ReadState(reader, version));
            last = index;
        }
        reader.End();
        if (placed is null) return;
        // What changed here in play and is not stored goes back to fresh; the stored states go on.
        var kept = new HashSet<int>(states.Length);
        foreach (var (index, _) in states) kept.Add(index);
        ResetExcept(placed, kept);
        foreach (var (index, state) in states)
        {
            Apply(list[index], state);
            placed.Touch(index);
        }
    }

    public void ResetRegion(RegionKey region)
    {
        if (_regions.TryGetValue(region, out var placed)) ResetExcept(placed, null);
    }

    private void ResetExcept(Placed placed, HashSet<int>? keep)
    {
        // Putting an object back may report it changed again: the list is taken first.
        _resetting.Clear();
        _resetting.AddRange(placed.SortedTouched());
        placed.Clear();
        foreach (var i in _resetting)
            if (keep?.Contains(i) != true && !IsFresh(placed.Items[i])) Reset(placed.Items[i]);
    }

    /// <summary>A region's objects in the generator's order, and which of them have changed since a fresh world.</summary>
    private sealed class Placed
    {
        private readonly List<int> _touched = new();
        private readonly HashSet<int> _isTouched = new();
        private bool _sorted = true;

        public List<T> Items { get; } = new();

        /// <summary>Where each object was placed (x, z): it never moves, and reading its transform for every save costs more than the rest of its state.</summary>
        public List<Vector2> Positions { get; } = new();

        public void Touch(int index)
        {
            if (!_isTouched.Add(index)) return;
            if (_touched.Count > 0 && _touched[^1] > index) _sorted = false;
            _touched.Add(index);
        }

        /// <summary>An object back to fresh; the caller takes it off the list.</summary>
        public void Forget(int index) => _isTouched.Remove(index);

        public List<int> SortedTouched()
        {
            if (!_sorted) _touched.Sort();
            _sorted = true;
            return _touched;
        }

        public void Clear()
        {
            _touched.Clear();
            _isTouched.Clear();
            _sorted = true;
        }
    }
}
