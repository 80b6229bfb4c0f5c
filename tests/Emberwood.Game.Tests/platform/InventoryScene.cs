using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Game.flow;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.messages;
using Emberwood.Game.player;

namespace Emberwood.Game.Tests.platform;

/// <summary>
/// A running game with the player, the inventory service over the shipped catalogue, an "Inventory"
/// grid, a "Hotbar" row, four equipment slots, the drag handler, the tutorial and the message list.
/// </summary>
internal sealed class InventoryScene : IDisposable
{
    public InventoryScene(int inventorySlots = 4, int hotbarSlots = 2, bool withCatalogue = true, Action<InventoryScene, Engine.Scenes.Scene>? extra = null)
    {
        Catalogue = ItemCatalogue.LoadBuiltIn();
        Game.LoadScene(scene =>
        {
            scene.CreateObject("Save").AddComponent<SaveGameData>(); // the ledger's home
            Player = scene.CreateObject("Player").AddComponent<PlayerEventHandler>();
            Camera = Player.gameObject.CreateChild("Camera").transform;
            var ui = scene.CreateObject("Inventory UI");
            Inventory = Container(ui, "Inventory", inventorySlots);
            Hotbar = Container(ui, "Hotbar", hotbarSlots);
            Head = Equipment(ui, "Head");
            Torso = Equipment(ui, "Torso");
            Legs = Equipment(ui, "Legs");
            Feet = Equipment(ui, "Feet");
            Controller = scene.CreateObject("Inventory Controller").AddComponent<InventoryController>();
            Controller.m_ItemDatabase = withCatalogue ? Catalogue : null;
            Controller.m_Player = Player;
            Controller.m_WorldCamera = Camera;
            Controller.m_AllCollections.AddRange([Inventory, Hotbar, Head, Torso, Legs, Feet]);
            Help = scene.CreateObject("Help").AddComponent<HelpManager>();
            Help.handPng = scene.CreateObject("Hand");
            Help.weaponHelpPanel = scene.CreateObject("Weapon Panel");
            Help.weaponHelpPanel.SetActive(false);
            Drag = ui.AddComponent<ItemDragHandler>();
            Drag.manager = Help;
            Messages = ui.AddComponent<MessageDisplayer>();
            extra?.Invoke(this, scene);
        });
        Game.Step();
    }

    public HeadlessGame Game { get; } = new();
    public ItemDatabase Catalogue { get; }
    public PlayerEventHandler Player { get; private set; } = null!;
    public Transform Camera { get; private set; } = null!;
    public InventoryController Controller { get; private set; } = null!;
    public ItemContainer Inventory { get; private set; } = null!;
    public ItemContainer Hotbar { get; private set; } = null!;
    public ItemContainer Head { get; private set; } = null!;
    public ItemContainer Torso { get; private set; } = null!;
    public ItemContainer Legs { get; private set; } = null!;
    public ItemContainer Feet { get; private set; } = null!;
    public ItemDragHandler Drag { get; private set; } = null!;
    public HelpManager Help { get; private set; } = null!;
    public MessageDisplayer Messages { get; private set; } = null!;

    /// <summary>What a save would store of the items now.</summary>
    public List<listModified> Ledger => persistence.StoredItems.Of(Game.Host);

    /// <summary>The ledger as (item, category, count) lines; every id must be 0.</summary>
    public (string, string, int)[] Lines
    {
        get
        {
            Assert.All(Ledger, e => Assert.Equal(0, e.id));
            return Ledger.Select(e => (e.item, e.itemCatagory, e.itemCount)).ToArray();
        }
    }

    public ItemDefinition Item(string name) => Catalogue.GetItemByName(name) ?? throw new ArgumentException(name);

    public ItemInstance Stack(string name, int count) => new(Item(name), count);

    /// <summary>Puts a stack straight into a slot, as if it had always been there.</summary>
    public ItemInstance Put(ItemContainer container, int slot, string name, int count)
    {
        var stack = Stack(name, count);
        container.Slots[slot].ItemHolder!.SetItem(stack);
        return stack;
    }

    /// <summary>Fills every slot of the container with full stacks of Stone.</summary>
    public void Fill(ItemContainer container)
    {
        for (var i = 0; i < container.Slots.Count; i++) Put(container, i, "Stone", Item("Stone").StackSize);
    }

    /// <summary>Adds a ledger line as an earlier operation would have.</summary>
    public void Record(string item, string category, int count) => SaveLedger.For(Game.Host).Append(item, category, count);

    /// <summary>What the slots hold, as "Name xCount" or "-" for empty.</summary>
    public static string[] Contents(ItemContainer container) =>
        container.Slots.Select(s => s.CurrentItem is { } i ? $"{i.Name} x{i.Count}" : "-").ToArray();

    /// <summary>A container of that name with that many empty slots below <paramref name="ui"/>.</summary>
    public static ItemContainer Container(GameObject ui, string name, int slots)
    {
        var root = ui.CreateChild(name);
        var container = root.AddComponent<ItemContainer>();
        container.m_Name = name;
        for (var i = 0; i < slots; i++) root.CreateChild($"{name} Slot {i}").AddComponent<SlotWidget>();
        return container;
    }

    private static ItemContainer Equipment(GameObject ui, string part)
    {
        var container = Container(ui, part, 1);
        container.m_IsEquipment = true;
        var slot = container.gameObject.GetComponentInChildren<SlotWidget>()!;
        slot.m_RequiredCategory = "Clothing";
        slot.m_RequiredAttributes = [part];
        return container;
    }

    public void Dispose() => Game.Dispose();
}
