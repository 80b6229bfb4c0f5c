namespace Emberwood.Game.platform.loot;

/// <summary>The loot tables file as written; every field optional so the loader can name what is missing.</summary>
internal sealed class LootTableFileJson
{
    public Dictionary<string, List<GatherEntryJson?>?>? Gather { get; set; }

    public Dictionary<string, List<RollEntryJson?>?>? Containers { get; set; }
}

/// <summary>One weighted entry of a gatherable object's loot list.</summary>
internal sealed class GatherEntryJson
{
    public string? Item { get; set; }

    public float? Weight { get; set; }

    public int? Min { get; set; }

    public int? Max { get; set; }
}

/// <summary>One roll of a container: a named item and count, or any item.</summary>
internal sealed class RollEntryJson
{
    public string? Item { get; set; }

    public int? Count { get; set; }

    public bool Random { get; set; }
}
