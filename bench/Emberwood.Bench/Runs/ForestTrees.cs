using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.Services;
using Emberwood.Game.platform.gathering;

namespace Emberwood.Bench.Runs;

/// <summary>
/// Sets how many gatherable trees stand in the forest's play area, for the runs that scale with
/// them: a seeded choice of the scene's own trees is taken away, or copies of them (model,
/// collider, loot) are planted at seeded places on open ground. This happens after the navigation
/// grid is baked, so creatures' paths do not go round the planted trees; the physics world, its
/// queries and the renderer see every one.
/// </summary>
internal static class ForestTrees
{
    /// <summary>The play area's half width round the forest's centre, inside the wall of edge trees.</summary>
    private const float PlayHalf = 94f;
    private const float ClearOfPlayer = 12f;

    /// <summary>The number of trees standing, and what was done to get there.</summary>
    public static (int Count, string Note) Set(GameHost host, Scene scene, int wanted, Vector3 player, int seed = 5)
    {
        var forest = scene.GetRootGameObjects().FirstOrDefault(o => o.name == "Forest");
        if (forest is null) return (0, "no forest in the scene: trees not set");
        var trees = new List<GatherableObject>();
        for (var i = 0; i < forest.transform.childCount; i++)
            if (forest.transform.GetChild(i).gameObject.GetComponent<GatherableObject>() is { } g) trees.Add(g);
        var had = trees.Count;
        var random = new GameRandom(seed);
        if (wanted < had)
        {
            // A seeded shuffle, so the ones left are spread over the forest as before.
            for (var i = trees.Count - 1; i > 0; i--)
            {
                var j = random.Range(0, i + 1);
                (trees[i], trees[j]) = (trees[j], trees[i]);
            }
            for (var i = wanted; i < had; i++) host.DestroyImmediate(trees[i].gameObject);
            return (wanted, $"{had - wanted} of the forest's {had} trees taken away");
        }
        var ground = scene.GetRootGameObjects().SelectMany(o => o.GetComponentsInChildren<TerrainCollider>()).FirstOrDefault();
        if (ground is null || had == 0) return (had, "no terrain or no trees to copy: trees not added");
        var planted = 0;
        for (var tries = 0; planted < wanted - had && tries < 20 * wanted; tries++)
        {
            var at = new Vector3(random.Range(-PlayHalf, PlayHalf), 0f, random.Range(-PlayHalf, PlayHalf));
            var yaw = random.Range(0f, 360f);
            var template = trees[random.Range(0, had)];
            if (!ground.Covers(at) || ground.GetNormal(at).Y < 0.8f) continue;
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(player.X, player.Z)) < ClearOfPlayer) continue;
            at.Y = ground.SampleHeight(at) - 0.1f;
            host.Instantiate(template.gameObject, at, Rotation.Euler(0f, yaw, 0f), forest.transform);
            planted++;
        }
        return (had + planted, $"{planted} trees planted beside the forest's {had}");
    }
}
