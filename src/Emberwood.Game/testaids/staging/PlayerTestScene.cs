/*
 * Builds a staged clearing as an iterator that yields rising fractions up to 1, so each stretch of
 * work runs only when the caller asks for the next value. Floor, clock, trees, inventory and props
 * come first, because the player rig is built last from the inventory and the clock. Build records
 * what it made in a Parts object, which goes to the optional poser and then to the built callback
 * just before the final yield. Solid, Post and Sack make the simple meshes.
 */
using System.Collections.Immutable;
using System.Numerics;

using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.content;
using Emberwood.Game.content.forest;
using Emberwood.Game.content.objects;
using Emberwood.Game.creatures;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.world;
using Emberwood.Game.content.trees;

namespace Emberwood.Game.testaids.staging;

/// <summary>
/// A small clearing to try the player in: a flat floor, a hatchet on a stump ahead, a straw
/// target that takes blows like a creature, a sleeping bag, two spawn points, a few trees, and
/// the whole player rig with its HUD and controls. A pose can set a moment up for a picture.
/// </summary>
public static class PlayerTestScene
{
    public const string SceneName = "Player Test";

    /// <summary>Where the player starts, the feet; the stump with the hatchet is 3 m ahead.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -6f);

    public static readonly Vector3 StumpPosition = new(0f, 0f, -3f);
    public static readonly Vector3 BerryStumpPosition = new(1.4f, 0f, -3f);
    public static readonly Vector3 TargetPosition = new(2.5f, 0f, 1f);
    public static readonly Vector3 BagPosition = new(-3f, 0f, 0f);
    public static readonly ImmutableArray<Vector3> SpawnPoints = [new(6f, 0f, 6f), new(-6f, 0f, 6f)];

    /// <summary>
    /// The loading scene is listed first; the lambda carries the pose into the second scene's
    /// build.
    /// </summary>
    public static BuildSettings Settings(PlayerTestPose pose) => new(
        new SceneDefinition(GameScenes.Loading, LoadingScene.Build),
        new SceneDefinition(SceneName, scene => Build(scene, pose)));

    /// <summary>What the build made, for tests and the pose director.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Fields stay null until Build reaches them: Clock is set before the first yield, Rig only
        /// after the 0.7 one, and the rest between 0.4 and 0.7.
        /// </summary>
        public PlayerRig Rig = null!;
        public InventoryController Inventory = null!;
        public InventoryWindow Window = null!;
        public ItemPickup Hatchet = null!;
        public ItemPickup Berries = null!;
        public EntityEvents Target = null!;
        public SleepingBag Bag = null!;
        public TimeOfDay Clock = null!;
    }

    public static IEnumerable<float> Build(Scene scene, PlayerTestPose pose = PlayerTestPose.None) => Build(scene, pose, null);

    public static IEnumerable<float> Build(Scene scene, PlayerTestPose pose, Action<Parts>? built)
    {
        // In an iterator this check runs at the first MoveNext, not when Build is called.
        ArgumentNullException.ThrowIfNull(scene);
        var parts = new Parts();
        var seed = (int)scene.host.RandomFor(GameStreams.World).NextUInt();
        var grass = new Material("Grass") { color = new Color(0.34f, 0.47f, 0.24f) };
        var wood = new Material("Wood") { color = new Color(0.47f, 0.34f, 0.2f) };
        var straw = new Material("Straw") { color = new Color(0.82f, 0.7f, 0.38f) };
        var cloth = new Material("Cloth") { color = new Color(0.3f, 0.42f, 0.55f) };

        // A box 1 m thick centred at -0.5 puts its top at y = 0, the level the other positions
        // count from.
        var floor = Solid(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), grass);
        floor.GetComponent<MeshRenderer>()!.isStatic = true;

        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        var moon = scene.CreateObject("Moon").AddComponent<Light>();
        var clock = parts.Clock = scene.CreateObject("Time of Day").AddComponent<TimeOfDay>();
        clock.m_Sun = sun;
        clock.m_Moon = moon;
        clock.m_Skybox = new Material("Sky", ShaderKind.Sky);
        clock.m_CurrentHour = 15;
        clock.m_StopTime = true;
        yield return 0.2f;

        var foliage = new Material("Foliage");
        for (var i = 0; i < 14; i++)
        {
            // Fourteen equal steps of about 25.7 degrees set the trees on a ring of radius 14
            // round (0, 0, 2); tree 0 stands at z = 16.
            var a = i * MathF.Tau / 14f;
            var tree = scene.CreateObject("Tree");
            tree.transform.position = new Vector3(MathF.Sin(a) * 14f, 0f, MathF.Cos(a) * 14f + 2f);
            var r = tree.AddComponent<MeshRenderer>();
            // Indices 0, 3, 6, 9 and 12 become broadleaves, the other nine firs; adding i gives
            // each tree its own seed.
            r.mesh = i % 3 == 0 ? TreeModels.Broadleaf(seed + i) : TreeModels.Fir(seed + i);
            r.material = foliage;
            var trunk = tree.AddComponent<CapsuleCollider>();
            // Centred at 2 and 4 m tall, the capsule starts at the ground; branches reaching out
            // past 0.35 m do not collide.
            trunk.radius = 0.35f;
            trunk.height = 4f;
            trunk.center = new Vector3(0f, 2f, 0f);
        }
        yield return 0.4f;

        var inventory = parts.Inventory = scene.CreateObject("Inventory Controller").AddComponent<InventoryController>();
        // The database must be in place first: ItemLooks works on it in the next line, and the
        // window and the rig are handed this controller.
        inventory.m_ItemDatabase = ItemCatalogue.LoadBuiltIn();
        ItemLooks.AttachMissing(scene.host, inventory.m_ItemDatabase);
        parts.Window = InventoryWindowBuilder.Build(scene, inventory);

        // The stump and the hatchet on it, at a height the view ray reaches when looking down a little.
        Solid(scene, "Stump", StumpPosition + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f), wood);
        var hatchet = scene.CreateObject("Stone Hatchet");
        // The stump's box ends at 0.9, so the hatchet's origin sits 0.05 above its top.
        hatchet.transform.position = StumpPosition + new Vector3(0f, 0.95f, 0f);
        hatchet.transform.rotation = Rotation.Euler(0f, 70f, 90f);
        hatchet.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.6f, 0.3f);
        hatchet.transform.localScale = new Vector3(1.4f, 1.4f, 1.4f);
        var hatchetModel = hatchet.AddComponent<MeshRenderer>();
        hatchetModel.mesh = HeldItemModels.Hatchet();
        hatchetModel.material = new Material("Hatchet") { color = Color.white };
        parts.Hatchet = hatchet.AddComponent<ItemPickup>();
        parts.Hatchet.m_DefaultItem = "Stone Hatchet";

        Solid(scene, "Berry Stump", BerryStumpPosition + new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f), wood);
        var berries = scene.CreateObject("Berries");
        berries.transform.position = BerryStumpPosition + new Vector3(0f, 0.95f, 0f);
        berries.AddComponent<SphereCollider>().radius = 0.15f;
        var berryModel = berries.AddComponent<MeshRenderer>();
        berryModel.mesh = HeldItemModels.Food();
        berryModel.material = new Material("Berries") { color = Color.white };
        berries.transform.localScale = new Vector3(2f, 2f, 2f);
        parts.Berries = berries.AddComponent<ItemPickup>();
        parts.Berries.m_DefaultItem = "Berries";
        parts.Berries.m_DefaultAmount = 3;

        var target = scene.CreateObject("Straw Target");
        target.transform.position = TargetPosition;
        // The single capsule on the root, from the floor to 1.8, is the target's whole hit shape;
        // Post and Sack below are children with renderers only.
        var body = target.AddComponent<CapsuleCollider>();
        body.radius = 0.4f;
        body.height = 1.8f;
        body.center = new Vector3(0f, 0.9f, 0f);
        parts.Target = target.AddComponent<EntityEvents>();
        var vitals = target.AddComponent<GenericVitals>();
        vitals.m_Resistance = 0f;
        var post = target.CreateChild("Post");
        post.AddComponent<MeshRenderer>().mesh = Post();
        post.GetComponent<MeshRenderer>()!.material = wood;
        var sack = target.CreateChild("Sack");
        sack.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        sack.AddComponent<MeshRenderer>().mesh = Sack();
        sack.GetComponent<MeshRenderer>()!.material = straw;

        var bag = Solid(scene, "Sleeping Bag", BagPosition + new Vector3(0f, 0.1f, 0f), new Vector3(0.8f, 0.2f, 2f), cloth);
        // The box's centre was lifted 0.1 to rest on the floor; the offset takes that back, so the
        // sleep point is BagPosition itself.
        bag.AddComponent<SleepSpot>().m_SleepPositionOffset = new Vector3(0f, -0.1f, 0f);
        parts.Bag = bag.AddComponent<SleepingBag>();

        foreach (var p in SpawnPoints)
        {
            var point = scene.CreateObject("Spawn Point");
            point.tag = PlayerDeathHandler.SpawnPointTag;
            point.transform.position = p;
        }
        yield return 0.7f;

        parts.Rig = PlayerRig.Build(scene, null, Start, StumpPosition + new Vector3(0f, 0.9f, 0f), inventory, clock);
        parts.Rig.Vitals.startPlayerVitals = true;
        // No pause face here: Esc freezes and frees the pointer, and again carries on.
        var rig = parts.Rig;
        // Any scale other than 0 becomes 0, and 0 becomes 1, so a slowed game would resume at full
        // speed. After the player has died the request leaves the time scale alone.
        rig.Root.PauseRequested.AddListener(() =>
        {
            if (!rig.DeathHandler.playerDied) scene.host.Time.timeScale = scene.host.Time.timeScale == 0f ? 1f : 0f;
        });

        // This waits until the rig exists, since the poser and the callback both receive the
        // filled Parts. A caller that stops enumerating at 0.7 gets neither.
        if (pose != PlayerTestPose.None) scene.CreateObject("Pose").AddComponent<PlayerTestPoser>().Set(parts, pose);
        built?.Invoke(parts);
        yield return 1f;
    }

    /// <summary>
    /// Collider and mesh share one size round the object's origin, so callers pass the box's
    /// middle: a 0.9 m stump on the floor needs its centre at 0.45.
    /// </summary>
    private static GameObject Solid(Scene scene, string name, Vector3 centre, Vector3 size, Material material)
    {
        var o = scene.CreateObject(name);
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
        var b = new MeshBuilder();
        MeshShapes.Box(b, size);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh(name, flatShaded: true);
        r.material = material;
        return o;
    }

    private static Mesh Post()
    {
        var b = new MeshBuilder { color = new Color32(255, 255, 255) };
        MeshShapes.Cylinder(b, 0.06f, 0.06f, 1.8f, 6);
        // Set after the cylinder is added, the matrix lifts only the crossbar, to 1.45.
        b.matrix = Matrix4x4.CreateTranslation(0f, 1.45f, 0f);
        MeshShapes.Box(b, new Vector3(1f, 0.08f, 0.08f));
        return b.ToMesh("Post", flatShaded: true);
    }

    private static Mesh Sack()
    {
        var b = new MeshBuilder { color = new Color32(255, 255, 255) };
        // The stretch must be set before the sphere is added. It turns the 0.35 radius into a half
        // height of 0.525, so the sack, hung at 1.2, spans 0.675 to 1.725, within the target's
        // capsule.
        b.matrix = Matrix4x4.CreateScale(1f, 1.5f, 1f);
        MeshShapes.Sphere(b, 0.35f, 8, 6);
        return b.ToMesh("Sack", flatShaded: true);
    }
}
