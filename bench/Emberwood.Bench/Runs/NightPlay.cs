using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.creatures;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.crafting;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.scenes;

namespace Emberwood.Bench.Runs;

/// <summary>
/// The game's Forest scene (build index 1) put into play at a held hour and stepped one 60 Hz
/// frame at a time: every creature group filled, hand-placed creatures round the player, the
/// crafting queue kept busy where the scene has one, and the stored game written every 5 s into a
/// folder of its own. What the scene lacks for that is added the way the scene would hold it.
/// </summary>
internal sealed class NightPlay : IDisposable
{
    public const float Step60 = 1f / 60f;

    private readonly string _folder;
    private readonly List<string> _notes = new();
    private CraftingQueue? _queue;
    private CraftRequest? _order;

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

    /// <summary>The stored game's size on disk now, 0 when none was written.</summary>
    public long SavedBytes => SaveGameData.instance?.Store is { } store && File.Exists(store.FilePath) ? new FileInfo(store.FilePath).Length : 0;

    public static NightPlay Start(float hour, int handPlaced = 10, int groupsScale = 1)
    {
        var folder = Path.Combine(Path.GetTempPath(), "emberwood-bench-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var host = new GameHost(new GameHostOptions { Seed = 7, DataFolder = folder, BuildSettings = GameScenes.Create(hour) });
        host.Scenes.LoadScene(1);
        host.Tick(Step60);
        var play = new NightPlay(host, folder);
        play.Populate(handPlaced, groupsScale);
        for (var i = 0; i < 10; i++) play.Step();
        play.Creatures = play.CountCreatures();
        return play;
    }

    public void Step()
    {
        if (_queue is not null && _order is not null && _queue.Count == 0) _queue.Enqueue(_order);
        Host.Tick(Step60);
    }

    private void Populate(int handPlaced, int groupsScale)
    {
        var scene = Host.Scenes.activeScene;
        var camera = RenderWorld.Of(Host).mainCamera;
        var eye = camera?.transform.position ?? Vector3.Zero;
        var feet = eye with { Y = eye.Y - 1.7f };
        var groups = Find<AIGroup>(scene);
        CreatureSites? sites = null;
        if (groups.Count == 0)
        {
            for (var k = 0; k < groupsScale; k++) sites = CreaturePlacement.Place(scene, 7 + k, Vector3.Zero, 96f, feet);
            _notes.Add("creature groups placed by the driver (the scene has none)");
        }
        var dweller = sites?.DwellerTemplate ?? CreatureTemplates.ForestDweller(Host, 1101);
        var wolf = sites?.WolfTemplate ?? CreatureTemplates.Wolf(Host, 1202);
        var navigation = Host.Navigation();
        for (var i = 0; i < handPlaced; i++)
        {
            // A ring 12–30 m round the player, half dwellers and half wolves.
            var angle = i * MathF.Tau / handPlaced;
            var wanted = feet + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (12f + 18f * (i % 3) / 2f);
            var at = navigation.SamplePosition(wanted, out var hit, 8f, NavMesh.AllAreas) ? hit.position : wanted;
            var creature = Host.Instantiate(i % 2 == 0 ? dweller : wolf, at, Rotation.Euler(0f, angle * Mathf.Rad2Deg, 0f));
            creature.SetActive(true);
        }

        if (SaveGameData.instance is null)
        {
            var saver = scene.CreateObject("Save Game Data");
            var save = saver.AddComponent<SaveGameData>();
            save.player = camera?.transform;
            _notes.Add("the stored game's saver added by the driver (the scene has none)");
        }
        // As the game runs it: the disk's part of each save on a worker thread.
        SaveGameData.instance!.writeInBackground = true;
        SaveGameData.instance.save();

        _queue = Find<CraftingQueue>(scene).FirstOrDefault();
        if (_queue is null) _notes.Add("no crafting queue in the scene: none running");
        else _order = new CraftRequest(ItemCatalogue.LoadBuiltIn().Items.First(d => d.Recipe is not null), 1);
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
        SaveGameData.instance?.FinishWrites();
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
