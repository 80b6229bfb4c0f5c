using Emberwood.Engine.Core;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.world.saving;

/// <summary>
/// A section over objects that come and go in play (built pieces, things on the ground, bodies):
/// each region's part lists the objects in it, each with all it takes to make it again. Continue
/// makes them again in the regions that load; objects destroyed in play are dropped at the next save.
/// </summary>
public abstract class SpawnedObjectsSection<T, TRecord> : IWorldSection
    where T : Component
{
    private readonly Dictionary<RegionKey, List<T>> _live = new();
    private readonly Dictionary<T, RegionKey> _regionOf = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RegionKey> _registered = new();
    private readonly List<T> _scratch = new();

    protected SpawnedObjectsSection(WorldSave save)
    {
        Save = save ?? throw new ArgumentNullException(nameof(save));
        Save.Saving += MarkMoved;
    }

    protected WorldSave Save { get; }

    public abstract string SectionName { get; }

    public abstract int SectionVersion { get; }

    /// <summary>Most objects of the kind, at most, one region keeps.</summary>
    protected virtual int MaxPerRegion => 10_000;

    /// <summary>Things that move by themselves (items rolling) are written at every save while they exist.</summary>
    protected virtual bool Moves => false;

    /// <summary>How many objects are kept now, over every region.</summary>
    public int Count => _regionOf.Count;

    /// <summary>These regions have loaded: parts stored for them are applied now.</summary>
    public void Load(IEnumerable<RegionKey> regions)
    {
        ArgumentNullException.ThrowIfNull(regions);
        foreach (var region in regions) Register(region);
    }

    /// <summary>Every region goes (the scene unloads); what they hold stays stored.</summary>
    public void Unloaded()
    {
        Save.Saving -= MarkMoved;
        foreach (var region in _registered) Save.Unregister(this, region);
        _registered.Clear();
    }

    /// <summary>An object appeared in play: it is kept from the next save on.</summary>
    public void Track(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_regionOf.ContainsKey(item)) return;
        var region = RegionKey.Of(item.transform.position);
        // A region outside those loaded loads now, before the object joins it.
        Register(region);
        Add(item, region);
        Save.MarkChanged(this, region);
    }

    /// <summary>An object left play (picked up, removed): it is dropped at the next save.</summary>
    public void Forget(T item)
    {
        if (item is null || !_regionOf.Remove(item, out var region)) return;
        _live[region].Remove(item);
        Save.MarkChanged(this, region);
    }

    protected abstract void WriteRecord(T item, WorldWriter writer);

    /// <summary>Parses one object; makes nothing.</summary>
    protected abstract TRecord ReadRecord(WorldReader reader, int version);

    /// <summary>Makes the object again; null (and a log line) when it cannot be.</summary>
    protected abstract T? Spawn(TRecord record);

    protected abstract void Remove(T item);

    public void WriteRegion(RegionKey region, WorldWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!_live.TryGetValue(region, out var list)) return;
        list.RemoveAll(Gone);
        if (list.Count == 0) return;
        writer.Count(list.Count);
        foreach (var item in list) WriteRecord(item, writer);
    }

    public void ReadRegion(RegionKey region, WorldReader reader, int version)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var records = new TRecord[reader.Count(MaxPerRegion)];
        for (var i = 0; i < records.Length; i++) records[i] = ReadRecord(reader, version);
        reader.End();
        ResetRegion(region);
        foreach (var record in records)
            if (Spawn(record) is { } item) Add(item, region);
    }

    public void ResetRegion(RegionKey region)
    {
        if (!_live.TryGetValue(region, out var list)) return;
        _scratch.Clear();
        _scratch.AddRange(list);
        list.Clear();
        foreach (var item in _scratch)
        {
            _regionOf.Remove(item);
            if (!item.IsDestroyed) Remove(item);
        }
    }

    private void Register(RegionKey region)
    {
        if (!_registered.Add(region)) return;
        _live.TryAdd(region, new List<T>());
        Save.Register(this, region);
    }

    private void Add(T item, RegionKey region)
    {
        if (!_live.TryGetValue(region, out var list)) _live[region] = list = new List<T>();
        list.Add(item);
        _regionOf[item] = region;
    }

    private bool Gone(T item)
    {
        // Only destruction counts: a whole group may be hidden for a while (creatures behind the menu).
        if (!item.IsDestroyed) return false;
        _regionOf.Remove(item);
        return true;
    }

    private void MarkMoved()
    {
        foreach (var (region, list) in _live)
        {
            if (list.Count == 0) continue;
            if (Moves) Save.MarkChanged(this, region);
            else
                foreach (var item in list)
                    if (item.IsDestroyed)
                    {
                        Save.MarkChanged(this, region);
                        break;
                    }
        }
    }
}
