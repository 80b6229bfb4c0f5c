using Emberwood.Game.items;
using Emberwood.Game.persistence.world;

namespace Emberwood.Game.world.saving;

/// <summary>
/// The forest's chests: a chest once opened keeps, slot for slot, what the player left in it. The
/// forest's chests are filled once, in a new world, and never restock: what is taken is gone.
/// </summary>
public sealed class ChestsSection(WorldSave save) : PlacedObjectsSection<LootObject, StoredItem?[]>(save)
{
    public override string SectionName => "chests";

    public override int SectionVersion => 1;

    protected override void Watch(LootObject item) => item.ContentChanged.AddListener(() => Changed(item));

    protected override bool IsFresh(LootObject item) => !item.WasOpened || item.ItemHolders is null;

    protected override void WriteState(LootObject item, WorldWriter writer) => WorldItems.WriteSlots(writer, item.ItemHolders!);

    protected override StoredItem?[] ReadState(WorldReader reader, int version) => WorldItems.ReadSlots(reader);

    protected override void Apply(LootObject item, StoredItem?[] state)
    {
        if (item.SetContents(state) is { } lost) Save.Log?.Warning($"{item.gameObject.name}: not all of its stored contents could be put back: {lost}.");
    }

    protected override void Reset(LootObject item) => item.Refill();
}
