using Emberwood.Engine.Hosting;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.player;
using Emberwood.Game.Tests.platform;
using Emberwood.Game.content;

namespace Emberwood.Game.Tests.persistence;

/// <summary>
/// One app run of the forest's stored-game parts: the player (hub and vitals), the clock with sun
/// and moon, the save component, the inventory service with "Inventory" and "Hotbar", and
/// optionally the starting items. Runs started on the same folder see each other's stored game
/// and preferences, as later app runs do.
/// </summary>
internal sealed class SaveScene : IDisposable
{
    public SaveScene(string folder, Action<SaveScene, Scene>? extra = null, bool step = true, bool withWindows = false)
    {
        Game = new HeadlessGame(dataFolder: folder, frameTime: 0.05f);
        Game.LoadScene(scene =>
        {
            var playerObject = scene.CreateObject("Player");
            Player = playerObject.AddComponent<PlayerEventHandler>();
            Vitals = playerObject.AddComponent<PlayerVitals>();
            var sun = scene.CreateObject("Sun").AddComponent<Light>();
            var moon = scene.CreateObject("Moon").AddComponent<Light>();
            var clockObject = scene.CreateObject("Clock");
            Clock = clockObject.AddComponent<TimeOfDay>();
            Clock.m_Sun = sun;
            Clock.m_Moon = moon;
            var saveObject = scene.CreateObject("Save");
            Save = saveObject.AddComponent<SaveGameData>();
            Save.player = playerObject.transform;
            Save.playerInfo = Vitals;
            if (withWindows) BuildWindows(scene);
            else BuildInventory(scene);
            extra?.Invoke(this, scene);
        });
        if (step) Game.Step();
    }

    public HeadlessGame Game { get; }
    public PlayerEventHandler Player { get; private set; } = null!;
    public PlayerVitals Vitals { get; private set; } = null!;
    public TimeOfDay Clock { get; private set; } = null!;
    public SaveGameData Save { get; private set; } = null!;
    public InventoryController Inventory { get; private set; } = null!;

    /// <summary>The game's own inventory interface, when the run was built with it.</summary>
    public InventoryWindow? Window { get; private set; }

    public GameHost Host => Game.Host;

    /// <summary>What a save would store of the items now.</summary>
    public List<listModified> Ledger => StoredItems.Of(Game.Host);

    public (string, string, int)[] Lines => Ledger.Select(e => (e.item, e.itemCatagory, e.itemCount)).ToArray();

    public int CountIn(string collection, string item) => Inventory.GetContainerWithName(collection)!.GetItemCount(item);

    public StartupItems AddStartupItems(Scene scene, (string, int)[] inventory, (string, int)[] hotbar)
    {
        var items = scene.CreateObject("Startup Items").AddComponent<StartupItems>();
        items.m_InventoryItems.AddRange(inventory.Select(i => new ItemToAdd(i.Item1, i.Item2)));
        items.m_HotbarItems.AddRange(hotbar.Select(i => new ItemToAdd(i.Item1, i.Item2)));
        return items;
    }

    private void BuildInventory(Scene scene)
    {
        var ui = scene.CreateObject("Inventory UI");
        Inventory = scene.CreateObject("Inventory Controller").AddComponent<InventoryController>();
        Inventory.m_ItemDatabase = ItemCatalogue.LoadBuiltIn();
        Inventory.m_AllCollections.AddRange([InventoryScene.Container(ui, "Inventory", 8), InventoryScene.Container(ui, "Hotbar", 4)]);
    }

    /// <summary>The inventory service with the game's own windows instead of bare containers.</summary>
    private void BuildWindows(Scene scene)
    {
        Inventory = scene.CreateObject("Inventory Controller").AddComponent<InventoryController>();
        Inventory.m_ItemDatabase = ItemCatalogue.LoadBuiltIn();
        Inventory.m_Player = Player;
        ItemLooks.AttachMissing(scene.host, Inventory.m_ItemDatabase);
        Window = InventoryUi.Build(InventoryUi.CreateCanvas(scene), Inventory);
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>A data folder shared by the app runs of one test, removed at the end.</summary>
internal sealed class SaveFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "emberwood-runs", Guid.NewGuid().ToString("N"));

    public string SaveFile => System.IO.Path.Combine(Path, "savedGames.txt");

    public GameDataClass ReadStored() => SaveRecordReader.Read(File.ReadAllBytes(SaveFile)).Record ?? throw new InvalidOperationException("unreadable");

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
