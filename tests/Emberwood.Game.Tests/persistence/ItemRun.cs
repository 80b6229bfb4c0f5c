using Emberwood.Engine.Hosting;
using Emberwood.Game.content.objects;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.messages;
using Emberwood.Game.player;
using Emberwood.Game.Tests.platform;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.Tests.persistence;

/// <summary>
/// One app run of the game's item parts on a data folder: the player (with the hands that eat and
/// drink, the hotbar selection, the building tool over a floor and the death handler), the save
/// component, the inventory service with a bag of 8, a hotbar of 4 and the four worn slots, the
/// loot window, a chest of 12 slots kept by the world record's chest section
/// (<see cref="OpenChest"/>), a campfire kept by its fire section, the pieces built and the stacks
/// on the ground kept by theirs, the drag handler, the crafting queue and the messages.
/// </summary>
internal sealed partial class ItemRun : IDisposable
{
    public static readonly string[] Dropped = ["Wood", "Stone", "Stick", "Fiber", "Berries", "Rope", "Stone Hatchet", "Leather Boots", "Leather Hood", "Raw Meat", "Cooked Meat", "Water Bottle", "Empty Bottle"];

    public ItemRun(string folder)
    {
        Game = new HeadlessGame(dataFolder: folder, frameTime: 0.05f);
        Game.LoadScene(scene =>
        {
            Save = scene.CreateObject("Save").AddComponent<SaveGameData>();
            Player = scene.CreateObject("Player").AddComponent<PlayerEventHandler>();
            Save.player = Player.transform;
            AddHands(scene);
            var ui = scene.CreateObject("Inventory UI");
            Bag = InventoryScene.Container(ui, "Inventory", 8);
            Hotbar = InventoryScene.Container(ui, "Hotbar", 4);
            Worn = InventoryScene.Container(ui, "Equipment", 4);
            string[] parts = ["Head", "Torso", "Legs", "Feet"];
            var wornSlots = Worn.GetComponentsInChildren<SlotWidget>();
            for (var i = 0; i < parts.Length; i++)
            {
                wornSlots[i].m_RequiredCategory = "Clothing";
                wornSlots[i].m_RequiredAttributes = [parts[i]];
            }
            Worn.m_IsEquipment = true;
            Loot = InventoryScene.Container(ui, "Loot", 12);
            Loot.m_CreateHolders = false;
            Controller = scene.CreateObject("Inventory Controller").AddComponent<InventoryController>();
            Controller.m_ItemDatabase = ItemCatalogue.LoadBuiltIn();
            Controller.m_Player = Player;
            Controller.m_LootContainer = Loot;
            Controller.m_AllCollections.AddRange([Bag, Hotbar, Worn, Loot]);
            foreach (var name in Dropped)
            {
                var template = Game.Host.CreateTemplate($"{name} (world)");
                template.AddComponent<ItemPickup>();
                Controller.m_ItemDatabase.AttachWorldObject(name, template);
            }
            Drag = ui.AddComponent<ItemDragHandler>();
            ui.AddComponent<MessageDisplayer>();
            var element = Game.Host.CreateTemplate("Order").AddComponent<QueueElement>();
            Queue = scene.CreateObject("Queue").AddComponent<CraftingQueue>();
            Queue.m_ElementTemplate = element;
            Queue.m_Inventory = Bag;
            Chest = ChestBuilder.Build(scene, new System.Numerics.Vector3(0f, 0f, 1.5f), 180f, []);
            Chest.m_Capacity = 12;
            var chests = new ChestsSection(WorldSave.Of(Game.Host));
            chests.Add(Chest);
            chests.Loaded();
            // An unlit fire: fuel and food put on it stay as they are.
            Fire = scene.CreateObject("Campfire").AddComponent<SmeltingStation>();
            Fire.transform.position = new System.Numerics.Vector3(3f, 0f, 0f);
            CampfireSlots.Give(Fire);
            var fires = new FiresSection(WorldSave.Of(Game.Host), Controller.m_ItemDatabase);
            fires.Add(Fire);
            fires.Loaded();
            AddWorld();
        });
        Game.Step();
        Game.RunSeconds(0.6f);
    }

    /// <summary>Opens the chest in the loot window, as the player does.</summary>
    public void OpenChest()
    {
        Chest.OnInteract(Player);
        Assert.Same(Chest, Controller.OpenedLootContainer);
    }

    public HeadlessGame Game { get; }
    public GameHost Host => Game.Host;
    public SaveGameData Save { get; private set; } = null!;
    public PlayerEventHandler Player { get; private set; } = null!;
    public InventoryController Controller { get; private set; } = null!;
    public ItemContainer Bag { get; private set; } = null!;
    public ItemContainer Hotbar { get; private set; } = null!;
    public ItemContainer Worn { get; private set; } = null!;
    public ItemContainer Loot { get; private set; } = null!;
    public ItemDragHandler Drag { get; private set; } = null!;
    public CraftingQueue Queue { get; private set; } = null!;
    public LootObject Chest { get; private set; } = null!;
    public SmeltingStation Fire { get; private set; } = null!;

    private ItemContainer[] FireSlots => [Fire.m_FuelSlots!, Fire.m_InputSlots!, Fire.m_OutputSlots!];

    /// <summary>Every container a stack can be dragged between: the carried ones first, then the chest's window and the fire's slots.</summary>
    public ItemContainer[] Containers => [Bag, Hotbar, Worn, Loot, .. FireSlots];

    /// <summary>Every item anywhere: in the slots, the open chest, lying in the world, and the ingredients an order holds.</summary>
    public Dictionary<string, long> Totals()
    {
        var totals = new Dictionary<string, long>(StringComparer.Ordinal);
        void Add(string name, long n) => totals[name] = totals.GetValueOrDefault(name) + n;
        foreach (var c in new[] { Bag, Hotbar, Worn })
            foreach (var s in c.Slots)
                if (s.CurrentItem is { } i) Add(i.Name, i.Count);
        foreach (var fire in Fires())
            foreach (var c in new[] { fire.m_FuelSlots, fire.m_InputSlots, fire.m_OutputSlots })
                foreach (var s in c?.Slots ?? [])
                    if (s.ItemHolder?.CurrentItem is { } i) Add(i.Name, i.Count);
        foreach (var chest in Chests())
            foreach (var h in chest.ItemHolders ?? [])
                if (h.CurrentItem is { } i) Add(i.Name, i.Count);
        foreach (var p in Host.FindObjectsOfType<ItemPickup>())
            if (p.ItemToAdd is { } i && !p.gameObject.IsDestroyed) Add(i.Name, i.Count);
        foreach (var o in Host.FindObjectsOfType<QueueElement>())
            if (!o.IsDestroyed && o.m_CraftData?.Result.Recipe is { } r)
                foreach (var g in r.Ingredients) Add(g.Name, (long)g.Amount * o.m_AmountToCraftRemained);
        foreach (var k in totals.Where(t => t.Value == 0).Select(t => t.Key).ToArray()) totals.Remove(k);
        return totals;
    }

    /// <summary>
    /// Every container slot by slot, the chest's and the fire's too (name, count and attributes of
    /// each stack), then the world: each built piece where it stands with its fire's or chest's
    /// slots, and each stack on the ground where it lies.
    /// </summary>
    public string[] Carried() =>
        [.. new[] { Bag, Hotbar, Worn }.Concat(FireSlots).SelectMany(c => c.Slots.Select((s, i) => Describe(c.Name, i, s.CurrentItem)))
            .Concat(Chest.ItemHolders!.Select((h, i) => Describe("Chest", i, h.CurrentItem))), .. World()];

    private static string Describe(string container, int slot, ItemInstance? item) => item is null
        ? $"{container}[{slot}] -"
        : $"{container}[{slot}] {item.Name} x{item.Count} {string.Join(",", item.Attributes.Select(a => $"{a.Name}={a.Value}"))}";

    public void Dispose() => Game.Dispose();
}
