/*
 * Drives the add-item panel through clicks in a small forest: a default run must have no handler
 * even among inactive objects, and a run with ItemPanel set must step through items and amounts
 * and put the choice into the player's containers.
 */
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.scenes;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>The testers' add-item panel in the real forest: only when asked for, and its buttons add the chosen item.</summary>
public sealed class ItemPanelEndToEndTests
{
    [Fact]
    public void The_panel_under_the_bag_adds_the_item_and_amount_chosen_and_a_players_game_has_none()
    {
        using (var plain = new ForestRun())
            Assert.Null(plain.Host.FindObjectOfType<Emberwood.Game.platform.inventory.ItemAddHandler>(includeInactive: true));

        using var run = new ForestRun(options: new ForestSceneOptions { SmallWorld = true, ItemPanel = true });
        run.NewGameThroughStory();
        run.Play(run.Tap(KeyCode.Tab));
        var p = run.Player;
        var label = run.Host.FindObjectOfType<Emberwood.Game.platform.inventory.ItemAddHandler>()!.transform.Find("Item")!.GetComponent<Text>()!;
        Assert.Equal("Wood", label.text);

        run.Play(p.ClickNamed("Next Item"));
        run.Play(p.ClickNamed("Next Item"));
        // The amount starts at 1, so two presses of More make the 3 counted below.
        run.Play(p.ClickNamed("More"));
        run.Play(p.ClickNamed("More"));
        Assert.Equal("Stick", label.text);
        run.Play(p.ClickNamed("Add Item"));

        var bag = run.Inventory.GetContainerWithName("Inventory")!;
        var hotbar = run.Inventory.GetContainerWithName("Hotbar")!;
        // Both containers are summed because an added item may land in either one.
        Assert.Equal(3, bag.GetItemCount("Stick") + hotbar.GetItemCount("Stick"));
        // Two steps back return from Stick to Wood, the first item, and the third wraps to the end
        // of the database.
        run.Play(p.ClickNamed("Previous Item"));
        run.Play(p.ClickNamed("Previous Item"));
        run.Play(p.ClickNamed("Previous Item"));
        Assert.Equal(run.Inventory.m_ItemDatabase!.Items[^1].Name, label.text);    // round to the last
    }
}
