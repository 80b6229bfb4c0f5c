using Emberwood.Game.items;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.world.saving;

/// <summary>A fire as the world record keeps it: burning or not, the fuel it is burning, the cooking under way, and its fuel, cooking and cooked slots slot for slot.</summary>
public sealed record FireState(bool Burning, float FuelLeft, float CookProgress, StoredItem?[] Fuel, StoredItem?[] Input, StoredItem?[] Output)
{
    /// <summary>Out, with no fuel left and nothing in its slots: as a new world has it.</summary>
    public static bool IsFresh(SmeltingStation fire)
    {
        ArgumentNullException.ThrowIfNull(fire);
        return !fire.BurnsInPlay && fire.FuelLeft <= 0f && fire.CookProgress <= 0f
            && Empty(fire.m_FuelSlots) && Empty(fire.m_InputSlots) && Empty(fire.m_OutputSlots);
    }

    public static void Write(SmeltingStation fire, WorldWriter writer)
    {
        ArgumentNullException.ThrowIfNull(fire);
        ArgumentNullException.ThrowIfNull(writer);
        writer.Bool(fire.BurnsInPlay);
        writer.Float(fire.FuelLeft);
        writer.Float(fire.CookProgress);
        foreach (var slots in new[] { fire.m_FuelSlots, fire.m_InputSlots, fire.m_OutputSlots })
        {
            if (slots is null) writer.Count(0);
            else WorldItems.WriteSlots(writer, slots);
        }
    }

    public static FireState Read(WorldReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var burning = reader.Bool();
        var fuel = reader.FiniteFloat();
        var cook = reader.FiniteFloat();
        if (fuel < 0f || cook is < 0f or > 1f) throw new WorldFormatException("a fire with negative fuel or cooking beyond done");
        return new FireState(burning, fuel, cook, WorldItems.ReadSlots(reader), WorldItems.ReadSlots(reader), WorldItems.ReadSlots(reader));
    }

    /// <summary>Puts the state on a fire; returns what could not be put back, for the log, or null.</summary>
    public string? ApplyTo(SmeltingStation fire, ItemDatabase? catalogue)
    {
        ArgumentNullException.ThrowIfNull(fire);
        CampfireSlots.Give(fire);
        var lost = new List<string>(3);
        if (WorldItems.Fill(WorldItems.Holders(fire.m_FuelSlots!), Fuel, catalogue) is { } a) lost.Add(a);
        if (WorldItems.Fill(WorldItems.Holders(fire.m_InputSlots!), Input, catalogue) is { } b) lost.Add(b);
        if (WorldItems.Fill(WorldItems.Holders(fire.m_OutputSlots!), Output, catalogue) is { } c) lost.Add(c);
        fire.Restore(Burning, FuelLeft, CookProgress);
        return lost.Count == 0 ? null : string.Join(", ", lost);
    }

    /// <summary>Out, empty and without fuel.</summary>
    public static void Clear(SmeltingStation fire)
    {
        ArgumentNullException.ThrowIfNull(fire);
        foreach (var slots in new[] { fire.m_FuelSlots, fire.m_InputSlots, fire.m_OutputSlots })
            if (slots is not null)
                foreach (var h in WorldItems.Holders(slots)) h?.SetItem(null);
        fire.Restore(false, 0f, 0f);
    }

    /// <summary>Calls <paramref name="changed"/> whenever one of the fire's slots or its burning changes.</summary>
    public static void Watch(SmeltingStation fire, Action changed)
    {
        ArgumentNullException.ThrowIfNull(fire);
        ArgumentNullException.ThrowIfNull(changed);
        CampfireSlots.Give(fire);
        Action<ItemHolder> slot = _ => changed();
        foreach (var slots in new[] { fire.m_FuelSlots!, fire.m_InputSlots!, fire.m_OutputSlots! })
            foreach (var h in WorldItems.Holders(slots)) h?.Updated.AddListener(slot);
        fire.IsBurning.AddChangeListener(changed);
    }

    private static bool Empty(ItemContainer? slots)
    {
        if (slots is null) return true;
        foreach (var s in slots.Slots)
            if (s.ItemHolder?.HasItem == true) return false;
        return true;
    }
}
