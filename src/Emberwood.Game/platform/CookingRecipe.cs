namespace Emberwood.Game.platform;

/// <summary>What a fire turns one raw item into, by catalogue names.</summary>
public sealed record CookingRecipe(string Raw, string Cooked);
