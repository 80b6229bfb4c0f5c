namespace Emberwood.Game.platform.inventory.catalogue;

/// <summary>The item catalogue file as written: every field optional here so the loader can name what is missing.</summary>
internal sealed class CatalogueFileJson
{
    public List<CatalogueItemJson?>? Items { get; set; }
}
