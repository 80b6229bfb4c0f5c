namespace Emberwood.Game.items;

/// <summary>One ingredient of a recipe: an item of the catalogue, by name, and how many one unit takes.</summary>
public sealed record RecipeIngredient(string Name, int Amount);
