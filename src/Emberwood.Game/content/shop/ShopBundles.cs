using Emberwood.Game.platform;
using Emberwood.Game.platform.definitions;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.content.shop;

/// <summary>The shop's bundles, read from content/shop.json and checked against the item catalogue.</summary>
public static class ShopBundles
{
    public const string FileName = "shop.json";

    /// <summary>The shop's panel shows two rows of three.</summary>
    public const int MostBundles = 6;

    private static readonly Lazy<IReadOnlyList<ShopBundle>> Shipped = new(LoadBuiltIn);

    /// <summary>The bundles built into the game, read once; a broken file is a fault of the build, so it throws.</summary>
    public static IReadOnlyList<ShopBundle> All => Shipped.Value;

    private static IReadOnlyList<ShopBundle> LoadBuiltIn()
    {
        var bytes = BuiltInContent.Read(FileName) ?? throw new InvalidDataException($"{FileName}: the shop is not built into the game.");
        var catalogue = platform.inventory.catalogue.ItemCatalogue.LoadBuiltIn();
        if (TryLoad(FileName, bytes, catalogue, out var bundles, out var errors)) return bundles!;
        throw new InvalidDataException(string.Join(Environment.NewLine, errors));
    }

    /// <summary>Reads the bundles; on any problem gives none and one line per problem (file, entry, field).</summary>
    public static bool TryLoad(string fileName, ReadOnlySpan<byte> utf8Json, ItemDatabase catalogue, out IReadOnlyList<ShopBundle>? bundles, out IReadOnlyList<string> errors)
    {
        bundles = null;
        var problems = new List<string>();
        errors = problems;
        var file = DefinitionFile.Read(fileName, utf8Json, ShopJsonContext.Default.ShopFileJson, "shop", problems);
        if (file is null) return false;
        if (file.Bundles is not { Count: > 0 and <= MostBundles } entries)
        {
            problems.Add($"{fileName}: field 'bundles' must hold 1 to {MostBundles} bundles (was {file.Bundles?.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "missing"}).");
            return false;
        }
        var found = new List<ShopBundle>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var where = e?.Item is { Length: > 0 } n ? $"{fileName}: entry {i} (\"{n}\")" : $"{fileName}: entry {i}";
            if (e is null)
            {
                problems.Add($"{where}: is null.");
                continue;
            }
            var c = new FieldCheck(where, problems);
            var before = problems.Count;
            var item = c.Name("item", e.Item);
            if (item.Length > 0 && catalogue.GetItemByName(item) is null) c.Fail("item", $"names \"{item}\", which is not in the catalogue");
            var bundle = new ShopBundle(item, c.WholeAtLeast("amount", e.Amount, 1), c.WholeAtLeast("price", e.Price, 1));
            if (problems.Count == before) found.Add(bundle);
        }
        if (problems.Count > 0) return false;
        bundles = found.AsReadOnly();
        return true;
    }
}
