namespace Emberwood.Game.scenes;

/// <summary>The shop's bundles: item, number of items, price in coins.</summary>
public static class ShopBundles
{
    public static readonly (string Item, int Amount, int Price)[] All =
    [
        ("Wood", 10, 5),
        ("Stone", 10, 5),
        ("Berries", 6, 3),
        ("Water Bottle", 2, 4),
        ("Torch", 1, 6),
        ("Stone Pickaxe", 1, 12),
    ];
}
