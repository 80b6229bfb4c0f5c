using System.Globalization;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Services;
using Emberwood.Engine.Timing;

namespace Emberwood.Game.persistence.world;

/// <summary>
/// The running game's world record: the sections that keep world state register here by region;
/// a save encodes the regions marked changed and carries every other stored part over as it was
/// (parts of sections this build does not know, of regions not loaded, of newer section versions);
/// Continue hands each loaded region its part, and a region that registers later gets its part then.
/// One per game (<see cref="Of"/>); main thread only.
/// </summary>
public sealed class WorldSave
{
    private readonly GameTime? _time;
    private readonly Dictionary<string, IWorldSection> _sections = new(StringComparer.Ordinal);
    private readonly Dictionary<PartKey, int> _loadedRegions = new();
    private readonly Dictionary<PartKey, Stored> _parts = new();
    private readonly HashSet<PartKey> _changed = new();
    private readonly List<PartKey> _scratch = new();
    private readonly WorldWriter _writer = new();
    private byte[] _file = new byte[4096];
    private double _clockOffset;

    public WorldSave(GameTime? time = null, GameLog? log = null)
    {
        _time = time;
        Log = log;
    }

    /// <summary>The game's log, for sections to say what they could not put back; null in tools.</summary>
    public GameLog? Log { get; }

    /// <summary>The game's world record, made on first use.</summary>
    public static WorldSave Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var save = host.Singletons.Get<WorldSave>();
        if (save is null)
        {
            save = new WorldSave(host.Time, host.Log);
            host.Singletons.Set(save);
        }
        return save;
    }

    /// <summary>The forest this world is: its builder sets it; a stored world of another forest is not applied.</summary>
    public int ForestSeed { get; set; }

    /// <summary>Which layout the forest was built with (0 the full forest, 1 the small one of tests).</summary>
    public int ForestKind { get; set; }

    /// <summary>
    /// Seconds of play in this world, carried across saves and runs: timed world state (regrowth,
    /// restocking, decay) stores the world time it is due at, so a stored part stays right however
    /// long the game was off. Follows game time, so it stands still while play is paused.
    /// </summary>
    public double Now => Math.Max(0, _clockOffset + (_time?.timeAsDouble ?? 0));

    /// <summary>Said once for each stored part that could not be applied (the save component logs it and tells the player).</summary>
    public event Action<string>? ProblemFound;

    /// <summary>
    /// Raised as a save begins encoding, for sections whose state moves on by itself (a fire's
    /// fuel burning down, a thing rolling on the ground) to mark what moved.
    /// </summary>
    public event Action? Saving;

    /// <summary>How many parts are stored, the carried-over ones included.</summary>
    public int StoredPartCount => _parts.Count;

    /// <summary>
    /// <paramref name="section"/> has state in <paramref name="region"/>, which has just loaded; a
    /// stored part waiting for it is applied now. One object per section name.
    /// </summary>
    public void Register(IWorldSection section, RegionKey region)
    {
        ArgumentNullException.ThrowIfNull(section);
        var name = section.SectionName;
        if (!WorldRecordFormat.IsSectionName(name)) throw new ArgumentException($"\"{name}\" cannot name a world section", nameof(section));
        if (section.SectionVersion is < 1 or > ushort.MaxValue) throw new ArgumentException($"section \"{name}\" has version {section.SectionVersion}", nameof(section));
        if (_sections.TryGetValue(name, out var holder) && holder != section)
            throw new InvalidOperationException($"another object already keeps the world section \"{name}\"");
        _sections[name] = section;
        var key = new PartKey(name, region);
        if (_loadedRegions.ContainsKey(key)) return;
        _loadedRegions[key] = 0;
        Apply(section, key);
    }

    /// <summary>The region unloads: its state is encoded now if it changed, and kept for the next saves and the next load.</summary>
    public void Unregister(IWorldSection section, RegionKey region)
    {
        ArgumentNullException.ThrowIfNull(section);
        var key = new PartKey(section.SectionName, region);
        if (!_sections.TryGetValue(key.Section, out var holder) || holder != section || !_loadedRegions.Remove(key)) return;
        if (_changed.Remove(key)) EncodePart(section, key);
        foreach (var loaded in _loadedRegions.Keys)
            if (loaded.Section == key.Section) return;
        _sections.Remove(key.Section);
    }

    /// <summary>The section's state in the region changed: the next save writes it again. Cheap enough for any frame.</summary>
    public void MarkChanged(IWorldSection section, RegionKey region)
    {
        ArgumentNullException.ThrowIfNull(section);
        _changed.Add(new PartKey(section.SectionName, region));
    }

    /// <summary>Every loaded region of every section is written again at the next save (the worst case a save can meet, for measuring it).</summary>
    public void MarkAllChanged()
    {
        foreach (var key in _loadedRegions.Keys) _changed.Add(key);
    }

    /// <summary>
    /// Encodes the world record that goes with the stored game whose bytes hash to
    /// <paramref name="recordHash"/>: the changed regions are written by their sections, the rest
    /// copied. The span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<byte> Encode(ReadOnlySpan<byte> recordHash)
    {
        if (recordHash.Length != WorldRecordFormat.HashBytes) throw new ArgumentException("a record hash is 32 bytes", nameof(recordHash));
        Saving?.Invoke();
        if (_changed.Count > 0)
        {
            _scratch.Clear();
            _scratch.AddRange(_changed);
            foreach (var key in _scratch)
            {
                // A region that has unloaded was encoded as it went; one never registered has nothing to write.
                if (!_loadedRegions.ContainsKey(key) || !_sections.TryGetValue(key.Section, out var section)) continue;
                EncodePart(section, key);
            }
            _changed.Clear();
        }
        var length = WorldRecordFormat.HeaderBytes + WorldRecordFormat.HashBytes;
        foreach (var (key, part) in _parts) length += WorldRecordFormat.PartBytes(key.Section, part.Data.Length);
        if (_file.Length < length) _file = new byte[Math.Max(length, _file.Length * 2)];
        var file = _file.AsSpan();
        WorldRecordFormat.WriteHeader(file, recordHash, new WorldHeader(ForestSeed, ForestKind, Now), _parts.Count);
        var at = WorldRecordFormat.HeaderBytes;
        foreach (var (key, part) in _parts) at += WorldRecordFormat.WritePart(file[at..], key.Section, part.Version, key.Region, part.Data);
        WorldRecordFormat.Seal(file, at);
        return file[..length];
    }

    /// <summary>
    /// Continue: the stored world replaces the live record's parts and its clock, and every loaded
    /// region gets its part. A record of another forest is not applied (the world stays fresh);
    /// null (an earlier build's stored game, or no readable world record) keeps a fresh world too.
    /// Returns why nothing was applied, or null.
    /// </summary>
    public string? Apply(WorldRecord? record)
    {
        if (record is null) return null;
        if (record.Header.ForestSeed != ForestSeed || record.Header.ForestKind != ForestKind)
            return string.Create(CultureInfo.InvariantCulture,
                $"The stored world is of another forest (seed {record.Header.ForestSeed}, kind {record.Header.ForestKind}; this one is seed {ForestSeed}, kind {ForestKind}); the forest starts fresh.");
        _parts.Clear();
        _changed.Clear();
        foreach (var part in record.Parts) _parts[new PartKey(part.Section, part.Region)] = new Stored(part.Version, part.Data.ToArray(), Pending: true);
        _clockOffset = record.Header.WorldTime - (_time?.timeAsDouble ?? 0);
        _scratch.Clear();
        _scratch.AddRange(_loadedRegions.Keys);
        foreach (var key in _scratch) Apply(_sections[key.Section], key);
        return null;
    }

    /// <summary>A new game: every loaded region goes back to fresh, stored parts are dropped, the world clock starts again.</summary>
    public void Reset()
    {
        _parts.Clear();
        _changed.Clear();
        _clockOffset = -(_time?.timeAsDouble ?? 0);
        _scratch.Clear();
        _scratch.AddRange(_loadedRegions.Keys);
        foreach (var key in _scratch) _sections[key.Section].ResetRegion(key.Region);
    }

    private void Apply(IWorldSection section, PartKey key)
    {
        if (!_parts.TryGetValue(key, out var part) || !part.Pending) return;
        if (part.Version > section.SectionVersion)
        {
            ProblemFound?.Invoke($"The stored world's \"{key.Section}\" in region {key.Region} was written by a newer game (version {part.Version.ToString(CultureInfo.InvariantCulture)}); it is kept as it is and not applied.");
            return;
        }
        _parts[key] = part with { Pending = false };
        try
        {
            section.ReadRegion(key.Region, new WorldReader(part.Data), part.Version);
        }
        catch (WorldFormatException e)
        {
            ProblemFound?.Invoke($"The stored world's \"{key.Section}\" in region {key.Region} could not be applied ({e.Message}); that part of the forest is as new.");
        }
    }

    private void EncodePart(IWorldSection section, PartKey key)
    {
        _writer.Clear();
        section.WriteRegion(key.Region, _writer);
        if (_writer.Length == 0)
        {
            _parts.Remove(key);
            return;
        }
        var data = _parts.TryGetValue(key, out var old) && old.Data.Length == _writer.Length ? old.Data : new byte[_writer.Length];
        _writer.Written.CopyTo(data);
        _parts[key] = new Stored(section.SectionVersion, data, Pending: false);
    }

    private readonly record struct PartKey(string Section, RegionKey Region);

    private readonly record struct Stored(int Version, byte[] Data, bool Pending);
}
