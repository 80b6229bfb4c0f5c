using Emberwood.Game.controls;
using Emberwood.Game.persistence;

namespace Emberwood.Game.settings;

/// <summary>
/// The preference keys of the settings screen. Look sensitivity keeps the game's own
/// <see cref="PrefKeys.Sensitivity"/>; every other setting lives under a "Settings." name, which no
/// key of the game's progress uses, so the two never meet.
/// </summary>
public static class SettingsKeys
{
    public const string Sensitivity = PrefKeys.Sensitivity;
    public const string InvertLook = "Settings.InvertLook";
    public const string FieldOfView = "Settings.FieldOfView";
    public const string PadLookSpeed = "Settings.PadLookSpeed";
    public const string MasterVolume = "Settings.MasterVolume";
    public const string EffectsVolume = "Settings.EffectsVolume";
    public const string AmbienceVolume = "Settings.AmbienceVolume";
    public const string Fullscreen = "Settings.Fullscreen";
    public const string WindowWidth = "Settings.WindowWidth";
    public const string WindowHeight = "Settings.WindowHeight";
    public const string VSync = "Settings.VSync";
    public const string RenderScale = "Settings.RenderScale";

    /// <summary>0 off, 1 low, 2 high.</summary>
    public const string ShadowQuality = "Settings.ShadowQuality";
    public const string PauseOnFocusLoss = "Settings.PauseOnFocusLoss";
    public const string KeyBindings = "Settings.KeyBindings";
    public const string PadBindings = "Settings.PadBindings";
    public const string ToggleSprint = "Settings.ToggleSprint";
    public const string ToggleCrouch = "Settings.ToggleCrouch";
    public const string ToggleAim = "Settings.ToggleAim";
    public const string ReducedMotion = "Settings.ReducedMotion";
    public const string Captions = "Settings.Captions";
    public const string UiScale = "Settings.UiScale";

    /// <summary>The on-screen controls' switch; older than this screen, so it keeps its name.</summary>
    public const string HideTouchControls = DesktopControls.HideTouchControlsKey;

    /// <summary>
    /// The keys a new game keeps: how the game looks, sounds and answers the keys is the player's
    /// machine and hands, not the story being restarted. The game's own "Sensitivity" is not among
    /// them: a new game clears it, as it always has.
    /// </summary>
    public static readonly IReadOnlyList<string> KeptByNewGame =
    [
        InvertLook, FieldOfView, PadLookSpeed, MasterVolume, EffectsVolume, AmbienceVolume, Fullscreen, WindowWidth, WindowHeight,
        VSync, RenderScale, ShadowQuality, PauseOnFocusLoss, KeyBindings, PadBindings, HideTouchControls,
        ToggleSprint, ToggleCrouch, ToggleAim, ReducedMotion, Captions, UiScale,
    ];
}
