using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.creatures;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.loot;
using Emberwood.Game.world.tuning;

namespace Emberwood.Game.world;

/// <summary>
/// What <see cref="ForestWorld.Build"/> put into a scene and where: the scene's builder wires the
/// player, the menu, the story and the creatures onto these places.
/// </summary>
public sealed class ForestPlaces
{
    /// <summary>The plan the world was built from (heights, paths, open ground).</summary>
    public ForestLayout layout { get; internal set; } = null!;

    /// <summary>The built-in item catalogue, read while the world was built.</summary>
    public ItemDatabase catalogue { get; internal set; } = null!;

    /// <summary>The loot tables the world's gatherables and chests were filled from.</summary>
    public LootTables loot { get; internal set; } = null!;

    /// <summary>The forest's pace and creature rules, read while the world was built.</summary>
    public ForestTuning tuning { get; internal set; } = null!;

    /// <summary>The player's feet at the start, in the clearing.</summary>
    public Vector3 playerStart { get; internal set; }

    /// <summary>Which way the player looks at the start: across the campfire, towards the evening sun.</summary>
    public Quaternion playerFacing { get; internal set; } = Quaternion.Identity;

    public SmeltingStation campfire { get; internal set; } = null!;

    /// <summary>The "Stone Hatchet" lying by the fire, and the bobbing tip above it.</summary>
    public ItemPickup firstWeapon { get; internal set; } = null!;

    public GameObject weaponTip { get; internal set; } = null!;

    public List<LootObject> chests { get; } = new();

    /// <summary>The trees, rocks, bushes, fibre plants and loose stones inside the walls, in the order they were built (the world record names them by it).</summary>
    public List<GatherableObject> gatherables { get; } = new();

    /// <summary>The objects tagged "Spawn Point" where a player who declined the video may come back.</summary>
    public List<Transform> spawnPoints { get; } = new();

    /// <summary>Where a revived player is put.</summary>
    public Transform revivePoint { get; internal set; } = null!;

    public List<WaterZone> waterZones { get; } = new();

    /// <summary>Every creature group's area; <see cref="GroupAreas"/> picks those of one spawn mode.</summary>
    public List<GroupArea> groupAreas { get; } = new();

    /// <summary>The middle of the creatures' camp, its fire and tents around it.</summary>
    public Vector3 campCentre { get; internal set; }

    public TerrainCollider terrain { get; internal set; } = null!;

    public NavGrid navigation { get; internal set; } = null!;

    /// <summary>The day clock with its sun, moon and sky, running from the hour asked for.</summary>
    public TimeOfDay clock { get; internal set; } = null!;

    public Material sky { get; internal set; } = null!;

    /// <summary>The square inside the walls, on the ground plane.</summary>
    public Bounds playArea { get; internal set; }

    public IEnumerable<GroupArea> GroupAreas(SpawnMode mode)
    {
        foreach (var area in groupAreas)
            if (area.spawnMode == mode) yield return area;
    }

    /// <summary>The drinkable water at or nearest a point within <paramref name="reach"/> metres, or null.</summary>
    public WaterZone? WaterAt(Vector3 point, float reach = 1.5f)
    {
        WaterZone? best = null;
        var bestDistance = reach;
        foreach (var zone in waterZones)
        {
            if (MathF.Abs(point.Y - zone.surface.Y) > zone.depth + reach) continue;
            var d = zone.DistanceTo(point);
            if (d <= bestDistance)
            {
                best = zone;
                bestDistance = d;
            }
        }
        return best;
    }
}
