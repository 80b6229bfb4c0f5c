/*
 * Builds a staged scene in code, for looking at the item systems without playing up to them.
 * Settings registers Build under the forest's scene name, so loading that scene yields the
 * clearing instead. Build first makes the ground, player, camera and gatherable objects, then the
 * inventory, its window, the messages and a stopped clock, and last a ShowcaseDirector that is
 * handed references to the pieces it stages. Campfire and Messages are helpers that each assemble
 * one object and return the component the director needs.
 */
using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Procedural;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;
using Emberwood.Game.content;
using Emberwood.Game.content.effects;
using Emberwood.Game.content.forest;
using Emberwood.Game.content.objects;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.platform.loot;
using Emberwood.Game.platform.messages;
using Emberwood.Game.platform.player.view;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.world;

namespace Emberwood.Game.testaids.staging;

/// <summary>
/// A small clearing with a tree, a rock, a berry bush, a chest and a campfire, the real inventory
/// interface over it and a director that stages one moment of the item systems, so they can be
/// looked at (and photographed) without playing up to it.
/// </summary>
public static class ItemShowcaseScene
{
    /// <summary>The build settings with the showcase where the forest would be.</summary>
    public static BuildSettings Settings(ShowcaseMode mode) => new(
        new SceneDefinition(GameScenes.Loading, LoadingScene.Build),
        new SceneDefinition(GameScenes.Forest, scene => Build(scene, mode)));

    /// <summary>
    /// An iterator: nothing is created until the caller enumerates it, and each part is built when
    /// the next value is pulled. It yields 0.5 once the world objects stand and 1 when the scene is
    /// complete, so stopping early leaves a scene without inventory or director.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, ShowcaseMode mode)
    {
        var host = scene.host;
        // One draw from the world random stream seeds both the gatherable builder and the fire pit
        // mesh, so their shapes follow from the host's stream.
        var seed = (int)host.RandomFor(GameStreams.World).NextUInt();

        var ground = scene.CreateObject("Ground");
        var b = new MeshBuilder { color = new Color32(84, 116, 56) };
        // The slab is 0.2 thick and centred at -0.1, which puts its top at y = 0, the height at
        // which everything below is placed.
        b.matrix = Matrix4x4.CreateTranslation(0f, -0.1f, 0f);
        MeshShapes.Box(b, new Vector3(60f, 0.2f, 60f));
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = b.ToMesh("Showcase Ground");
        gr.material = new Material("Ground");
        gr.maxDrawDistance = float.MaxValue;

        scene.CreateObject("Save").AddComponent<SaveGameData>();
        var player = scene.CreateObject("Player");
        // Standing at z = -3.2 and looking along +Z, the player has all the objects ahead: the
        // chest at z = -1.5 is nearest and the bush at z = 2.6 farthest.
        player.transform.position = new Vector3(0f, 0f, -3.2f);
        var hub = player.AddComponent<PlayerEventHandler>();
        var view = player.CreateChild("Main Camera");
        view.tag = Camera.MainCameraTag;
        view.transform.localPosition = new Vector3(0f, 1.7f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 200f;

        // The loot tables are loaded against this catalogue, and the inventory below gets the same
        // instance, so both refer to the same item definitions.
        var catalogue = ItemCatalogue.LoadBuiltIn();
        var loot = LootTables.LoadBuiltIn(catalogue);
        var gatherables = new GatherableBuilder(scene, loot, seed, GatherEffects.Game);
        var tree = gatherables.Tree(new Vector3(-1.6f, 0f, 1.2f), 20f, 0.9f);
        var rock = gatherables.Rock(new Vector3(1.9f, 0f, 1.4f), 40f, 1.1f, variant: 1);
        var bush = gatherables.Bush(new Vector3(0.3f, 0f, 2.6f), 0f);
        var fibre = gatherables.FibrePlant(new Vector3(-0.2f, 0f, 0.3f), 10f);
        var stones = gatherables.LooseStones(new Vector3(1.1f, 0f, 0.1f), 60f);
        var chest = ChestBuilder.Build(scene, new Vector3(0.9f, 0f, -1.5f), 200f, loot.Container("Chest"));
        var campfire = Campfire(scene, new Vector3(-0.6f, 0f, -1.4f), seed);
        yield return 0.5f;

        var inventory = scene.CreateObject("Inventory Controller").AddComponent<InventoryController>();
        inventory.m_ItemDatabase = catalogue;
        inventory.m_Player = hub;
        inventory.m_WorldCamera = view.transform;
        ItemLooks.AttachMissing(scene.host, catalogue);
        // The window is built only after the inventory has its database, player and camera, and it
        // takes the campfire's station, which therefore has to exist already.
        var window = InventoryUi.Build(InventoryUi.CreateCanvas(scene), inventory, campfire);
        var messages = Messages(scene);

        var clock = scene.CreateObject("Time of Day").AddComponent<TimeOfDay>();
        clock.m_Sun = scene.CreateObject("Sun").AddComponent<Light>();
        clock.m_Moon = scene.CreateObject("Moon").AddComponent<Light>();
        clock.m_Skybox = new Material("Sky", ShaderKind.Sky);
        // A fixed hour with the clock stopped keeps the light the same however long the scene is
        // watched.
        clock.m_CurrentHour = 11;
        clock.m_StopTime = true;

        // Comes last because it needs the objects made above. No yield stands between adding it
        // and filling its fields, so the caller never gets control while it is half wired.
        var director = scene.CreateObject("Showcase").AddComponent<ShowcaseDirector>();
        director.m_Mode = mode;
        director.m_Inventory = inventory;
        director.m_Window = window;
        director.m_View = view.transform;
        director.m_Player = hub;
        director.m_Tree = tree;
        director.m_Rock = rock;
        director.m_Bush = bush;
        director.m_Fibre = fibre;
        director.m_Stones = stones;
        director.m_Chest = chest;
        director.m_Campfire = campfire;
        director.m_Messages = messages;
        yield return 1f;
    }

    /// <summary>
    /// Puts mesh, station and light on one object hierarchy and links the light to the station
    /// through m_FireLight.
    /// </summary>
    private static SmeltingStation Campfire(Scene scene, Vector3 position, int seed)
    {
        var fire = scene.CreateObject("Campfire");
        fire.transform.position = position;
        var pit = fire.AddComponent<MeshRenderer>();
        pit.mesh = ForestModels.FirePit(seed + 60);
        pit.material = new Material("Fire Pit");
        // The scale sits on the campfire's root, so it also shrinks the light's offset: 0.8 up
        // locally becomes 0.56 in the world.
        pit.transform.localScale = Vector3.One * 0.7f;
        var station = fire.AddComponent<SmeltingStation>();
        var light = fire.CreateChild("Fire Light").AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.3f);
        light.intensity = 1.5f;
        light.range = 6f;
        light.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        station.m_FireLight = light;
        return station;
    }

    /// <summary>The gather and pickup messages, top left.</summary>
    private static MessageDisplayer Messages(Scene scene)
    {
        var root = scene.CreateObject("Messages");
        var canvas = root.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.sortingOrder = 20;
        var displayer = root.AddComponent<MessageDisplayer>();
        var lines = root.AddComponent<MessageLines>();
        // The lines component reads from the displayer beside it, while the displayer is what the
        // caller gets.
        lines.m_Messages = displayer;
        lines.m_Lines = new Text[4];
        for (var i = 0; i < lines.m_Lines.Length; i++)
        {
            var line = root.CreateChild($"Line {i}");
            line.AddComponent<RectTransform>().Set(new(0f, 1f), new(0f, 1f), new(0f, 1f), new Vector2(24f, -20f - i * 24f), new Vector2(600f, 24f));
            var text = line.AddComponent<Text>();
            text.fontSize = 18;
            // Keeps the text from catching pointer hits meant for the interface under it.
            text.raycastTarget = false;
            lines.m_Lines[i] = text;
        }
        return displayer;
    }
}
