/*
 * Saves pickups lying in the world as a stack plus a pose, and makes them again on load. Appeared
 * and Gone feed the base class's tracking, which groups pickups by region and calls WriteRecord at
 * a save. On load the base parses a region's whole part through ReadRecord before it calls Spawn,
 * so a malformed record throws before anything in the region is replaced.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Game.items;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.world.saving;

/// <summary>Items lying on the ground where the player left them: the stack and where it lies. They stay until picked up.</summary>
public sealed class GroundItemsSection(WorldSave save, GameHost host, ItemDatabase? catalogue)
    : SpawnedObjectsSection<ItemPickup, GroundItemsSection.Record>(save), IGroundItemWatcher
{
    public override string SectionName => "ground";

    public override int SectionVersion => 1;

    // Dropped things tumble and roll for a while after landing.
    protected override bool Moves => true;

    public void Appeared(ItemPickup pickup) => Track(pickup);

    public void Gone(ItemPickup pickup) => Forget(pickup);

    /// <summary>
    /// The item goes first and the pose second; Parse relies on that order.
    /// </summary>
    protected override void WriteRecord(ItemPickup item, WorldWriter writer)
    {
        WorldItems.Write(writer, item.ItemToAdd);
        WorldPose.Of(item.transform).Write(writer);
    }

    protected override Record ReadRecord(WorldReader reader, int version) => Parse(reader);

    /// <summary>One thing on the ground as stored (for Continue and for the save viewer).</summary>
    public static Record Parse(WorldReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // An empty slot is valid inside a container, but a pickup has to carry something, so null
        // is refused here.
        var item = WorldItems.Read(reader) ?? throw new WorldFormatException("an empty item on the ground");
        return new Record(item, WorldPose.Read(reader));
    }

    protected override ItemPickup? Spawn(Record record)
    {
        var item = WorldItems.Create(record.Item, catalogue, out var problem);
        if (problem is not null) Save.Log?.Warning($"An item on the ground could not be put back whole: {problem}.");
        // No match when the item could not be made, its definition has no world object, or that
        // template is destroyed.
        if (item?.Definition.WorldObject is not { IsDestroyed: false } template)
        {
            if (item is not null) Save.Log?.Warning($"{item.Count} {item.Name} on the ground has no world object in this game; it is left out.");
            return null;
        }
        var o = host.Instantiate(template, record.Pose.Position, record.Pose.Rotation);
        o.SetActive(true);
        if (o.GetComponent<ItemPickup>() is not { } pickup)
        {
            host.Destroy(o);
            return null;
        }
        // The stored stack replaces whatever the template carried.
        pickup.ItemToAdd = item;
        return pickup;
    }

    protected override void Remove(ItemPickup item) => host.Destroy(item.gameObject);

    public readonly record struct Record(StoredItem Item, WorldPose Pose);
}
