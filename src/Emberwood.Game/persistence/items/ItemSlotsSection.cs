using Emberwood.Game.persistence.world;

namespace Emberwood.Game.persistence.items;

/// <summary>
/// The world record's part that holds the layout of the record's item lines (slots and wear), in
/// the global region. Every save writes the layout of the record it goes with; Continue takes it
/// from the stored world before the items are put back (<see cref="Find"/>), so reading the part
/// here only checks it.
/// </summary>
public sealed class ItemSlotsSection : IWorldSection
{
    public const string Name = "item-slots";

    private readonly Func<ItemLayout?> _layout;

    /// <param name="layout">The layout of the record being saved.</param>
    public ItemSlotsSection(Func<ItemLayout?> layout) => _layout = layout ?? throw new ArgumentNullException(nameof(layout));

    public string SectionName => Name;

    public int SectionVersion => 1;

    public void WriteRegion(RegionKey region, WorldWriter writer)
    {
        if (region.IsGlobal) _layout()?.WriteTo(writer);
    }

    public void ReadRegion(RegionKey region, WorldReader reader, int version) => ItemLayout.ReadFrom(reader);

    public void ResetRegion(RegionKey region)
    {
    }

    /// <summary>The layout stored in a world record, or null when it has none; a damaged one is a <see cref="WorldFormatException"/>.</summary>
    public static ItemLayout? Find(WorldRecord? world)
    {
        if (world is null) return null;
        foreach (var part in world.Parts)
            if (part.Section == Name && part.Region.IsGlobal && part.Version == 1) return ItemLayout.ReadFrom(new WorldReader(part.Data));
        return null;
    }
}
