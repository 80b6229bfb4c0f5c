namespace Emberwood.Game.platform.inventory.catalogue;

/// <summary>A recipe as written in the file: seconds per unit and the ingredients it uses up.</summary>
internal sealed class CatalogueRecipeJson
{
    public int? Duration { get; set; }

    public List<CatalogueIngredientJson?>? Ingredients { get; set; }
}
