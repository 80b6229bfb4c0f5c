/*
 * Plays one stored forest through several runs that share a data folder. A stored game is written
 * first, holding the tools and building pieces the play needs. The first run then continues it,
 * changes the world by input and returns a Left, the note of how things stood at its last save.
 * That note is checked twice: against the save file as the viewer prints it, and against the
 * objects of a second run that continues. The death comes last, because it needs the sleeping
 * place that the second run has loaded.
 */
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.scenes;
using Emberwood.Game.world;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>
/// The world as the player left it, by input alone: a tree felled, a chest emptied, a campfire and
/// a sleeping bag built, fuel and meat put on the fire, the bag slept in, the hotbar arranged and
/// a stack dropped; quit; a new run of the app continues; all of it is there, and a death after
/// that wakes the player at the bag.
/// </summary>
public sealed class WorldContinueEndToEndTests : IDisposable
{
    /// <summary>
    /// Owned by the test and disposed after it, so the folder outlives the runs that are opened on
    /// it one after another.
    /// </summary>
    private readonly DataFolder _data = new("world-");

    private string Folder => _data.Path;

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Holds plain positions, names and counts rather than game objects, so it can still be
    /// compared once the run it came from has been disposed.
    /// </summary>
    private sealed record Left(
        Vector3 Tree, Vector3 Chest, Vector3 Fire, Vector3 Bag, Vector3 SleptAt,
        string?[] FireSlots, (string Item, int Count, Vector3 At) Dropped, string?[] Hotbar);

    /// <summary>
    /// Gives one entry per slot, null for an empty one, so a comparison covers place as well as
    /// content: a single hatchet in the third slot starts the list with null, null, "Stone Hatchet
    /// x1".
    /// </summary>
    private static string?[] Names(ItemContainer container) =>
        [.. container.Slots.Select(s => s.CurrentItem is { } i ? $"{i.Name} x{i.Count}" : null)];

    /// <summary>
    /// Joins the slots in a fixed order of fuel, input and output, so meat that came back in the
    /// wrong group would make the lists differ.
    /// </summary>
    private static string?[] FireSlots(SmeltingStation fire) => [.. Names(fire.m_FuelSlots!), .. Names(fire.m_InputSlots!), .. Names(fire.m_OutputSlots!)];

    /// <summary>
    /// The steps depend on their order: the record must exist before the first run can continue,
    /// and that run must be over before the viewer and the second run open what it stored.
    /// </summary>
    [Fact]
    public void The_forest_as_left_comes_back_in_a_new_run_and_a_death_after_that_wakes_the_player_at_the_bag()
    {
        StoreAGameWithTheBuildingsInTheBag();
        Left left;
        // Leaving this block disposes the run, which is the quit; only the values in Left go on
        // from here.
        using (var first = new ForestRun(Folder))
        {
            left = PlayAndQuit(first);
        }

        SeenByTheViewer(left);

        using var second = new ForestRun(Folder);
        var p = second.Player;
        second.Play(p.Click("Continue"));
        second.Play(p.WaitUntil(() => second.InPlay, "play after Continue"));
        var host = second.Host;

        // The second run has new objects, so the tree is found again by where it stood. Single
        // fails the test if there is no tree within 0.01 of that place, or more than one.
        var tree = host.FindObjectsOfType<GatherableObject>().Single(g => RunHands.Flat(g.transform.position, left.Tree) < 0.01f);
        Assert.False(tree.CanGather, "the felled tree stands again");
        Assert.True(tree.m_DepletedVisual?.activeSelf, "no stump where the tree was felled");
        var chest = host.FindObjectsOfType<LootObject>().Single(c => RunHands.Flat(c.transform.position, left.Chest) < 0.01f);
        Assert.All(chest.ItemHolders!, h => Assert.False(h.HasItem, $"the emptied chest holds {h.CurrentItem}"));
        var fire = Built(host, ForestBuildPieces.Campfire, left.Fire).GetComponent<SmeltingStation>()!;
        // The play puts fuel and meat on the fire without lighting it, so the slots must match
        // item for item and the fire must still be out.
        Assert.Equal(left.FireSlots, FireSlots(fire));
        Assert.False(fire.IsBurning.Get());
        Built(host, ForestBuildPieces.SleepingBag, left.Bag);
        // The sleeping place must come back exactly, while the dropped stack below may lie up to
        // half a unit from where it was left.
        Assert.Equal(left.SleptAt, second.Body.LastSleepPosition.Get());
        var dropped = host.FindObjectsOfType<ItemPickup>().Where(d => d.ItemToAdd?.Name == left.Dropped.Item).ToArray();
        // Counting before indexing tells a lost stack (0) from a doubled one (2 or more) in the
        // failure message.
        Assert.True(dropped.Length == 1, $"{dropped.Length} stacks of {left.Dropped.Item} on the ground");
        Assert.Equal(left.Dropped.Count, dropped[0].ItemToAdd!.Count);
        Assert.True(Vector3.Distance(dropped[0].transform.position, left.Dropped.At) < 0.5f, $"the dropped {left.Dropped.Item} lies at {dropped[0].transform.position}, left at {left.Dropped.At}");
        Assert.Equal(left.Hotbar, Names(second.Inventory.GetContainerWithName("Hotbar")!));

        DieAndWake(second, left.SleptAt);
    }

    /// <summary>"save inspect" tells the stored world out as it was left, part by part.</summary>
    private void SeenByTheViewer(Left left)
    {
        // The viewer's output must parse as a single JSON document, and its exit code must be 0;
        // what it writes to the error writer is not looked at.
        var stdout = new StringWriter();
        Assert.Equal(0, new SaveFileViewer(WorldPartJson.Known).Run(Path.Combine(Folder, SaveFileStore.FileName), stdout, new StringWriter()));
        using var json = System.Text.Json.JsonDocument.Parse(stdout.ToString());
        var parts = json.RootElement.GetProperty("world").GetProperty("parts").EnumerateArray().ToList();
        // Gathers the entries of a section across its parts and accepts exactly one. Two changed
        // chests, even in different regions, would throw, with each part listed as
        // section@region=bytes. It suits only sections whose content is an array.
        System.Text.Json.JsonElement Content(string section) =>
            parts.Where(p => p.GetProperty("section").GetString() == section).SelectMany(p => p.GetProperty("content").EnumerateArray()).ToList() switch
            {
                [var only] => only,
                var many => throw new Xunit.Sdk.XunitException($"{many.Count} entries of \"{section}\" in {string.Join(", ", parts.Select(p => p.GetProperty("section").GetString() + "@" + p.GetProperty("region").GetString() + "=" + p.GetProperty("bytes").GetInt32()))}"),
            };
        Assert.True(Content("gatherables").TryGetProperty("regrowsAtWorldTime", out _), "the felled tree is not shown felled");
        Assert.All(Content("chests").GetProperty("slots").EnumerateArray(), s => Assert.Equal(System.Text.Json.JsonValueKind.Null, s.ValueKind));
        // Two pieces were built, so this section cannot go through Content, which accepts a single
        // entry.
        var built = parts.Where(p => p.GetProperty("section").GetString() == "built").SelectMany(p => p.GetProperty("content").EnumerateArray()).ToList();
        var fire = built.Single(b => b.GetProperty("piece").GetString() == ForestBuildPieces.Campfire).GetProperty("fire");
        // The indexes are the slots used in the play: wood was dragged to the first fuel slot,
        // meat to the second cooking slot.
        Assert.Equal("Wood", fire.GetProperty("fuel")[0].GetProperty("item").GetString());
        Assert.Equal("Raw Meat", fire.GetProperty("cooking")[1].GetProperty("item").GetString());
        Assert.Contains(built, b => b.GetProperty("piece").GetString() == ForestBuildPieces.SleepingBag);
        var ground = Content("ground").GetProperty("item");
        Assert.Equal((left.Dropped.Item, left.Dropped.Count), (ground.GetProperty("item").GetString(), ground.GetProperty("count").GetInt32()));
        // The content here is an object with a position, not an array of entries, so it is read
        // directly from the section's one part.
        var respawn = parts.Single(p => p.GetProperty("section").GetString() == "respawn").GetProperty("content");
        Assert.Equal(left.SleptAt.X, respawn.GetProperty("position")[0].GetSingle());
    }

    /// <summary>
    /// A stored game of an earlier build (a record and no world) with what building takes, the
    /// player where a new game starts: the forest of that run is as new, and the run plays from there.
    /// </summary>
    private void StoreAGameWithTheBuildingsInTheBag()
    {
        // A short run on the still empty folder serves only to learn where the player starts; it
        // is disposed before the record is written.
        Vector3 start;
        using (var look = new ForestRun(Folder)) start = look.Position;
        // The play relies on these entries: the hatchet is expected in the first hotbar slot, and
        // there is one of each piece to build.
        var record = new GameDataClass
        {
            // Late afternoon: the bag sleeps only at night, and a tree felled long before dusk would stand again by then.
            currentHour = 0.72f,
            playerPos = [start.X, start.Y, start.Z],
            playerVitals = [100f, 100f],
            itemList =
            [
                new listModified("Stone Hatchet", "Hotbar", 1),
                new listModified(ForestBuildPieces.Campfire, "Inventory", 1),
                new listModified(ForestBuildPieces.SleepingBag, "Inventory", 1),
                new listModified("Wood", "Inventory", 6),
                new listModified("Raw Meat", "Inventory", 2),
                new listModified("Stone", "Inventory", 4),
            ],
        };
        // Written under the name the save store uses, so that Continue finds it.
        File.WriteAllBytes(Path.Combine(Folder, SaveFileStore.FileName), new SaveRecordWriter().WriteToArray(record));
    }

    /// <summary>
    /// Needs the stored game in the run's folder. It returns only after a save that follows the
    /// last change, so that what it notes is also what the file holds.
    /// </summary>
    private static Left PlayAndQuit(ForestRun run)
    {
        var p = run.Player;
        var hands = new RunHands(run);
        run.Play(p.Click("Continue"));
        run.Play(p.WaitUntil(() => run.InPlay, "play after Continue"));
        // Shows that the prepared record was loaded, before the later steps rely on its items.
        Assert.Equal(1, hands.Count(ForestBuildPieces.Campfire));
        var start = run.Position;

        // The hotbar arranged: the hatchet from the first slot to the third, stones on the fifth.
        hands.Open();
        run.Play(p.Drag(RunHands.Rect(hands.Hotbar.Slots[0]), RunHands.Rect(hands.Hotbar.Slots[2])));
        hands.Close();
        hands.ToHotbar("Stone", 4);
        Assert.Equal("Stone Hatchet", hands.Hotbar.Slots[2].CurrentItem?.Name);

        hands.Select("Stone Hatchet");
        // Takes the nearest tree that needs an axe, is still standing and can be walked to. MinBy
        // gives null when none is left, which becomes a failure that says so.
        var tree = run.Host.FindObjectsOfType<GatherableObject>()
            .Where(g => g.m_RequiredTool == ToolPurpose.Axe && g.CanGather && hands.WalkableTo(g))
            .MinBy(g => RunHands.Flat(g.transform.position, start)) ?? throw new Xunit.Sdk.XunitException("no tree to fell");
        hands.WalkAround(tree.transform.position, 1.3f);
        hands.Chop(tree);
        Assert.False(tree.CanGather);

        // Only a chest with something in it will do, since finding an already empty one empty
        // after Continue would prove nothing.
        var chest = run.Host.FindObjectsOfType<LootObject>()
            .Where(c => c.gameObject.name == "Chest" && c.ItemHolders?.Any(h => h.HasItem) == true)
            .MinBy(c => RunHands.Flat(c.transform.position, start)) ?? throw new Xunit.Sdk.XunitException("no chest to empty");
        hands.WalkAround(chest.transform.position, 1.3f);
        // The loop below looks for the first filled holder again after each Take, and ends when no
        // holder has an item.
        hands.Open(chest, chest.transform.position + new Vector3(0f, 0.3f, 0f));
        while (chest.ItemHolders!.FirstOrDefault(h => h.HasItem) is { } full) hands.Take(full.CurrentItem!.Name);
        hands.Close();

        hands.WalkAround(start, 0.8f);
        // The view direction is flattened and kept, so both pieces are placed by the same axes.
        // Facing (0, 0, 1) gives a side of (1, 0, 0): the fire goes 3 ahead, the bag 3 ahead and
        // 2.5 to the side of where the player then stands.
        var ahead = Vector3.Normalize(run.Body.transform.forward with { Y = 0f });
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        // Both pieces pass through slot index 5, which leaves the hatchet at 2 and the stones at 4
        // as arranged.
        hands.ToHotbar(ForestBuildPieces.Campfire, 5);
        var fire = hands.Build(ForestBuildPieces.Campfire, hands.Ground(run.Position + ahead * 3f)).GetComponent<SmeltingStation>()!;
        hands.Open();
        var fuel = run.Inventory.GetContainerWithName(CampfirePanelBuilder.FuelName)!;
        var grill = run.Inventory.GetContainerWithName(CampfirePanelBuilder.InputName)!;
        run.Play(p.Drag(RunHands.Rect(hands.Bag.Slots.First(s => s.CurrentItem?.Name == "Wood")), RunHands.Rect(fuel.Slots[0])));
        run.Play(p.Drag(RunHands.Rect(hands.Bag.Slots.First(s => s.CurrentItem?.Name == "Raw Meat")), RunHands.Rect(grill.Slots[1])));
        hands.Close();
        // The drags went to the panel's containers; these checks show that the items reached the
        // slots of the fire itself.
        Assert.Equal("Wood", fire.m_FuelSlots!.Slots[0].CurrentItem?.Name);
        Assert.Equal("Raw Meat", fire.m_InputSlots!.Slots[1].CurrentItem?.Name);

        hands.ToHotbar(ForestBuildPieces.SleepingBag, 5);
        var bag = hands.Build(ForestBuildPieces.SleepingBag, hands.Ground(run.Position + ahead * 3f + side * 2.5f));
        SleepAtNight(run, bag);

        // A stack dragged out of the bag onto open ground is put down in front of the player.
        var stones = hands.Hotbar.Slots[4].CurrentItem!.Count;
        // The stack's count is read before the drag, because the slot is empty afterwards.
        hands.Open();
        var screen = run.Host.Input.screenSize;
        // The drop point is halfway across and 4 short of the full height: on a screen of 1280 by
        // 720 that is (640, 716).
        run.Play(p.Drag(RunHands.Rect(hands.Hotbar.Slots[4]), new Vector2(screen.X * 0.5f, screen.Y - 4f)));
        hands.Close();
        Assert.Null(hands.Hotbar.Slots[4].CurrentItem);
        var dropped = run.Host.FindObjectsOfType<ItemPickup>().Single(d => d.ItemToAdd?.Name == "Stone");
        run.Play(p.Wait(3f));

        // What the next save takes is what a quit keeps: it is read on the frame that saves.
        var before = SaveGameData.RecordOf(run.Host);
        // Compares references, not contents: a save is noticed when RecordOf returns another
        // object, even if the two records hold equal values.
        run.Play(p.WaitUntil(() => !ReferenceEquals(SaveGameData.RecordOf(run.Host), before), "the next save", 10f));
        return new Left(
            tree.transform.position, chest.transform.position, fire.transform.position, bag.transform.position,
            run.Body.LastSleepPosition.Get(), FireSlots(fire), ("Stone", stones, dropped.transform.position),
            Names(hands.Hotbar));
    }

    /// <summary>Waits for dusk by the bag (it sleeps only at night) and sleeps in it.</summary>
    private static void SleepAtNight(ForestRun run, GameObject bag)
    {
        var p = run.Player;
        run.RunUntil(() => run.Clock.State.Get() == TimeOfDayState.Night, "dusk", 120f);
        run.Play(p.WalkTo(bag.transform.position, 1.3f));
        run.Play(p.LookAt(bag.transform.position));
        // Sleep must be seen to begin before its end is awaited; otherwise the next wait would be
        // over at once, with the player never having slept.
        run.Play(p.TapUntil(Engine.Input.KeyCode.E, () => run.Body.Sleep.Active, "sleep in the built bag"));
        run.Play(p.WaitUntil(() => !run.Body.Sleep.Active, "waking up", 20f));
    }

    /// <summary>
    /// Demands exactly one piece of that name, so one that was loaded twice fails just like one
    /// that was lost, and then checks that it stands within 0.01 of its old place.
    /// </summary>
    private static GameObject Built(Engine.Hosting.GameHost host, string piece, Vector3 at)
    {
        var found = host.FindObjectsOfType<BuildPiece>().Where(b => b.gameObject.name == piece).ToArray();
        Assert.True(found.Length == 1, $"{found.Length} of the {piece} after Continue");
        Assert.True(Vector3.Distance(found[0].transform.position, at) < 0.01f, $"the {piece} stands at {found[0].transform.position}, built at {at}");
        return found[0].gameObject;
    }

    /// <summary>Left to go hungry and thirsty until dead, the offer declined: the player wakes where they last slept.</summary>
    private static void DieAndWake(ForestRun run, Vector3 sleptAt)
    {
        var p = run.Player;
        // Long frames get through the starving in fewer steps, at four frames to a second of game
        // time. The usual frame time is restored before the offer is waited for and clicked.
        run.Game.FrameTime = 0.25f;
        run.RunUntil(() => run.Death.playerDied, "death by hunger and thirst", 400f);
        run.Game.FrameTime = ForestRun.FrameTime;
        run.Play(p.WaitUntil(() => run.Death.watchVideoPanel is { activeInHierarchy: true }, "the revive offer"));
        var woke = false;
        // Listening starts before the click, so a respawn that follows at once is not missed.
        run.Body.Respawn.AddListener(() => woke = true);
        run.Play(p.Click(DeathOfferPanel.DeclineLabel));
        run.Play(p.WaitUntil(() => woke, "the respawn after declining", 30f));
        Assert.True(RunHands.Flat(sleptAt, run.Position) < 0.5f, $"woke at {run.Position}, slept at {sleptAt}");
    }
}
