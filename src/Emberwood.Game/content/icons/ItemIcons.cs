using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.content.icons;

/// <summary>
/// Paints the item icons: a picture of its own for every item of the shipped catalogue, and for any
/// other item a badge in its category's colour with a pattern drawn from its name. The same name
/// always paints the same pixels.
/// </summary>
public static class ItemIcons
{
    public const int Size = 64;

    /// <summary>Paints and attaches an icon to every item that has none yet; call while the scene is built.</summary>
    public static void AttachMissing(ItemDatabase catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var missing = new List<ItemDefinition>();
        for (var i = 0; i < catalogue.Count; i++)
        {
            var item = catalogue.GetItemById(i)!;
            if (item.Icon is null) missing.Add(item);
        }
        // Every icon is painted from its item alone, so they are painted on all cores and attached in order.
        var icons = new Sprite[missing.Count];
        Parallel.For(0, missing.Count, i => icons[i] = Paint(missing[i]));
        for (var i = 0; i < missing.Count; i++) catalogue.AttachIcon(missing[i].Name, icons[i]);
    }

    public static Sprite Paint(ItemDefinition item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var texture = new Texture2D(Size, Size, item.Name + " Icon");
        var p = new Painter(texture);
        if (!HasOwnPicture(item.Name, p)) Badge(p, item);
        p.Outline(IconPalette.Outline, 2);
        p.Apply();
        return Sprite.Create(texture, texture.name);
    }

    /// <summary>Whether the item has a picture of its own (painted into <paramref name="p"/>).</summary>
    private static bool HasOwnPicture(string name, Painter p) =>
        ResourceIcons.Paint(name, p) || FoodIcons.Paint(name, p) || ToolIcons.Paint(name, p)
        || WearIcons.Paint(name, p) || BuildingIcons.Paint(name, p);

    private static void Badge(Painter p, ItemDefinition item)
    {
        var seed = StableHash(item.Name);
        var colour = CategoryColour(item.Category);
        p.FillRoundedRect(8, 8, 48, 48, 12, colour);
        var noise = new ValueNoise(seed);
        for (var i = 0; i < 4; i++)
        {
            var x = 16f + noise.Lattice(i, 1) * 32f;
            var y = 16f + noise.Lattice(i, 2) * 32f;
            p.FillCircle(x, y, 4f + noise.Lattice(i, 3) * 5f, IconPalette.Dark(colour, 1.35f));
        }
    }

    private static Color CategoryColour(string category) => category switch
    {
        "Resources" => IconPalette.Wood,
        "Food" => IconPalette.Meat,
        "Tools" or "Weapons" => IconPalette.Stone,
        "Medical" => IconPalette.Cloth,
        "Clothing" => IconPalette.Leather,
        "Building" => IconPalette.WoodLight,
        _ => new Color(0.5f, 0.45f, 0.55f),
    };

    /// <summary>FNV-1a: unlike string hashing it is the same in every run.</summary>
    private static int StableHash(string s)
    {
        var h = 2166136261u;
        foreach (var c in s)
        {
            h ^= c;
            h *= 16777619u;
        }
        return (int)h;
    }
}
