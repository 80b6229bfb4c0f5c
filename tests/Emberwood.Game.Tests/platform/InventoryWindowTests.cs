using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.platform;

/// <summary>The built window driven by the pointer, as a player would.</summary>
public class InventoryWindowTests
{
    private sealed class Window : IDisposable
    {
        public Window()
        {
            Game.LoadScene(scene =>
            {
                scene.CreateObject("Save").AddComponent<SaveGameData>(); // the ledger's home
                Player = scene.CreateObject("Player").AddComponent<PlayerEventHandler>();
                Controller = scene.CreateObject("Inventory Controller").AddComponent<InventoryController>();
                Controller.m_ItemDatabase = ItemCatalogue.LoadBuiltIn();
                Controller.m_Player = Player;
                Help = scene.CreateObject("Help").AddComponent<HelpManager>();
                View = InventoryWindowBuilder.Build(scene, Controller);
                View.DragHandler!.manager = Help;
            });
            Game.Step();
        }

        public HeadlessGame Game { get; } = new();
        public PlayerEventHandler Player { get; private set; } = null!;
        public InventoryController Controller { get; private set; } = null!;
        public HelpManager Help { get; private set; } = null!;
        public InventoryWindow View { get; private set; } = null!;

        public List<listModified> Ledger => SaveLedger.For(Game.Host).itemListToSave;

        public static Vector2 At(SlotWidget slot) => slot.GetComponent<RectTransform>()!.GetScreenRect().center;

        public void MouseTo(Vector2 p)
        {
            Game.Input.MousePosition = p;
            Game.Step();
        }

        /// <summary>Press on one point, move over in a few steps, let go on the other.</summary>
        public void DragMouse(Vector2 from, Vector2 to)
        {
            MouseTo(from);
            Game.Input.SetMouseButton(0, true);
            Game.Step();
            for (var i = 1; i <= 4; i++) MouseTo(Vector2.Lerp(from, to, i / 4f));
            Game.Input.SetMouseButton(0, false);
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_window_has_the_grid_the_hotbar_and_a_slot_for_each_worn_part_and_opens_with_the_inventory()
    {
        using var w = new Window();
        Assert.Equal(24, w.View.Inventory!.Slots.Count);
        Assert.Equal(6, w.View.Hotbar!.Slots.Count);
        Assert.Equal(["Head", "Torso", "Legs", "Feet"], w.View.Equipment!.Slots.Select(s => s.m_RequiredAttributes.Single()));
        Assert.Same(w.View.Inventory, w.Controller.GetContainerWithName("Inventory"));
        Assert.False(w.View.m_WindowPanel!.activeSelf);
        Assert.True(w.View.Hotbar.gameObject.activeInHierarchy);

        w.Controller.SetState.Try(InventoryState.Normal);
        Assert.True(w.View.m_WindowPanel.activeSelf);

        // Every slot lies on screen and no two overlap, so the pointer can reach each one.
        var rects = w.View.Inventory.Slots.Concat(w.View.Hotbar.Slots).Concat(w.View.Equipment.Slots)
            .Select(s => s.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
        foreach (var r in rects) Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= 1280 && r.yMax <= 720, r.ToString());
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{rects[i]} and {rects[j]}");
    }

    [Fact]
    public void Dragging_the_hatchet_with_the_pointer_into_the_hotbar_moves_it_and_its_line()
    {
        using var w = new Window();
        w.Controller.SetState.Try(InventoryState.Normal);
        w.Controller.AddItemToCollection("Stone Hatchet", 1, "Inventory", out _);
        var from = w.View.Inventory!.Slots[0];
        var to = w.View.Hotbar!.Slots[2];

        w.MouseTo(Window.At(from));
        w.Game.Input.SetMouseButton(0, true);
        w.Game.Step();
        w.MouseTo(Window.At(from) + new Vector2(30f, 0f));
        var picture = w.View.DragHandler!.DragPicture;
        Assert.NotNull(picture);
        Assert.False(picture!.raycastTarget);
        Assert.Equal(Window.At(from) + new Vector2(30f, 0f), new Vector2(picture.transform.position.X, picture.transform.position.Y));
        w.MouseTo(Window.At(to));
        w.Game.Input.SetMouseButton(0, false);
        w.Game.Step();

        Assert.Equal("Stone Hatchet", to.CurrentItem?.Name);
        Assert.False(from.HasItem);
        Assert.False(from.m_Icon!.enabled);
        Assert.True(to.m_Icon!.enabled);
        Assert.True(w.Help.HandHintCompleted);
        Assert.Equal(new listModified("Stone Hatchet", "Hotbar", 1), Assert.Single(w.Ledger));
        Assert.False(w.View.DragHandler.m_Dragging);
        Assert.True(picture.gameObject.IsDestroyed);
    }

    [Fact]
    public void Letting_go_over_nothing_drops_and_a_worn_item_counts_towards_defense()
    {
        using var w = new Window();
        w.Controller.SetState.Try(InventoryState.Normal);
        w.Controller.AddItemToCollection("Leather Boots", 1, "Inventory", out _);
        w.Controller.AddItemToCollection("Fiber", 12, "Inventory", out _);
        var inventory = w.View.Inventory!;

        w.DragMouse(Window.At(inventory.Slots[0]), Window.At(w.View.Equipment!.Slots[3]));
        Assert.Equal(6, w.Player.Defense.Get());
        Assert.Equal("12", inventory.Slots[1].m_Count!.text);

        // The stack lands in the world as its own object, and its line is gone.
        w.DragMouse(Window.At(inventory.Slots[1]), new Vector2(5f, 5f));
        Assert.All(inventory.Slots, s => Assert.Null(s.CurrentItem));
        var dropped = Assert.Single(w.Game.Host.FindObjectsOfType<ItemPickup>());
        Assert.Equal(("Fiber", 12), (dropped.ItemToAdd!.Name, dropped.ItemToAdd.Count));
        Assert.Equal(["Leather Boots"], w.Ledger.Select(e => e.item));

        // A building piece has none: it comes back, but its line is gone too.
        w.Controller.AddItemToCollection("Wooden Wall", 1, "Inventory", out _);
        w.DragMouse(Window.At(inventory.Slots[0]), new Vector2(5f, 5f));
        Assert.Equal("Wooden Wall", inventory.Slots[0].CurrentItem?.Name);
        Assert.Equal(["Leather Boots"], w.Ledger.Select(e => e.item));
    }

    [Fact]
    public void The_tooltip_shows_the_stack_under_the_pointer_and_hides_when_the_window_closes()
    {
        using var w = new Window();
        w.Controller.SetState.Try(InventoryState.Normal);
        w.Controller.AddItemToCollection("Spear", 1, "Inventory", out _);
        var tooltip = w.View.Tooltip!;

        w.MouseTo(Window.At(w.View.Inventory!.Slots[0]));
        Assert.True(tooltip.m_Panel!.activeSelf);
        Assert.Equal("Spear", tooltip.m_Title!.text);
        Assert.Equal(w.Controller.m_ItemDatabase!.GetItemByName("Spear")!.Description, tooltip.m_Description!.text);
        Assert.Equal("Durability: 80\nDamage: 25", tooltip.m_Details!.text);

        w.MouseTo(Window.At(w.View.Inventory.Slots[1]));
        Assert.False(tooltip.m_Panel.activeSelf);
        w.MouseTo(Window.At(w.View.Inventory.Slots[0]));
        w.Controller.SetState.Try(InventoryState.Closed);
        Assert.False(tooltip.IsShown);
        Assert.False(w.View.m_WindowPanel!.activeSelf);
    }
}
