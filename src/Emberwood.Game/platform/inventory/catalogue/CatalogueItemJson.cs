/*
 * Holds one entry as parsed and unchecked: a nullable field left out stays null, so the checks can
 * tell a missing number from a written 0.
 */
namespace Emberwood.Game.platform.inventory.catalogue;

/// <summary>One catalogue entry as written in the file.</summary>
internal sealed class CatalogueItemJson
{
    public string? Name { get; set; }

    public int? Id { get; set; }

    public string? Category { get; set; }

    public int? StackSize { get; set; }

    public string? Description { get; set; }

    public List<CatalogueAttributeJson?>? Attributes { get; set; }

    public bool Buildable { get; set; }

    public CatalogueRecipeJson? Recipe { get; set; }

    public string? EmptiesTo { get; set; }
}
