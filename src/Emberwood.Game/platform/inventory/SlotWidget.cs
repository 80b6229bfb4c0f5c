using Emberwood.Engine.Core;
using Emberwood.Engine.Replays;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

/// <summary>
/// One slot of a container's window: shows the holder it is linked with and redraws when the
/// holder reports a change. It takes only items of its required category (empty: any) that carry
/// all its required attributes.
/// </summary>
public partial class SlotWidget : Behaviour, IHashedState
{
    /// <summary>What the slot holds: the item, how many, and its attributes (durability, fill).</summary>
    public void AddToHash(StateHasher hash)
    {
        var item = CurrentItem;
        if (item is null)
        {
            hash.Add(-1);
            return;
        }
        hash.Add(item.Id);
        hash.Add(item.Count);
        var attributes = item.Attributes;
        for (var i = 0; i < attributes.Count; i++)
        {
            hash.Add(attributes[i].Name);
            hash.Add(attributes[i].Value);
        }
    }

    /// <summary>Only items of this category fit; empty means any.</summary>
    public string m_RequiredCategory = "";

    /// <summary>Items must carry every one of these attributes (an equipment slot's "Head", say).</summary>
    public string[] m_RequiredAttributes = [];

    private ItemHolder? _holder;
    private ItemInstance? _shownItem;
    private Action<ItemHolder>? _onHolderUpdated;

    public ItemHolder? ItemHolder => _holder;

    /// <summary>The container the slot belongs to.</summary>
    public ItemContainer? Parent { get; internal set; }

    public bool HasItem => _holder is { HasItem: true };

    public ItemInstance? CurrentItem => _holder?.CurrentItem;

    /// <summary>The stack drawn at the last refresh.</summary>
    public ItemInstance? ShownItem => _shownItem;

    /// <summary>The count drawn over the icon: empty for a single item.</summary>
    public string CountLabel { get; private set; } = "";

    /// <summary>Links the slot with a holder (or none), redrawing now and on every change of it.</summary>
    public void LinkWithHolder(ItemHolder? holder)
    {
        _onHolderUpdated ??= On_HolderUpdated;
        _holder?.Updated.RemoveListener(_onHolderUpdated);
        _holder = holder;
        _holder?.Updated.AddListener(_onHolderUpdated);
        On_HolderUpdated(holder!);
    }

    /// <summary>Whether the slot takes this stack.</summary>
    public bool AllowsItem(ItemInstance? item)
    {
        if (item is null) return true;
        if (m_RequiredCategory.Length > 0 && !string.Equals(item.Definition.Category, m_RequiredCategory, StringComparison.Ordinal)) return false;
        foreach (var attribute in m_RequiredAttributes)
            if (!item.HasAttribute(attribute)) return false;
        return true;
    }

    /// <summary>Redraws the slot from its holder.</summary>
    public void Refresh()
    {
        var item = _holder?.CurrentItem;
        var count = item?.Count ?? 0;
        // Only a changed count makes a new label, so a redraw of the same stack allocates nothing.
        if (!ReferenceEquals(item, _shownItem) || count != _shownCount)
        {
            CountLabel = item is not null && count > 1 ? count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            _shownCount = count;
        }
        _shownItem = item;
        Draw(item);
    }

    private int _shownCount;

    /// <summary>Draws the icon and count; the window's widgets live in the UI half of this class.</summary>
    partial void Draw(ItemInstance? item);

    private void On_HolderUpdated(ItemHolder holder)
    {
        var before = _shownItem;
        Refresh();
        if (!ReferenceEquals(before, _shownItem)) Parent?.On_SlotContentChanged(this);
    }

    protected override void OnDestroy()
    {
        if (_onHolderUpdated is not null) _holder?.Updated.RemoveListener(_onHolderUpdated);
    }
}
