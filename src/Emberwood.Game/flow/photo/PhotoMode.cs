using Emberwood.Engine.Core;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Game.controls;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.player;
using Emberwood.Game.player;

namespace Emberwood.Game.flow.photo;

/// <summary>
/// Photo mode, opened from the pause screen (its button, or the photo key there and in play): the
/// game stands still while the view camera flies free within a reach of the player, every screen
/// but the small photo panel hidden, the field of view and the time of day the world is shown at
/// adjustable, and a key or the panel's button saves the view as a picture. Leaving puts the
/// camera, the clock's look, the time scale and the screens back as they were. Its controls are in
/// the other half of this class.
/// </summary>
public sealed partial class PhotoMode : Behaviour, IPointerClaim
{
    /// <summary>Metres from the player's eyes the camera may go.</summary>
    public float m_Reach = 12f;

    /// <summary>Metres the camera keeps above the ground.</summary>
    public float m_Clearance = 0.4f;

    public startManager? manager;
    public GameObject? hud;
    public Camera? view;
    public FirstPersonCamera? viewMotion;

    /// <summary>The camera of the hands and the held tool, which the pause screen leaves on: off while the view flies.</summary>
    public Camera? hands;
    public Transform? eyes;
    public PlayerVitals? vitals;
    public PlayerDeathHandler? death;
    /// <summary>Whether a screen over the pause screen (the settings) has the keys: photo mode does not open under it.</summary>
    public Func<bool>? screenOver;
    public TerrainCollider? ground;

    /// <summary>The photo panel's canvas object: active only in photo mode.</summary>
    public GameObject? screen;
    public PhotoPanel? panel;

    /// <summary>Layers the view shows in photo mode besides its own, once the camera is out of the head: the player's body.</summary>
    public int m_ExtraLayers;

    /// <summary>Metres from the eyes past which the body shows: from inside it, the arms would fill the view.</summary>
    public float m_BodyShowsFrom = 1.2f;

    /// <summary>The on-screen controls: in photo mode only their joystick shows, and only where they show in play (this says whether they do).</summary>
    public Func<bool>? touchShown;
    public GameObject? touchRoot;
    public GameObject[] touchButtons = [];

    [NonSerialized] private PhotoModeSnapshot _saved;
    [NonSerialized] private readonly List<Canvas> _hidden = new();
    [NonSerialized] private readonly List<bool> _buttonsShown = new();
    [NonSerialized] private int _enteredFrame = -1;
    [NonSerialized] private int _leftFrame = -1;
    [NonSerialized] private GameRoot? _root;
    [NonSerialized] private TimeOfDay? _clock;
    [NonSerialized] private Func<System.Numerics.Vector3, float>? _groundAt;

    public bool Active { get; private set; }

    /// <summary>Photo mode closed in this frame: the key that closed it must not also work the pause screen it uncovers.</summary>
    public bool LeftThisFrame => _leftFrame == Time.frameCount;

    bool IPointerClaim.ClaimsPointer => Active;

    bool IPointerClaim.WantsPointerHeld => WantsPointer;

    private GameRoot? Root => _root ??= GameRoot.Of(host);

    private TimeOfDay? Clock => _clock ??= TimeOfDay.Of(host);

    private bool PauseShown => manager is { PausePanel: { } p } && p.activeInHierarchy;

    private bool InPlay => hud is { activeInHierarchy: true } && !PauseShown && Time.timeScale > 0f;

    /// <summary>Whether photo mode can open now: over the pause screen or in play, alive, with no settings screen open.</summary>
    public bool CanEnter => !Active && manager is not null && view is not null && death is not { playerDied: true }
                            && !(screenOver?.Invoke() ?? false) && (PauseShown || InPlay);

    protected override void Start()
    {
        _groundAt = GroundAt;
        screen?.SetActive(false);
    }

    protected override void Update()
    {
        if (Active)
        {
            Steer();
            return;
        }
        if (Root is { } root && root.Bindings.ActionDown(host.Input, ControlBindings.PhotoMode) && CanEnter) Enter();
    }

    /// <summary>Opens photo mode (the pause screen's button; the photo key from play goes through the pause screen).</summary>
    public void Enter()
    {
        if (!CanEnter) return;
        var m = manager!;
        var camera = view!;
        var fromPlay = !PauseShown;
        if (fromPlay) m.pause();
        _saved = new PhotoModeSnapshot
        {
            FromPlay = fromPlay,
            CameraPosition = camera.transform.localPosition,
            CameraRotation = camera.transform.localRotation,
            FieldOfView = camera.fieldOfView,
            CullingMask = camera.cullingMask,
            ViewMotionEnabled = viewMotion is { enabled: true },
            HandsEnabled = hands is { enabled: true },
            TimeScale = Time.timeScale,
            FreezeDue = m.IsInvoking(nameof(startManager.setTimeZero)),
            Unhurt = vitals is { m_Unhurt: true },
        };
        // The pause screen's freeze, now rather than half a second on: nothing moves while the camera does.
        m.CancelInvoke(nameof(startManager.setTimeZero));
        Time.timeScale = 0f;
        if (viewMotion is not null) viewMotion.enabled = false;
        if (hands is not null) hands.enabled = false;
        if (vitals is not null) vitals.m_Unhurt = true;
        ShowTouchStick();
        HideScreens();
        screen?.SetActive(true);
        Active = true;
        _enteredFrame = Time.frameCount;
        BeginSteering(camera);
        panel?.Open(this);
    }

    /// <summary>Closes photo mode and puts back what it changed.</summary>
    public void Leave()
    {
        if (!Active) return;
        Active = false;
        _leftFrame = Time.frameCount;
        panel?.Close();
        screen?.SetActive(false);
        ShowScreens();
        RestoreTouchStick();
        var camera = view!;
        camera.transform.localPosition = _saved.CameraPosition;
        camera.transform.localRotation = _saved.CameraRotation;
        camera.fieldOfView = _saved.FieldOfView;
        camera.cullingMask = _saved.CullingMask;
        if (viewMotion is not null) viewMotion.enabled = _saved.ViewMotionEnabled;
        if (hands is not null) hands.enabled = _saved.HandsEnabled;
        if (vitals is not null) vitals.m_Unhurt = _saved.Unhurt;
        Clock?.HoldLook(float.NaN);
        // A freeze that was due when photo mode opened has happened: the pause screen stays frozen.
        Time.timeScale = _saved.FreezeDue ? 0f : _saved.TimeScale;
        if (_saved.FromPlay) manager!.resume();
    }

    protected override void OnDisable()
    {
        if (Active) Leave();
    }

    /// <summary>Every canvas but photo mode's own (and the on-screen stick's, when it shows) stops drawing and taking clicks.</summary>
    private void HideScreens()
    {
        _hidden.Clear();
        var own = screen?.GetComponent<Canvas>();
        var stick = _saved.TouchShown ? touchRoot?.GetComponent<Canvas>() : null;
        foreach (var c in EventSystem.Of(host).canvases)
            if (!ReferenceEquals(c, own) && !ReferenceEquals(c, stick)) _hidden.Add(c);
        foreach (var c in _hidden) c.enabled = false;
    }

    private void ShowScreens()
    {
        foreach (var c in _hidden)
            if (EngineObject.IsAlive(c)) c.enabled = true;
        _hidden.Clear();
    }

    private void ShowTouchStick()
    {
        _buttonsShown.Clear();
        _saved.TouchShown = (touchShown?.Invoke() ?? false) && touchRoot is not null;
        upButton?.gameObject.SetActive(_saved.TouchShown);
        downButton?.gameObject.SetActive(_saved.TouchShown);
        if (!_saved.TouchShown) return;
        foreach (var b in touchButtons)
        {
            _buttonsShown.Add(b.activeSelf);
            b.SetActive(false);
        }
        touchRoot!.SetActive(true);
    }

    private void RestoreTouchStick()
    {
        if (!_saved.TouchShown) return;
        touchRoot!.SetActive(false);
        for (var i = 0; i < touchButtons.Length && i < _buttonsShown.Count; i++) touchButtons[i].SetActive(_buttonsShown[i]);
    }

    private float GroundAt(System.Numerics.Vector3 p) =>
        ground is not null && ground.Covers(p) ? ground.SampleHeight(p) : float.NegativeInfinity;
}
