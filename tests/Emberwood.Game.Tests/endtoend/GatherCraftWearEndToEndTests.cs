/*
 * Follows one item from raw material to worn clothing, by scripted input in the real Forest scene.
 * The test picks bushes chosen by NearestBush until the bag holds six fibre, crafts the hat, then
 * drags it onto the head slot. It checks the result in the bag, in the equipment slot and on the
 * character model, in that order, with the inventory left open from the craft to the end.
 */
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>Fibre picked from bushes, a hat crafted from it in the inventory's crafting window, and the hat worn.</summary>
public sealed class GatherCraftWearEndToEndTests : IDisposable
{
    private readonly ForestRun _run = new();

    public void Dispose() => _run.Dispose();

    private int Count(string item) => _run.Inventory.GetContainerWithName("Inventory")!.GetItemCount(item);

    [Fact]
    public void Bushes_give_fibre_the_crafting_window_makes_a_hat_and_the_hat_worn_shows_on_the_character()
    {
        _run.NewGameThroughStory();
        var p = _run.Player;
        var picked = new HashSet<GatherableObject>();
        while (Count("Fiber") < 6)
        {
            var bush = NearestBush(picked) ?? throw new Xunit.Sdk.XunitException($"no bush left to pick; {Count("Fiber")} fibre so far");
            // Marked before picking, so a bush that still has fibre after eight taps isn't chosen
            // again and the loop can't circle on it.
            picked.Add(bush);
            _run.Play(p.WalkTo(bush.transform.position, 1.6f));
            _run.Play(p.LookAt(bush.transform.position + new System.Numerics.Vector3(0f, 0.3f, 0f)));
            for (var pick = 0; pick < 8 && bush.CanGather; pick++)
            {
                _run.Play(_run.Tap(KeyCode.E));
                _run.Play(p.Frames(4));
            }
        }

        _run.Play(_run.Tap(KeyCode.Tab));
        Assert.False(_run.Inventory.IsClosed);
        _run.Play(p.Click("Clothes"));
        _run.Play(p.Click("Fiber Hat"));
        // Read just before the craft because the last bush may give more than needed: with 8
        // fibre, 2 must remain.
        var fibre = Count("Fiber");
        _run.Play(p.Click("Craft"));
        _run.Play(p.WaitUntil(() => Count("Fiber Hat") == 1, "the hat to be made", 20f));
        Assert.Equal(fibre - 6, Count("Fiber"));

        var window = _run.Host.FindObjectOfType<Emberwood.Game.platform.inventory.ui.InventoryWindow>()!;
        // The slot is found by the attribute it requires, not by its place in the window.
        var head = window.Equipment!.Slots.First(s => s.m_RequiredAttributes.Contains("Head"));
        var hat = _run.Inventory.GetContainerWithName("Inventory")!.Slots.First(s => s.CurrentItem?.Name == "Fiber Hat");
        _run.Play(p.Drag(hat.GetComponent<RectTransform>()!, head.GetComponent<RectTransform>()!));
        Assert.Equal("Fiber Hat", head.CurrentItem?.Name);
        // Inactive objects are included so that the character is found even while it is switched
        // off.
        var character = _run.Host.FindObjectOfType<CharacterEquipment>(includeInactive: true)!;
        Assert.True(character.m_EquipmentPieces.Single(x => x.m_ItemName == "Fiber Hat").m_Object!.activeSelf, "the worn hat does not show");
    }

    /// <summary>The nearest unpicked bush out of the camp dwellers' sight: this is a forager's day, not a fight.</summary>
    private GatherableObject? NearestBush(HashSet<GatherableObject> picked)
    {
        // Bushes within 40 of the camp are skipped, and the rest are ranked by distance from the
        // player's present position. Gives null when none is left, which the caller turns into a
        // failure.
        var camp = _run.Host.FindObjectOfType<Emberwood.Game.creatures.CannibalResetter>()!.transform.position;
        GatherableObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var g in _run.Host.FindObjectsOfType<GatherableObject>())
        {
            if (g.m_RequiredTool != ToolPurpose.Hands || !g.CanGather || picked.Contains(g)) continue;
            if (System.Numerics.Vector3.Distance(g.transform.position, camp) < 40f) continue;
            var d = System.Numerics.Vector3.Distance(g.transform.position, _run.Position);
            if (d < bestDistance) (bestDistance, best) = (d, g);
        }
        return best;
    }
}
