namespace Emberwood.Game.content.shop;

/// <summary>The shop's file as written; every field optional here so the loader can name what is missing.</summary>
internal sealed class ShopFileJson
{
    public List<ShopBundleJson?>? Bundles { get; set; }
}

/// <summary>One bundle as written.</summary>
internal sealed class ShopBundleJson
{
    public string? Item { get; set; }

    public int? Amount { get; set; }

    public int? Price { get; set; }
}
