namespace Emberwood.Game.platform.inventory.catalogue;

/// <summary>A default attribute of a catalogue entry as written in the file.</summary>
internal sealed class CatalogueAttributeJson
{
    public string? Name { get; set; }

    public float Value { get; set; }
}
