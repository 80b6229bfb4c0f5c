/*
 * Runs one staged sequence as a coroutine, picked once in Start from m_Mode. Each sequence aims
 * the view, waits, acts on the inventory, the chest or the gatherables, waits again so that the
 * effects get going, and ends in Hold, which sets the time scale to 0; nothing here sets it back.
 * The objects in the fields must be assigned before Start runs. Item, Hatchet, Give and
 * TrunkFacing supply the items and hit points.
 */
using System.Collections;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Timing;
using Emberwood.Game.items;
using Emberwood.Game.platform;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.platform.messages;
using Emberwood.Game.player;
using Emberwood.Game.scenes;

namespace Emberwood.Game.testaids.staging;

/// <summary>
/// Stages the item showcase: fills the inventory, places orders, opens the chest or swings the
/// hatchet, then holds the game still at the moment worth looking at.
/// </summary>
public class ShowcaseDirector : Behaviour
{
    public ShowcaseMode m_Mode;
    /// <summary>
    /// Which of these may be null depends on the mode: the chest sequence, for one, needs the
    /// inventory, view, player and chest, while the campfire, fibre and stones are skipped when
    /// absent.
    /// </summary>
    public InventoryController? m_Inventory;
    public InventoryWindow? m_Window;
    public Transform? m_View;
    public PlayerEventHandler? m_Player;
    public GatherableObject? m_Tree;
    public GatherableObject? m_Rock;
    public GatherableObject? m_Bush;
    public GatherableObject? m_Fibre;
    public GatherableObject? m_Stones;
    public LootObject? m_Chest;
    public SmeltingStation? m_Campfire;
    public MessageDisplayer? m_Messages;

    protected override void Start()
    {
        // The showcase holds the game still for its picture; its messages must outlast that.
        if (m_Messages is not null) m_Messages.m_MessageDuration = 600f;
        StartCoroutine(Stage());
    }

    private IEnumerator Stage() => (m_Mode switch
    {
        ShowcaseMode.Inventory => C_Inventory(),
        ShowcaseMode.Chest => C_Chest(),
        ShowcaseMode.Chop => C_Chop(),
        ShowcaseMode.Mine => C_Mine(),
        _ => C_Felled(),
    });

    private IEnumerator C_Inventory()
    {
        m_View!.LookAt(new Vector3(0f, 0.8f, 1f));
        yield return new WaitForSeconds(0.6f);
        Give(("Wood", 14), ("Stone", 11), ("Stick", 16), ("Fiber", 12), ("Leather", 5), ("Berries", 7), ("Feather", 6), ("Mushroom", 3), ("Water Bottle", 1));
        m_Inventory!.AddItemToCollection("Stone Hatchet", 1, "Hotbar", out _);
        m_Inventory.AddItemToCollection("Torch", 1, "Hotbar", out _);
        m_Inventory.AddItemToCollection("Berries", 4, "Hotbar", out _);
        m_Window!.Equipment!.Slots[1].ItemHolder!.SetItem(new ItemInstance(Item("Fiber Shirt"), 1));
        m_Inventory.AddItemToCollection("Wood", 2, CampfireName(0), out _);
        m_Inventory.AddItemToCollection("Raw Meat", 2, CampfireName(1), out _);
        m_Campfire?.TryLight();
        m_Inventory.SetState.Try(InventoryState.Normal);
        yield return null;

        var list = m_Window.CraftingList!;
        list.Select(Item("Stone Pickaxe"));
        list.Craft();
        list.Select(Item("Torch"));
        list.SetAmount(3);
        list.Craft();
        // This last selection is not crafted: the hatchet stays selected at amount 2 while the
        // earlier orders run.
        list.Select(Item("Stone Hatchet"));
        list.SetAmount(2);
        yield return new WaitForSeconds(2.2f);
        if (m_Window.Tooltip is { } tooltip) tooltip.Show(m_Window.Inventory!.Slots[0].CurrentItem);
        Hold();
    }

    private IEnumerator C_Chest()
    {
        // In front of the chest and a few steps back, looking a little up and to its right, so the
        // chest and its raised lid show below the open windows, in the screen's lower left corner.
        var chest = m_Chest!.transform.position;
        // Moving the parent and not the view keeps the view's own offset from it, such as eye
        // height.
        m_View!.parent!.position = chest + new Vector3(-1.2f, 0f, -3.6f);
        var toChest = chest - m_View.parent.position;
        // Yaw is measured from +Z towards +X. The chest lies at (1.2, 3.6) from the parent, about
        // 18.4 degrees, so the view turns to about 47.4 and the chest falls left of centre.
        var yaw = MathF.Atan2(toChest.X, toChest.Z) + 29f * MathF.PI / 180f;
        var pitch = 5f * MathF.PI / 180f;
        m_View.LookAt(m_View.position + new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));
        yield return new WaitForSeconds(0.6f);
        Give(("Wood", 6), ("Stick", 9), ("Berries", 5));
        m_Chest!.OnInteract(m_Player!);
        yield return new WaitForSeconds(1.2f);
        Hold();
    }

    private IEnumerator C_Chop()
    {
        var hatchet = Hatchet();
        m_View!.parent!.position = m_Tree!.transform.position + new Vector3(1.2f, -0.6f, -3f);
        m_View.LookAt(m_Tree.transform.position + new Vector3(0f, 1.1f, 0f));
        m_Inventory!.AddItemToCollection("Stone Hatchet", 1, "Hotbar", out _);
        // Tough enough to stand through the swings, so it shakes and sheds chips at each.
        m_Tree.m_DamagePerHit = 5f;
        yield return new WaitForSeconds(0.4f);
        for (var i = 0; i < 5; i++)
        {
            m_Tree.OnToolHit(hatchet, TrunkFacing(m_View.position));
            yield return new WaitForSeconds(0.3f);
        }
        // The sixth hit stands outside the loop for its shorter wait: the freeze comes 0.2 s after
        // it, while the tree still shakes.
        m_Tree.OnToolHit(hatchet, TrunkFacing(m_View.position));
        yield return new WaitForSeconds(0.2f);
        Hold();
    }

    /// <summary>
    /// The loops repeat until CanGather turns false and never yield, so the hits and uses must
    /// exhaust each object or the frame would not end. Fibre and stones may be missing; rock, bush
    /// and tree may not.
    /// </summary>
    private IEnumerator C_Felled()
    {
        var hatchet = Hatchet();
        var pickaxe = new ItemInstance(Item("Stone Pickaxe"), 1);
        m_View!.parent!.position = new Vector3(0.2f, 0f, -3.6f);
        m_View.LookAt(new Vector3(0f, 1.1f, 1.4f));
        yield return new WaitForSeconds(0.3f);
        while (m_Rock!.CanGather) m_Rock.OnToolHit(pickaxe, m_Rock.transform.position + Vector3.UnitY * 0.5f);
        while (m_Bush!.CanGather) m_Bush.OnInteract(m_Player!);
        while (m_Fibre is { CanGather: true }) m_Fibre.OnInteract(m_Player!);
        while (m_Stones is { CanGather: true }) m_Stones.OnInteract(m_Player!);
        while (m_Tree!.CanGather) m_Tree.OnToolHit(hatchet, TrunkFacing(m_Tree.transform.position + new Vector3(1f, 0f, -1f)));
        // The tree is finished off last, in the same frame as the rest, so this wait sets how far
        // it has fallen when the game stops.
        yield return new WaitForSeconds(0.85f);
        Hold();
    }

    private IEnumerator C_Mine()
    {
        var pickaxe = new ItemInstance(Item("Stone Pickaxe"), 1);
        var rock = m_Rock!.transform.position;
        m_View!.parent!.position = rock + new Vector3(-1.1f, -0.9f, -2.2f);
        m_View.LookAt(rock + new Vector3(0f, 0.35f, 0f));
        m_Inventory!.AddItemToCollection("Stone Pickaxe", 1, "Hotbar", out _);
        yield return new WaitForSeconds(0.4f);
        // A point 0.45 up and 0.55 out from the rock's origin, on the viewer's side. Clearing Y
        // keeps the outward step level; with the view straight above its parent, the step is about
        // (-0.25, 0, -0.49).
        var face = rock + new Vector3(0f, 0.45f, 0f) + Vector3.Normalize((m_View.position - rock) with { Y = 0f }) * 0.55f;
        for (var i = 0; i < 2; i++)
        {
            m_Rock.OnToolHit(pickaxe, face, Vector3.Normalize(m_View.position - face));
            yield return new WaitForSeconds(0.35f);
        }
        m_Rock.OnToolHit(pickaxe, face, Vector3.Normalize(m_View.position - face));
        // The third hit is frozen after just 0.08 s, before its sparks are gone.
        yield return new WaitForSeconds(0.08f);
        Hold();
    }

    /// <summary>Freezes the game (and with it the queue, the lid, the fall and the debris) for the picture.</summary>
    private void Hold() => Time.timeScale = 0f;

    private void Give(params (string Name, int Count)[] items)
    {
        foreach (var (name, count) in items) m_Inventory!.AddItemToCollection(name, count, "Inventory", out _);
    }

    private static string CampfireName(int section) => section == 0 ? CampfirePanelBuilder.FuelName : CampfirePanelBuilder.InputName;

    /// <summary>
    /// The database must be set and the catalogue must hold the name: the ! marks check nothing at
    /// run time.
    /// </summary>
    private ItemDefinition Item(string name) => m_Inventory!.m_ItemDatabase!.GetItemByName(name)!;

    private ItemInstance Hatchet() => new(Item("Stone Hatchet"), 1);

    /// <summary>
    /// Finds the point 0.9 up the trunk and 0.3 out towards the given position, level because Y is
    /// cleared. For an offset of (1, 0, -1) that is about (0.21, 0.9, -0.21) from the tree's
    /// origin. A position straight above or below the trunk would leave a zero vector, which
    /// normalises to NaN.
    /// </summary>
    private Vector3 TrunkFacing(Vector3 from)
    {
        var trunk = m_Tree!.transform.position + Vector3.UnitY * 0.9f;
        var towards = from - trunk;
        towards.Y = 0f;
        return trunk + Vector3.Normalize(towards) * 0.3f;
    }
}
