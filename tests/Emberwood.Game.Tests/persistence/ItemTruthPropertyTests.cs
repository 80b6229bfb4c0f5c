using CsCheck;
using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.player;

namespace Emberwood.Game.Tests.persistence;

/// <summary>
/// Random runs of what a player does with items, with save, quit, a new run and Continue between
/// them: after every Continue the bag, hotbar, worn slots, the chest, the fire's slots and the world
/// (pieces built with their slots, stacks on the ground) are what they were, slot for slot, wear
/// included, and no operation changes how many of an item there are except by what it makes or
/// uses: crafting, eating and drinking, building, the fire burning its fuel and cooking, a death.
/// </summary>
public sealed class ItemTruthPropertyTests
{
    public enum Kind
    {
        Gather,
        Find,
        TakeAll,
        Drag,
        QuickMove,
        Collect,
        Drop,
        Craft,
        CraftAndCancel,
        Eat,
        Build,
        Burn,
        Wear,
        Die,
        Continue,
    }

    public readonly record struct Step(Kind Kind, int A, int B, int C, int D)
    {
        public override string ToString() => $"new({nameof(Kind)}.{Kind}, {A}, {B}, {C}, {D})";
    }

    private static readonly string[] Resources = ["Wood", "Stone", "Stick", "Fiber", "Berries", "Raw Meat"];
    private static readonly string[] Findable = ["Wood", "Stone", "Stick", "Fiber", "Berries", "Raw Meat", "Water Bottle", "Stone Hatchet", "Leather Boots", "Leather Hood"];
    private static readonly string[] Recipes = ["Rope", "Stone Hatchet", "Campfire", "Sleeping Bag", "Wooden Chest"];

    private static readonly Gen<Step> AStep = Gen.Select(
        Gen.Frequency((3, Gen.Const(Kind.Gather)), (2, Gen.Const(Kind.Find)), (2, Gen.Const(Kind.TakeAll)), (6, Gen.Const(Kind.Drag)),
            (3, Gen.Const(Kind.QuickMove)), (1, Gen.Const(Kind.Collect)), (1, Gen.Const(Kind.Drop)), (2, Gen.Const(Kind.Craft)),
            (1, Gen.Const(Kind.CraftAndCancel)), (2, Gen.Const(Kind.Eat)), (2, Gen.Const(Kind.Build)), (2, Gen.Const(Kind.Burn)),
            (1, Gen.Const(Kind.Wear)), (1, Gen.Const(Kind.Die)), (2, Gen.Const(Kind.Continue))),
        Gen.Int[0, 99], Gen.Int[0, 99], Gen.Int[0, 99], Gen.Int[0, 99],
        (k, a, b, c, d) => new Step(k, a, b, c, d));

    [Fact]
    public void Every_continue_gives_back_every_slot_and_only_making_and_using_change_how_many_items_there_are() =>
        AStep.Array[1, 30].Sample(Play, iter: 200, threads: 1, print: s => string.Join(", ", s));

    /// <summary>Runs that failed on faults since mended, as the property shrank them.</summary>
    public static TheoryData<Step[]> Shrunk => new()
    {
        // The slots were not stored beside the record: a stack dragged to another slot came back in the first free one.
        new Step[] { new(Kind.Gather, 46, 52, 24, 7), new(Kind.Gather, 14, 84, 60, 89), new(Kind.Drag, 42, 74, 88, 19) },
        // A tool's wear was not stored: a worn hatchet came back new.
        new Step[]
        {
            new(Kind.QuickMove, 7, 33, 12, 50), new(Kind.Collect, 81, 70, 82, 95), new(Kind.Drag, 44, 48, 68, 16), new(Kind.Find, 69, 61, 92, 6),
            new(Kind.TakeAll, 95, 30, 88, 91), new(Kind.QuickMove, 69, 26, 23, 85), new(Kind.TakeAll, 0, 45, 38, 40), new(Kind.Wear, 33, 87, 96, 35),
            new(Kind.Find, 60, 76, 6, 71), new(Kind.CraftAndCancel, 67, 37, 50, 27),
        },
        // The loot window's borrowed slots were stored as the player's: the chest's stacks came back as lines nothing could place.
        new Step[] { new(Kind.Gather, 6, 32, 46, 97), new(Kind.QuickMove, 77, 88, 99, 48) },
        // A drink with the bag and the hotbar full lost its empty bottle.
        (Step[])
        [
            new(Kind.Find, 6, 0, 1, 0), new(Kind.TakeAll, 0, 0, 0, 0), new(Kind.Drag, 0, 0, 1, 0),
            .. Enumerable.Repeat(new Step(Kind.Gather, 1, 0, 24, 0), 9), new(Kind.Drag, 0, 1, 1, 1), new(Kind.Drag, 0, 2, 1, 2), new(Kind.Drag, 0, 3, 1, 3),
            .. Enumerable.Repeat(new Step(Kind.Gather, 1, 0, 24, 0), 3), new(Kind.Eat, 0, 0, 0, 0),
        ],
    };

    [Theory]
    [MemberData(nameof(Shrunk))]
    public void Runs_that_once_failed(Step[] steps) => Play(steps);

    private static void Play(Step[] steps)
    {
        using var folder = new SaveFolder();
        var run = new ItemRun(folder.Path);
        run.OpenChest();
        try
        {
            foreach (var step in steps.Append(new Step(Kind.Continue, 0, 0, 0, 0)))
            {
                var before = run.Totals();
                var expected = new Dictionary<string, long>(before, StringComparer.Ordinal);
                void Change(string item, long by) => expected[item] = expected.GetValueOrDefault(item) + by;
                if (step.Kind == Kind.Continue)
                {
                    var carried = run.Carried();
                    run.Save.save();
                    run.Dispose();
                    run = new ItemRun(folder.Path);
                    run.Save.load();
                    // As the menu's Continue does: the 5-second saves start.
                    run.Save.save();
                    // Every line was placed: nothing is left over to be carried along unread.
                    Assert.Empty(run.Save.itemListToSave);
                    run.OpenChest();
                    Assert.Equal(carried, run.Carried());
                    Same(expected, run.Totals());
                    continue;
                }
                Apply(run, step, Change);
                run.Game.Step();
                Same(expected, run.Totals());
                Assert.False(run.Drag.m_Dragging);
            }
        }
        finally
        {
            run.Dispose();
        }
    }

    private static void Same(Dictionary<string, long> expected, Dictionary<string, long> actual)
    {
        foreach (var k in expected.Where(e => e.Value == 0).Select(e => e.Key).ToArray()) expected.Remove(k);
        Assert.Equal(expected.OrderBy(e => e.Key, StringComparer.Ordinal), actual.OrderBy(e => e.Key, StringComparer.Ordinal));
    }

    private static SlotWidget Slot(ItemRun run, int container, int slot)
    {
        var c = run.Containers[container % run.Containers.Length];
        var active = c.Slots.Where(s => s.ItemHolder is not null).ToArray();
        return active[slot % active.Length];
    }

    private static void Apply(ItemRun run, Step step, Action<string, long> change)
    {
        var catalogue = run.Controller.m_ItemDatabase!;
        switch (step.Kind)
        {
            case Kind.Gather:
            {
                var item = Resources[step.A % Resources.Length];
                var amount = 1 + step.C % 25;
                new LootItem { m_ItemName = item, m_MinAmount = amount, m_MaxAmount = amount + 1 }.AddToInventory(run.Host, out _, 1f);
                change(item, amount);
                break;
            }
            case Kind.Find:
            {
                var definition = catalogue.GetItemByName(Findable[step.A % Findable.Length])!;
                var amount = 1 + step.C % Math.Max(definition.StackSize, 1);
                change(definition.Name, amount - run.Controller.DropAtFeet(definition, amount));
                break;
            }
            case Kind.TakeAll:
                foreach (var pickup in run.Host.FindObjectsOfType<ItemPickup>()) pickup.OnInteract(run.Player);
                break;
            case Kind.Drag:
            {
                var from = Slot(run, step.A, step.B);
                var to = Slot(run, step.C, step.D);
                var amount = (DragAmount)(step.D % 3);
                if (run.Drag.BeginDrag(from, amount)) run.Drag.EndDrag(to, from, from.Parent!);
                break;
            }
            case Kind.QuickMove:
                run.Drag.QuickMove(Slot(run, step.A, step.B));
                break;
            case Kind.Collect:
                run.Drag.Gather(Slot(run, step.A, step.B));
                break;
            case Kind.Drop:
            {
                var from = Slot(run, step.A, step.B);
                if (run.Drag.BeginDrag(from)) run.Drag.EndDrag(null, from, from.Parent!);
                break;
            }
            case Kind.Craft:
            case Kind.CraftAndCancel:
                Craft(run, catalogue.GetItemByName(Recipes[step.A % Recipes.Length])!, 1 + step.C % 3, step.Kind == Kind.CraftAndCancel ? step.D : -1, change);
                break;
            case Kind.Eat:
                Eat(run, step, change);
                break;
            case Kind.Build:
                Build(run, step, change);
                break;
            case Kind.Burn:
                Burn(run, step, change);
                break;
            case Kind.Wear:
            {
                // A tool worn down by use: any carried stack with wear.
                var worn = run.Containers.Take(3).SelectMany(c => c.Slots).Select(s => s.CurrentItem?.GetAttribute("Durability")).OfType<ItemAttribute>().ToArray();
                if (worn.Length > 0) worn[step.A % worn.Length].Value = step.C;
                break;
            }
            case Kind.Die:
                Die(run, revive: step.B % 2 == 0, change);
                break;
        }
    }

    /// <summary>The hotbar slot holding a stack that passes <paramref name="wanted"/>, after dragging one there from the bag if none is; -1 when none can be.</summary>
    private static int InHotbar(ItemRun run, Func<ItemInstance, bool> wanted, int pick)
    {
        int Index() => run.Hotbar.Slots.FindIndex(s => s.CurrentItem is { } i && wanted(i));
        if (Index() < 0 && run.Find(wanted, pick) is { } inBag && run.Hotbar.Slots.Find(s => !s.HasItem) is { } free && run.Drag.BeginDrag(inBag))
            run.Drag.EndDrag(free, inBag, inBag.Parent!);
        return Index();
    }

    /// <summary>Something to eat or drink put in the hands and taken, one mouthful: one fewer, and what it leaves (the empty bottle) kept.</summary>
    private static void Eat(ItemRun run, Step step, Action<string, long> change)
    {
        var slot = InHotbar(run, i => FirstPersonEquipment.UseOf(i) == ItemUse.Consume, step.B);
        if (slot < 0) return;
        run.Hold(slot);
        // The hands take a moment between mouthfuls.
        run.Game.RunSeconds(1f);
        var food = run.Player.EquippedItem.Get()!;
        Assert.True(run.Player.AttackOnce.Try(), $"the {food.Name} in the hands was not eaten");
        change(food.Name, -1);
        if (food.Definition.EmptiesTo is { } left) change(left, 1);
    }

    /// <summary>A piece in the hands placed where the view meets the floor, facing one of a few ways: one fewer, and the world has it.</summary>
    private static void Build(ItemRun run, Step step, Action<string, long> change)
    {
        var slot = InHotbar(run, i => i.Definition.IsBuildable, step.B);
        if (slot < 0) return;
        run.Hold(slot);
        run.Player.CanShowObjectPreview.Set(true);
        // Away from the chest and the fire; where an earlier piece stands in the way the player turns on.
        for (var turn = 0; turn < 8 && !run.Tool.PreviewIsValid; turn++)
        {
            run.Player.transform.eulerAngles = new System.Numerics.Vector3(0f, 150f + (step.C + turn) % 8 * 15f, 0f);
            run.Game.Step(2);
        }
        if (!run.Tool.PreviewIsValid) return;
        var piece = run.Player.EquippedItem.Get()!;
        Assert.True(run.Player.PlaceObject.Try());
        change(piece.Name, -1);
    }

    /// <summary>
    /// Fuel (and now and then something raw) put on the fire, the fire lit and left to burn a while,
    /// then the fuel taken off again (back into the bag, or put down) and the fire left to go out:
    /// while it burns it may use only the fuel on it, and may turn raw food into cooked, one for one.
    /// </summary>
    private static void Burn(ItemRun run, Step step, Action<string, long> change)
    {
        var fire = run.Fire;
        var fuelSlots = fire.m_FuelSlots!;
        if (run.Find(IsFuel, step.A) is { } fuel && run.Drag.BeginDrag(fuel, (DragAmount)(step.D % 3)))
            run.Drag.EndDrag(fuelSlots.Slots[step.C % fuelSlots.Slots.Count], fuel, fuel.Parent!);
        if (step.B % 2 == 0 && run.Find(i => fire.m_Cookables.Exists(r => r.Raw == i.Name), step.B) is { } raw && run.Drag.BeginDrag(raw))
            run.Drag.EndDrag(fire.m_InputSlots!.Slots[step.D % fire.m_InputSlots.Slots.Count], raw, raw.Parent!);
        OnTheFire(run, change, () =>
        {
            if (fire.TryLight()) run.Game.RunSeconds(5f + step.C % 40);
        });
        foreach (var slot in fuelSlots.Slots)
        {
            if (!slot.HasItem) continue;
            run.Drag.QuickMove(slot);
            if (slot.HasItem && run.Drag.BeginDrag(slot)) run.Drag.EndDrag(null, slot, fuelSlots);
        }
        Assert.All(fuelSlots.Slots, s => Assert.False(s.HasItem));
        // What it still burns is the last piece it took: out within that piece's time.
        OnTheFire(run, change, () =>
        {
            for (var t = 0; t < 120 && fire.IsBurning.Get(); t++) run.Game.RunSeconds(1f);
        });
        Assert.False(fire.IsBurning.Get());
    }

    private static bool IsFuel(ItemInstance item) => item.GetAttribute(SmeltingStation.FuelAttribute) is { Value: > 0f };

    /// <summary>Lets time pass by the fire and books what it used and cooked, after checking it used nothing it did not hold.</summary>
    private static void OnTheFire(ItemRun run, Action<string, long> change, Action burn)
    {
        var onIt = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var s in run.Fire.m_FuelSlots!.Slots)
            if (s.CurrentItem is { } i) onIt[i.Name] = onIt.GetValueOrDefault(i.Name) + i.Count;
        var before = run.Totals();
        burn();
        var after = run.Totals();
        var moved = before.Keys.Union(after.Keys).ToDictionary(k => k, k => after.GetValueOrDefault(k) - before.GetValueOrDefault(k));
        foreach (var r in run.Fire.m_Cookables)
        {
            var cooked = moved.GetValueOrDefault(r.Cooked);
            var raw = moved.GetValueOrDefault(r.Raw);
            Assert.True(cooked >= 0 && cooked == -raw, $"the fire turned {-raw} {r.Raw} into {cooked} {r.Cooked}");
            change(r.Raw, raw);
            change(r.Cooked, cooked);
            moved.Remove(r.Raw);
            moved.Remove(r.Cooked);
        }
        foreach (var (item, by) in moved)
        {
            if (by == 0) continue;
            Assert.True(by < 0 && -by <= onIt.GetValueOrDefault(item), $"{item} changed by {by} while the fire burned with {onIt.GetValueOrDefault(item)} of it on it");
            change(item, by);
        }
    }

    /// <summary>
    /// Health to nothing, then the revive offer taken (nothing is lost) or declined: the bag, the
    /// hotbar and the worn slots are emptied, in the stored game too while it is being saved, and
    /// the player wakes again.
    /// </summary>
    private static void Die(ItemRun run, bool revive, Action<string, long> change)
    {
        run.Player.Health.Set(0f);
        Assert.True(run.Death.playerDied);
        if (revive)
        {
            run.Death.OnWatchVideoYes();
            run.Game.Step();
            Assert.Equal(100f, run.Player.Health.Get());
            return;
        }
        foreach (var c in new[] { run.Bag, run.Hotbar, run.Worn })
            foreach (var s in c.Slots)
                if (s.CurrentItem is { } i) change(i.Name, -i.Count);
        var saving = run.Save.IsInvoking(nameof(Game.persistence.SaveGameData.save));
        run.Death.OnWatchVideoNo();
        if (saving)
        {
            var stored = run.Save.Store!.Load();
            Assert.True(stored.Loaded);
            Assert.DoesNotContain(stored.Record!.itemList ?? [], l => l.itemCatagory is "Inventory" or "Hotbar" or "Equipment");
        }
        run.Game.RunSeconds(14f);
        Assert.Equal(100f, run.Player.Health.Get());
    }

    /// <summary>
    /// What the recipe lacks gathered first (the player goes out for it), then an order the bag can
    /// pay for, run to its end or cancelled part way: what it used and made must match.
    /// </summary>
    private static void Craft(ItemRun run, ItemDefinition result, int amount, int cancelAt, Action<string, long> change)
    {
        var recipe = result.Recipe!;
        foreach (var g in recipe.Ingredients)
        {
            var lacking = g.Amount * amount - run.Bag.GetItemCount(g.Name);
            if (lacking <= 0) continue;
            new LootItem { m_ItemName = g.Name, m_MinAmount = lacking, m_MaxAmount = lacking + 1 }.AddToInventory(run.Host, out _, 1f);
            change(g.Name, lacking);
        }
        if (recipe.Ingredients.Any(g => run.Bag.GetItemCount(g.Name) < g.Amount * amount)) return;
        var made = run.Totals().GetValueOrDefault(result.Name);
        Assert.True(run.Queue.Enqueue(new CraftRequest(result, amount)));
        var seconds = recipe.Duration * amount;
        if (cancelAt >= 0)
        {
            run.Game.RunSeconds(seconds * (cancelAt % 100) / 100f);
            var order = run.Queue.Active!;
            order.CancelCrafting();
            order.CancelCrafting();
        }
        else run.Game.RunSeconds(seconds + 1f);
        if (run.Queue.Active is { } waiting) waiting.CancelCrafting();
        run.Game.Step();
        var units = run.Totals().GetValueOrDefault(result.Name) - made;
        Assert.InRange(units, 0, amount);
        if (cancelAt < 0 && !result.IsBuildable) Assert.Equal(amount, units);
        change(result.Name, units);
        foreach (var g in recipe.Ingredients) change(g.Name, -g.Amount * units);
    }
}
