using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.content.objects;
using Emberwood.Game.content.sounds;
using Emberwood.Game.controls;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.platform.messages;
using Emberwood.Game.platform.player;
using Emberwood.Game.platform.player.view;
using Emberwood.Game.player;
using Emberwood.Game.scenes.behaviours;

namespace Emberwood.Game.scenes;

/// <summary>
/// The whole player, wired as a scene editor would: the body with its character controller,
/// movement, vitals, hands, hotbar, tools, sleep, interaction ray and death handler; the look
/// pivot the swipe look and the mouse turn; the view camera and the weapon camera that draws the
/// hands; the HUD on the given canvas; the touch controls and the desktop bindings. It also makes
/// the scene's game root (the named-input map) and on-screen message list when the scene has none.
/// </summary>
/// <remarks>
/// Hierarchy: "Player" (feet, layer <see cref="PlayerLayer"/>) → "Look" (eye height; its world
/// rotation is the view's pitch and yaw) → "View Camera" (main camera, head bob and shake) →
/// "Weapon Camera" (draws only <see cref="HandsLayer"/>, the hands and the held item).
/// </remarks>
public sealed class PlayerRig
{
    public const float EyeHeight = 1.65f;

    /// <summary>
    /// How far the interaction ray reaches from the eyes: from 1.65 m up, things lying on the
    /// ground are in reach up to about 2.5 m away, a long step and a half.
    /// </summary>
    public const float InteractionReach = 3f;

    /// <summary>
    /// Degrees either side of the crosshair in which the nearest usable thing is taken when the
    /// ray itself finds nothing: at 2 m, some 35 cm, so a tuft or a lying tool need not be hit dead on.
    /// </summary>
    public const float AimTolerance = 10f;

    /// <summary>The body's layer: creatures see and strike it, the player's own view rays pass through it.</summary>
    public const int PlayerLayer = 9;

    /// <summary>The hands and held item, drawn by the weapon camera only.</summary>
    public const int HandsLayer = 8;

    /// <summary>The character model with the worn pieces; not drawn by the view camera.</summary>
    public const int CharacterLayer = 10;

    /// <summary>What the player's view rays (interaction, swings, building) may hit.</summary>
    public const int ViewRayMask = LayerMask.DefaultRaycastLayers & ~(1 << PlayerLayer) & ~(1 << HandsLayer) & ~(1 << CharacterLayer);

    private const int SwishSeed = 71;

    private PlayerRig() { }

    public PlayerEventHandler Player { get; private set; } = null!;
    public PlayerVitals Vitals { get; private set; } = null!;
    public CharacterController Controller { get; private set; } = null!;
    public PlayerMovement Movement { get; private set; } = null!;
    public FirstPersonEquipment Equipment { get; private set; } = null!;
    public HotbarSelection Hotbar { get; private set; } = null!;
    public BuildingTool BuildingTool { get; private set; } = null!;
    public SleepHandler Sleep { get; private set; } = null!;
    public RaycastManager Raycast { get; private set; } = null!;
    public PlayerDeathHandler DeathHandler { get; private set; } = null!;
    public PlayerInputHandler InputHandler { get; private set; } = null!;

    /// <summary>The pivot at eye height that the swipe look and the mouse turn.</summary>
    public Transform Look { get; private set; } = null!;

    public Camera ViewCamera { get; private set; } = null!;
    public FirstPersonCamera FirstPersonCamera { get; private set; } = null!;
    public Camera WeaponCamera { get; private set; } = null!;
    public HandsView Hands { get; private set; } = null!;

    /// <summary>The character model's worn pieces and underwear.</summary>
    public CharacterEquipment Character { get; private set; } = null!;

    /// <summary>Where a revived player is put; at the start position until the scene moves it.</summary>
    public Transform RevivePoint { get; private set; } = null!;

    public SwipeRotationPlayer Swipe { get; private set; } = null!;
    public DesktopControls Desktop { get; private set; } = null!;
    public GameRoot Root { get; private set; } = null!;
    public MessageDisplayer Messages { get; private set; } = null!;
    public PlayerHud Hud { get; private set; } = null!;
    public TouchControls Touch { get; private set; } = null!;

    /// <summary>
    /// What a menu face switches off and play switches on: the HUD, the vitals block, the touch
    /// controls, the swipe look (and with it the mouse look and the pointer capture) and the hands.
    /// </summary>
    public GameObject[] PlayOnly => [Hud.Root, Hud.VitalsPanel.gameObject, Touch.Root, Swipe.gameObject, WeaponCamera.gameObject];

    /// <summary>Builds the player standing at <paramref name="position"/> (the feet) looking at <paramref name="lookAt"/>.</summary>
    /// <param name="scene">The scene to build into.</param>
    /// <param name="canvas">The screen-space canvas the HUD and the damage feedback go on; null makes one (1280×720, scaled).</param>
    /// <param name="position">Where the feet stand.</param>
    /// <param name="lookAt">A point the view faces at the start.</param>
    /// <param name="inventory">The scene's inventory service; the hotbar and the pickups go through it.</param>
    /// <param name="clock">The scene's clock, moved on by sleeping; null when the scene has none.</param>
    public static PlayerRig Build(Scene scene, Transform? canvas, Vector3 position, Vector3 lookAt, InventoryController inventory, TimeOfDay? clock = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(inventory);
        canvas ??= PlayerHud.CreateCanvas(scene.host, "Player HUD Canvas", 0);
        var rig = new PlayerRig();
        var host = scene.host;

        // The scene being built is not the active one yet while it loads in the background.
        rig.Root = InScene<GameRoot>(scene) ?? scene.CreateObject("Game Root").AddComponent<GameRoot>();
        rig.Messages = InScene<MessageDisplayer>(scene) ?? scene.CreateObject("Messages").AddComponent<MessageDisplayer>();
        if (clock is not null) clock.gameObject.AddComponent<TimeOfDayWorldClock>().m_Clock = clock;

        rig.BuildBody(scene, position, lookAt, inventory);
        rig.BuildView(scene);
        rig.BuildTools();
        rig.Hud = PlayerHud.Build(canvas, rig.DeathHandler, rig.Messages, rig.Hotbar, (int)host.RandomFor(GameStreams.Effects).NextUInt());
        rig.Touch = TouchControls.Build(scene);
        rig.WireControls(scene);
        rig.WireDeath();
        return rig;
    }

    private static T? InScene<T>(Scene scene) where T : class
    {
        var found = new List<T>(1);
        scene.FindComponents(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    private void BuildBody(Scene scene, Vector3 position, Vector3 lookAt, InventoryController inventory)
    {
        var body = scene.CreateObject("Player");
        body.layer = PlayerLayer;
        body.transform.position = position;
        Player = body.AddComponent<PlayerEventHandler>();
        Vitals = body.AddComponent<PlayerVitals>();
        Vitals.m_AudioSource = body.AddComponent<AudioSource>();
        Controller = body.AddComponent<CharacterController>();
        Controller.radius = 0.35f;

        var look = scene.CreateObject("Look", body.transform);
        look.layer = PlayerLayer;
        look.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        var facing = lookAt - (position + new Vector3(0f, EyeHeight, 0f));
        var flat = new Vector2(facing.X, facing.Z).Length();
        var yaw = flat > 1e-4f ? MathF.Atan2(facing.X, facing.Z) * Mathf.Rad2Deg : 0f;
        var pitch = flat > 1e-4f || facing.Y != 0f ? MathF.Atan2(-facing.Y, flat) * Mathf.Rad2Deg : 0f;
        look.transform.rotation = Rotation.Euler(Math.Clamp(pitch, -SwipeRotationPlayer.PitchLimit, SwipeRotationPlayer.PitchLimit), yaw, 0f);
        Look = look.transform;

        Movement = body.AddComponent<PlayerMovement>();
        Movement.m_Controller = Controller;
        Movement.m_View = Look;

        inventory.m_Player ??= Player;
        Character = PlayerCharacter.Build(body, inventory.m_ItemDatabase?.Items ?? [], CharacterLayer);
        RevivePoint = scene.CreateObject("Revive Point").transform;
        RevivePoint.position = position;
    }

    private void BuildView(Scene scene)
    {
        var view = scene.CreateObject("View Camera", Look);
        view.tag = Camera.MainCameraTag;
        ViewCamera = view.AddComponent<Camera>();
        ViewCamera.fieldOfView = 60f;
        ViewCamera.nearClipPlane = 0.1f;
        ViewCamera.farClipPlane = 400f;
        ViewCamera.cullingMask = ~(1 << HandsLayer) & ~(1 << CharacterLayer);
        // The body the view camera leaves out still throws its shadow; the hands, drawn over the view, do not.
        RenderWorld.Of(scene.host).settings.shadowCasterMask = ~(1 << HandsLayer);
        view.AddComponent<AudioListener>();
        FirstPersonCamera = view.AddComponent<FirstPersonCamera>();

        var weapon = scene.CreateObject("Weapon Camera", view.transform);
        weapon.layer = HandsLayer;
        WeaponCamera = weapon.AddComponent<Camera>();
        WeaponCamera.depth = 1f;
        WeaponCamera.clearFlags = CameraClearFlags.Depth;
        WeaponCamera.fieldOfView = 60f;
        WeaponCamera.nearClipPlane = 0.01f;
        WeaponCamera.farClipPlane = 5f;
        WeaponCamera.cullingMask = 1 << HandsLayer;
        Hands = weapon.AddComponent<HandsView>();
        Hands.m_Models = HeldItemModels.Game;
    }

    private void BuildTools()
    {
        var body = Player.gameObject;
        Equipment = body.AddComponent<FirstPersonEquipment>();
        Equipment.m_Camera = ViewCamera;
        Equipment.m_LayerMask = ViewRayMask;
        Equipment.m_SwingSound = GatherSounds.Swish(SwishSeed);
        Hands.m_Equipment = Equipment;
        Hotbar = body.AddComponent<HotbarSelection>();
        BuildingTool = body.AddComponent<BuildingTool>();
        BuildingTool.m_Camera = ViewCamera;
        BuildingTool.m_LayerMask = ViewRayMask;
        Sleep = body.AddComponent<SleepHandler>();
        Raycast = body.AddComponent<RaycastManager>();
        Raycast.m_WorldCamera = ViewCamera;
        Raycast.m_LayerMask = ViewRayMask;
        // From eyes 1.65 m up, 1.5 m reaches the ground only underfoot; things lying about should
        // be usable from a step or two away.
        Raycast.m_RayLength = InteractionReach;
        Raycast.m_AimTolerance = AimTolerance;
        // What the prompt names is what a swing strikes: a tree or plant found in the cone, too.
        Equipment.m_GatherReach = InteractionReach;
        DeathHandler = body.AddComponent<PlayerDeathHandler>();
    }

    private void WireControls(Scene scene)
    {
        Swipe = Touch.SwipeArea.AddComponent<SwipeRotationPlayer>();
        Swipe.player = Look;

        InputHandler = Player.gameObject.AddComponent<PlayerInputHandler>();
        InputHandler.swipeRotation = Touch.SwipeArea;
        InputHandler.JoystickPanel = Touch.Panel.gameObject;
        InputHandler.btnsToDisable = Touch.Buttons;
        InputHandler.crouchBtnImg = Touch.CrouchButton;
        InputHandler.standing = Touch.Standing;
        InputHandler.crouched = Touch.Crouched;

        var desktop = scene.CreateObject("Desktop Controls");
        Desktop = desktop.AddComponent<DesktopControls>();
        Desktop.swipeLook = Swipe;
        Desktop.touchControls = [Touch.Controls];
        var pointerLock = desktop.AddComponent<PointerLock>();
        pointerLock.m_Look = Swipe;
        pointerLock.m_DeathHandler = DeathHandler;
    }

    private void WireDeath()
    {
        DeathHandler.m_Camera = Look.gameObject;
        DeathHandler.m_AudioSource = Vitals.m_AudioSource;
        DeathHandler.spawnPointOnVideo = RevivePoint;
        DeathHandler.m_ObjectsToDisable = [WeaponCamera.gameObject];
        DeathHandler.m_BehavioursToDisable = [InputHandler, Movement, Raycast, Equipment, BuildingTool, Swipe];
        DeathHandler.m_CollidersToDisable = [Controller];
    }
}
