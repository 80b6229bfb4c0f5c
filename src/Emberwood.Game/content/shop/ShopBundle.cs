namespace Emberwood.Game.content.shop;

/// <summary>One of the shop's bundles: the item, how many, and the price in coins.</summary>
public sealed record ShopBundle(string Item, int Amount, int Price);
