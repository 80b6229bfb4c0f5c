using Emberwood.Engine.UI;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Emberwood.Game.controls;
using Emberwood.Game.platform;
using Emberwood.Game.platform.player;

namespace Emberwood.Game.settings;

/// <summary>
/// Keeps the settings of a running game: loads them when the scene starts, puts them into the
/// look, the camera, the sound, the keys and the window, stores each change, and pauses the game
/// when the window loses the focus (if the player wants that). The references are the scene's.
/// </summary>
public class SettingsController : Behaviour
{
    /// <summary>The mouse's degrees per pixel at the lowest and the highest look sensitivity.</summary>
    /// The middle of the slider, a first run's, is 0.2°: a 400-pixel sweep of the mouse turns the view by 80°.
    public const float MouseSensitivityAtMin = 0.05f;
    public const float MouseSensitivityAtMax = 0.35f;

    public SwipeRotationPlayer? swipe;
    public FirstPersonCamera? viewMotion;
    public Camera? viewCamera;
    public DesktopControls? desktopControls;
    public GameRoot? root;

    [NonSerialized] private GameSettings _settings = new();
    [NonSerialized] private DisplayMode? _appliedDisplay;
    [NonSerialized] private bool _hadFocus = true;

    public GameSettings Settings => _settings;

    /// <summary>Rises after every change, so a screen can show what is now in force.</summary>
    public event Action? Changed;

    protected override void Awake() => _settings = SettingsStore.Load(Prefs, Log);

    protected override void Start()
    {
        _hadFocus = host.Input.hasFocus;
        Apply();
        // A screen built before the window existed shows what the window now allows.
        Changed?.Invoke();
    }

    /// <summary>Stores the settings as they are now and puts them into the game.</summary>
    public void Commit()
    {
        _settings.LookSensitivity = Mathf.Clamp(_settings.LookSensitivity, GameSettings.SensitivityMin, GameSettings.SensitivityMax);
        SettingsStore.Save(Prefs, _settings);
        Apply();
        Changed?.Invoke();
    }

    /// <summary>Stores the settings and puts the window to its stored mode even if that mode was the last one applied (the window may have been given another size since).</summary>
    public void CommitWindow()
    {
        _appliedDisplay = null;
        Commit();
    }

    /// <summary>Reads the settings again from the store and applies them: after a new game's wipe, which clears the game's own "Sensitivity".</summary>
    public void Reload()
    {
        _settings = SettingsStore.Load(Prefs, Log);
        Apply();
        Changed?.Invoke();
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetKeys()
    {
        _settings.Keys = KeyBindingRows.DefaultKeys();
        _settings.Pads = KeyBindingRows.DefaultPads();
        Commit();
    }

    /// <summary>Puts the settings into the game without storing them.</summary>
    public void Apply()
    {
        var s = _settings;
        var sensitivity = Mathf.Clamp(s.LookSensitivity, GameSettings.SensitivityMin, GameSettings.SensitivityMax);
        if (swipe is not null)
        {
            swipe.rotateSpeed = sensitivity;
            swipe.invertLook = s.InvertLook;
        }
        if (viewCamera is not null) viewCamera.fieldOfView = s.FieldOfView;
        if (viewMotion is not null)
        {
            viewMotion.baseFieldOfView = s.FieldOfView;
            viewMotion.m_MotionScale = s.ReducedMotion ? GameSettings.ReducedMotionScale : 1f;
        }
        if (host.FindObjectOfType<platform.player.view.CaptionBoard>() is { } captions) captions.captionsOn = s.Captions;
        if (host.FindObjectOfType<PlayerInputHandler>() is { } hands)
        {
            hands.toggleSprint = s.ToggleSprint;
            hands.toggleCrouch = s.ToggleCrouch;
            hands.toggleAim = s.ToggleAim;
        }

        var audio = AudioSystem.Of(host);
        audio.masterVolume = s.MasterVolume;
        audio.SetCategoryVolume(AudioCategory.Effects, s.EffectsVolume);
        audio.SetCategoryVolume(AudioCategory.Ambience, s.AmbienceVolume);

        if (root is not null)
        {
            KeyBindingRows.Apply(root.Bindings, s.Keys);
            KeyBindingRows.ApplyPads(root.Bindings, s.Pads);
        }
        if (desktopControls is not null)
        {
            var t = (sensitivity - GameSettings.SensitivityMin) / (GameSettings.SensitivityMax - GameSettings.SensitivityMin);
            desktopControls.mouseSensitivity = Mathf.Lerp(MouseSensitivityAtMin, MouseSensitivityAtMax, t);
            desktopControls.stickLookSpeed = Mathf.Clamp(s.PadLookSpeed, GameSettings.PadLookSpeedMin, GameSettings.PadLookSpeedMax);
            desktopControls.SetTouchControlsHidden(!s.ShowTouchControls);
            desktopControls.ApplyBindings();
        }

        EventSystem.Of(host).uiScale = Mathf.Clamp(s.UiScale, GameSettings.UiScaleMin, GameSettings.UiScaleMax);

        var quality = RenderWorld.Of(host).quality;
        quality.renderScale = s.RenderScale;
        quality.shadows = s.Shadows;

        var display = s.Display;
        if (_appliedDisplay != display && IDisplay.Of(host) is { } window)
        {
            window.Apply(display);
            _appliedDisplay = display;
        }
    }

    protected override void Update()
    {
        var focused = host.Input.hasFocus;
        // Only a running game is paused: the menus and the death offer already hold time still.
        if (_hadFocus && !focused && _settings.PauseOnFocusLoss && host.Time.timeScale > 0f && root is not null)
            root.PauseRequested.Send();
        _hadFocus = focused;
    }
}
