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
    public bool IsShown { get; private set; }

    /// <summary>The stack shown, while shown.</summary>
    public ItemInstance? Item { get; private set; }

    public string Title { get; private set; } = "";

    public string Description { get; private set; } = "";

    /// <summary>One line per attribute with a value ("Durability: 100"); flag attributes are left out.</summary>
    public string Details { get; private set; } = "";

    protected override void Awake()
    {
        if (host.Singletons.Get<ItemTooltip>() is null) host.Singletons.Set(this);
    }

    protected override void OnDestroy() => host.Singletons.Clear(this);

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
