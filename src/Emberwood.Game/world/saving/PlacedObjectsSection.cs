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

    private readonly Dictionary<RegionKey, List<T>> _regions = new();
    private readonly Dictionary<T, RegionKey> _regionOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<RegionKey> _unregistered = new();

    protected PlacedObjectsSection(WorldSave save) => Save = save ?? throw new ArgumentNullException(nameof(save));

    protected WorldSave Save { get; }

    public abstract string SectionName { get; }

    public abstract int SectionVersion { get; }

    /// <summary>Takes an object in, in the generator's order, and starts watching it.</summary>
    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var region = RegionKey.Of(item.transform.position);
        if (!_regions.TryGetValue(region, out var list))
        {
            _regions[region] = list = new List<T>();
            _unregistered.Add(region);
        }
        list.Add(item);
        _regionOf[item] = region;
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

    /// <summary>Whether the object is placed here, and in which region.</summary>
    public bool TryGetRegion(T item, out RegionKey region) => _regionOf.TryGetValue(item, out region);

    /// <summary>The object's state changed: its region is written at the next save.</summary>
    protected void Changed(T item)
    {
        if (_regionOf.TryGetValue(item, out var region)) Save.MarkChanged(this, region);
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
        if (!_regions.TryGetValue(region, out var list)) return;
        var changed = 0;
        foreach (var item in list)
            if (!IsFresh(item)) changed++;
        if (changed == 0) return;
        writer.Count(changed);
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (IsFresh(item)) continue;
            writer.Int(i);
            var p = item.transform.position;
            writer.Float(p.X);
            writer.Float(p.Z);
            WriteState(item, writer);
        }
    }

    public void ReadRegion(RegionKey region, WorldReader reader, int version)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var list = _regions.TryGetValue(region, out var l) ? l : [];
        var states = new (int Index, TState State)[reader.Count(list.Count, 12)];
        var last = -1;
        for (var k = 0; k < states.Length; k++)
        {
            var index = reader.Int();
            if (index <= last || index >= list.Count)
                throw new WorldFormatException($"object {index.ToString(CultureInfo.InvariantCulture)} of region {region} is not in this forest");
            var stored = new Vector2(reader.FiniteFloat(), reader.FiniteFloat());
            var p = list[index].transform.position;
            if (Vector2.Distance(stored, new Vector2(p.X, p.Z)) > PositionTolerance)
                throw new WorldFormatException($"object {index.ToString(CultureInfo.InvariantCulture)} of region {region} stands elsewhere in this forest");
            states[k] = (index, ReadState(reader, version));
            last = index;
        }
        reader.End();
        var next = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (next < states.Length && states[next].Index == i) Apply(list[i], states[next++].State);
            else if (!IsFresh(list[i])) Reset(list[i]);
        }
    }

    public void ResetRegion(RegionKey region)
    {
        if (!_regions.TryGetValue(region, out var list)) return;
        foreach (var item in list)
            if (!IsFresh(item)) Reset(item);
    }
}
