using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.Services;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.world.tuning;

namespace Emberwood.Game.creatures.templates;

/// <summary>
/// Puts the forest's creatures into a scene: one group per site (dwellers at night, wolves by day,
/// roaming wolves at any hour unless a site says otherwise) and, per camp, hand-placed dwellers
/// under a resetter that O wipes and re-creates. The places come from the world
/// (<see cref="PlaceOnAreas"/> takes a generated forest's group areas and camp as they are;
/// <see cref="FieldLayout"/> picks places on a plain field for tools without a world). The
/// navigation must be there first: groups and camps snap their points to it.
/// </summary>
public static class CreaturePlacement
{
    private const float CampSnapMargin = 2f;

    /// <summary>The seed of the dwellers' template (looks and voice) for a placement seed.</summary>
    internal static int DwellerSeed(int seed) => seed + 101;

    /// <summary>The seed of the wolves' template for a placement seed.</summary>
    internal static int WolfSeed(int seed) => seed + 202;

    /// <param name="scene">The scene being built or running; its navigation must be set already.</param>
    /// <param name="layout">Where the groups and camps are.</param>
    /// <param name="seed">Varies the creatures' looks and voices.</param>
    /// <param name="bodyLoot">What a creature's body holds (the "Creature Body" loot table).</param>
    /// <param name="voices">The voices started early for this <paramref name="seed"/>; synthesised here when not given.</param>
    /// <param name="rules">The scene's warning before a chase and where creatures may appear; the templates' own when not given.</param>
    public static CreatureSites Place(Scene scene, CreatureLayout layout, int seed, IReadOnlyList<LootRoll>? bodyLoot = null, CreatureVoices? voices = null, CreatureRules? rules = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        if (voices is not null && voices.Seed != seed) throw new ArgumentException($"The voices were made for seed {voices.Seed}, the placement is for seed {seed}.", nameof(voices));
        var host = scene.host;
        var dweller = CreatureTemplates.Build(host, CreatureKind.ForestDweller, DwellerSeed(seed), bodyLoot, voices?.Dweller);
        var wolf = CreatureTemplates.Build(host, CreatureKind.Wolf, WolfSeed(seed), bodyLoot, voices?.Wolf);
        if (rules is not null)
            foreach (var template in (ReadOnlySpan<GameObject>)[dweller, wolf])
                template.GetComponent<creatures.Chase>()!.warningSeconds = rules.WarningSeconds;
        GameObject TemplateOf(CreatureKind kind) => ReferenceEquals(kind, CreatureKind.Wolf) ? wolf : dweller;

        var root = scene.CreateObject("Creatures");
        var groups = new List<AIGroup>(layout.Groups.Count);
        foreach (var site in layout.Groups)
        {
            var kinds = site.Kinds ?? UsualKinds(site.Mode);
            var templates = new GameObject[kinds.Count];
            for (var i = 0; i < kinds.Count; i++) templates[i] = TemplateOf(kinds[i]);
            var group = Group(scene, root, site, templates);
            if (rules is not null)
            {
                group.m_SpawnHiddenDistance = rules.SpawnHiddenDistance;
                group.m_SpawnClearDistance = rules.SpawnClearDistance;
            }
            groups.Add(group);
        }
        var camps = new List<CannibalResetter>(layout.Camps.Count);
        for (var i = 0; i < layout.Camps.Count; i++) camps.Add(Camp(scene, root, layout.Camps[i], i, dweller));
        return new CreatureSites(root, dweller, wolf, groups, camps);
    }

    /// <summary>
    /// A generated forest's places as they are: one group on each area with its spawn mode (every
    /// second night group brings a wolf along with its dwellers) and the camp round its centre.
    /// </summary>
    /// <param name="voices">The voices started early for this <paramref name="seed"/>; synthesised here when not given.</param>
    /// <param name="rules">The scene's tuning; see <see cref="Place"/>.</param>
    public static CreatureSites PlaceOnAreas(Scene scene, int seed, IReadOnlyList<GroupArea> areas, Vector3 campCentre, IReadOnlyList<LootRoll>? bodyLoot = null, CreatureVoices? voices = null, CreatureRules? rules = null)
    {
        ArgumentNullException.ThrowIfNull(areas);
        var groups = new List<CreatureGroupSite>(areas.Count);
        var nights = 0;
        foreach (var area in areas)
        {
            var site = new CreatureGroupSite(area.name, Snap(scene.host, area.center, area.radius), area.radius, area.spawnMode);
            if (area.spawnMode == SpawnMode.AtNight && nights++ % 2 == 1)
                site = site with { Kinds = [CreatureKind.ForestDweller, CreatureKind.Wolf], SpawnInterval = 40f };
            groups.Add(site);
        }
        return Place(scene, new CreatureLayout(groups, [new CreatureCampSite(Snap(scene.host, campCentre, 6f))]), seed, bodyLoot, voices, rules);
    }

    private static IReadOnlyList<CreatureKind> UsualKinds(SpawnMode mode) =>
        mode == SpawnMode.AtNight ? [CreatureKind.ForestDweller] : [CreatureKind.Wolf];

    private static (int count, float interval) UsualPace(SpawnMode mode) => mode switch
    {
        SpawnMode.AtNight => (3, 30f),
        SpawnMode.AtDaytime => (2, 60f),
        _ => (2, 90f),
    };

    private static AIGroup Group(Scene scene, GameObject parent, CreatureGroupSite site, GameObject[] templates)
    {
        var (count, interval) = UsualPace(site.Mode);
        var o = scene.CreateObject(site.Name, parent.transform);
        // Set up before it starts: the group scatters its points and spawns in Start.
        o.SetActive(false);
        o.transform.position = site.Centre;
        var g = o.AddComponent<AIGroup>();
        g.m_SpawnMode = site.Mode;
        g.m_MaxCount = site.MaxCount ?? count;
        g.m_SpawnInterval = site.SpawnInterval ?? interval;
        g.m_GroupRadius = site.Radius;
        g.m_Templates.AddRange(templates);
        o.SetActive(true);
        return g;
    }

    private static CannibalResetter Camp(Scene scene, GameObject parent, CreatureCampSite site, int index, GameObject dweller)
    {
        var host = scene.host;
        var camp = scene.CreateObject(index == 0 ? "Cannibal Camp" : $"Cannibal Camp {index + 1}", parent.transform);
        camp.SetActive(false);
        camp.transform.position = site.Centre;
        var resetter = camp.AddComponent<CannibalResetter>();
        resetter.m_CannibalTemplate = dweller;
        resetter.m_Container = scene.CreateObject("Cannibals", camp.transform).transform;
        // The ring turns with the camp's place, so two camps do not look alike.
        var turn = (site.Centre.X * 0.37f + site.Centre.Z * 0.61f) % MathF.Tau;
        for (var i = 0; i < site.Dwellers; i++)
        {
            var angle = turn + i * MathF.Tau / site.Dwellers;
            var wanted = site.Centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * site.Radius;
            var point = scene.CreateObject($"Camp Spawn {i}", camp.transform).transform;
            point.position = Snap(host, wanted, site.Radius + CampSnapMargin);
            // Round the fire, facing it.
            var inward = site.Centre - point.position;
            point.rotation = Rotation.LookRotation(inward with { Y = 0f }, Rotation.Up);
            resetter.m_SpawnPoints.Add(point);
        }
        camp.SetActive(true);
        return resetter;
    }

    /// <summary>
    /// Places for a plain square field with no world layout: two night groups of dwellers (one
    /// with wolves among them), a wolf pack by day, a pack that roams at any hour and a camp, in
    /// different directions from the centre and at least <paramref name="safeRadius"/> from the
    /// player's start, so the first minutes are quiet. <paramref name="groundHeight"/> gives the
    /// ground's height at a world (x, z); groups and camps snap to the navigation themselves.
    /// </summary>
    public static CreatureLayout FieldLayout(int seed, Vector3 centre, float halfSize, Vector3 playerStart, Func<float, float, float> groundHeight, float safeRadius = 30f)
    {
        ArgumentNullException.ThrowIfNull(groundHeight);
        var random = new GameRandom(seed);
        var reach = halfSize * 0.7f;
        Vector3 At(float bearing, float share, float clearance)
        {
            var p = Site(random, centre, playerStart, reach * share, bearing, clearance);
            return p with { Y = groundHeight(p.X, p.Z) };
        }
        var groups = new List<CreatureGroupSite>
        {
            new("Night Dwellers North", At(20f, 1f, safeRadius), 10f, SpawnMode.AtNight),
            new("Night Dwellers South", At(200f, 1f, safeRadius), 10f, SpawnMode.AtNight)
            {
                Kinds = [CreatureKind.ForestDweller, CreatureKind.Wolf],
                SpawnInterval = 40f,
            },
            new("Day Wolves", At(110f, 1f, safeRadius), 10f, SpawnMode.AtDaytime),
            new("Roaming Wolves", At(290f, 1f, safeRadius), 10f, SpawnMode.AllDay),
        };
        return new CreatureLayout(groups, [new CreatureCampSite(At(155f, 0.8f, safeRadius + 10f))]);
    }

    /// <summary>A point roughly in a compass direction from the centre, at least the clearance from the player's start.</summary>
    private static Vector3 Site(GameRandom random, Vector3 centre, Vector3 playerStart, float reach, float bearing, float clearance)
    {
        var best = centre;
        var bestScore = float.NegativeInfinity;
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var angle = (bearing + random.Range(-25f, 25f)) * Mathf.Deg2Rad;
            var distance = reach * random.Range(0.65f, 1f);
            var p = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * distance;
            var away = Vector2.Distance(new(p.X, p.Z), new(playerStart.X, playerStart.Z));
            if (away >= clearance) return p;
            if (away > bestScore)
            {
                bestScore = away;
                best = p;
            }
        }
        return best;
    }

    private static Vector3 Snap(GameHost host, Vector3 wanted, float within) =>
        NavigationSystem.Of(host).SamplePosition(wanted, out var hit, within, NavMesh.AllAreas) ? hit.position : wanted;
}
