using Emberwood.Engine.Core;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;
using Emberwood.Game.world;

namespace Emberwood.Game.platform.player;

/// <summary>
/// Which hotbar slot is in the hands. The number keys and the wheel choose it; whenever the chosen
/// slot or its content changes, the item is asked into the hands. It approves destroying the item
/// in the hands by taking it out of the slot.
/// </summary>
public class HotbarSelection : PlayerComponent
{
    public const string HotbarName = "Hotbar";

    /// <summary>Whether the wheel (or the bumpers) moves along the bar.</summary>
    public bool m_EnableScrolling = true;

    /// <summary>
    /// A wheel step smaller than this moves nothing, so a touchpad's drift does not wander along
    /// the bar; a notch of the wheel (1) or a bumper always moves one slot. Kept to 0–10.
    /// </summary>
    [HideSwitch(nameof(m_EnableScrolling), true, 20)]
    public float m_ScrollThreeshold = 0.3f;

    public const float MostScrollThreshold = 10f;

    [NonSerialized] private ItemContainer? _hotbar;
    [NonSerialized] private int _selected;
    [NonSerialized] private ItemInstance? _asked;
    [NonSerialized] private bool _askedOnce;

    public int SelectedIndex => _selected;

    public SlotWidget? SelectedSlot => _hotbar is { } h && _selected < h.Slots.Count ? h.Slots[_selected] : null;

    protected override void Start()
    {
        Player.DestroyEquippedItem.SetTryer(Try_DestroyEquippedItem);
        Player.ScrollValue.AddChangeListener(OnChanged_ScrollValue);
        GameRoot.Of(host)?.SelectHotbarSlot.AddListener(Select);
        _hotbar = InventoryController.Of(host)?.GetContainerWithName(HotbarName);
        if (_hotbar is null)
        {
            Log.Warning($"{this} found no \"{HotbarName}\" container; nothing can be held.");
            return;
        }
        _hotbar.SlotContentChanged += OnSlotContentChanged;
        Equip(instantly: true);
    }

    protected override void OnDestroy()
    {
        if (_hotbar is not null) _hotbar.SlotContentChanged -= OnSlotContentChanged;
    }

    public void Select(int index)
    {
        if (_hotbar is null || index < 0 || index >= _hotbar.Slots.Count || index == _selected) return;
        _selected = index;
        Equip(instantly: false);
    }

    private void OnChanged_ScrollValue()
    {
        var scroll = Player.ScrollValue.Get();
        if (!m_EnableScrolling || _hotbar is null || scroll == 0f || _hotbar.Slots.Count == 0) return;
        if (MathF.Abs(scroll) < Math.Clamp(m_ScrollThreeshold, 0f, MostScrollThreshold)) return;
        var n = _hotbar.Slots.Count;
        // Wheel down moves right along the bar, as the number keys count.
        Select(((_selected + (scroll < 0f ? 1 : -1)) % n + n) % n);
    }

    private void OnSlotContentChanged(SlotWidget slot)
    {
        if (ReferenceEquals(slot, SelectedSlot)) Equip(instantly: false);
    }

    private void Equip(bool instantly)
    {
        var item = SelectedSlot?.CurrentItem;
        if (_askedOnce && ReferenceEquals(item, _asked)) return;
        _asked = item;
        _askedOnce = true;
        Player.ChangeEquippedItem.Try(item, instantly);
    }

    private bool Try_DestroyEquippedItem()
    {
        var slot = SelectedSlot;
        if (slot?.ItemHolder is not { HasItem: true } holder || !ReferenceEquals(holder.CurrentItem, Player.EquippedItem.Get())) return false;
        holder.SetItem(null);
        return true;
    }
}
