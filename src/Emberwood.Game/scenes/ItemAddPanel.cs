/*
 * Lays out a row of labels and buttons over an ItemAddHandler, which holds the chosen index and
 * the amount as text. The arrow and sign buttons go through local functions that change those
 * fields and then redraw the labels, while Add calls the handler directly.
 */
using System.Globalization;
using System.Numerics;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.inventory;
using static Emberwood.Game.platform.ui.UiKit;

namespace Emberwood.Game.scenes;

/// <summary>
/// The testers' add-item panel (the desktop's --item-panel): a row under the bag's slots where the
/// arrows choose any catalogue item, minus and plus the amount, and Add puts them into the bag
/// through <see cref="ItemAddHandler"/>. Not in a player's game.
/// </summary>
public static class ItemAddPanel
{
    private const int MostAmount = 99;

    public static ItemAddHandler Build(RectTransform inventoryPanel, InventoryController inventory)
    {
        ArgumentNullException.ThrowIfNull(inventoryPanel);
        ArgumentNullException.ThrowIfNull(inventory);
        var bottom = new Vector2(0.5f, 0f);
        var row = Box(inventoryPanel.transform, "Item Add Panel", bottom, new Vector2(0f, 50f), new Vector2(500f, 56f), Shade);
        var handler = row.gameObject.AddComponent<ItemAddHandler>();
        var at = row.transform;
        var small = new Vector2(40f, 40f);
        var item = Label(at, "Item", "", SmallSize, Centre, new Vector2(-130f, 0f), new Vector2(150f, 40f));
        var amount = Label(at, "Amount", handler.m_Amount, SmallSize, Centre, new Vector2(80f, 0f), new Vector2(40f, 40f));
        // Read once here, in catalogue order, so an index into the names is also one into the
        // items; with no database the list is empty and the arrows do nothing.
        var names = inventory.m_ItemDatabase?.Items.Select(i => i.Name).ToArray() ?? [];

        // The labels are not bound to the handler, so a change to its fields shows after this
        // runs.
        void Show()
        {
            item.text = names.Length == 0 ? "" : names[handler.m_SelectedIndex];
            amount.text = handler.m_Amount;
        }
        void Choose(int step)
        {
            if (names.Length == 0) return;
            // The remainder of a negative number is negative in C#, hence the added length: with 5
            // names, stepping back from 0 gives -1, then 4.
            handler.m_SelectedIndex = ((handler.m_SelectedIndex + step) % names.Length + names.Length) % names.Length;
            Show();
        }
        void Count(int step)
        {
            // Text that is not a whole number counts as 1, so plus then gives 2 and minus stays at
            // 1.
            var now = int.TryParse(handler.m_Amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 1;
            handler.m_Amount = Math.Clamp(now + step, 1, MostAmount).ToString(CultureInfo.InvariantCulture);
            Show();
        }

        Button(at, "<", Centre, new Vector2(-225f, 0f), () => Choose(-1), small, QuietButtonFace).gameObject.name = "Previous Item";
        Button(at, ">", Centre, new Vector2(-35f, 0f), () => Choose(1), small, QuietButtonFace).gameObject.name = "Next Item";
        Button(at, "-", Centre, new Vector2(35f, 0f), () => Count(-1), small, QuietButtonFace).gameObject.name = "Fewer";
        Button(at, "+", Centre, new Vector2(125f, 0f), () => Count(1), small, QuietButtonFace).gameObject.name = "More";
        Button(at, "Add", Centre, new Vector2(200f, 0f), handler.TryAddItem, new Vector2(80f, 40f)).gameObject.name = "Add Item";
        // Fills the item label, which was made empty.
        Show();
        return handler;
    }
}
