using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

/// <summary>Records for the codec tests.</summary>
internal static class SaveRecords
{
    /// <summary>A game in progress: shared strings, a negative count, a name outside ASCII, an odd capacity.</summary>
    public static GameDataClass InProgress()
    {
        var items = new List<listModified>(7)
        {
            new("Stone Hatchet", "Hotbar", 1),
            new("Wood", "Inventory", 12),
            new("Wood", "Inventory", -3),
            new("Hotbar", "Hotbar", 2),
            new("Berries", "Medical", 0, 7),
            new("", "Inventory", int.MaxValue),
            new("Ünïcødé Ñame ✓ \"quoted\" \\", "Inventory", int.MinValue),
        };
        items.Capacity = 9;
        return new GameDataClass
        {
            currentHour = 0.719f,
            playerPos = [12.5f, -3.25f, 1e-7f],
            playerEulerAngles = [359.99f, 0f, -0f],
            itemList = items,
            playerVitals = [40f, 75.5f],
        };
    }

    /// <summary>A ledger of <paramref name="count"/> entries drawn from a small catalogue, as a long game builds one.</summary>
    public static GameDataClass Ledger(int count)
    {
        string[] names = ["Wood", "Stone", "Stone Hatchet", "Berries", "Rope", "Bandage", "Cloth", "Raw Meat", "Cooked Meat", "Water Bottle",
            "Arrow", "Bow", "Torch", "Flint", "Leather", "Feather", "Mushroom", "Herb", "Stick", "Plank"];
        var items = new List<listModified>(count);
        for (var i = 0; i < count; i++)
            items.Add(new listModified(names[i * 7 % names.Length], i % 5 == 0 ? "Hotbar" : "Inventory", i % 13 - 2));
        return new GameDataClass
        {
            currentHour = 0.42f,
            playerPos = [101.5f, 4.25f, -77f],
            playerEulerAngles = [0f, 181f, 0f],
            itemList = items,
            playerVitals = [63f, 58f],
        };
    }
}
