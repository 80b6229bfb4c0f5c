using CsCheck;
using Emberwood.Game.items;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.persistence;

/// <summary>
/// Random runs of what a player does with items, with save, quit, a new run and Continue between
/// them: after every Continue the bag, hotbar, worn slots, the chest and the fire's slots are what
/// they were, slot for slot, wear included, and no operation changes how many of an item there are except by what
/// it makes or uses.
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
        Use,
        Wear,
        Die,
        Continue,
    }

    public readonly record struct Step(Kind Kind, int A, int B, int C, int D)
    {
        public override string ToString() => $"new({nameof(Kind)}.{Kind}, {A}, {B}, {C}, {D})";
    }

    private static readonly string[] Resources = ["Wood", "Stone", "Stick", "Fiber", "Berries"];
    private static readonly string[] Findable = ["Wood", "Stone", "Stick", "Fiber", "Berries", "Stone Hatchet", "Leather Boots", "Leather Hood"];
    private static readonly string[] Recipes = ["Rope", "Stone Hatchet", "Campfire"];

    private static readonly Gen<Step> AStep = Gen.Select(
        Gen.Frequency((3, Gen.Const(Kind.Gather)), (2, Gen.Const(Kind.Find)), (2, Gen.Const(Kind.TakeAll)), (6, Gen.Const(Kind.Drag)),
            (3, Gen.Const(Kind.QuickMove)), (1, Gen.Const(Kind.Collect)), (1, Gen.Const(Kind.Drop)), (2, Gen.Const(Kind.Craft)),
            (1, Gen.Const(Kind.CraftAndCancel)), (2, Gen.Const(Kind.Use)), (2, Gen.Const(Kind.Wear)), (1, Gen.Const(Kind.Die)),
            (2, Gen.Const(Kind.Continue))),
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
                    // Things lying on the ground are not part of this run's world; carried and chest items must all come back, no more.
                    foreach (var p in run.Host.FindObjectsOfType<ItemPickup>())
                        if (p.ItemToAdd is { } lying) Change(lying.Name, -lying.Count);
                    run.Save.save();
                    run.Dispose();
                    run = new ItemRun(folder.Path);
                    run.Save.load();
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
                run.Controller.DropAtFeet(definition, amount);
                change(definition.Name, amount);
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
            case Kind.Use:
            {
                // Eating, drinking, a piece built, a log put on a fire: one of the stack is used up.
                var slot = Slot(run, step.A % 3, step.B);
                if (slot.CurrentItem is not { } item) break;
                if (item.Count > 1) item.Count--;
                else slot.ItemHolder!.SetItem(null);
                change(item.Name, -1);
                break;
            }
            case Kind.Wear:
            {
                // A tool worn down by use: any carried stack with wear.
                var worn = run.Containers.Take(3).SelectMany(c => c.Slots).Select(s => s.CurrentItem?.GetAttribute("Durability")).OfType<ItemAttribute>().ToArray();
                if (worn.Length > 0) worn[step.A % worn.Length].Value = step.C;
                break;
            }
            case Kind.Die:
                foreach (var c in new[] { run.Bag, run.Hotbar, run.Worn })
                    foreach (var s in c.Slots)
                        if (s.CurrentItem is { } i) change(i.Name, -i.Count);
                run.Player.Death.Send();
                break;
        }
    }

    /// <summary>An order the bag can pay for, run to its end or cancelled part way: what it used and made must match.</summary>
    private static void Craft(ItemRun run, ItemDefinition result, int amount, int cancelAt, Action<string, long> change)
    {
        var recipe = result.Recipe!;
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
