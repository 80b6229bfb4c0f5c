/*
 * Plays the small forest world from the loading scene onwards and checks the loading slider, the
 * menu, a new game, pausing, the weapon hint, look sensitivity and a held hour. The constructor
 * only creates the game, so a test has to call LoadForest before it looks anything up. Press runs
 * a button's handler directly, while ClickAt and the click on Resume go through the pointer and so
 * depend on the layout on screen. xUnit makes a new instance for each test, so nothing carries
 * over from one test's game to the next.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Navigation;
using Emberwood.Engine.Services;
using Emberwood.Engine.UI;
using Emberwood.Game.ads;
using Emberwood.Game.controls;
using Emberwood.Game.creatures;
using Emberwood.Game.flow;
using Emberwood.Game.flow.popups;
using Emberwood.Game.persistence;
using Emberwood.Game.platform;
using Emberwood.Game.platform.ads;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;
using Emberwood.Game.scenes;
using Emberwood.Game.settings;

namespace Emberwood.Game.Tests.scenes;

/// <summary>The real game scene, small, reached through the loading scene as the app does it.</summary>
public sealed class ForestSceneTests : IDisposable
{
    private readonly HeadlessGame _game;

    public ForestSceneTests() : this(null) { }

    /// <summary>
    /// Private because xUnit allows a test class only one public constructor. The ordinary tests
    /// come through it with a null hour.
    /// </summary>
    private ForestSceneTests(float? hour)
    {
        _game = new HeadlessGame(seed: 7, buildSettings: GameScenes.Create(new ForestSceneOptions { SmallWorld = true, Hour = hour }));
    }

    /// <summary>
    /// Looked up afresh on each use, so it is valid only once the forest has replaced the loading
    /// scene.
    /// </summary>
    private startManager Manager => _game.Host.FindObjectOfType<startManager>()!;

    /// <summary>
    /// Returns the slider values seen on the way, oldest first, for the one test that checks them.
    /// </summary>
    private List<float> LoadForest()
    {
        _game.Host.Scenes.LoadScene(0);
        _game.Step();
        var seen = new List<float>();
        // The condition also does the sampling: it reads the slider first and only then asks
        // whether the scene has changed.
        _game.RunUntil(() =>
        {
            // A poll that finds no loading object or no slider adds no sample, so the list can be
            // shorter than the number of polls.
            if (_game.Host.FindObjectOfType<Loading>()?.slider is { } s) seen.Add(s.value);
            return _game.Scene.name == GameScenes.Forest;
        }, 2000, "the Forest scene to replace the loading scene");
        // Gives the forest a frame of its own before a test looks at it.
        _game.Step();
        return seen;
    }

    [Fact]
    public void The_loading_slider_follows_the_forest_build_and_the_forest_opens_on_its_menu()
    {
        var seen = LoadForest();
        // Two samples could be a bare jump from start to end. The count also keeps the indexing on
        // the next line off an empty list.
        Assert.True(seen.Count > 2, $"the slider was seen only {seen.Count} times");
        Assert.True(seen[^1] > seen[0], $"the slider did not rise: {string.Join(", ", seen)}");
        // Equal neighbours pass, since a stretch of the build may leave the value alone: 0.2, 0.2,
        // 0.5 is fine, 0.5, 0.4 fails.
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"the slider went back at step {i}");

        _game.RunSeconds(1f);
        var clock = TimeOfDay.Of(_game.Host)!;
        // NormalizedTime is a fraction of a day, so three decimals is a grain of 0.001 x 24 h,
        // about a minute and a half on the clock.
        Assert.Equal(startManager.MenuClock, clock.NormalizedTime, 3);
        Assert.True(clock.m_StopTime);
        Assert.True(Manager.campfire.IsBurning.Get());
        Assert.False(Manager.firstWeapon.activeSelf);
        Assert.False(Manager.continueBtn.activeSelf);
        Assert.NotNull(IRewardedVideoAd.Of(_game.Host));
        Assert.NotNull(NavigationSystem.Of(_game.Host).grid);
        // The creatures are placed but stay out of the menu's evening.
        Assert.NotEmpty(_game.Host.FindObjectsOfType<AIGroup>(includeInactive: true));
        // The plain search skips inactive objects, so finding none here after finding some above
        // means the groups exist but are switched off.
        Assert.Empty(_game.Host.FindObjectsOfType<AIGroup>());
        Assert.NotNull(_game.Host.FindObjectOfType<CannibalResetter>(includeInactive: true));
        // Comes last so that errors logged during the load and during the second in the menu both
        // count.
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_new_game_by_its_buttons_reaches_play_with_live_controls_and_no_banner_then_Esc_pauses_and_Esc_resumes()
    {
        LoadForest();
        _game.RunSeconds(4f);
        // Without seeing a banner here, the later check that none is showing could pass merely
        // because none ever came.
        Assert.Contains(_game.Host.FindObjectsOfType<BannerStrip>(), b => b.gameObject.activeInHierarchy);

        Press("New Game");
        // Each page must show its own Next by the time it is asked for. Press steps a frame after
        // the click, and fails the test if the button is missing.
        Press("Next");
        Press("Next");
        Press("Next");
        _game.RunSeconds(1f);
        var m = Manager;
        Assert.True(m.playervitalsUi.gameObject.activeInHierarchy);
        Assert.True(m.firstWeapon.activeSelf);
        Assert.True(_game.Host.FindObjectOfType<PlayerInputHandler>()!.enabled);
        Assert.False(TimeOfDay.Of(_game.Host)!.m_StopTime);
        Assert.DoesNotContain(_game.Host.FindObjectsOfType<BannerStrip>(), b => b.gameObject.activeInHierarchy);
        Assert.NotEmpty(_game.Host.FindObjectsOfType<AIGroup>());

        var death = _game.Host.FindObjectOfType<Emberwood.Game.player.PlayerDeathHandler>()!;
        // Checked before Esc, with the health in the message, because a dead player would make the
        // pause checks below fail for a misleading reason.
        Assert.False(death.playerDied, $"the player died: health {death.GetComponent<Emberwood.Game.player.PlayerEventHandler>()!.Health.Get()}");
        Assert.True(m.gameObjectsToEnable[0].activeInHierarchy, "the HUD is not showing");
        TapKey(KeyCode.Escape);
        Assert.True(m.PausePanel.activeSelf);
        _game.RunSeconds(0.6f);
        Assert.Equal(0f, _game.Host.Time.timeScale);
        Assert.False(_game.Host.FindObjectOfType<PlayerInputHandler>()!.enabled);

        // Esc over the settings screen closes only that; the next one resumes.
        Press("Settings");
        TapKey(KeyCode.Escape);
        Assert.True(m.PausePanel.activeSelf, "Esc that closed the settings also left the pause screen");
        TapKey(KeyCode.Escape);
        Assert.False(m.PausePanel.activeSelf);
        Assert.Equal(1f, _game.Host.Time.timeScale);
        Assert.True(_game.Host.FindObjectOfType<PlayerInputHandler>()!.enabled);
    }

    /// <summary>
    /// The step after each change puts the press and the release in different frames, so code that
    /// polls the key once a frame sees both.
    /// </summary>
    private void TapKey(KeyCode key)
    {
        _game.Input.Press(key);
        _game.Step();
        _game.Input.Release(key);
        _game.Step();
    }

    [Fact]
    public void The_weapon_hint_waits_under_the_inventory_and_ends_with_pause_death_or_its_key()
    {
        LoadForest();
        _game.RunSeconds(1f);
        Press("New Game");
        Press("Next");
        Press("Next");
        Press("Next");
        var hint = Manager.helpManager.weaponHelpPanel!;
        var popup = hint.GetComponent<Popup>()!;
        var inventory = InventoryController.Of(_game.Host)!;
        Manager.helpManager.setWeaponPanel();
        _game.Step();
        Assert.True(hint.activeInHierarchy);
        Assert.Contains(hint.GetComponentsInChildren<Text>(), t => t.text == "Got it (Enter)");

        // Under the open inventory it waits unseen, and comes back when the windows close.
        inventory.SetState.Try(InventoryState.Normal);
        _game.Step();
        Assert.False(hint.activeInHierarchy);
        inventory.SetState.Try(InventoryState.Closed);
        _game.Step();
        Assert.True(hint.activeInHierarchy);

        // Pause ends it: after Resume it is gone, not back over the view.
        GameRoot.Of(_game.Host)!.PauseRequested.Send();
        _game.RunSeconds(0.6f);
        Assert.False(hint.activeInHierarchy);
        // Single makes the test fail if the panel has no Resume button or more than one.
        var resume = Manager.PausePanel.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<Text>()?.text == "Resume");
        // A pointer click needs Resume to be reachable on screen, whereas Press would run its
        // handler whatever lay over it.
        var at = resume.GetComponent<RectTransform>()!.GetScreenRect().center;
        _game.Input.MousePosition = at;
        _game.Step();
        _game.Input.SetMouseButton(0, true);
        _game.Step();
        _game.Input.SetMouseButton(0, false);
        _game.Step();
        Assert.False(Manager.PausePanel.activeSelf);
        Assert.Equal(1f, _game.Host.Time.timeScale);
        Assert.False(hint.activeInHierarchy);
        // A hidden panel alone could still be waiting, as it did under the inventory. A closed
        // popup shows that the hint has ended.
        Assert.False(popup.IsOpen);

        // Death ends it too.
        Manager.helpManager.setWeaponPanel();
        _game.Step();
        Assert.True(hint.activeInHierarchy);
        // A negative change is damage, here far beyond a full health of 100, so one blow is
        // enough.
        _game.Host.FindObjectOfType<PlayerEventHandler>()!.ChangeHealth.Try(new HealthChange(-1000f));
        _game.Step();
        Assert.False(hint.activeInHierarchy);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void The_menus_sensitivity_and_the_settings_screens_are_one_value_set_by_a_click_on_either_track()
    {
        LoadForest();
        _game.RunSeconds(1f);
        var m = Manager;
        var settings = _game.Host.FindObjectOfType<SettingsController>()!;
        // Inactive objects are searched too, because this test stays in the menu and never starts
        // play.
        var mouse = _game.Host.FindObjectOfType<DesktopControls>(includeInactive: true)!;
        var before = mouse.mouseSensitivity;

        // A click three quarters along the menu's track.
        ClickAt(m.swipeSlider, 0.75f);
        var expected = GameSettings.SensitivityMin + 0.75f * (GameSettings.SensitivityMax - GameSettings.SensitivityMin);
        // Precision 0 compares whole numbers, which leaves room for where exactly the pointer
        // lands on the track.
        Assert.Equal(expected, m.swipeSlider.value, 0);
        Assert.Equal(m.swipeSlider.value, settings.Settings.LookSensitivity);
        Assert.Equal(m.swipeSlider.value, _game.Host.Prefs.GetFloat(PrefKeys.Sensitivity));
        Assert.True(mouse.mouseSensitivity > before, $"the mouse turns at {mouse.mouseSensitivity} as before ({before})");

        Press("Settings");
        var page = _game.Host.FindObjectsOfType<Slider>().Single(sl => sl.gameObject.name == "Look sensitivity Slider");
        Assert.Equal(m.swipeSlider.value, page.value);
        ClickAt(page, 0.1f);
        Assert.Equal(page.value, settings.Settings.LookSensitivity);
        // The other direction: a change on the settings page must move the menu's slider as well.
        Assert.Equal(page.value, m.swipeSlider.value);
        // Holds while the default sensitivity lies between the two clicks, above a tenth and below
        // three quarters of the range.
        Assert.True(mouse.mouseSensitivity < before);
    }

    /// <summary>
    /// Clicks at a fraction of the slider's width, 0 being the left edge and 1 the right. With xMin
    /// 100 and width 200, 0.75 gives x = 250.
    /// </summary>
    private void ClickAt(Slider slider, float along)
    {
        var r = slider.GetComponent<RectTransform>()!.GetScreenRect();
        _game.Input.MousePosition = new System.Numerics.Vector2(r.xMin + along * r.width, r.center.Y);
        _game.Step();
        _game.Input.SetMouseButton(0, true);
        _game.Step();
        _game.Input.SetMouseButton(0, false);
        _game.Step();
    }

    [Fact]
    public void A_held_hour_outlasts_the_menu_evening()
    {
        // A second game beside the one xUnit's constructor made, which stays unloaded here. The
        // using disposes this one.
        using var held = new ForestSceneTests(22f);
        held.LoadForest();
        held._game.RunSeconds(1.5f);
        // 22 / 24 is about 0.917. The wait before it is longer than the one after which the first
        // test finds the clock at MenuClock.
        Assert.Equal(22f / 24f, TimeOfDay.Of(held._game.Host)!.NormalizedTime, 3);
    }

    /// <summary>
    /// Takes the first visible button whose text is exactly the caption, so buttons on hidden pages
    /// do not match. It fails the test when there is none.
    /// </summary>
    private void Press(string caption)
    {
        foreach (var button in _game.Host.FindObjectsOfType<Button>())
        {
            if (!button.gameObject.activeInHierarchy || button.GetComponentInChildren<Text>()?.text != caption) continue;
            EventSystem.Of(_game.Host).SetSelectedGameObject(button.gameObject);
            // Runs the handler without a pointer, so neither the button's place nor anything
            // covering it matters.
            button.onClick.Invoke();
            _game.Step();
            return;
        }
        Assert.Fail($"no button '{caption}' is showing");
    }

    public void Dispose() => _game.Dispose();
}
