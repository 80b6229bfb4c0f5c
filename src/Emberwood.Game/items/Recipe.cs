namespace Emberwood.Game.items;

/// <summary>How one unit of an item is crafted: the time it takes, in whole seconds, and what it uses up.</summary>
public sealed class Recipe
{
    public Recipe(int duration, IReadOnlyList<RecipeIngredient> ingredients)
    {
        ArgumentNullException.ThrowIfNull(ingredients);
        Duration = duration;
        Ingredients = ingredients.ToArray();
    }

    public int Duration { get; }

    public IReadOnlyList<RecipeIngredient> Ingredients { get; }
}
