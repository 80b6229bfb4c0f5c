using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.Services;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.world;

namespace Emberwood.Game.creatures.templates;

/// <summary>
/// Puts the forest's creatures into a scene whose terrain and navigation are baked: dweller groups
/// that come out at night, a wolf pack that hunts by day, a pack that roams at any hour, and a
/// camp of hand-placed dwellers that O resets. Everything keeps its distance from the player's
/// start, so the first minutes are quiet.
/// </summary>
public static class CreaturePlacement
{
    private const float CampPointRadius = 4f;
    private const int CampDwellers = 4;

    /// <summary>The seed of the dwellers' template (looks and voice) for a placement seed.</summary>
    internal static int DwellerSeed(int seed) => seed + 101;

    /// <summary>The seed of the wolves' template for a placement seed.</summary>
    internal static int WolfSeed(int seed) => seed + 202;

    /// <param name="scene">The scene being built.</param>
    /// <param name="seed">Spreads the sites and varies the creatures' looks and voices.</param>
    /// <param name="centre">Centre of the walkable field.</param>
    /// <param name="halfSize">Half the side of the field; sites stay well inside it.</param>
    /// <param name="playerStart">Where the player starts; no site is closer than <paramref name="safeRadius"/>.</param>
    /// <param name="bodyLoot">What a creature's body holds (the "Creature Body" loot table).</param>
    public static CreatureSites Place(Scene scene, int seed, Vector3 centre, float halfSize, Vector3 playerStart,
        IReadOnlyList<LootRoll>? bodyLoot = null, float safeRadius = 30f)
    {
        var host = scene.host;
        var random = new GameRandom(seed);
        var dweller = CreatureTemplates.ForestDweller(host, DwellerSeed(seed), bodyLoot);
        var wolf = CreatureTemplates.Wolf(host, WolfSeed(seed), bodyLoot);

        var root = scene.CreateObject("Creatures");
        var reach = halfSize * 0.7f;
        var groups = new List<AIGroup>
        {
            Group(scene, root, "Night Dwellers North", Site(host, random, centre, playerStart, reach, 20f, safeRadius), SpawnMode.AtNight, 3, 30f, [dweller]),
            Group(scene, root, "Night Dwellers South", Site(host, random, centre, playerStart, reach, 200f, safeRadius), SpawnMode.AtNight, 3, 40f, [dweller, wolf]),
            Group(scene, root, "Day Wolves", Site(host, random, centre, playerStart, reach, 110f, safeRadius), SpawnMode.AtDaytime, 2, 60f, [wolf]),
            Group(scene, root, "Roaming Wolves", Site(host, random, centre, playerStart, reach, 290f, safeRadius), SpawnMode.AllDay, 2, 90f, [wolf]),
        };

        var campAt = Site(host, random, centre, playerStart, reach * 0.8f, 155f, safeRadius + 10f);
        var resetter = Camp(scene, root, random, campAt, dweller);

        return new CreatureSites(dweller, wolf, groups, resetter);
    }

    /// <summary>
    /// Puts the creatures on a generated world's own places: one group on each area, its spawn
    /// mode deciding who comes (dwellers at night, wolves by day, a roaming pack at any hour), and
    /// the camp of hand-placed dwellers round the camp's centre.
    /// </summary>
    /// <param name="voices">The voices started early for this <paramref name="seed"/>; synthesised here when not given.</param>
    public static CreatureSites PlaceOnAreas(Scene scene, int seed, IReadOnlyList<GroupArea> areas, Vector3 campCentre, IReadOnlyList<LootRoll>? bodyLoot = null, CreatureVoices? voices = null)
    {
        ArgumentNullException.ThrowIfNull(areas);
        if (voices is not null && voices.Seed != seed) throw new ArgumentException($"The voices were made for seed {voices.Seed}, the placement is for seed {seed}.", nameof(voices));
        var host = scene.host;
        var random = new GameRandom(seed);
        var dweller = CreatureTemplates.ForestDweller(host, DwellerSeed(seed), bodyLoot, voices?.Dweller);
        var wolf = CreatureTemplates.Wolf(host, WolfSeed(seed), bodyLoot, voices?.Wolf);
        var root = scene.CreateObject("Creatures");
        var groups = new List<AIGroup>(areas.Count);
        var nights = 0;
        foreach (var area in areas)
        {
            var at = Snap(host, area.center, area.radius);
            groups.Add(area.spawnMode switch
            {
                // Every second night group brings a wolf along with its dwellers.
                SpawnMode.AtNight => nights++ % 2 == 0
                    ? Group(scene, root, area.name, at, SpawnMode.AtNight, 3, 30f, [dweller], area.radius)
                    : Group(scene, root, area.name, at, SpawnMode.AtNight, 3, 40f, [dweller, wolf], area.radius),
                SpawnMode.AtDaytime => Group(scene, root, area.name, at, SpawnMode.AtDaytime, 2, 60f, [wolf], area.radius),
                _ => Group(scene, root, area.name, at, SpawnMode.AllDay, 2, 90f, [wolf], area.radius),
            });
        }
        var resetter = Camp(scene, root, random, Snap(host, campCentre, 6f), dweller);
        return new CreatureSites(dweller, wolf, groups, resetter);
    }

    private static CannibalResetter Camp(Scene scene, GameObject root, GameRandom random, Vector3 campAt, GameObject dweller)
    {
        var camp = scene.CreateObject("Cannibal Camp", root.transform);
        camp.SetActive(false);
        camp.transform.position = campAt;
        var resetter = camp.AddComponent<CannibalResetter>();
        resetter.m_CannibalTemplate = dweller;
        resetter.m_Container = scene.CreateObject("Cannibals", camp.transform).transform;
        for (var i = 0; i < CampDwellers; i++)
        {
            var angle = i * MathF.Tau / CampDwellers + random.Range(-0.3f, 0.3f);
            var wanted = campAt + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * CampPointRadius;
            var point = scene.CreateObject($"Camp Spawn {i}", camp.transform).transform;
            point.position = Snap(scene.host, wanted, 6f);
            // Sitting round the fire, facing it.
            var inward = campAt - point.position;
            point.rotation = Rotation.LookRotation(inward with { Y = 0f }, Rotation.Up);
            resetter.m_SpawnPoints.Add(point);
        }
        camp.SetActive(true);
        return resetter;
    }

    private static AIGroup Group(Scene scene, GameObject parent, string name, Vector3 at, SpawnMode mode, int maxCount, float interval, GameObject[] templates, float radius = 10f)
    {
        var o = scene.CreateObject(name, parent.transform);
        o.SetActive(false);
        o.transform.position = at;
        var g = o.AddComponent<AIGroup>();
        g.m_SpawnMode = mode;
        g.m_MaxCount = maxCount;
        g.m_SpawnInterval = interval;
        g.m_GroupRadius = radius;
        g.m_Templates.AddRange(templates);
        o.SetActive(true);
        return g;
    }

    /// <summary>A walkable point roughly in a compass direction from the centre, at least the safe radius from the player's start.</summary>
    private static Vector3 Site(Engine.Hosting.GameHost host, GameRandom random, Vector3 centre, Vector3 playerStart, float reach, float bearing, float safeRadius)
    {
        var best = centre;
        var bestScore = float.NegativeInfinity;
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var angle = (bearing + random.Range(-25f, 25f)) * Mathf.Deg2Rad;
            var distance = reach * random.Range(0.65f, 1f);
            var wanted = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * distance;
            var p = Snap(host, wanted, 15f);
            var clearance = Vector2.Distance(new(p.X, p.Z), new(playerStart.X, playerStart.Z));
            if (clearance >= safeRadius) return p;
            if (clearance > bestScore)
            {
                bestScore = clearance;
                best = p;
            }
        }
        return best;
    }

    private static Vector3 Snap(Engine.Hosting.GameHost host, Vector3 wanted, float within) =>
        host.Navigation().SamplePosition(wanted, out var hit, within, NavMesh.AllAreas) ? hit.position : wanted;
}
