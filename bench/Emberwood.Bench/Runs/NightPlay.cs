using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.creatures;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.flow;
using Emberwood.Game.player;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.scenes;

namespace Emberwood.Bench.Runs;

/// <summary>
/// The game's Forest scene (build index 1) put into play at a held hour through its menu's
/// New Game and story, then stepped one 60 Hz frame at a time: every creature group filled (they fill as
/// play starts at night), hand-placed creatures round the player, the crafting queue kept busy
/// with torches, and the game's own save every 5 s into a data folder of its own.
/// </summary>
internal sealed class NightPlay : IDisposable
{
    public const float Step60 = 1f / 60f;

    private readonly string _folder;
    private float _groundGuess;
    private readonly List<string> _notes = new();
    private CraftingQueue? _queue;
    private CraftRequest? _order;
    private InventoryController? _inventory;
    private PlayerEventHandler? _player;

    private NightPlay(GameHost host, string folder)
    {
        Host = host;
        _folder = folder;
    }

    public GameHost Host { get; }

    /// <summary>The game's data folder, a fresh one under the temporary folder.</summary>
    public string Folder => _folder;

    /// <summary>What the driver had to add or could not do, for the report.</summary>
    public IReadOnlyList<string> Notes => _notes;

    public int Creatures { get; private set; }

    /// <summary>Gatherable trees standing in the play area, when the run set their number; 0 otherwise.</summary>
    public int Trees { get; private set; }

    /// <summary>The stored game's size on disk now, 0 when none was written.</summary>
    public long SavedBytes => SaveGameData.Of(Host)?.Store is { } store && File.Exists(store.FilePath) ? new FileInfo(store.FilePath).Length : 0;

    /// <param name="trees">How many gatherable trees the play area holds; 0 leaves the forest's own.</param>
    public static NightPlay Start(float hour, int handPlaced = 10, int groupsScale = 1, int trees = 0)
    {
        var folder = Path.Combine(Path.GetTempPath(), "emberwood-bench-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var host = new GameHost(new GameHostOptions { Seed = 7, DataFolder = folder, BuildSettings = GameScenes.Create(hour) });
        host.Scenes.LoadScene(1);
        host.Tick(Step60);
        var play = new NightPlay(host, folder);
        play.Play(handPlaced, groupsScale);
        if (trees > 0)
        {
            var feet = play._player?.transform.position ?? Vector3.Zero;
            (play.Trees, var note) = ForestTrees.Set(host, host.Scenes.activeScene, trees, feet);
            play._notes.Add(note);
        }
        for (var i = 0; i < 10; i++) play.Step();
        play.Creatures = play.CountCreatures();
        if (host.Time.timeScale != 1f) play._notes.Add($"time scale {host.Time.timeScale}");
        return play;
    }

    /// <summary>Turns the player's view right by <paramref name="degrees"/>, as a swipe would.</summary>
    public void Turn(float degrees)
    {
        foreach (var look in Find<Emberwood.Game.controls.SwipeRotationPlayer>(Host.Scenes.activeScene)) look.Turn(0f, degrees);
    }

    public void Step()
    {
        if (_queue is not null && _order is not null && _queue.Count == 0)
        {
            TopUpIngredients();
            _queue.Enqueue(_order);
        }
        // The player stands their ground through the night: a dead player freezes the game under the revive offer.
        if (_player is { } p && p.Health.Get() < 60f) p.Health.Set(100f);
        Host.Tick(Step60);
    }

    /// <summary>Past the menu into play as a new game, then the creatures and the crafting.</summary>
    private void Play(int handPlaced, int groupsScale)
    {
        var scene = Host.Scenes.activeScene;
        // The menu opens after its delay; New Game, then Next through the story's three pages,
        // starts play (a fresh game: nothing is stored) and the save chain.
        for (var i = 0; i < 60; i++) Host.Tick(Step60);
        if (Find<startManager>(scene).FirstOrDefault() is { } manager)
        {
            manager.startGame(true);
            for (var page = 0; page < 3; page++) manager.storyController(true);
        }
        else _notes.Add("no menu in the scene: play not started through it");
        for (var i = 0; i < 10; i++) Host.Tick(Step60);

        _player = PlayerEventHandler.Of(Host);
        var player = _player?.transform;
        var feet = player?.position ?? RenderWorld.Of(Host).mainCamera?.transform.position ?? Vector3.Zero;
        var groups = Find<AIGroup>(scene);
        _groundGuess = feet.Y;
        if (groups.Count == 0 || groupsScale > 1)
        {
            for (var k = groups.Count == 0 ? 0 : 1; k < groupsScale; k++) CreaturePlacement.Place(scene, CreaturePlacement.FieldLayout(7 + k, Vector3.Zero, 96f, feet, GroundAt), 7 + k);
            _notes.Add(groups.Count == 0 ? "creature groups placed by the driver (the scene has none)" : $"{groupsScale - 1} more sets of groups placed by the driver");
            groups = Find<AIGroup>(scene);
        }
        var templates = new List<GameObject>();
        foreach (var g in groups)
            foreach (var t in g.m_Templates)
                if (t is not null && !templates.Contains(t)) templates.Add(t);
        if (templates.Count == 0) templates.Add(CreatureTemplates.ForestDweller(Host, 1101));
        var navigation = NavigationSystem.Of(Host);
        for (var i = 0; i < handPlaced; i++)
        {
            // A ring 12–30 m round the player, the templates in turn.
            var angle = i * MathF.Tau / handPlaced;
            var wanted = feet + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (12f + 18f * (i % 3) / 2f);
            var at = navigation.SamplePosition(wanted, out var hit, 8f, NavMesh.AllAreas) ? hit.position : wanted;
            var creature = Host.Instantiate(templates[i % templates.Count], at, Rotation.Euler(0f, angle * Mathf.Rad2Deg, 0f));
            creature.SetActive(true);
        }

        if (SaveGameData.Of(Host) is not { } save)
        {
            var saver = scene.CreateObject("Save Game Data");
            save = saver.AddComponent<SaveGameData>();
            save.player = player;
            save.writeInBackground = true;
            save.save();
            _notes.Add("the stored game's saver added by the driver (the scene has none)");
        }
        else if (!save.writeInBackground) _notes.Add("the scene's saves write on the frame");

        _queue = Find<CraftingQueue>(scene).FirstOrDefault();
        _inventory = InventoryController.Of(Host);
        if (_queue is null || _inventory is null) _notes.Add("no crafting queue in the scene: none running");
        else _order = new CraftRequest(ItemCatalogue.LoadBuiltIn().GetItemByName("Torch")!, 1);
    }

    /// <summary>What a torch takes, so the queue always has an order it can make.</summary>
    /// <summary>The walkable height nearest a point at the player's level, for places picked on the field.</summary>
    private float GroundAt(float x, float z) =>
        NavigationSystem.Of(Host).SamplePosition(new Vector3(x, _groundGuess, z), out var hit, 60f, NavMesh.AllAreas) ? hit.position.Y : _groundGuess;

    private void TopUpIngredients()
    {
        foreach (var ingredient in _order!.Result.Recipe!.Ingredients)
            _inventory!.AddItemToCollection(ingredient.Name, ingredient.Amount, "Inventory", out _);
    }

    private int CountCreatures() => Find<Emberwood.Game.platform.ai.AiBrain>(Host.Scenes.activeScene).Count(b => b.gameObject.activeInHierarchy);

    private static List<T> Find<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        foreach (var root in scene.GetRootGameObjects()) found.AddRange(root.GetComponentsInChildren<T>(true));
        return found;
    }

    public void Dispose()
    {
        SaveGameData.Of(Host)?.FinishWrites();
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
