using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.items;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.testaids.scripting;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>What a player does with his things by keys and the mouse: the bag opened and closed, stacks dragged, an item taken into the hands and used.</summary>
internal sealed partial class RunHands(ForestRun run)
{
    private ScriptedPlayer P => run.Player;

    public InventoryWindow Window => run.Host.FindObjectOfType<InventoryWindow>()!;

    public ItemContainer Bag => run.Inventory.GetContainerWithName("Inventory")!;

    public ItemContainer Hotbar => run.Inventory.GetContainerWithName("Hotbar")!;

    public int Count(string item) => Bag.GetItemCount(item);

    public void Open()
    {
        run.Play(P.TapUntil(KeyCode.Tab, () => !run.Inventory.IsClosed, "the inventory to open"));
        run.Play(P.Frames(2));
    }

    public void Close() => run.Play(P.TapUntil(KeyCode.Tab, () => run.Inventory.IsClosed, "the inventory to close"));

    /// <summary>Looks at the container and presses E until its window opens.</summary>
    public void Open(LootObject container, Vector3 lookAt)
    {
        run.Play(P.LookAt(lookAt));
        run.Play(P.TapUntil(KeyCode.E, () => ReferenceEquals(run.Inventory.OpenedLootContainer, container), $"the {container.gameObject.name} to open"));
        run.Play(P.Frames(2));
    }

    /// <summary>Drags the item's stack from the open loot window into a free slot of the bag.</summary>
    public void Take(string item)
    {
        var from = Window.Loot!.Slots.FirstOrDefault(s => s.CurrentItem?.Name == item) ?? throw new Xunit.Sdk.XunitException($"no {item} in the {Window.m_LootTitle?.text}");
        var want = from.CurrentItem!.Count + Count(item);
        run.Play(P.Drag(Rect(from), Rect(FreeSlot(Bag))));
        Assert.Equal(want, Count(item));
    }

    /// <summary>Drags the item from the bag onto a hotbar slot.</summary>
    public void ToHotbar(string item, int slot)
    {
        Open();
        var from = Bag.Slots.First(s => s.CurrentItem?.Name == item);
        run.Play(P.Drag(Rect(from), Rect(Hotbar.Slots[slot])));
        Close();
        Assert.Equal(item, Hotbar.Slots[slot].CurrentItem?.Name);
    }

    /// <summary>The item into the hands with its number key.</summary>
    public void Select(string item)
    {
        var slot = Hotbar.Slots.FindIndex(s => s.CurrentItem?.Name == item);
        Assert.True(slot >= 0, $"no {item} in the hotbar");
        run.Play(run.Tap(KeyCode.Alpha1 + slot));
        run.Play(P.Wait(0.5f));
        Assert.Equal(item, run.Body.EquippedItem.Get()?.Name);
    }

    /// <summary>The stack onto its own hotbar slot, into the hands, and a click a mouthful.</summary>
    public void Consume(string item, int slot, Func<int> mouthfuls)
    {
        ToHotbar(item, slot);
        Select(item);
        for (var n = Math.Max(1, mouthfuls()); n > 0 && Hotbar.Slots[slot].CurrentItem is not null; n--)
        {
            run.Input().SetMouseButton(0, true);
            run.Play(P.Frames(1));
            run.Input().SetMouseButton(0, false);
            run.Play(P.Wait(0.9f));
        }
    }

    /// <summary>
    /// A straight walk that steps aside when something (a chest, a stump) stands in the way: where
    /// a hunt ends decides the way back, and it may cross the chest between the pond and the start.
    /// </summary>
    public void WalkAround(Vector3 point, float within)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                run.Play(P.WalkTo(point, within, 20f));
                return;
            }
            catch (ScriptTimeoutException) when (attempt < 3)
            {
                var ahead = Vector3.Normalize((point - run.Position) with { Y = 0f });
                var aside = run.Position + new Vector3(ahead.Z, 0f, -ahead.X) * 3f - ahead;
                run.Play(P.WalkTo(aside, 0.8f, 10f));
            }
        }
    }

    public static RectTransform Rect(SlotWidget slot) => slot.GetComponent<RectTransform>()!;

    public static SlotWidget FreeSlot(ItemContainer container) =>
        container.Slots.FirstOrDefault(s => s.CurrentItem is null) ?? throw new Xunit.Sdk.XunitException($"the {container.Name} is full");
}
