/*
 * Checks that settings travel from the stored prefs to the look, camera, sound, keys and window,
 * and that Commit stores and applies later changes. Each test builds its own SettingsScene, whose
 * optional callback fills the prefs before the controller starts. Changes are made on
 * Controller.Settings and take effect through Commit, while the display records each mode it is
 * given in Applied. The focus tests count PauseRequested events as the simulated focus comes and
 * goes.
 */
using Emberwood.Engine.Audio;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.settings;
using VirtualInputSystem = Emberwood.Engine.VirtualInput.VirtualInput;

namespace Emberwood.Game.Tests.settings;

public sealed class SettingsControllerTests
{
    [Fact]
    public void Stored_settings_reach_the_look_the_camera_the_sound_the_keys_and_the_window_at_start()
    {
        using var s = new SettingsScene(p =>
        {
            var stored = new GameSettings
            {
                LookSensitivity = 2f, InvertLook = true, FieldOfView = 90f, MasterVolume = 0.5f, EffectsVolume = 0.2f, AmbienceVolume = 0.7f,
                Fullscreen = true, VSync = false, ShowTouchControls = false,
            };
            stored.Keys[KeyBindingRows.IndexOf("Jump")] = KeyCode.F;
            SettingsStore.Save(p, stored);
        });

        // The stored sensitivity of 2 has to arrive as SensitivityMin, and the mouse then takes
        // its value for that minimum.
        Assert.Equal(GameSettings.SensitivityMin, s.Swipe.rotateSpeed);
        Assert.Equal(SettingsController.MouseSensitivityAtMin, s.Desktop.mouseSensitivity);
        Assert.True(s.Swipe.invertLook);
        Assert.Equal(90f, s.Camera.fieldOfView);
        var audio = AudioSystem.Of(s.Game.Host);
        Assert.Equal((0.5f, 0.2f, 0.7f), (audio.masterVolume, audio.GetCategoryVolume(AudioCategory.Effects), audio.GetCategoryVolume(AudioCategory.Ambience)));
        Assert.False(s.TouchControl.activeSelf);
        // Comparing the complete list also proves that the window was set just once at start. The
        // mode's parts are fullscreen, size and vertical sync.
        Assert.Equal([new DisplayMode(true, GameSettings.DefaultWindowSize, false)], s.Display.Applied);

        var virtualInput = VirtualInputSystem.Of(s.Game.Host);
        s.Game.Input.Press(KeyCode.F);
        s.Game.Step(2);
        Assert.True(virtualInput.GetButton(ControlBindings.Jump));
        s.Game.Input.Release(KeyCode.F);
        // F has replaced Space instead of joining it, so the former key must no longer jump.
        s.Game.Input.Press(KeyCode.Space);
        s.Game.Step(2);
        Assert.False(virtualInput.GetButton(ControlBindings.Jump));
    }

    [Fact]
    public void A_change_is_stored_and_applied_and_the_window_is_only_touched_when_its_mode_changes()
    {
        using var s = new SettingsScene();
        var settings = s.Controller.Settings;

        settings.MasterVolume = 0.1f;
        // Goes 40 past the limit on purpose: Commit has to bring it down to SensitivityMax both in
        // the prefs and in the value in use.
        settings.LookSensitivity = GameSettings.SensitivityMax + 40f;
        s.Controller.Commit();

        Assert.Equal(0.1f, s.Game.Host.Prefs.GetFloat(SettingsKeys.MasterVolume));
        Assert.Equal(0.1f, AudioSystem.Of(s.Game.Host).masterVolume);
        Assert.Equal(GameSettings.SensitivityMax, s.Game.Host.Prefs.GetFloat(PrefKeys.Sensitivity));
        Assert.Equal(SettingsController.MouseSensitivityAtMax, s.Desktop.mouseSensitivity, 4);
        // The single entry comes from the start. Sound and look changes leave the mode equal, so
        // this Commit adds none.
        Assert.Single(s.Display.Applied);

        // The same settings object is edited again after a Commit, so the controller has to go on
        // using it.
        settings.WindowSize = new DisplaySize(1600, 900);
        s.Controller.Commit();
        Assert.Equal(new DisplayMode(false, new DisplaySize(1600, 900), true), s.Display.Applied[^1]);
        Assert.Equal(2, s.Display.Applied.Count);
    }

    [Fact]
    public void Without_a_window_the_display_settings_are_kept_and_nothing_fails()
    {
        // With no display to apply to, the choice still has to reach the prefs, and without a log
        // entry of Warning or above.
        using var s = new SettingsScene(withDisplay: false);
        s.Controller.Settings.Fullscreen = true;
        s.Controller.Commit();

        Assert.Equal(PrefKeys.FlagSet, s.Game.Host.Prefs.GetInt(SettingsKeys.Fullscreen));
        Assert.DoesNotContain(s.Game.Log.Entries, e => e.Level >= Engine.Services.LogLevel.Warning);
    }

    [Theory]
    [InlineData(true, 1f, 1)]
    [InlineData(false, 1f, 0)]
    [InlineData(true, 0f, 0)]
    public void Losing_the_focus_asks_for_the_pause_once_when_the_setting_is_on_and_the_game_runs(bool pauseOnFocusLoss, float timeScale, int pauses)
    {
        using var s = new SettingsScene(p => p.SetInt(SettingsKeys.PauseOnFocusLoss, pauseOnFocusLoss ? PrefKeys.FlagSet : 0));
        var asked = 0;
        s.Root.PauseRequested.AddListener(() => asked++);
        s.Game.Host.Time.timeScale = timeScale;

        s.Game.Input.HasFocus = false;
        // Five frames without focus still count as one loss: the request comes when the focus
        // goes, not on each frame it is away.
        s.Game.Step(5);
        Assert.Equal(pauses, asked);

        s.Game.Input.HasFocus = true;
        s.Game.Step(3);
        Assert.Equal(pauses, asked);
        s.Game.Input.HasFocus = false;
        s.Game.Step();
        // A second loss asks again, so 1 becomes 2. The rows expecting 0 stay at 0, be it the
        // setting or a time scale of 0 that holds the request back.
        Assert.Equal(pauses * 2, asked);
    }

    [Fact]
    public void Pausing_on_focus_loss_is_on_for_a_new_player()
    {
        // No pref is written here, so the request can only come from the default value of the
        // setting.
        using var s = new SettingsScene();
        var asked = 0;
        s.Root.PauseRequested.AddListener(() => asked++);

        s.Game.Input.HasFocus = false;
        s.Game.Step();

        Assert.Equal(1, asked);
    }
}
