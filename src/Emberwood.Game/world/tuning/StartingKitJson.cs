namespace Emberwood.Game.world.tuning;

/// <summary>The "startingKit" section: what the very first game begins with in the bag and the hotbar.</summary>
internal sealed class StartingKitJson
{
    public List<KitEntryJson>? Inventory { get; set; }

    public List<KitEntryJson>? Hotbar { get; set; }
}
