using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.platform.gathering;
using Emberwood.Game.platform.loot;

namespace Emberwood.Game.world;

/// <summary>
/// The trees, rocks, bushes and fallen logs of a layout. Inside the walls each tree, rock and bush
/// is a gatherable object (axe, pickaxe, hands) with its own loot list, a shaking visual and what it
/// leaves while depleted; the wall of trees beyond them is only drawn.
/// </summary>
internal static class ForestFlora
{
    private const int Variants = 3;

    /// <summary>How strongly the trees' and bushes' tops sway (see <see cref="Material.WindProperty"/>).</summary>
    private const float TreeWind = 0.0016f;
    private const float BushWind = 0.06f;

    // Small things fade into the undergrowth long before the fog hides them.
    private const float BushDistance = 55f;
    private const float RockDistance = 80f;
    private const float LeftoverDistance = 40f;

    /// <param name="obstacles">Gets the footprint of every solid thing, as (x, z, radius).</param>
    public static IEnumerable<float> Build(Scene scene, ForestLayout layout, LootTables loot, List<Vector3> obstacles)
    {
        var seed = layout.seed;
        var foliage = new Material("Foliage") { renderQueue = -1 };
        foliage.SetFloat(Material.WindProperty, TreeWind);
        var leaves = new Material("Leaves");
        leaves.SetFloat(Material.WindProperty, BushWind);
        var wood = new Material("Wood");
        var stone = new Material("Stone");

        var trees = new Mesh[4 * Variants];
        for (var v = 0; v < Variants; v++)
        {
            trees[(int)TreeSpecies.Fir * Variants + v] = ForestModels.Fir(seed + 11 + v);
            trees[(int)TreeSpecies.Broadleaf * Variants + v] = ForestModels.Broadleaf(seed + 21 + v);
            trees[(int)TreeSpecies.Pine * Variants + v] = ForestModels.Pine(seed + 31 + v);
            trees[(int)TreeSpecies.Birch * Variants + v] = ForestModels.Birch(seed + 41 + v);
        }
        var stump = ForestModels.Stump();
        var forest = scene.CreateObject("Forest");
        var edge = scene.CreateObject("Forest Edge");
        var count = 0;
        foreach (var t in layout.trees)
        {
            var mesh = trees[t.variant * Variants + (count % Variants)];
            var inside = layout.InPlayArea(new Vector2(t.position.X, t.position.Z));
            if (!inside)
            {
                var far = scene.CreateObject("Tree", edge.transform);
                far.transform.SetPositionAndRotation(t.position, Rotation.Euler(0f, t.yaw, 0f));
                far.transform.localScale = new Vector3(t.scale);
                Draw(far, mesh, foliage);
            }
            else
            {
                var tree = Gatherable(scene, forest, ((TreeSpecies)t.variant).ToString(), t, mesh, foliage, stump, wood, ToolPurpose.Axe);
                tree.m_Loot = loot.Gather("Tree");
                tree.m_FallWhenDepleted = true;
                var trunk = tree.gameObject.AddComponent<CapsuleCollider>();
                trunk.radius = 0.3f * t.scale;
                trunk.height = 3f * t.scale;
                trunk.center = new Vector3(0f, 1.5f * t.scale, 0f);
                tree.m_Collider = trunk;
                obstacles.Add(new Vector3(t.position.X, t.position.Z, trunk.radius));
            }
            if (++count % 250 == 0) yield return 0.8f * count / layout.trees.Count;
        }

        var rocks = new Mesh[Variants];
        var rubble = new Mesh[Variants];
        for (var v = 0; v < Variants; v++)
        {
            rocks[v] = ForestModels.Rock(seed + 51 + v);
            rubble[v] = ForestModels.Rubble(seed + 51 + v);
        }
        var scree = scene.CreateObject("Rocks");
        foreach (var r in layout.rocks)
        {
            var rock = Gatherable(scene, scree, "Rock", r, rocks[r.variant], stone, rubble[r.variant], stone, ToolPurpose.Pickaxe, RockDistance);
            rock.m_Loot = loot.Gather("Rock");
            rock.m_MaxHealth = 100f + 60f * r.scale;
            var body = rock.gameObject.AddComponent<SphereCollider>();
            body.radius = 0.55f * r.scale;
            body.center = new Vector3(0f, 0.2f * r.scale, 0f);
            rock.m_Collider = body;
            obstacles.Add(new Vector3(r.position.X, r.position.Z, body.radius));
        }
        yield return 0.9f;

        var bushes = new Mesh[Variants];
        for (var v = 0; v < Variants; v++) bushes[v] = ForestModels.Bush(seed + 61 + v);
        var bare = ForestModels.BareBush();
        var undergrowth = scene.CreateObject("Bushes");
        foreach (var b in layout.bushes)
        {
            var bush = Gatherable(scene, undergrowth, "Bush", b, bushes[b.variant], leaves, bare, wood, ToolPurpose.Hands, BushDistance);
            bush.m_Loot = loot.Gather("Bush");
            bush.m_RegrowDelay = 240f;
            var body = bush.gameObject.AddComponent<SphereCollider>();
            body.radius = 0.6f * b.scale;
            body.center = new Vector3(0f, 0.35f * b.scale, 0f);
            bush.m_Collider = body;
            obstacles.Add(new Vector3(b.position.X, b.position.Z, body.radius));
        }

        var logs = new Mesh[] { ForestModels.Log(seed + 71), ForestModels.Log(seed + 72) };
        var deadwood = scene.CreateObject("Logs");
        foreach (var l in layout.logs)
        {
            var log = scene.CreateObject("Log", deadwood.transform);
            log.transform.SetPositionAndRotation(l.position, Rotation.Euler(0f, l.yaw, 0f));
            Draw(log, logs[l.variant], wood);
            var body = log.AddComponent<BoxCollider>();
            body.size = new Vector3(logs[l.variant].bounds.size.X, 0.55f, 0.55f);
            body.center = new Vector3(0f, 0.3f, 0f);
            var along = Vector3.Transform(Vector3.UnitX, log.transform.rotation) * (body.size.X * 0.35f);
            for (var k = -1; k <= 1; k++) obstacles.Add(new Vector3(l.position.X + along.X * k, l.position.Z + along.Z * k, 0.35f));
        }
        yield return 1f;
    }

    /// <summary>A gatherable thing: the object (collider and behaviour) at its foot, its visual and what it leaves as children.</summary>
    private static GatherableObject Gatherable(Scene scene, GameObject parent, string name, Placement at, Mesh mesh, Material material, Mesh leftover, Material leftoverMaterial, ToolPurpose tool, float maxDistance = 0f)
    {
        var o = scene.CreateObject(name, parent.transform);
        o.SetActive(false);
        o.transform.SetPositionAndRotation(at.position, Rotation.Euler(0f, at.yaw, 0f));
        var visual = o.CreateChild("Visual");
        visual.transform.localScale = new Vector3(at.scale);
        Draw(visual, mesh, material, maxDistance);
        var left = o.CreateChild("Depleted");
        left.transform.localScale = new Vector3(MathF.Min(at.scale, 1.3f));
        Draw(left, leftover, leftoverMaterial, LeftoverDistance);
        var g = o.AddComponent<GatherableObject>();
        g.m_RequiredTool = tool;
        g.m_Visual = visual.transform;
        g.m_DepletedVisual = left;
        g.m_InteractionText = name;
        o.SetActive(true);
        return g;
    }

    private static void Draw(GameObject o, Mesh mesh, Material material, float maxDistance = 0f)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.maxDrawDistance = maxDistance;
    }
}
