using Emberwood.Engine.Core;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.platform;

/// <summary>
/// A fire's own fuel, cooking and cooked slots, kept on the fire and off screen: every campfire in
/// the world holds its own items; the inventory window shows those of the fire the player stands by.
/// </summary>
public static class CampfireSlots
{
    /// <summary>Slots per section, as the window's 2×2 grids show them.</summary>
    public const int PerSection = 4;

    /// <summary>Gives the station the sections it lacks.</summary>
    public static void Give(SmeltingStation station, int perSection = PerSection)
    {
        ArgumentNullException.ThrowIfNull(station);
        station.m_FuelSlots ??= Section(station.gameObject, "Fuel Slots", perSection);
        station.m_InputSlots ??= Section(station.gameObject, "Cooking Slots", perSection);
        station.m_OutputSlots ??= Section(station.gameObject, "Cooked Slots", perSection);
    }

    private static ItemContainer Section(GameObject fire, string name, int count)
    {
        var o = fire.CreateChild(name);
        // Built by hand before it wakes: woken first it would find no slots below it.
        o.SetActive(false);
        var container = o.AddComponent<ItemContainer>();
        container.m_Name = name;
        for (var i = 0; i < count; i++) container.Slots.Add(o.CreateChild($"Slot {i}").AddComponent<SlotWidget>());
        container.Build();
        o.SetActive(true);
        return container;
    }
}
