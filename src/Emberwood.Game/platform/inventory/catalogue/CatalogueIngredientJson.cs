namespace Emberwood.Game.platform.inventory.catalogue;

/// <summary>One ingredient of a recipe as written in the file.</summary>
internal sealed class CatalogueIngredientJson
{
    public string? Name { get; set; }

    public int? Amount { get; set; }
}
