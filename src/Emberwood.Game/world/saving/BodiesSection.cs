using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Game.creatures;
using Emberwood.Game.items;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.world.saving;

/// <summary>
/// Creatures' bodies, with what is left of their loot, until they would have decayed: each by its
/// kind, where it lies, the world time it goes and its slots. Continue lays them down again.
/// </summary>
public sealed class BodiesSection : SpawnedObjectsSection<CreatureDeath, BodiesSection.Record>, IBodyWatcher
{
    /// <summary>Stored for a body that never goes.</summary>
    private const double Never = -1;

    private readonly GameHost _host;
    private readonly IReadOnlyList<GameObject> _templates;
    private readonly Transform? _parent;
    private readonly Dictionary<CreatureDeath, double> _goesAt = new(ReferenceEqualityComparer.Instance);

    /// <param name="templates">The creature templates, found by name: a body is made again from its kind's.</param>
    /// <param name="parent">Where bodies made again are put (the creatures' root, hidden behind the menu).</param>
    public BodiesSection(WorldSave save, GameHost host, IReadOnlyList<GameObject> templates, Transform? parent)
        : base(save)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _parent = parent;
    }

    public override string SectionName => "bodies";

    public override int SectionVersion => 1;

    public void Died(CreatureDeath body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _goesAt[body] = body.m_BodyLifetime > 0f ? Save.Now + body.m_BodyLifetime : Never;
        Track(body);
        Watch(body);
    }

    protected override void WriteRecord(CreatureDeath item, WorldWriter writer)
    {
        writer.String(item.gameObject.name);
        WorldPose.Of(item.transform).Write(writer);
        writer.Double(_goesAt.GetValueOrDefault(item, Never));
        WorldItems.WriteSlots(writer, (IReadOnlyList<ItemHolder?>?)item.m_BodyLoot?.ItemHolders ?? []);
    }

    protected override Record ReadRecord(WorldReader reader, int version) => Parse(reader);

    /// <summary>One body as stored (for Continue and for the save viewer).</summary>
    public static Record Parse(WorldReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var kind = reader.Name();
        var pose = WorldPose.Read(reader);
        var goesAt = reader.Double();
        if (!double.IsFinite(goesAt) || (goesAt < 0 && goesAt != Never)) throw new WorldFormatException("a body's end that is not a time");
        return new Record(kind, pose, goesAt, WorldItems.ReadSlots(reader));
    }

    protected override CreatureDeath? Spawn(Record record)
    {
        // A body that would have decayed by now is not laid down again.
        if (record.GoesAt != Never && record.GoesAt <= Save.Now) return null;
        var template = _templates.FirstOrDefault(t => t.name == record.Kind);
        if (template is null)
        {
            Save.Log?.Warning($"A stored body of a \"{record.Kind}\", a kind this forest does not have, is left out.");
            return null;
        }
        var o = _host.Instantiate(template, record.Pose.Position, record.Pose.Rotation, _parent);
        o.name = template.name;
        if (o.GetComponent<CreatureDeath>() is not { } body)
        {
            _host.Destroy(o);
            return null;
        }
        body.LieDead(record.GoesAt == Never ? float.PositiveInfinity : (float)(record.GoesAt - Save.Now));
        if (body.m_BodyLoot?.SetContents(record.Slots) is { } lost) Save.Log?.Warning($"A body's stored loot could not all be put back: {lost}.");
        _goesAt[body] = record.GoesAt;
        Watch(body);
        return body;
    }

    protected override void Remove(CreatureDeath item)
    {
        _goesAt.Remove(item);
        _host.Destroy(item.gameObject);
    }

    private void Watch(CreatureDeath body)
    {
        var region = RegionKey.Of(body.transform.position);
        body.m_BodyLoot?.ContentChanged.AddListener(() => Save.MarkChanged(this, region));
    }

    public readonly record struct Record(string Kind, WorldPose Pose, double GoesAt, StoredItem?[] Slots);
}
