/*
 * Tests the built inventory window from the outside: the pointer is moved and its button pressed
 * in screen coordinates, and the game is stepped so the interface can react. Results are read from
 * three places that must agree, namely the view's slots and captions, the controller's state, and
 * the ledger that a save would store. A WindowScene supplies the game, the view and the helpers
 * that turn a slot into a screen position and perform a whole drag.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.UI;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.platform;

/// <summary>The built window driven by the pointer, as a player would.</summary>
public class InventoryWindowTests
{
    [Fact]
    public void The_window_has_the_grid_the_hotbar_and_a_slot_for_each_worn_part_and_opens_with_the_inventory()
    {
        using var w = new WindowScene(withCampfire: true);
        Assert.Equal(24, w.View.Inventory!.Slots.Count);
        Assert.Equal(6, w.View.Hotbar!.Slots.Count);
        Assert.Equal(["Head", "Torso", "Legs", "Feet"], w.View.Equipment!.Slots.Select(s => s.m_RequiredAttributes.Single()));
        Assert.Same(w.View.Inventory, w.Controller.GetContainerWithName("Inventory"));
        // Closed, the window panel is off while the hotbar stays active, so the hotbar cannot be a
        // child of that panel.
        Assert.False(w.View.m_WindowPanel!.activeSelf);
        Assert.True(w.View.Hotbar.gameObject.activeInHierarchy);

        w.Controller.SetState.Try(InventoryState.Normal);
        w.Game.Step();
        // With a campfire in the scene but no box opened, the crafting and campfire panels show
        // and the loot panel stays hidden.
        Assert.True(w.View.m_WindowPanel.activeSelf);
        Assert.True(w.View.m_CraftingPanel!.activeSelf);
        Assert.False(w.View.m_LootPanel!.activeSelf);
        Assert.True(w.View.m_CampfirePanel!.activeSelf);

        // Every slot and button lies on screen and no two overlap, so the pointer can reach each one.
        var buttons = w.View.m_CraftingPanel.GetComponentsInChildren<Engine.UI.Button>().Concat(w.View.m_CampfirePanel.GetComponentsInChildren<Engine.UI.Button>());
        // The campfire's slots are looked up by container name through the controller, which also
        // proves that the three sections are registered there.
        var slots = w.View.Inventory.Slots.Concat(w.View.Hotbar.Slots).Concat(w.View.Equipment.Slots)
            .Concat(new[] { CampfirePanelBuilder.FuelName, CampfirePanelBuilder.InputName, CampfirePanelBuilder.OutputName }.SelectMany(n => w.Controller.GetContainerWithName(n)!.Slots));
        var rects = slots.Cast<Engine.Core.Component>().Concat(buttons)
            .Select(s => s.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
        // The worn, carried and hotbar slots make 34 and the buttons 6 + 4 + 3 + 1 = 14, plus
        // three campfire sections. A fixed total catches a missing widget, which the bounds and
        // overlap checks below would pass over in silence.
        Assert.Equal(24 + 6 + 4 + 3 * CampfireSlots.PerSection + 6 + 4 + 3 + 1, rects.Length); // slots, tabs, the tools' recipes, amount and craft, light
        foreach (var r in rects) Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= 1280 && r.yMax <= 720, r.ToString());
        // Starting j at i + 1 compares each pair once and never a rectangle with itself.
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{rects[i]} and {rects[j]}");

        // Every slot the fire holds is shown, each linked with the fire's own holder.
        var fire = w.View.m_Campfire!;
        // Comparing the two sequences also fails if the panel shows fewer or more slots than the
        // fire holds.
        foreach (var (shown, own) in new[] { (CampfirePanelBuilder.FuelName, fire.m_FuelSlots!), (CampfirePanelBuilder.InputName, fire.m_InputSlots!), (CampfirePanelBuilder.OutputName, fire.m_OutputSlots!) })
            Assert.Equal(own.Slots.Select(s => s.ItemHolder), w.Controller.GetContainerWithName(shown)!.Slots.Select(s => s.ItemHolder));

        // The campfire's strip, with everything on it, stays inside the inventory panel; the open windows keep clear of the hotbar.
        var panel = w.View.InventoryPanel!.GetScreenRect();
        foreach (var part in w.View.m_CampfirePanel.GetComponentsInChildren<RectTransform>())
        {
            var r = part.GetScreenRect();
            // Touching the panel's edge still counts as inside.
            Assert.True(r.xMin >= panel.xMin && r.yMin >= panel.yMin && r.xMax <= panel.xMax && r.yMax <= panel.yMax, $"{part.name} {r} outside {panel}");
        }
        var hotbarTop = w.View.Hotbar.Slots.Max(s => s.GetComponent<RectTransform>()!.GetScreenRect().yMax);
        // Screen y grows upwards, so the panel's lowest edge has to lie above the highest hotbar
        // edge.
        Assert.True(panel.yMin > hotbarTop, $"{panel} reaches down to the hotbar at {hotbarTop}");
    }

    [Fact]
    public void Dragging_the_hatchet_with_the_pointer_into_the_hotbar_moves_it_and_its_line()
    {
        using var w = new WindowScene();
        w.Controller.SetState.Try(InventoryState.Normal);
        // The inventory is empty, so the hatchet lands in slot 0, where the drag starts.
        w.Controller.AddItemToCollection("Stone Hatchet", 1, "Inventory", out _);
        var from = w.View.Inventory!.Slots[0];
        var to = w.View.Hotbar!.Slots[2];

        // The pointer must rest on the slot before the button goes down, since the press picks
        // what is under it.
        w.MouseTo(WindowScene.At(from));
        w.Game.Input.SetMouseButton(0, true);
        w.Game.Step();
        // Moving 30 pixels with the button held turns the press into a drag, and the picture is
        // expected to sit exactly at the pointer.
        w.MouseTo(WindowScene.At(from) + new Vector2(30f, 0f));
        var picture = w.View.DragHandler!.DragPicture;
        Assert.NotNull(picture);
        // The picture lies under the pointer for the whole drag; if it took raycasts it would hide
        // the target slot from the drop.
        Assert.False(picture!.raycastTarget);
        Assert.Equal(WindowScene.At(from) + new Vector2(30f, 0f), new Vector2(picture.transform.position.X, picture.transform.position.Y));
        w.MouseTo(WindowScene.At(to));
        // Letting go needs a step of its own before the drop can be checked.
        w.Game.Input.SetMouseButton(0, false);
        w.Game.Step();

        Assert.Equal("Stone Hatchet", to.CurrentItem?.Name);
        Assert.False(from.HasItem);
        Assert.False(from.m_Icon!.enabled);
        Assert.True(to.m_Icon!.enabled);
        Assert.True(w.Help.HandHintCompleted);
        // A single line, now under Hotbar, shows that the old Inventory line was moved and not
        // left beside a new one.
        Assert.Equal(new listModified("Stone Hatchet", "Hotbar", 1), Assert.Single(w.Ledger));
        Assert.False(w.View.DragHandler.m_Dragging);
        // The picture lives for one drag and must not linger on screen afterwards.
        Assert.True(picture.gameObject.IsDestroyed);
    }

    [Fact]
    public void Letting_go_over_nothing_drops_and_a_worn_item_counts_towards_defense()
    {
        using var w = new WindowScene();
        w.Controller.SetState.Try(InventoryState.Normal);
        w.Controller.AddItemToCollection("Leather Boots", 1, "Inventory", out _);
        w.Controller.AddItemToCollection("Fiber", 12, "Inventory", out _);
        var inventory = w.View.Inventory!;

        // The equipment slots run Head, Torso, Legs, Feet, so index 3 is the one for boots.
        var feet = w.View.Equipment!.Slots[3];
        Assert.Equal(("Feet", true), (feet.m_EmptyCaption!.text, feet.m_EmptyCaption.enabled));
        // The boots were added first and lie in slot 0; the fiber stays in slot 1, which the next
        // drag relies on.
        w.DragMouse(WindowScene.At(inventory.Slots[0]), WindowScene.At(feet));
        Assert.Equal(6, w.Player.Defense.Get());
        Assert.False(feet.m_EmptyCaption.enabled, "the worn boots cover the part's name");
        Assert.Equal("12", inventory.Slots[1].m_Count!.text);

        // The stack lands in the world as its own object, and is no longer stored as carried.
        w.DragMouse(WindowScene.At(inventory.Slots[1]), new Vector2(5f, 5f));
        Assert.All(inventory.Slots, s => Assert.Null(s.CurrentItem));
        var dropped = Assert.Single(w.Game.Host.FindObjectsOfType<ItemPickup>());
        Assert.Equal(("Fiber", 12), (dropped.ItemToAdd!.Name, dropped.ItemToAdd.Count));
        // The fiber's line is gone, while the worn boots keep theirs.
        Assert.Equal(["Leather Boots"], w.Ledger.Select(e => e.item));

        // A building piece has none: it comes back into its slot.
        w.Controller.AddItemToCollection("Wooden Wall", 1, "Inventory", out _);
        w.DragMouse(WindowScene.At(inventory.Slots[0]), new Vector2(5f, 5f));
        Assert.Equal("Wooden Wall", inventory.Slots[0].CurrentItem?.Name);
        // The comparison is ordered: the wall's line is expected ahead of the boots' line,
        // although the boots were added earlier.
        Assert.Equal(["Wooden Wall", "Leather Boots"], w.Ledger.Select(e => e.item));
    }

    [Fact]
    public void The_tooltip_shows_the_stack_under_the_pointer_once_it_moves_and_hides_when_the_window_closes()
    {
        using var w = new WindowScene();
        w.Controller.SetState.Try(InventoryState.Normal);
        w.Controller.AddItemToCollection("Spear", 1, "Inventory", out _);
        var tooltip = w.View.Tooltip!;

        // The released pointer turns up on a slot as the window opens, and rests there: no tooltip
        // until the player moves it.
        var spear = WindowScene.At(w.View.Inventory!.Slots[0]);
        w.MouseTo(spear);
        // Several idle frames show that resting on the stack for longer does not bring the tooltip
        // up either.
        for (var i = 0; i < 5; i++) w.Game.Step();
        Assert.False(tooltip.m_Panel!.activeSelf);
        // A shift of 3 by 2 pixels stays on the same slot, so it is the movement that makes the
        // tooltip appear, not a change of slot.
        w.MouseTo(spear + new Vector2(3f, 2f));
        Assert.True(tooltip.m_Panel.activeSelf);
        Assert.Equal("Spear", tooltip.m_Title!.text);
        Assert.Equal(w.Controller.m_ItemDatabase!.GetItemByName("Spear")!.Description, tooltip.m_Description!.text);
        Assert.Equal("Durability: 80\nDamage: 25", tooltip.m_Details!.text);

        // Slot 1 is empty, so moving onto it has to hide the panel.
        w.MouseTo(WindowScene.At(w.View.Inventory.Slots[1]));
        Assert.False(tooltip.m_Panel.activeSelf);
        w.MouseTo(WindowScene.At(w.View.Inventory.Slots[0]));
        // The pointer is on the spear again when the window closes, so closing alone must hide the
        // tooltip.
        w.Controller.SetState.Try(InventoryState.Closed);
        Assert.False(tooltip.IsShown);
        Assert.False(w.View.m_WindowPanel!.activeSelf);

        // The hotbar stays on screen in play: the pointer coming to rest on a stack there shows nothing over play.
        w.Controller.AddItemToCollection("Stone", 3, "Hotbar", out _);
        var stone = WindowScene.At(w.View.Hotbar!.Slots[0]);
        w.MouseTo(stone);
        // Even a real movement over the stack shows nothing here, because the window is closed.
        w.MouseTo(stone + new Vector2(2f, 2f));
        Assert.False(tooltip.m_Panel.activeSelf);
        w.Controller.SetState.Try(InventoryState.Normal);
        w.Game.Step(3);
        // The pointer leaves for the empty neighbour and comes back, which gives the tooltip a
        // movement made after the window opened.
        w.MouseTo(WindowScene.At(w.View.Hotbar.Slots[1]));
        w.MouseTo(stone);
        Assert.True(tooltip.m_Panel.activeSelf);
        Assert.Equal("Stone", tooltip.m_Title.text);
    }
}
