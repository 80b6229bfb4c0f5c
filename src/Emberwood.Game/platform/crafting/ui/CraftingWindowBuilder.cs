/*
 * Assembles the crafting window in code: Build makes the panel, its tabs, the order queue, the
 * recipe rows and the chosen recipe's details, and joins them through their public fields. The
 * CraftingList on the panel is the hub: it holds the menu and the queue, while the recipe rows,
 * the amount buttons and the order button call back into it. It is therefore added after the menu
 * and queue but before the rows and details. Positions are offsets from the middle of the parent,
 * with y pointing up, and give an element's top left corner.
 */
using System.Collections.Immutable;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory.ui;

namespace Emberwood.Game.platform.crafting.ui;

/// <summary>
/// The crafting window beside the inventory: a row of category tabs with the highlight behind the
/// chosen one and its name as the title, the recipes of that tab, the chosen recipe's ingredients
/// against what the player has with an amount to make and the order button, and the queue of
/// orders along the bottom.
/// </summary>
public static class CraftingWindowBuilder
{
    /// <summary>The tabs: what each is called and the catalogue categories it lists (each tab gets its own copy).</summary>
    public static readonly ImmutableArray<(string Name, ImmutableArray<string> Categories)> Tabs =
    [
        ("Tools", ["Tools"]),
        ("Weapons", ["Weapons"]),
        ("Clothes", ["Clothing"]),
        ("Medical", ["Medical"]),
        ("Building", ["Building"]),
        ("Supplies", ["Resources", "Food"]),
    ];

    /// <summary>
    /// Each row serves one fixed index, 0 to 6, of the current tab. Every further row makes the
    /// column 36 units longer, towards the queue below.
    /// </summary>
    private const int RecipeRows = 7;
    /// <summary>
    /// The fourth line ends 169 units below the top of the details, just above the amount row at
    /// 180. A fifth would end at 190 and overlap it.
    /// </summary>
    private const int IngredientLines = 4;
    /// <summary>
    /// The step from one row to the next; the row itself is 4 units shorter, which leaves the gap.
    /// </summary>
    private const float RowHeight = 36f;
    private const float ListWidth = 196f;
    private const float ElementWidth = 64f;

    /// <summary>
    /// The parts stay clear of each other from an inner height of 422 units: the details begin 76
    /// below the top and run 254 down to the foot of the order button, and the queue takes the last
    /// 92.
    /// </summary>
    public static CraftingList Build(InventoryWindow window, RectTransform parent, Vector2 centre, Vector2 size, InventoryWindowLayout layout)
    {
        // Checked up front because the window is first read when the queue is built, by which time
        // a null would leave a half-made panel behind.
        ArgumentNullException.ThrowIfNull(window);
        var panel = ItemWindowParts.Panel(parent.gameObject, "Crafting Window", centre, size, layout.PanelColor);
        var inner = size - new Vector2(2f * layout.Padding);
        // The top left corner inside the padding. A size of 480 by 480 with a padding of 20 gives
        // an inner size of 440 by 440 and the corner (-220, 220).
        var o = new Vector2(-inner.X * 0.5f, inner.Y * 0.5f);
        ItemWindowParts.Label(panel, "Title", o, new Vector2(inner.X, 28f), 20, layout.TextColor).text = "Crafting";
        var categoryName = ItemWindowParts.Label(panel, "Category", o, new Vector2(inner.X, 28f), 18, layout.HighlightColor, TextAnchor.UpperRight);

        var menu = BuildTabs(panel, new Vector2(o.X, o.Y - 34f), inner.X, layout);
        menu.m_CategoryName = categoryName;

        // The 92 units are the 18 unit title, a gap of 2 and the 72 unit orders, so the queue ends
        // exactly at the padded bottom edge.
        var queue = BuildQueue(window, panel, new Vector2(o.X, o.Y - inner.Y + 92f), inner.X, layout);
        var list = panel.gameObject.AddComponent<CraftingList>();
        list.m_Menu = menu;
        list.m_Queue = queue;
        BuildRecipes(list, panel, new Vector2(o.X, o.Y - 76f), layout);
        // The details get the width that the list and a gap of 12 leave over: 440 - 196 - 12 =
        // 232.
        BuildDetails(list, panel, new Vector2(o.X + ListWidth + 12f, o.Y - 76f), inner.X - ListWidth - 12f, layout);

        window.CraftingMenu = menu;
        window.CraftingList = list;
        window.CraftingQueue = queue;
        window.m_CraftingPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
        return list;
    }

    private static CraftingMenu BuildTabs(RectTransform panel, Vector2 topLeft, float width, InventoryWindowLayout layout)
    {
        const float gap = 4f;
        // Six tabs have five gaps between them, so a width of 440 gives (440 - 20) / 6 = 70 for
        // each.
        var tabWidth = (width - gap * (Tabs.Length - 1)) / Tabs.Length;
        var row = ItemWindowParts.Rect(panel, "Tabs", topLeft, new Vector2(width, 32f));
        var rowOrigin = new Vector2(-width * 0.5f, 16f);

        // The highlight is a template: the menu draws its own copy behind the chosen tab.
        var highlight = panel.host.CreateTemplate("Tab Highlight");
        highlight.AddComponent<RectTransform>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), Vector2.Zero, new Vector2(tabWidth, 32f));
        var glow = highlight.AddComponent<Image>();
        glow.color = layout.HighlightColor;
        // The highlight is only decoration; as a raycast target it could take presses meant for
        // the tab it marks.
        glow.raycastTarget = false;

        CraftingCategoryTab? first = null;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (name, categories) = Tabs[i];
            var rect = ItemWindowParts.Rect(row, name + " Tab", rowOrigin + new Vector2(i * (tabWidth + gap), 0f), new Vector2(tabWidth, 32f));
            var back = rect.gameObject.AddComponent<Image>();
            back.color = layout.ButtonColor.WithAlpha(0.55f);
            var button = rect.gameObject.AddComponent<Button>();
            button.targetGraphic = back;
            ItemWindowParts.Label(rect, "Caption", new Vector2(-tabWidth * 0.5f, 16f), new Vector2(tabWidth, 32f), 14, layout.TextColor, TextAnchor.MiddleCenter).text = name;
            var tab = rect.gameObject.AddComponent<CraftingCategoryTab>();
            tab.m_DisplayName = name;
            tab.m_ItemCategories = [.. categories];
            tab.m_Button = button;
            // Keeps the first tab made, so the order of Tabs decides which one the menu gets as
            // its first selection.
            first ??= tab;
        }
        // The menu is added while the row is inactive, so its first tab and highlight are in place
        // before the row becomes active again.
        row.gameObject.SetActive(false);
        var menu = row.gameObject.AddComponent<CraftingMenu>();
        menu.m_FirstSelected = first;
        menu.m_SelectionHighlight = highlight;
        row.gameObject.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Fills list.m_Rows in index order, top to bottom, so a row's place in that collection equals
    /// its m_Index.
    /// </summary>
    private static void BuildRecipes(CraftingList list, RectTransform panel, Vector2 topLeft, InventoryWindowLayout layout)
    {
        for (var i = 0; i < RecipeRows; i++)
        {
            var rect = ItemWindowParts.Rect(panel, $"Recipe {i}", topLeft + new Vector2(0f, -i * RowHeight), new Vector2(ListWidth, RowHeight - 4f));
            var back = rect.gameObject.AddComponent<Image>();
            back.color = layout.SlotColor;
            var button = rect.gameObject.AddComponent<Button>();
            button.targetGraphic = back;
            // The row's own top left corner, from which the icon and name are placed. The icon's
            // 28 units in a 32 unit row leave 2 above and below.
            var half = new Vector2(-ListWidth * 0.5f, (RowHeight - 4f) * 0.5f);
            var icon = ItemWindowParts.Box(rect, "Icon", half + new Vector2(3f, -2f), new Vector2(28f), Engine.Mathematics.Color.white);
            icon.preserveAspect = true;
            var name = ItemWindowParts.Label(rect, "Name", half + new Vector2(38f, 0f), new Vector2(ListWidth - 42f, RowHeight - 4f), 14, layout.TextColor, TextAnchor.MiddleLeft);
            // Inactive before the component is added: the row's Awake subscribes to m_Button once
            // and silently skips a null, so running it before the fields are set would leave a row
            // that ignores presses. The row stays hidden until Show gives it a recipe.
            rect.gameObject.SetActive(false);
            var row = rect.gameObject.AddComponent<CraftingRecipeRow>();
            row.m_List = list;
            row.m_Index = i;
            row.m_Button = button;
            row.m_Background = back;
            row.m_Icon = icon;
            row.m_Name = name;
            // Replaces the component's default colours with the layout's. The normal one must
            // match the background set above, since Show repaints it on each call.
            row.m_NormalColor = layout.SlotColor;
            row.m_SelectedColor = layout.HighlightColor.WithAlpha(0.6f);
            list.m_Rows.Add(row);
        }
    }

    /// <summary>
    /// Creates the widgets and hands them to the list, which fills them in later; only the fixed
    /// captions get their text here.
    /// </summary>
    private static void BuildDetails(CraftingList list, RectTransform panel, Vector2 topLeft, float width, InventoryWindowLayout layout)
    {
        var icon = ItemWindowParts.Box(panel, "Chosen Icon", topLeft, new Vector2(56f), Engine.Mathematics.Color.white);
        icon.preserveAspect = true;
        list.m_SelectedIcon = icon;
        list.m_SelectedName = ItemWindowParts.Label(panel, "Chosen Name", topLeft + new Vector2(64f, 0f), new Vector2(width - 64f, 40f), 17, layout.TextColor);
        list.m_DurationText = ItemWindowParts.Label(panel, "Duration", topLeft + new Vector2(64f, -40f), new Vector2(width - 64f, 18f), 13, layout.DimTextColor);
        ItemWindowParts.Label(panel, "Needs", topLeft + new Vector2(0f, -66f), new Vector2(width, 18f), 14, layout.DimTextColor).text = "Needs (have/need)";
        var lines = new Text[IngredientLines];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = ItemWindowParts.Label(panel, $"Ingredient {i}", topLeft + new Vector2(0f, -86f - i * 21f), new Vector2(width, 20f), 15, layout.TextColor);
        list.m_IngredientLines = lines;
        list.m_HaveColor = layout.TextColor;
        list.m_MissingColor = layout.MissingColor;

        var amountTop = topLeft + new Vector2(0f, -180f);
        ItemWindowParts.Button(panel, "Less", amountTop, new Vector2(36f, 32f), "-", layout, 20).onClick.AddListener(list.DecreaseAmount);
        // The two buttons take 36 units at either end, and the label takes the width less 80,
        // which leaves a gap of 4 on each side.
        list.m_AmountText = ItemWindowParts.Label(panel, "Amount", amountTop + new Vector2(40f, 0f), new Vector2(width - 80f, 32f), 18, layout.TextColor, TextAnchor.MiddleCenter);
        ItemWindowParts.Button(panel, "More", amountTop + new Vector2(width - 36f, 0f), new Vector2(36f, 32f), "+", layout, 20).onClick.AddListener(list.IncreaseAmount);
        var craft = ItemWindowParts.Button(panel, "Craft", amountTop + new Vector2(0f, -40f), new Vector2(width, 34f), "Craft", layout, 18);
        craft.onClick.AddListener(() => list.Craft());
        // Greyed out while something is missing; a press then says what.
        craft.gameObject.AddComponent<DisabledClick>().onClick.AddListener(() => list.Craft());
        list.m_CraftButton = craft;
    }

    private static CraftingQueue BuildQueue(InventoryWindow window, RectTransform panel, Vector2 topLeft, float width, InventoryWindowLayout layout)
    {
        ItemWindowParts.Label(panel, "Queue Title", topLeft, new Vector2(width, 18f), 14, layout.DimTextColor).text = "Queue";
        var content = ItemWindowParts.Rect(panel, "Queue", topLeft + new Vector2(0f, -20f), new Vector2(width, 72f));
        var queue = content.gameObject.AddComponent<CraftingQueue>();
        queue.m_Content = content.transform;
        queue.m_Inventory = window.Inventory;
        // The distance between the left edges of neighbouring orders, not the gap between them.
        queue.m_ElementSpacing = ElementWidth + layout.Spacing;
        // The last order needs no spacing after it, hence the added one. With a width of 440 and a
        // spacing of 8, 448 / 72 is cut down to 6 orders, which take 424 units. Even a very narrow
        // window keeps room for one.
        queue.m_MaxOrders = Math.Max(1, (int)((width + layout.Spacing) / queue.m_ElementSpacing));
        queue.m_ElementTemplate = BuildElement(panel.host, layout);
        return queue;
    }

    /// <summary>The widget of one order: the item's icon, its countdown and units left, a progress bar and a cancel button.</summary>
    private static QueueElement BuildElement(Engine.Hosting.GameHost host, InventoryWindowLayout layout)
    {
        var template = host.CreateTemplate("Order");
        var rect = template.AddComponent<RectTransform>();
        rect.Set(new(0f, 1f), new(0f, 1f), new(0f, 1f), Vector2.Zero, new Vector2(ElementWidth, 72f));
        template.AddComponent<Image>().color = layout.SlotColor;
        // The element's top left corner as seen from its middle: half of 64 to the left and half
        // of 72 up. Moving the icon 10 to the right centres its 44 units.
        var centre = new Vector2(-ElementWidth * 0.5f, 36f);
        var icon = ItemWindowParts.Box(rect, "Icon", centre + new Vector2(10f, -2f), new Vector2(44f), Engine.Mathematics.Color.white);
        icon.preserveAspect = true;
        var time = ItemWindowParts.Label(rect, "Time", centre + new Vector2(0f, -46f), new Vector2(ElementWidth, 16f), 12, layout.TextColor, TextAnchor.MiddleCenter);
        var bar = ItemWindowParts.Bar(rect, "Progress", centre + new Vector2(4f, -64f), new Vector2(ElementWidth - 8f, 5f), layout.PanelColor, layout.ProgressColor);
        var cancel = ItemWindowParts.Button(rect, "Cancel", centre + new Vector2(ElementWidth - 18f, 0f), new Vector2(18f, 18f), "x", layout, 13);
        var element = template.AddComponent<QueueElement>();
        element.m_Icon = icon;
        element.m_RemainedTime = time;
        element.m_ProgressBar = bar;
        element.m_CancelButton = cancel;
        return element;
    }
}
