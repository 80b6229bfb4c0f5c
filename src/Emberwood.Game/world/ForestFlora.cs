using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.content.effects;
using Emberwood.Game.content.forest;
using Emberwood.Game.content.objects;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.loot;

namespace Emberwood.Game.world;

/// <summary>
/// The trees, rocks, bushes, fibre plants, loose stones and fallen logs of a layout. Inside the
/// walls each tree, rock, bush, plant and stone patch is a gatherable object made by <see cref="GatherableBuilder"/> (axe, pickaxe, hands), the trees
/// with the forest's own species; the wall of trees beyond them is only drawn.
/// </summary>
internal static class ForestFlora
{
    /// <summary>
    /// Meshes made for each tree species; trees share them instead of having one each.
    /// </summary>
    private const int Variants = 3;

    /// <summary>How strongly the trees' and bushes' tops sway (see <see cref="Material.WindProperty"/>).</summary>
    private const float TreeWind = 0.0016f;
    private const float BushWind = 0.06f;

    // Small things fade into the undergrowth long before the fog hides them; trees go with the fog.
    private const float TreeDistance = 400f;
    private const float BushDistance = 55f;
    private const float RockDistance = 80f;
    private const float CoverDistance = 45f;

    /// <param name="obstacles">Gets the footprint of every solid thing, as (x, z, radius).</param>
    /// <param name="made">Gets every gatherable object, in the order built.</param>
    public static IEnumerable<float> Build(Scene scene, ForestLayout layout, LootTables loot, List<Vector3> obstacles, List<GatherableObject> made)
    {
        var seed = layout.seed;
        var foliage = new Material("Foliage") { renderQueue = -1 };
        foliage.SetFloat(Material.WindProperty, TreeWind);
        var leaves = new Material("Leaves");
        leaves.SetFloat(Material.WindProperty, BushWind);
        var wood = new Material("Wood");
        var builder = new GatherableBuilder(scene, loot, seed + 7, GatherEffects.Game);

        var species = ForestTrees.BuiltIn.Species;
        var trees = new Mesh[species.Count * Variants];
        for (var v = 0; v < Variants; v++)
            for (var k = 0; k < species.Count; k++)
                trees[k * Variants + v] = species[k].Model(seed + species[k].ModelSeed + v);
        var forest = scene.CreateObject("Forest").transform;
        var edge = scene.CreateObject("Forest Edge").transform;
        builder.MaxDrawDistance = TreeDistance;
        var count = 0;
        foreach (var t in layout.trees)
        {
            var variant = count % Variants;
            var mesh = trees[t.variant * Variants + variant];
            if (!layout.InPlayArea(new Vector2(t.position.X, t.position.Z)))
            {
                var far = scene.CreateObject("Tree", edge);
                far.transform.SetPositionAndRotation(t.position, Rotation.Euler(0f, t.yaw, 0f));
                far.transform.localScale = new Vector3(t.scale);
                var r = far.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.material = foliage;
                r.maxDrawDistance = TreeDistance;
            }
            else
            {
                var tree = builder.Tree(t.position, t.yaw, t.scale, variant, mesh, forest);
                Sway(tree, foliage);
                tree.m_InteractionText = species[t.variant].Name;
                Footprint(obstacles, tree);
                made.Add(tree);
            }
            if (++count % 250 == 0) yield return 0.8f * count / layout.trees.Count;
        }

        var scree = scene.CreateObject("Rocks").transform;
        builder.MaxDrawDistance = RockDistance;
        foreach (var r in layout.rocks)
        {
            var rock = builder.Rock(r.position, r.yaw, r.scale, r.variant, parent: scree);
            Footprint(obstacles, rock);
            made.Add(rock);
        }
        yield return 0.9f;

        var undergrowth = scene.CreateObject("Bushes").transform;
        builder.MaxDrawDistance = BushDistance;
        foreach (var b in layout.bushes)
        {
            var bush = builder.Bush(b.position, b.yaw, b.scale, b.variant, parent: undergrowth);
            Sway(bush, leaves);
            Footprint(obstacles, bush);
            made.Add(bush);
        }

        // Underfoot: not obstacles, so they leave no footprint for the walkers.
        var cover = scene.CreateObject("Ground Cover").transform;
        builder.MaxDrawDistance = CoverDistance;
        // Picked, they are kept by the world record as the others are: last, so the others keep their places in it.
        foreach (var f in layout.fibrePlants)
        {
            var plant = builder.FibrePlant(f.position, f.yaw, f.scale, f.variant, cover);
            Sway(plant, leaves);
            made.Add(plant);
        }
        foreach (var st in layout.looseStones) made.Add(builder.LooseStones(st.position, st.yaw, st.scale, st.variant, cover));
        foreach (var m in layout.mushrooms) made.Add(builder.Mushrooms(m.position, m.yaw, m.scale, m.variant, cover));

        var logs = new[] { ForestModels.Log(seed + 71), ForestModels.Log(seed + 72) };
        var deadwood = scene.CreateObject("Logs");
        foreach (var l in layout.logs)
        {
            var log = scene.CreateObject("Log", deadwood.transform);
            log.transform.SetPositionAndRotation(l.position, Rotation.Euler(0f, l.yaw, 0f));
            var r = log.AddComponent<MeshRenderer>();
            r.mesh = logs[l.variant];
            r.material = wood;
            var body = log.AddComponent<BoxCollider>();
            body.size = new Vector3(logs[l.variant].bounds.size.X, 0.55f, 0.55f);
            body.center = new Vector3(0f, 0.3f, 0f);
            var along = Vector3.Transform(Vector3.UnitX, log.transform.rotation) * (body.size.X * 0.35f);
            for (var k = -1; k <= 1; k++) obstacles.Add(new Vector3(l.position.X + along.X * k, l.position.Z + along.Z * k, 0.35f));
        }
        yield return 1f;
    }

    /// <summary>The standing object's model in a material that sways; what it leaves keeps the builder's.</summary>
    private static void Sway(GatherableObject g, Material material)
    {
        // An object without a visual or a renderer on it is left as it is.
        if (g.m_Visual?.GetComponent<MeshRenderer>() is { } r) r.material = material;
    }

    private static void Footprint(List<Vector3> obstacles, GatherableObject g)
    {
        var p = g.transform.position;
        var scale = g.transform.localScale.X;
        // The radius comes from the collider; a shape without one, or no collider, counts as 0.5.
        var radius = g.m_Collider switch
        {
            CapsuleCollider c => c.radius,
            SphereCollider s => s.radius,
            _ => 0.5f,
        };
        // The collider's radius is in local units, so the scale brings it to world size: 0.5 at
        // scale 1.2 gives 0.6. X stands for the whole scale.
        obstacles.Add(new Vector3(p.X, p.Z, radius * scale));
    }
}
