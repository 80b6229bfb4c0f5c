using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Audio.Synthesis;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Game.platform;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Scenes;
using Emberwood.Game.content.ambience;
using Emberwood.Game.content.sounds;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.loot;
using Emberwood.Game.world.tuning;

namespace Emberwood.Game.world;

/// <summary>
/// Builds the forest from a seed: the ground, the pond, the woods, the creatures' camp, the start
/// clearing with its campfire, first weapon and chest, the chests further out, spawn and revive
/// points, the walls, the walkable grid, the sky and day clock and the forest's sound. Run it from
/// a scene builder, passing its progress on.
/// </summary>
public static class ForestWorld
{
    /// <summary>Builds into <paramref name="scene"/> and fills <paramref name="places"/>; yields progress from 0 to 1.</summary>
    public static IEnumerable<float> Build(Scene scene, int seed, ForestPlaces places, ForestWorldOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(places);
        options ??= new ForestWorldOptions();
        // The long sound loops need nothing of the scene: they are synthesised on other cores while
        // the terrain and the trees are built, and picked up when their objects are made.
        var crackle = Task.Run(() => FireSounds.FireCrackle(seed + 30));
        var dayLoop = Task.Run(() => AmbienceSounds.ForestDay(seed + 200));
        var nightLoop = Task.Run(() => AmbienceSounds.ForestNight(seed + 201));
        // Reading the catalogue, the loot tables and the tuning takes about 0.2 s on a cold start: it runs
        // beside the layout and the terrain, which do not need it. The scene's builder takes both
        // from the places rather than reading them again.
        var lootRead = Task.Run(() =>
        {
            var catalogue = ItemCatalogue.LoadBuiltIn();
            return (catalogue, loot: options.loot ?? LootTables.LoadBuiltIn(catalogue), tuning: options.tuning ?? ForestTuning.LoadBuiltIn());
        });
        var layout = new ForestLayout(seed, options.small);
        places.layout = layout;
        yield return 0.05f;

        places.terrain = ForestTerrain.Build(scene, layout);
        places.waterZones.Add(ForestWater.Build(scene, layout));
        yield return 0.15f;

        var (catalogue, loot, tuning) = lootRead.GetAwaiter().GetResult();
        places.catalogue = catalogue;
        places.loot = loot;
        places.tuning = tuning;
        foreach (var zone in places.waterZones)
            if (zone.GetComponent<DrinkWater>() is { } drink) drink.m_ThirstPerDrink = tuning.ThirstPerDrink;
        var obstacles = new List<Vector3>();
        foreach (var p in ForestFlora.Build(scene, layout, loot, obstacles, places.gatherables)) yield return 0.15f + 0.55f * p;

        places.campCentre = ForestCamp.Build(scene, layout, obstacles);
        var crackleClip = crackle.GetAwaiter().GetResult();
        crackleClip.caption = "Fire crackles";
        places.campfire = ForestCampfire.Build(scene, layout.campfire, seed, crackleClip);
        obstacles.Add(new Vector3(layout.campfire.X, layout.campfire.Z, 1f));
        ForestClearing.Build(scene, layout, loot, places, obstacles);
        ForestBounds.Build(scene, layout);
        places.groupAreas.AddRange(layout.groupAreas);
        places.playerStart = layout.playerStart;
        var look = layout.campfire - layout.playerStart;
        look.Y = 0f;
        places.playerFacing = Rotation.LookRotation(look);
        places.playArea = new Bounds(Vector3.Zero, new Vector3(layout.PlayHalf * 2f, 200f, layout.PlayHalf * 2f));
        yield return 0.8f;

        var navigation = ForestNavigation.Bake(layout, obstacles);
        NavigationSystem.Of(scene.host).grid = navigation;
        places.navigation = navigation;
        yield return 0.92f;

        places.clock = ForestSky.Build(scene, options, tuning.DaySeconds, out var sky);
        places.sky = sky;
        BuildAmbience(scene, dayLoop.GetAwaiter().GetResult(), nightLoop.GetAwaiter().GetResult());
        yield return 1f;
    }

    /// <summary>Footsteps for the player: grass in the woods, dirt on the paths, in the clearing and the camp.</summary>
    public static Footsteps AddFootsteps(GameObject walker, CharacterController controller, ForestPlaces places, int seed)
    {
        ArgumentNullException.ThrowIfNull(walker);
        ArgumentNullException.ThrowIfNull(places);
        var source = walker.AddComponent<AudioSource>();
        source.spatialBlend = 0f;
        source.playOnAwake = false;
        var steps = walker.AddComponent<Footsteps>();
        steps.controller = controller;
        steps.source = source;
        for (var i = 0; i < 4; i++)
        {
            steps.grass.m_Clips.Add(FootstepSounds.Footstep(seed + 300 + i, FootstepSurface.Grass));
            steps.dirt.m_Clips.Add(FootstepSounds.Footstep(seed + 310 + i, FootstepSurface.Dirt));
        }
        var layout = places.layout;
        steps.isDirt = p => layout.IsBareGround(new Vector2(p.X, p.Z));
        return steps;
    }

    private static void BuildAmbience(Scene scene, AudioClip dayLoop, AudioClip nightLoop)
    {
        var o = scene.CreateObject("Forest Ambience");
        var day = o.AddComponent<AudioSource>();
        day.clip = dayLoop;
        var night = o.AddComponent<AudioSource>();
        night.clip = nightLoop;
        foreach (var s in new[] { day, night })
        {
            s.loop = true;
            s.playOnAwake = false;
            s.spatialBlend = 0f;
            s.category = AudioCategory.Ambience;
        }
        var ambience = o.AddComponent<ForestAmbience>();
        ambience.day = day;
        ambience.night = night;
    }
}
