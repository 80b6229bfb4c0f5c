using System.Numerics;
using Emberwood.Engine.Scenes;
using Emberwood.Game.creatures;
using Emberwood.Game.creatures.templates;
using Emberwood.Game.persistence.world;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.world;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.scenes;

/// <summary>
/// Plugs the forest's world state into the world record: its trees, rocks and bushes, chests and
/// fire, what the player builds and drops, and where they last slept. The whole forest is one
/// scene today, so every region of it loads with it.
/// </summary>
public static class ForestSaving
{
    public static WorldSections Wire(Scene scene, ForestPlaces places, PlayerRig player)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(places);
        ArgumentNullException.ThrowIfNull(player);
        var host = scene.host;
        var save = WorldSave.Of(host);
        var sections = scene.CreateObject("World Sections").AddComponent<WorldSections>();

        var gatherables = new GatherablesSection(save);
        foreach (var g in places.gatherables) gatherables.Add(g);
        var chests = new ChestsSection(save);
        foreach (var c in places.chests) chests.Add(c);
        var fires = new FiresSection(save, places.catalogue);
        fires.Add(places.campfire);

        var built = new BuiltPiecesSection(save, host, player.BuildingTool.m_Pieces, places.catalogue);
        player.BuildingTool.Placed.AddListener(built.Placed);
        var ground = new GroundItemsSection(save, host, places.catalogue);
        host.Singletons.Set<IGroundItemWatcher>(ground);
        var respawn = new RespawnSection(save, player.Player);

        sections.Gatherables = gatherables;
        sections.Chests = chests;
        sections.Fires = fires;
        sections.Built = built;
        sections.Ground = ground;
        sections.Respawn = respawn;

        gatherables.Loaded();
        chests.Loaded();
        fires.Loaded();
        var regions = Regions(places.layout.Half);
        built.Load(regions);
        ground.Load(regions);
        save.Register(respawn, RegionKey.Global);
        return sections;
    }

    /// <summary>The creatures' bodies and camps join once the creatures are placed: a body is made again from its kind's template.</summary>
    public static void AddCreatures(WorldSections sections, CreatureSites sites, float half)
    {
        ArgumentNullException.ThrowIfNull(sections);
        ArgumentNullException.ThrowIfNull(sites);
        var host = sections.host;
        var bodies = new BodiesSection(WorldSave.Of(host), host, [sites.DwellerTemplate, sites.WolfTemplate], sites.Root.transform);
        host.Singletons.Set<IBodyWatcher>(bodies);
        sections.Bodies = bodies;
        bodies.Load(Regions(half));
        var camps = new CampsSection(WorldSave.Of(host));
        foreach (var camp in sites.Camps) camps.Add(camp);
        sections.Camps = camps;
        camps.Loaded();
    }

    /// <summary>Every region a square forest of half-size <paramref name="half"/> round the origin touches.</summary>
    public static IReadOnlyList<RegionKey> Regions(float half)
    {
        var low = RegionKey.Of(new Vector3(-half, 0f, -half));
        var high = RegionKey.Of(new Vector3(half, 0f, half));
        var regions = new List<RegionKey>();
        for (var x = low.X; x <= high.X; x++)
            for (var z = low.Z; z <= high.Z; z++)
                regions.Add(new RegionKey(x, z));
        return regions;
    }
}
