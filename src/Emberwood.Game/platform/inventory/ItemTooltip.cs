using Emberwood.Engine.Hosting;
using System.Globalization;
using System.Text;
using Emberwood.Engine.Core;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.inventory;

/// <summary>
/// The tooltip of the inventory window: the name and description of the stack under the pointer,
/// with its attributes below. One per scene; slots show it while the pointer rests on them.
/// </summary>
public partial class ItemTooltip : Behaviour
{
    /// <summary>The game's one <see cref="ItemTooltip"/>, or null while it has none.</summary>
    public static ItemTooltip? Of(GameHost host) => host.Singletons.Get<ItemTooltip>();

    public bool IsShown { get; private set; }

    /// <summary>The stack shown, while shown.</summary>
    public ItemInstance? Item { get; private set; }

    public string Title { get; private set; } = "";

    public string Description { get; private set; } = "";

    /// <summary>One line per attribute with a value ("Durability: 100"); flag attributes are left out.</summary>
    public string Details { get; private set; } = "";

    protected override void Awake()
    {
        if (ItemTooltip.Of(host) is null) host.Singletons.Set(this);
    }

    protected override void OnDestroy() => host.Singletons.Clear(this);

    /// <summary>
    /// Frames after the window opens in which the pointer is still settling: the released pointer
    /// reappears where it was before the look held it, often over the hotbar, and that jump is no
    /// choice of the player's.
    /// </summary>
    public int m_SettleFrames = 2;

    [NonSerialized] private int _settling;
    [NonSerialized] private bool _waitingForMove;
    [NonSerialized] private System.Numerics.Vector2 _restingAt;
    [NonSerialized] private ItemInstance? _pending;
    [NonSerialized] private Engine.UI.RectTransform? _pendingSlot;

    /// <summary>The window opened: show nothing until the pointer moves of its own.</summary>
    public void WaitForPointerMove()
    {
        Hide();
        _waitingForMove = true;
        _settling = m_SettleFrames;
        _restingAt = host.Input.mousePosition;
    }

    /// <summary>
    /// Whether the window the tooltip belongs to is open. The hotbar stays on screen in play, where
    /// the pointer resting on it (held by the look, never leaving) would keep a tooltip over play.
    /// </summary>
    public bool WindowOpen
    {
        get => _windowOpen;
        set
        {
            _windowOpen = value;
            if (!value) Withdraw();
        }
    }

    [NonSerialized] private bool _windowOpen = true;

    /// <summary>The pointer came onto a slot: its stack is shown now, or once the pointer moves after the window opened; nothing while the window is closed.</summary>
    public void Offer(ItemInstance? item, Engine.UI.RectTransform? slot)
    {
        if (!_windowOpen) return;
        if (_waitingForMove)
        {
            _pending = item;
            _pendingSlot = slot;
            return;
        }
        Show(item);
        if (slot is not null) PlaceBeside(slot);
    }

    /// <summary>The pointer left the slot it came onto.</summary>
    public void Withdraw()
    {
        _pending = null;
        _pendingSlot = null;
        Hide();
    }

    protected override void Update()
    {
        if (!_waitingForMove) return;
        var at = host.Input.mousePosition;
        if (_settling > 0)
        {
            _settling--;
            _restingAt = at;
            return;
        }
        if (at == _restingAt) return;
        _waitingForMove = false;
        if (_pending is null) return;
        var (item, slot) = (_pending, _pendingSlot);
        _pending = null;
        _pendingSlot = null;
        Offer(item, slot);
    }

    /// <summary>Shows the stack; nothing (an empty slot) hides the tooltip.</summary>
    public void Show(ItemInstance? item)
    {
        if (item is null)
        {
            Hide();
            return;
        }
        Item = item;
        Title = item.Name;
        Description = item.Definition.Description;
        var details = new StringBuilder();
        foreach (var a in item.Attributes)
        {
            if (a.Value == 0f) continue;
            if (details.Length > 0) details.Append('\n');
            details.Append(a.Name).Append(": ").Append(a.Value.ToString("0.##", CultureInfo.InvariantCulture));
        }
        Details = details.ToString();
        IsShown = true;
        Draw();
    }

    public void Hide()
    {
        IsShown = false;
        Item = null;
        Draw();
    }

    /// <summary>Puts the texts on screen; the widgets live in the UI half of this class.</summary>
    partial void Draw();
}
