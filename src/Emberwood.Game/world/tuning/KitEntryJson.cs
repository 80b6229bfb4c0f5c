namespace Emberwood.Game.world.tuning;

/// <summary>One line of the starting kit: an item of the catalogue and how many.</summary>
internal sealed class KitEntryJson
{
    public string? Item { get; set; }

    public int? Count { get; set; }
}
