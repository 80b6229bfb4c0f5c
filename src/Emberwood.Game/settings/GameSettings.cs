using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Rendering;

namespace Emberwood.Game.settings;

/// <summary>
/// Everything the settings screen sets, as values: what <see cref="SettingsStore"/> reads from
/// and writes to the preference store and what <see cref="SettingsController"/> applies.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The look-sensitivity slider's range (the touch look's degrees per pixel per second).</summary>
    public const float SensitivityMin = 5f;
    public const float SensitivityMax = 60f;

    /// <summary>A first run's look speed: the middle of the slider, so it can go either way.</summary>
    public const float DefaultLookSensitivity = (SensitivityMin + SensitivityMax) * 0.5f;

    /// <summary>The right stick's look speed at full push, degrees a second.</summary>
    public const float PadLookSpeedMin = 60f;
    public const float PadLookSpeedMax = 360f;
    public const float DefaultPadLookSpeed = 180f;

    /// <summary>The UI scale: every screen's size as a share of its laid-out size.</summary>
    public const float UiScaleMin = 0.75f;
    public const float UiScaleMax = 1.5f;
    public const float UiScaleStep = 0.05f;

    public const float FieldOfViewMin = 50f;
    public const float FieldOfViewMax = 100f;
    public const float DefaultFieldOfView = 60f;

    public static readonly DisplaySize DefaultWindowSize = new(1280, 720);
    public static readonly DisplaySize SmallestWindow = new(640, 360);
    public static readonly DisplaySize LargestWindow = new(7680, 4320);

    /// <summary>Stored as the game's "Sensitivity"; the menu's slider and the settings screen show this one value.</summary>
    public float LookSensitivity { get; set; } = DefaultLookSensitivity;

    /// <summary>Moving the mouse or finger up looks down.</summary>
    public bool InvertLook { get; set; }

    public float FieldOfView { get; set; } = DefaultFieldOfView;

    public float PadLookSpeed { get; set; } = DefaultPadLookSpeed;

    /// <summary>Volumes from 0 (silent) to 1 (full).</summary>
    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float AmbienceVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    /// <summary>The window's size when not fullscreen.</summary>
    public DisplaySize WindowSize { get; set; } = DefaultWindowSize;

    public bool VSync { get; set; } = true;

    /// <summary>The 3D view's size as a share of the window's, <see cref="GraphicsQuality.MinRenderScale"/> to 1; the UI is always sharp.</summary>
    public float RenderScale { get; set; } = 1f;

    public ShadowQuality Shadows { get; set; } = ShadowQuality.Low;

    /// <summary>The on-screen controls always shown; off, they stay hidden until the screen is touched (a desktop has no use for them).</summary>
    public bool ShowTouchControls { get; set; }

    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Hold (false) or toggle (true) for sprint, crouch and aim; crouch has always toggled.</summary>
    public bool ToggleSprint { get; set; }
    public bool ToggleCrouch { get; set; } = true;
    public bool ToggleAim { get; set; }

    /// <summary>Captions for the sounds that matter, at the bottom of the view.</summary>
    public bool Captions { get; set; }

    public float UiScale { get; set; } = 1f;

    /// <summary>Less head bob and camera shake.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>How much of the head bob and the hurt shake reduced motion keeps.</summary>
    public const float ReducedMotionScale = 0.2f;

    /// <summary>The key of each row of <see cref="KeyBindingRows.All"/>, in that order.</summary>
    public KeyCode[] Keys { get; set; } = KeyBindingRows.DefaultKeys();

    /// <summary>The controller button of each row of <see cref="KeyBindingRows.All"/> (None where the row has none).</summary>
    public PadButton[] Pads { get; set; } = KeyBindingRows.DefaultPads();

    public DisplayMode Display => new(Fullscreen, WindowSize, VSync);

    public GameSettings Clone()
    {
        var copy = (GameSettings)MemberwiseClone();
        copy.Keys = (KeyCode[])Keys.Clone();
        copy.Pads = (PadButton[])Pads.Clone();
        return copy;
    }
}
