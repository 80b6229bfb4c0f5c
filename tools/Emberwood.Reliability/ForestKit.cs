using Emberwood.Engine.Hosting;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.scenes;

namespace Emberwood.Reliability;

/// <summary>
/// The build's forest (scene 1, through the loading scene), headless, with what the long runs need:
/// the scene's own save component and inventory service, or, while the scene carries none, a save
/// component on the camera and an inventory service with "Inventory" and "Hotbar".
/// </summary>
public sealed class ForestKit : IDisposable
{
    private ForestKit(HeadlessGame game, SaveGameData save, InventoryController inventory)
    {
        Game = game;
        Save = save;
        Inventory = inventory;
    }

    public HeadlessGame Game { get; }
    public SaveGameData Save { get; }
    public InventoryController Inventory { get; }

    /// <param name="frameTime">Simulated seconds a frame; the window's 1/60 unless a run wants coarser frames.</param>
    /// <param name="small">The forest's small layout (tests), not the one that ships.</param>
    public static ForestKit Start(int seed, string folder, float frameTime = 1f / 60f, bool small = false)
    {
        var scenes = small ? GameScenes.Create(new ForestSceneOptions { SmallWorld = true }) : GameScenes.Create();
        var game = new HeadlessGame(seed, folder, scenes, frameTime);
        game.Host.MakeCurrent();
        game.Host.Scenes.LoadScene(0);
        game.RunUntil(() => game.Scene.name == GameScenes.Forest && game.Scene.IsRunning, (int)(120f / frameTime), "the forest to load");
        var scene = game.Scene;
        var camera = game.Host.FindWithTag("MainCamera");
        var save = game.Host.Singletons.Get<SaveGameData>();
        if (save is null)
        {
            save = scene.CreateObject("Save").AddComponent<SaveGameData>();
            save.player = camera?.transform;
        }
        var inventory = game.Host.Singletons.Get<InventoryController>() ?? AddInventory(scene);
        game.Step();
        return new ForestKit(game, save, inventory);
    }

    private static InventoryController AddInventory(Engine.Scenes.Scene scene)
    {
        var ui = scene.CreateObject("Inventory UI");
        // Wired while asleep: the service checks its catalogue when it wakes.
        var holder = scene.CreateObject("Inventory Controller");
        holder.SetActive(false);
        var inventory = holder.AddComponent<InventoryController>();
        inventory.m_ItemDatabase = ItemCatalogue.LoadBuiltIn();
        inventory.m_AllCollections.AddRange([Container(ui, "Inventory", 16), Container(ui, "Hotbar", 6)]);
        holder.SetActive(true);
        return inventory;
    }

    private static ItemContainer Container(Engine.Core.GameObject ui, string name, int slots)
    {
        var root = ui.CreateChild(name);
        var container = root.AddComponent<ItemContainer>();
        container.m_Name = name;
        for (var i = 0; i < slots; i++) root.CreateChild($"{name} Slot {i}").AddComponent<SlotWidget>();
        return container;
    }

    public void Dispose() => Game.Dispose();
}
