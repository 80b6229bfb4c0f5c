using Emberwood.Game.platform.ui;
using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.Services;
using Emberwood.Engine.UI;
using Emberwood.Game.content;
using Emberwood.Game.content.story;
using Emberwood.Game.controls;
using Emberwood.Game.flow;
using Emberwood.Game.flow.photo;
using Emberwood.Game.flow.popups;
using Emberwood.Game.items;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.scenes.behaviours;
using Emberwood.Game.world;
using Emberwood.Game.world.saving;

namespace Emberwood.Game.scenes;

/// <summary>
/// The forest's game side on a built world, wired as a scene editor would: the save component,
/// the inventory with its windows, the player (<see cref="PlayerRig"/>) at the world's start with
/// its revive and spawn points and what it can build, the first weapon gathered under one object with its tip, the
/// settings screen, and the faces of <see cref="ForestUi"/> over all of it.
/// </summary>
public sealed class ForestRig
{
    /// <summary>How high over the fire the start view looks, so the evening sky shows above it.</summary>
    private const float LookAboveFire = 1.1f;

    /// <summary>How far left of the fire the start view looks: the menu's panel covers the left of the screen.</summary>
    private const float LookLeftOfFire = 1.8f;

    private ForestRig() { }

    public SaveGameData Save { get; private set; } = null!;
    public TimeOfDay Clock { get; private set; } = null!;
    public PlayerRig Player { get; private set; } = null!;
    public InventoryController Inventory { get; private set; } = null!;
    public InventoryWindow InventoryWindow { get; private set; } = null!;
    public SmeltingStation Campfire { get; private set; } = null!;
    public GameObject FirstWeapon { get; private set; } = null!;
    public Transform PlayerStart { get; private set; } = null!;
    public SettingsScreen Settings { get; private set; } = null!;
    public ForestUi Ui { get; private set; } = null!;
    public WorldSections World { get; private set; } = null!;
    public FirstDayGoals Goals { get; private set; } = null!;
    public GoalsList GoalsList { get; private set; } = null!;
    public PhotoMode Photo { get; private set; } = null!;

    /// <param name="storyPictures">The story's pictures when painted already (<see cref="StoryPictures.Paint"/>); painted here otherwise.</param>
    public static ForestRig Build(Scene scene, ForestPlaces places, Sprite[]? storyPictures = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(places);
        var rig = new ForestRig { Clock = places.clock, Campfire = places.campfire };

        var startPoint = scene.CreateObject("Player Start");
        startPoint.transform.position = places.playerStart;
        rig.PlayerStart = startPoint.transform;

        var inventory = scene.CreateObject("Inventory Controller");
        rig.Inventory = inventory.AddComponent<InventoryController>();
        rig.Inventory.m_ItemDatabase = places.catalogue;

        var canvas = GameCanvas(scene);
        var fire = places.campfire.transform.position;
        var toFire = Vector3.Normalize((fire - places.playerStart) with { Y = 0f });
        var right = new Vector3(toFire.Z, 0f, -toFire.X);
        var lookAt = fire - right * LookLeftOfFire + new Vector3(0f, LookAboveFire, 0f);
        var player = rig.Player = PlayerRig.Build(scene, canvas.transform, places.playerStart, lookAt, rig.Inventory, places.clock);
        player.RevivePoint.position = places.revivePoint.position;
        places.tuning.Player.ApplyTo(player.Vitals);
        player.Raycast.m_Nearby = new WaterNearby(places.waterZones);
        // The forest's bag is for the night: by day it says when sleep will come.
        player.Sleep.m_NightOnly = true;
        ForestWorld.AddFootsteps(player.Player.gameObject, player.Controller, places, (int)scene.host.RandomFor(RandomStream.Sound).NextUInt());
        if (places.campfire.m_FireAudio?.clip is { } crackle)
            player.BuildingTool.m_Pieces = ForestBuildPieces.Build(scene.host, (int)scene.host.RandomFor(GameStreams.World).NextUInt(), crackle);
        rig.Inventory.m_WorldCamera = player.ViewCamera.transform;
        ItemLooks.AttachMissing(scene.host, places.catalogue);
        rig.InventoryWindow = InventoryUi.Build(InventoryUi.CreateCanvas(scene), rig.Inventory, places.campfire);

        var save = scene.CreateObject("Save Game");
        rig.Save = save.AddComponent<SaveGameData>();
        // The 5-second saves' disk work (flush and replace take milliseconds) stays off the frame.
        rig.Save.writeInBackground = true;
        rig.Save.player = player.Player.transform;
        rig.Save.playerInfo = player.Vitals;
        rig.Save.facing = player.Look;

        // The very first game's kit, given as the scene starts while no game has ever been saved.
        var kit = scene.CreateObject("Startup Items").AddComponent<StartupItems>();
        kit.m_InventoryItems.AddRange(places.tuning.KitInventory);
        kit.m_HotbarItems.AddRange(places.tuning.KitHotbar);

        rig.FirstWeapon = GatherFirstWeapon(scene, places);

        rig.Photo = PhotoModeUi.Build(scene);
        rig.Settings = SettingsScreen.ForCanvas(canvas.transform, new SettingsTargets(player.Swipe, player.FirstPersonCamera, player.ViewCamera, player.Desktop, player.Root));
        rig.Ui = ForestUi.Build(scene, canvas, new ForestUiSetup
        {
            Player = player.Player,
            Vitals = player.Vitals,
            FirstPersonCamera = player.WeaponCamera,
            Campfire = rig.Campfire,
            Swipe = player.Swipe,
            FirstWeapon = rig.FirstWeapon,
            PlayerStart = rig.PlayerStart,
            Clock = rig.Clock,
            Save = rig.Save,
            Inventory = rig.Inventory,
            Hotbar = rig.InventoryWindow.Hotbar?.transform.parent,
            VitalsPanel = player.Hud.VitalsPanel.transform,
            Crosshair = player.Hud.Crosshair.m_Image,
            Settings = rig.Settings,
            StoryPictures = storyPictures,
            Photo = rig.Photo,
            PlayOnly = [player.Hud.Root, player.Hud.MessagesCanvas, player.WeaponCamera.gameObject, player.Touch.SwipeArea],
        });
        if (rig.InventoryWindow.DragHandler is { } drag) drag.manager = rig.Ui.Help;
        rig.Goals = scene.CreateObject("First Day Goals").AddComponent<FirstDayGoals>();
        rig.Goals.m_Player = player.Player;
        rig.Goals.m_Inventory = rig.Inventory;
        rig.Goals.m_Building = player.BuildingTool;
        rig.Goals.m_Water = [.. places.waterZones];
        rig.GoalsList = GoalsPanel.Build(rig.Ui.Hud.transform, rig.Goals, player.Root);
        // Under the bag: the key that opens it, as the goals tag names its own.
        if (rig.Ui.Help.inventoryBtn is { } bag)
        {
            var caption = bag.gameObject.AddComponent<BindingKeyCaption>();
            caption.m_Root = player.Root;
            caption.m_Action = ControlBindings.OpenInventory;
            caption.m_Button = bag;
            caption.m_Label = UiKit.Label(bag.transform, "Bag Key", "", UiKit.SmallSize, new Vector2(0.5f, 0f), new Vector2(0f, -12f), new Vector2(80f, 22f));
            caption.Refresh();
        }
        rig.WirePlay(player);
        rig.WirePhoto(player, places);
        rig.World = ForestSaving.Wire(scene, places, player);
        return rig;
    }

    /// <summary>The controls drive the player only in play; Esc pauses play; the first thing in the bag starts the tutorial's next hint.</summary>
    private void WirePlay(PlayerRig player)
    {
        var ui = Ui;
        Behaviour[] controls = [player.InputHandler, player.Desktop];
        foreach (var b in controls) b.enabled = false;
        var inPlay = ui.Hud.AddComponent<EnableWhileActive>();
        inPlay.targets = controls;
        // A respawn turns its list back on when it ends, and may end while the menu shows.
        player.Player.Respawn.AddListener(inPlay.Apply);
        // The HUD shows the on-screen controls (as the settings say); the settings only store the choice.
        player.Desktop.touchControls = [];
        player.Touch.Root.SetActive(false);
        ui.Hud.AddComponent<TouchControlsInPlay>().touchControls = player.Touch.Root;
        player.Root.PauseRequested.AddListener(() =>
        {
            if (Settings.ClaimsEscape || player.DeathHandler.playerDied) return;
            if (ui.Hud.activeInHierarchy) ui.Manager.pause();
        });
        // The bag's hint comes with the first thing in the bag, not with any press of the interact key.
        if (Inventory.GetContainerWithName("Inventory") is { } bag)
            bag.SlotContentChanged += slot =>
            {
                if (slot.CurrentItem is not null && ui.Help.enabled) ui.Help.interactBtn();
            };
        // Nothing a popup says outlives the life it was said in; the windows over play hide them meanwhile.
        var popups = PopupBoard.Of(player.Player.host);
        player.DeathHandler.watchVideoPanel?.AddComponent<PopupCover>();
        player.Player.Death.AddListener(popups.CloseAll);
        player.Player.Respawn.AddListener(popups.CloseAll);
        // After the popups are closed: a newcomer wakes at night in an unknown place with nothing, and
        // needs to hear that a new hatchet is made from what the hands alone can gather.
        player.Player.Respawn.AddListener(ui.RespawnHelp.Show);
        if (InventoryWindow.m_WindowPanel is { } windows) windows.AddComponent<PopupCover>().closes = false;
    }

    /// <summary>Photo mode flies the view camera within reach of the player's eyes, over the forest's ground.</summary>
    private void WirePhoto(PlayerRig player, ForestPlaces places)
    {
        var photo = Photo;
        photo.manager = Ui.Manager;
        photo.hud = Ui.Hud;
        photo.view = player.ViewCamera;
        photo.viewMotion = player.FirstPersonCamera;
        photo.hands = player.WeaponCamera;
        photo.eyes = player.Look;
        photo.vitals = player.Vitals;
        photo.death = player.DeathHandler;
        photo.screenOver = () => Settings.ClaimsEscape;
        photo.ground = places.terrain;
        // Seen from outside, the player is in the picture.
        photo.m_ExtraLayers = 1 << PlayerRig.CharacterLayer;
        photo.desktop = player.Desktop;
        photo.swipe = player.Swipe;
        if (Ui.Hud.GetComponent<TouchControlsInPlay>() is { } touch) photo.touchShown = () => touch.Wanted;
        photo.touchRoot = player.Touch.Root;
        photo.touchButtons = player.Touch.ActionButtons;
        if (player.Desktop.GetComponent<PointerLock>() is { } pointer) pointer.m_Claim = photo;
    }

    /// <summary>
    /// The world's hatchet and its tip under one object, as the game flow and the tutorial expect:
    /// child 0 the hatchet, child 1 the tip. Hidden until a story ends; the tutorial bobs the tip.
    /// </summary>
    private static GameObject GatherFirstWeapon(Scene scene, ForestPlaces places)
    {
        var weapon = scene.CreateObject("First Weapon Spot");
        weapon.transform.position = places.firstWeapon.transform.position;
        places.firstWeapon.transform.SetParent(weapon.transform, true);
        places.weaponTip.transform.SetParent(weapon.transform, true);
        if (places.weaponTip.GetComponent<Bob>() is { } bob) bob.enabled = false;
        weapon.SetActive(false);
        return weapon;
    }

    private static Canvas GameCanvas(Scene scene)
    {
        var root = scene.CreateObject("Forest Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = UiKit.ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
