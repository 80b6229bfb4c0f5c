using Emberwood.Engine.Hosting;
using Emberwood.Engine.Replays;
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
    private ForestKit(HeadlessGame game, SaveGameData save, InventoryController inventory, ReplayRecorder recorder)
    {
        Recorder = recorder;
        Game = game;
        Save = save;
        Inventory = inventory;
    }

    public HeadlessGame Game { get; }
    public SaveGameData Save { get; }
    public InventoryController Inventory { get; }

    /// <summary>The run from its first frame, so a failing one can be written out and played again.</summary>
    public ReplayRecorder Recorder { get; }

    /// <summary>Writes the run so far as a replay; returns where, or why not.</summary>
    public string WriteReplay(string path)
    {
        try
        {
            ReplayFile.Write(path, Recorder.ToReplay());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(the replay could not be written to {path}: {e.Message})";
        }
    }

    /// <param name="frameTime">Simulated seconds a frame; the window's 1/60 unless a run wants coarser frames.</param>
    /// <param name="small">The forest's small layout (tests), not the one that ships.</param>
    public static ForestKit Start(int seed, string folder, float frameTime = 1f / 60f, bool small = false)
    {
        // No browser opener, as the replay's setup says: it decides whether two menu buttons show.
        var setup = new RunSetup(Small: small, NoBrowser: true);
        var start = Replay.ReadStart(folder);
        var game = new HeadlessGame(seed, folder, setup.Scenes(), frameTime);
        var recorder = new ReplayRecorder(seed, setup.ToString(), start);
        game.Host.FrameObserver = recorder;
        game.Host.Scenes.LoadScene(0);
        game.RunUntil(() => game.Scene.name == GameScenes.Forest && game.Scene.IsRunning, (int)(120f / frameTime), "the forest to load");
        var scene = game.Scene;
        var camera = game.Host.FindWithTag("MainCamera");
        var save = SaveGameData.Of(game.Host);
        if (save is null)
        {
            save = scene.CreateObject("Save").AddComponent<SaveGameData>();
            save.player = camera?.transform;
        }
        var inventory = InventoryController.Of(game.Host) ?? AddInventory(scene);
        game.Step();
        return new ForestKit(game, save, inventory, recorder);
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
