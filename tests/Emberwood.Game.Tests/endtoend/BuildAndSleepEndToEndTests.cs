using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.Physics;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.platform.player;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.world;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>A campfire and a sleeping bag built in the forest with the building tool; the fire cooks, the bag is slept in, and after a death the player wakes at the bag.</summary>
public sealed class BuildAndSleepEndToEndTests : IDisposable
{
    private readonly ForestRun _run = new();

    public void Dispose() => _run.Dispose();

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void A_built_campfire_cooks_a_built_bag_moves_the_night_on_and_a_death_after_wakes_at_the_bag()
    {
        _run.NewGameThroughStory();
        var p = _run.Player;
        var hotbar = _run.Inventory.GetContainerWithName("Hotbar")!;
        // Crafting them is covered by the crafting tests; here they come ready into the hotbar.
        Assert.True(_run.Inventory.AddItemToCollection(ForestBuildPieces.Campfire, 1, "Hotbar", out _));
        Assert.True(_run.Inventory.AddItemToCollection(ForestBuildPieces.SleepingBag, 1, "Hotbar", out _));

        // Away from the clearing's fire, on the ground a few steps ahead.
        var clearing = _run.Host.FindObjectsOfType<SmeltingStation>().Single().transform.position;
        var away = Vector3.Normalize((_run.Position - clearing) with { Y = 0f });
        var side = new Vector3(away.Z, 0f, -away.X);
        var fire = Build(hotbar, ForestBuildPieces.Campfire, Ground(_run.Position + away * 3f)).GetComponent<SmeltingStation>()!;

        _run.Play(_run.Tap(KeyCode.Tab));
        Assert.False(_run.Inventory.IsClosed);
        var panel = _run.Host.FindObjectOfType<CampfirePanel>()!;
        Assert.Same(fire, panel.m_Station);
        _run.Inventory.AddItemToCollection("Stick", 2, CampfirePanelBuilder.FuelName, out _);
        _run.Inventory.AddItemToCollection("Raw Meat", 1, CampfirePanelBuilder.InputName, out _);
        _run.Play(p.Click("Light"));
        Assert.True(fire.IsBurning.Get());
        _run.Play(p.WaitUntil(() => fire.m_OutputSlots!.GetItemCount("Cooked Meat") == 1, "the meat to cook on the built fire", 30f));
        _run.Play(p.TapUntil(KeyCode.Tab, () => _run.Inventory.IsClosed, "the inventory to close"));

        var bag = Build(hotbar, ForestBuildPieces.SleepingBag, Ground(_run.Position + away * 3f + side * 2.5f));
        _run.Play(p.WalkTo(bag.transform.position, 1.3f));
        _run.Play(p.LookAt(bag.transform.position));
        var before = _run.Clock.NormalizedTime;
        _run.Play(p.TapUntil(KeyCode.E, () => _run.Body.Sleep.Active, "sleep in the built bag"));
        _run.Play(p.WaitUntil(() => !_run.Body.Sleep.Active, "waking up", 20f));
        var slept = ((_run.Clock.NormalizedTime - before) % 1f + 1f) % 1f * 24f;
        Assert.InRange(slept, 8f, 8.5f);

        var death = _run.Death;
        _run.Body.ChangeHealth.Try(new HealthChange(-1000f));
        _run.Play(p.WaitUntil(() => death.watchVideoPanel is { activeInHierarchy: true } && _run.Host.Time.timeScale == 0f, "the revive offer"));
        var respawned = false;
        _run.Body.Respawn.AddListener(() => respawned = true);
        _run.Play(p.Click(DeathOfferPanel.DeclineLabel));
        _run.Play(p.WaitUntil(() => respawned, "the respawn after declining", 30f));
        Assert.True(Flat(bag.transform.position, _run.Position) < 0.5f, $"woke at {_run.Position}, the bag is at {bag.transform.position}");
    }

    /// <summary>Takes the item into the hands with its number key, looks at the spot and clicks to place it; the placed piece.</summary>
    private Engine.Core.GameObject Build(ItemContainer hotbar, string item, Vector3 spot)
    {
        var p = _run.Player;
        var slot = hotbar.Slots.FindIndex(s => s.CurrentItem?.Name == item);
        Assert.True(slot >= 0, $"no {item} in the hotbar");
        _run.Play(_run.Tap(KeyCode.Alpha1 + slot));
        _run.Play(p.Wait(0.5f));
        Assert.Equal(item, _run.Body.EquippedItem.Get()?.Name);
        _run.Play(p.LookAt(spot));
        _run.Play(p.Frames(3));
        var tool = _run.Host.FindObjectOfType<BuildingTool>()!;
        Assert.True(tool.PreviewIsValid, $"no place for the {item} at {spot}");
        _run.Input().SetMouseButton(0, true);
        _run.Play(p.Frames(1));
        _run.Input().SetMouseButton(0, false);
        _run.Play(p.Frames(2));
        var placed = _run.Host.FindObjectsOfType<BuildPiece>().Where(b => b.gameObject.name == item).ToArray();
        Assert.Single(placed);
        Assert.True(Flat(placed[0].transform.position, spot) < 0.3f, $"the {item} went to {placed[0].transform.position}, not {spot}");
        Assert.DoesNotContain(hotbar.Slots, s => s.CurrentItem?.Name == item);
        return placed[0].gameObject;
    }

    private Vector3 Ground(Vector3 at)
    {
        Assert.True(_run.Host.Physics().Raycast(at + new Vector3(0f, 30f, 0f), -Vector3.UnitY, out var hit, 60f, PlayerRig.ViewRayMask));
        return hit.point;
    }
}
