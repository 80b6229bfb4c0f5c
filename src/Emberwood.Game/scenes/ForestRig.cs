using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Particles;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.controls;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.inventory.catalogue;
using Emberwood.Game.platform.inventory.ui;
using Emberwood.Game.player;

namespace Emberwood.Game.scenes;

/// <summary>
/// The forest's game side, wired as a scene editor would: the save component, the clock with its
/// sun and moon, the player with vitals, view and weapon cameras and touch look, the inventory
/// with its window, the campfire as a burning station, the first weapon with its tip, and the
/// screens of <see cref="ForestUi"/>. The world around it (terrain, trees, the fire's effects)
/// is the caller's.
/// </summary>
public sealed class ForestRig
{
    public const float EyeHeight = 1.65f;

    private ForestRig() { }

    public SaveGameData Save { get; private set; } = null!;
    public TimeOfDay Clock { get; private set; } = null!;
    public PlayerEventHandler Player { get; private set; } = null!;
    public PlayerVitals Vitals { get; private set; } = null!;
    public Camera ViewCamera { get; private set; } = null!;
    public Camera WeaponCamera { get; private set; } = null!;
    public SwipeRotationPlayer Swipe { get; private set; } = null!;
    public InventoryController Inventory { get; private set; } = null!;
    public InventoryWindow InventoryWindow { get; private set; } = null!;
    public SmeltingStation Campfire { get; private set; } = null!;
    public GameObject FirstWeapon { get; private set; } = null!;
    public Transform PlayerStart { get; private set; } = null!;
    public ForestUi Ui { get; private set; } = null!;

    /// <param name="scene">The scene to build into.</param>
    /// <param name="start">Where the player stands; the menu's view is the player's.</param>
    /// <param name="lookAt">What the player faces at the start (the campfire).</param>
    /// <param name="fire">The world's campfire, whose particles, sound and light the station switches; null for none.</param>
    /// <param name="sky">The sky material the clock blends; null for none.</param>
    public static ForestRig Build(Scene scene, Vector3 start, Vector3 lookAt, GameObject? fire = null, Material? sky = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rig = new ForestRig();

        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        var moon = scene.CreateObject("Moon").AddComponent<Light>();
        var clock = rig.Clock = scene.CreateObject("Time of Day").AddComponent<TimeOfDay>();
        clock.m_Sun = sun;
        clock.m_Moon = moon;
        clock.m_Skybox = sky;

        var startPoint = scene.CreateObject("Player Start");
        startPoint.transform.position = start;
        rig.PlayerStart = startPoint.transform;

        var player = scene.CreateObject("Player");
        player.transform.position = start;
        var facing = lookAt - start;
        player.transform.rotation = Rotation.Euler(0f, MathF.Atan2(facing.X, facing.Z) * Mathf.Rad2Deg, 0f);
        rig.Player = player.AddComponent<PlayerEventHandler>();
        rig.Vitals = player.AddComponent<PlayerVitals>();
        var head = scene.CreateObject("Head", player.transform);
        head.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        var pitch = MathF.Atan2(-(lookAt.Y - start.Y - EyeHeight), new Vector2(facing.X, facing.Z).Length()) * Mathf.Rad2Deg;
        head.transform.localRotation = Rotation.Euler(pitch, 0f, 0f);
        head.tag = Camera.MainCameraTag;
        rig.ViewCamera = head.AddComponent<Camera>();
        rig.ViewCamera.fieldOfView = 60f;
        rig.ViewCamera.nearClipPlane = 0.1f;
        rig.ViewCamera.farClipPlane = 400f;
        head.AddComponent<AudioListener>();
        var weaponView = scene.CreateObject("Weapon Camera", head.transform);
        rig.WeaponCamera = weaponView.AddComponent<Camera>();
        rig.WeaponCamera.depth = 1f;
        rig.WeaponCamera.clearFlags = CameraClearFlags.Depth;
        rig.WeaponCamera.nearClipPlane = 0.01f;
        rig.WeaponCamera.farClipPlane = flow.startManager.MenuFarClip;
        rig.Swipe = scene.CreateObject("Look Area").AddComponent<SwipeRotationPlayer>();

        var save = scene.CreateObject("Save Game");
        rig.Save = save.AddComponent<SaveGameData>();
        rig.Save.player = player.transform;
        rig.Save.playerInfo = rig.Vitals;

        var inventory = scene.CreateObject("Inventory Controller");
        rig.Inventory = inventory.AddComponent<InventoryController>();
        rig.Inventory.m_ItemDatabase = ItemCatalogue.LoadBuiltIn();
        rig.Inventory.m_Player = rig.Player;
        rig.Inventory.m_WorldCamera = head.transform;
        rig.InventoryWindow = InventoryWindowBuilder.Build(scene, rig.Inventory);

        var station = fire ?? scene.CreateObject("Campfire");
        rig.Campfire = station.AddComponent<SmeltingStation>();
        rig.Campfire.m_FireParticles = station.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        rig.Campfire.m_FireAudio = station.GetComponent<AudioSource>();
        rig.Campfire.m_FireLight = station.GetComponentInChildren<Light>(includeInactive: true);

        // Child 0 the hatchet, child 1 the tip above it.
        var weapon = rig.FirstWeapon = scene.CreateObject("First Weapon");
        weapon.transform.position = start + Vector3.Normalize(new Vector3(facing.X, 0f, facing.Z)) * 2.2f + new Vector3(1.2f, 0f, 0f);
        scene.CreateObject("Stone Hatchet", weapon.transform);
        var tip = scene.CreateObject("Weapon Tip", weapon.transform);
        tip.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        weapon.SetActive(false);

        rig.Ui = ForestUi.Build(scene, new ForestUiSetup
        {
            Player = rig.Player,
            Vitals = rig.Vitals,
            FirstPersonCamera = rig.WeaponCamera,
            Campfire = rig.Campfire,
            Swipe = rig.Swipe,
            FirstWeapon = weapon,
            PlayerStart = rig.PlayerStart,
            Clock = clock,
            Inventory = rig.Inventory,
            Hotbar = rig.InventoryWindow.Hotbar?.transform.parent,
            PlayOnly = [weaponView, rig.Swipe.gameObject],
        });
        return rig;
    }
}
