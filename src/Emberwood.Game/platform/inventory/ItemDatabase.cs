using Emberwood.Engine.Core;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Services;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

/// <summary>
/// The item catalogue: every definition by name (exact) and by id. Ids run 0, 1, 2... so a list
/// index or a random draw can name an item. World objects are attached by content code once the
/// scene has built them; apart from that the catalogue does not change.
/// </summary>
public sealed class ItemDatabase : DataAsset
{
    private readonly ItemDefinition[] _items;
    private readonly Dictionary<string, int> _byName;
    private readonly string[] _categories;

    public ItemDatabase(IEnumerable<ItemDefinition> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        _items = items.ToArray();
        _byName = new Dictionary<string, int>(_items.Length, StringComparer.Ordinal);
        var categories = new List<string>();
        for (var i = 0; i < _items.Length; i++)
        {
            var item = _items[i];
            if (item.Id != i) throw new ArgumentException($"Item '{item.Name}' has id {item.Id}; ids must run 0, 1, 2... in order (expected {i}).", nameof(items));
            if (!_byName.TryAdd(item.Name, i)) throw new ArgumentException($"Item name '{item.Name}' is used twice.", nameof(items));
            if (!categories.Contains(item.Category)) categories.Add(item.Category);
        }
        _categories = categories.ToArray();
        name = "Item Database";
    }

    public IReadOnlyList<ItemDefinition> Items => _items;

    public int Count => _items.Length;

    /// <summary>The categories in the order they first appear.</summary>
    public IReadOnlyList<string> Categories => _categories;

    public ItemDefinition? GetItemByName(string name) => _byName.TryGetValue(name, out var i) ? _items[i] : null;

    public ItemDefinition? GetItemById(int id) => (uint)id < (uint)_items.Length ? _items[id] : null;

    /// <summary>
    /// Gives an item the object that stands for it in the world. The entry is replaced by an equal
    /// one carrying the object, so do this while the scene is built, before any stack of it exists.
    /// </summary>
    public ItemDefinition AttachWorldObject(string itemName, GameObject? worldObject)
    {
        var d = _items[IndexOf(itemName)];
        return Replace(d, worldObject, d.Icon);
    }

    /// <summary>Gives an item its icon; like <see cref="AttachWorldObject"/>, while the scene is built.</summary>
    public ItemDefinition AttachIcon(string itemName, Sprite? icon)
    {
        var d = _items[IndexOf(itemName)];
        return Replace(d, d.WorldObject, icon);
    }

    private int IndexOf(string itemName) =>
        _byName.TryGetValue(itemName, out var i) ? i : throw new KeyNotFoundException($"No item named '{itemName}' in the catalogue.");

    private ItemDefinition Replace(ItemDefinition d, GameObject? worldObject, Sprite? icon) => _items[d.Id] = new ItemDefinition
    {
        Name = d.Name,
        Id = d.Id,
        Category = d.Category,
        Description = d.Description,
        StackSize = d.StackSize,
        DefaultAttributes = d.DefaultAttributes,
        Icon = icon,
        WorldObject = worldObject,
        IsBuildable = d.IsBuildable,
        Recipe = d.Recipe,
        EmptiesTo = d.EmptiesTo,
    };
}
