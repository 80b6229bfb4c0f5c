using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.persistence.world;

/// <summary>
/// Stacks and rows of slots in world record parts: what chests, fires, bodies and things on the
/// ground hold, slot for slot. Reading only parses; <see cref="Create"/> and <see cref="Fill"/>
/// turn what was read into items, so a damaged part is refused before anything changes.
/// </summary>
public static class WorldItems
{
    public const int MaxSlots = 256;
    public const int MaxAttributes = 32;

    public static void Write(WorldWriter writer, ItemInstance? item)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Bool(item is not null);
        if (item is null) return;
        writer.String(item.Name);
        writer.Int(item.Count);
        writer.Count(item.Attributes.Count);
        foreach (var a in item.Attributes)
        {
            writer.String(a.Name);
            writer.Float(a.Value);
        }
    }

    public static StoredItem? Read(WorldReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (!reader.Bool()) return null;
        var name = reader.Name();
        var count = reader.Int();
        if (count < 1) throw new WorldFormatException($"a stack of {count} {name}");
        var attributes = new KeyValuePair<string, float>[reader.Count(MaxAttributes, 6)];
        for (var i = 0; i < attributes.Length; i++) attributes[i] = new(reader.Name(), reader.FiniteFloat());
        return new StoredItem(name, count, attributes);
    }

    public static void WriteSlots(WorldWriter writer, IReadOnlyList<ItemHolder?> holders)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(holders);
        writer.Count(holders.Count);
        foreach (var h in holders) Write(writer, h?.CurrentItem);
    }

    public static void WriteSlots(WorldWriter writer, ItemContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(writer);
        writer.Count(container.Slots.Count);
        foreach (var s in container.Slots) Write(writer, s.ItemHolder?.CurrentItem);
    }

    public static StoredItem?[] ReadSlots(WorldReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var slots = new StoredItem?[reader.Count(MaxSlots)];
        for (var i = 0; i < slots.Length; i++) slots[i] = Read(reader);
        return slots;
    }

    /// <summary>
    /// The stack again: the stored attribute values over the catalogue's defaults. Null, with the
    /// reason in <paramref name="problem"/>, for an item the catalogue no longer has.
    /// </summary>
    public static ItemInstance? Create(StoredItem stored, ItemDatabase? catalogue, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(stored);
        problem = null;
        if (catalogue?.GetItemByName(stored.Name) is not { } definition)
        {
            problem = $"{stored.Count} {stored.Name} (no such item in the catalogue)";
            return null;
        }
        var attributes = new List<ItemAttribute>(definition.DefaultAttributes.Count + stored.Attributes.Count);
        foreach (var d in definition.DefaultAttributes) attributes.Add(d.GetClone());
        foreach (var (name, value) in stored.Attributes)
        {
            var known = attributes.Find(a => a.Name == name);
            if (known is null) attributes.Add(new ItemAttribute(name, value));
            else known.Value = value;
        }
        if (stored.Count > definition.StackSize) problem = $"{stored.Count - definition.StackSize} {stored.Name} (more than a stack holds)";
        return new ItemInstance(definition, stored.Count, attributes);
    }

    /// <summary>
    /// Puts stored slots into holders slot for slot; a slot the holders lack goes to the first empty
    /// one. Returns what could not be placed or made, for the log; null when everything went in.
    /// </summary>
    public static string? Fill(IReadOnlyList<ItemHolder?> holders, IReadOnlyList<StoredItem?> slots, ItemDatabase? catalogue)
    {
        ArgumentNullException.ThrowIfNull(holders);
        ArgumentNullException.ThrowIfNull(slots);
        List<string>? problems = null;
        List<ItemInstance>? homeless = null;
        for (var i = 0; i < Math.Max(holders.Count, slots.Count); i++)
        {
            string? problem = null;
            var item = i < slots.Count && slots[i] is { } stored ? Create(stored, catalogue, out problem) : null;
            if (problem is not null) (problems ??= []).Add(problem);
            if (i < holders.Count) holders[i]?.SetItem(item);
            else if (item is not null) (homeless ??= []).Add(item);
        }
        foreach (var item in homeless ?? [])
        {
            var free = holders.FirstOrDefault(h => h is { HasItem: false });
            if (free is null) (problems ??= []).Add($"{item.Count} {item.Name} (no free slot)");
            else free.SetItem(item);
        }
        return problems is null ? null : string.Join(", ", problems);
    }

    /// <summary>The holders of a container's slots, in order.</summary>
    public static ItemHolder?[] Holders(ItemContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Build();
        var holders = new ItemHolder?[container.Slots.Count];
        for (var i = 0; i < holders.Length; i++) holders[i] = container.Slots[i].ItemHolder;
        return holders;
    }
}
