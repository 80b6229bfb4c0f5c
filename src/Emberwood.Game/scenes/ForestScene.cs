using Emberwood.Engine.Scenes;
using Emberwood.Game.ads;
using Emberwood.Game.content.story;
using Emberwood.Game.creatures;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.persistence;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform;
using Emberwood.Game.scenes.behaviours;
using Emberwood.Game.world;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.scenes;

/// <summary>
/// The game scene, built step by step so the loading slider follows the work: the generated
/// world, then the game side with its faces (<see cref="ForestRig"/>), the creature groups and the
/// camp on the world's areas, and the ad controller with its banner on the menu and pause screens.
/// </summary>
public static class ForestScene
{
    /// <summary>The ad controller starts its three networks half a second apart.</summary>
    private const float AdsStartUp = 3 * AdNetworkScript.StartUpStep + 0.1f;

    public static IEnumerable<float> Build(Scene scene, ForestSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new ForestSceneOptions();
        ScriptActs.Register(scene.host);
        var seed = ForestSeed(scene, options.SmallWorld);
        // The story's pictures and the creatures' voices need nothing of the scene: they are made on
        // other cores while the world is built.
        var story = Task.Run(StoryPictures.Paint);
        var creatureSeed = seed + 500;
        var voices = new CreatureVoices(creatureSeed);
        var worldSave = WorldSave.Of(scene.host);
        worldSave.ForestSeed = seed;
        worldSave.ForestKind = ForestKindOf(options.SmallWorld);
        var places = new ForestPlaces();
        var world = new ForestWorldOptions { small = options.SmallWorld, startHour = options.Hour ?? 12f, holdClock = options.Hour is not null };
        foreach (var p in ForestWorld.Build(scene, seed, places, world)) yield return p * 0.7f;

        var rig = ForestRig.Build(scene, places, story.GetAwaiter().GetResult());
        if (options.ItemPanel) ItemAddPanel.Build(rig.InventoryWindow.InventoryPanel!, rig.Inventory);
        if (options.Hour is { } hour)
        {
            var hold = rig.Clock.gameObject.AddComponent<HoldClock>();
            hold.clock = rig.Clock;
            hold.hour = hour;
        }
        yield return 0.85f;

        var rules = places.tuning.Creatures;
        var sites = CreaturePlacement.PlaceOnAreas(scene, creatureSeed, places.groupAreas, places.campCentre, places.loot.Container("Creature Body"), voices, rules);
        ForestSaving.AddCreatures(rig.World, sites, places.layout.Half);
        var truce = rig.Player.Player.gameObject.AddComponent<HuntTruce>();
        truce.m_RespawnGraceSeconds = rules.RespawnGraceSeconds;
        truce.m_StartSafeSeconds = rules.StartSafeSeconds;
        truce.m_StartSafeRadius = rules.StartSafeRadius;
        truce.m_StartSafeCentre = places.playerStart;
        truce.m_LeastSecondsBetweenBlows = rules.LeastSecondsBetweenBlows;
        truce.m_Vitals = rig.Player.Vitals;
        truce.m_Clock = rig.Clock;
        // Placed now, kept out of the menu's still evening; they come with play and stay through the pause.
        rig.Ui.Menu.AddComponent<HiddenWhileActive>().target = sites.Root;
        yield return 0.95f;

        var ads = AdsBuilder.Build(scene, rig.Player.DeathHandler, rig.Ui.Manager, rig.Player.Vitals);
        // The menu is up from the first frame; a banner asked for before the networks have started
        // never comes, so the menu's binding waits for the start-up.
        var menuBanner = AdsBuilder.ShowBannerWhileActive(rig.Ui.Menu, ads);
        menuBanner.enabled = false;
        var wait = ads.gameObject.AddComponent<EnableAfter>();
        wait.targets = [menuBanner];
        wait.delay = AdsStartUp;
        AdsBuilder.ShowBannerWhileActive(rig.Ui.Manager.PausePanel, ads);
        yield return 1f;
    }

    private static int ForestKindOf(bool small) => small ? 1 : 0;

    /// <summary>The seed of the forest the stored game was played in, so Continue finds its world where it was left; a new one without it.</summary>
    private static int ForestSeed(Scene scene, bool small)
    {
        // The random source moves on either way, so the rest of the scene draws the same numbers.
        var drawn = (int)scene.host.RandomFor(GameStreams.World).NextUInt();
        if (scene.host.Paths is not { } paths) return drawn;
        var header = new SaveFileStore(paths).PeekWorld();
        return header is { } h && h.ForestKind == ForestKindOf(small) ? h.ForestSeed : drawn;
    }
}
