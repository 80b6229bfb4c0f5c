using Emberwood.Engine.Hosting;
using Emberwood.Game.items;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.world.saving;

/// <summary>
/// What the player built: each piece by its name, where it stands, and its state: a campfire's
/// burning, fuel, cooking and slots, a built chest's slots. Continue builds them again from the
/// building tool's templates.
/// </summary>
public sealed class BuiltPiecesSection : SpawnedObjectsSection<BuildPiece, BuiltPiecesSection.Record>
{
    private readonly GameHost _host;
    private readonly IReadOnlyList<BuildPiece> _templates;
    private readonly ItemDatabase? _catalogue;
    private readonly List<(SmeltingStation Fire, RegionKey Region)> _fires = new();
    // A piece's fire and chest, looked up once: a save writes every piece of a changed region.
    private readonly Dictionary<BuildPiece, (SmeltingStation? Fire, LootObject? Chest)> _parts = new(ReferenceEqualityComparer.Instance);

    public BuiltPiecesSection(WorldSave save, GameHost host, IReadOnlyList<BuildPiece> templates, ItemDatabase? catalogue)
        : base(save)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _catalogue = catalogue;
        Save.Saving += MarkBurning;
    }

    public override string SectionName => "built";

    public override int SectionVersion => 1;

    /// <summary>A piece the player has just placed: kept, and watched for changes to its slots and fire.</summary>
    public void Placed(BuildPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        Track(piece);
        Watch(piece);
    }

    protected override void WriteRecord(BuildPiece item, WorldWriter writer)
    {
        writer.String(item.m_Name);
        WorldPose.Of(item.transform).Write(writer);
        var (fire, chest) = _parts.TryGetValue(item, out var known) ? known : (item.GetComponent<SmeltingStation>(), item.GetComponent<LootObject>());
        writer.Byte((byte)((fire is null ? 0 : 1) | (chest is null ? 0 : 2)));
        if (fire is not null) FireState.Write(fire, writer);
        if (chest is not null) WorldItems.WriteSlots(writer, (IReadOnlyList<ItemHolder?>?)chest.ItemHolders ?? []);
    }

    protected override Record ReadRecord(WorldReader reader, int version) => Parse(reader);

    /// <summary>One piece as stored (for Continue and for the save viewer).</summary>
    public static Record Parse(WorldReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var name = reader.Name();
        var pose = WorldPose.Read(reader);
        var parts = reader.Byte();
        if (parts > 3) throw new WorldFormatException($"a built {name} with parts this game does not know");
        var fire = (parts & 1) != 0 ? FireState.Read(reader) : null;
        var chest = (parts & 2) != 0 ? WorldItems.ReadSlots(reader) : null;
        return new Record(name, pose, fire, chest);
    }

    protected override BuildPiece? Spawn(Record record)
    {
        var template = FindTemplate(record.Name);
        if (template is null)
        {
            Save.Log?.Warning($"A stored built piece, \"{record.Name}\", is not one this game can build; it is left out.");
            return null;
        }
        var o = _host.Instantiate(template.gameObject, record.Pose.Position, record.Pose.Rotation);
        o.name = template.m_Name;
        o.SetActive(true);
        var piece = o.GetComponent<BuildPiece>()!;
        if (record.Fire is not null && o.GetComponent<SmeltingStation>() is { } fire && record.Fire.ApplyTo(fire, _catalogue) is { } lostFire)
            Save.Log?.Warning($"A built campfire's stored slots could not all be put back: {lostFire}.");
        if (record.Chest is not null && o.GetComponent<LootObject>() is { } chest && chest.SetContents(record.Chest) is { } lostChest)
            Save.Log?.Warning($"A built chest's stored contents could not all be put back: {lostChest}.");
        Watch(piece);
        return piece;
    }

    protected override void Remove(BuildPiece item)
    {
        _parts.Remove(item);
        _host.Destroy(item.gameObject);
    }

    private BuildPiece? FindTemplate(string name)
    {
        foreach (var t in _templates)
            if (t.m_Name == name) return t;
        return null;
    }

    private void Watch(BuildPiece piece)
    {
        // Pieces stand where they were placed: the region they were filed under is where they are.
        var region = RegionKey.Of(piece.transform.position);
        void Changed() => Save.MarkChanged(this, region);
        var fire = piece.GetComponent<SmeltingStation>();
        var chest = piece.GetComponent<LootObject>();
        _parts[piece] = (fire, chest);
        if (fire is not null)
        {
            FireState.Watch(fire, Changed);
            _fires.Add((fire, region));
        }
        chest?.ContentChanged.AddListener(Changed);
    }

    private void MarkBurning()
    {
        // A fire's fuel burns down and its cooking moves on with no signal, so one not as new is written at each save.
        _fires.RemoveAll(f => f.Fire.IsDestroyed);
        foreach (var (fire, region) in _fires)
            if (!FireState.IsFresh(fire)) Save.MarkChanged(this, region);
    }

    public readonly record struct Record(string Name, WorldPose Pose, FireState? Fire, StoredItem?[]? Chest);
}
