using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.content.objects;
using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.platform.loot;
using Emberwood.Game.testaids.scripting;

namespace Emberwood.Game.Tests.platform;

/// <summary>The chest and campfire windows beside the bag, worked by the controller's buttons alone.</summary>
public sealed class WindowsByControllerTests
{
    private static void Run(WindowScene w, IEnumerable<object?> frames)
    {
        foreach (var _ in frames) w.Game.Step();
    }

    private static PadSlot Pad(SlotWidget slot) => slot.GetComponent<PadSlot>()!;

    [Fact]
    public void Stacks_go_from_a_chest_to_the_bag_and_back_and_onto_the_fire_which_lights_by_the_focus()
    {
        LootObject chest = null!;
        using var w = new WindowScene(withCampfire: true, extra: (x, scene) =>
        {
            var rolls = LootTables.LoadBuiltIn(x.Controller.m_ItemDatabase!).Container("Chest");
            chest = ChestBuilder.Build(scene, new Vector3(0f, 0f, 2f), 180f, rolls);
        });
        var p = new ScriptedPlayer(w.Game.Host, w.Game.Input);
        var nav = FocusNavigator.Of(w.Game.Host);
        w.Game.RunSeconds(0.6f);
        chest.OnInteract(w.Player);
        w.Game.Step();
        var loot = w.View.Loot!;
        var bag = w.View.Inventory!;
        Run(w, p.Tap(PadButton.DpadDown));
        Assert.IsType<PadSlot>(nav.focused); // the focus opens on a slot, not on a button over play

        // Confirm picks the rope up in the chest and puts it down in the bag.
        Assert.Equal("Rope", loot.Slots[0].CurrentItem?.Name);
        Run(w, p.PadFocus(Pad(loot.Slots[0])));
        Run(w, p.Tap(PadButton.South));
        Run(w, p.PadFocus(Pad(bag.Slots[0])));
        Run(w, p.Tap(PadButton.South));
        Assert.Equal(2, bag.GetItemCount("Rope"));
        Assert.False(chest.ItemHolders![0].HasItem);
        Assert.Equal([("Rope", "Inventory", 2)], w.Lines);

        // Half of it goes back: West picks up half, confirm puts it in the chest's last slot.
        Run(w, p.Tap(PadButton.West));
        var last = loot.Slots[chest.ItemHolders.Count - 1];
        Run(w, p.PadFocus(Pad(last)));
        Run(w, p.Tap(PadButton.South));
        Assert.Equal((1, 1), (bag.GetItemCount("Rope"), chest.ItemHolders[^1].CurrentItem?.Count ?? 0));

        // Sticks from the bag onto the fire's fuel, then Light by the focus.
        w.Controller.SetState.Try(InventoryState.Closed);
        w.Game.RunSeconds(0.5f);
        w.Player.transform.position = new Vector3(1.5f, 0f, 1f);
        w.Controller.AddItemToCollection("Stick", 3, "Inventory", out _);
        w.Controller.AddItemToCollection("Raw Meat", 1, CampfirePanelBuilder.InputName, out _);
        w.Open();
        w.Game.Step();
        var panel = w.View.m_CampfirePanel!.GetComponent<CampfirePanel>()!;
        Assert.True(panel.gameObject.activeSelf);
        Run(w, p.Tap(PadButton.DpadDown));
        var sticks = bag.Slots.First(s => s.CurrentItem?.Name == "Stick");
        Run(w, p.PadFocus(Pad(sticks)));
        Run(w, p.Tap(PadButton.South));
        Run(w, p.PadFocus(Pad(panel.m_Fuel!.Slots[0])));
        Run(w, p.Tap(PadButton.South));
        Assert.Equal(3, w.Campfire!.m_FuelSlots!.GetItemCount("Stick"));
        Run(w, p.PadFocus(panel.m_LightButton!));
        Run(w, p.Tap(PadButton.South));
        Assert.True(w.Campfire.IsBurning.Get(), "confirm on Light did not light the fire");

        // Back out of the window: a held stack goes home first, then the bag closes.
        Run(w, p.PadFocus(Pad(panel.m_Fuel.Slots[0])));
        Run(w, p.Tap(PadButton.South));
        Run(w, p.Tap(PadButton.East));
        Assert.False(w.Controller.IsClosed, "back with a stack in hand closed the bag");
        Assert.Equal("Stick", panel.m_Fuel.Slots[0].CurrentItem?.Name);
        Run(w, p.Tap(PadButton.East));
        Assert.True(w.Controller.IsClosed, "back did not close the bag");
    }
}
