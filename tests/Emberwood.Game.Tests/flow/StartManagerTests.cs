/*
 * Tests the manager that leads from the menu through the story into play, and through pause back
 * to the menu. New game passes an alert when a game is stored and then three story pages; Continue
 * goes straight to play and loads the stored game at most once per run. Clock, vitals, cameras,
 * panels and saving must all change together at each of these steps. Several effects come on a
 * delay, such as the menu's backdrop, the freeze after pausing and the save, so many tests check
 * just before and just after the moment or act in between.
 */
using System.Numerics;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.settings;

namespace Emberwood.Game.Tests.flow;

public class StartManagerTests
{
    [Fact]
    public void First_launch_shows_the_menu_over_the_still_evening_forest()
    {
        using var f = new FlowFixture();
        var m = f.Manager;
        Assert.False(m.continueBtn.activeSelf);
        Assert.False(m.InventoryBtn.GetComponent<Engine.UI.Image>()!.enabled);
        // The trickle's first 2 coins show on the menu's wallet too; the look starts mid-way, not at its slowest.
        Assert.Equal("2", m.coinstext.text);
        Assert.Equal(GameSettings.DefaultLookSensitivity, m.swipeSlider.value);
        Assert.Equal(m.swipeSlider.value, m.swipe.rotateSpeed);
        Assert.True(f.Ui.Menu.activeInHierarchy);
        Assert.False(f.Ui.Hud.activeSelf);
        Assert.Equal(m.PlayervitalsUiMenuPos.position, m.playervitalsUi.position);
        Assert.Equal(m.hotbarUiMenuPos.position, m.hotbarUi.position);
        Assert.False(f.Rig.Campfire.IsBurning.Get());

        // The fire is out on the first frame; the evening backdrop is set about half a second
        // after the start.
        f.Game.RunSeconds(0.52f);
        Assert.True(f.Rig.Campfire.IsBurning.Get());
        Assert.True(f.Rig.Clock.m_StopTime);
        Assert.Equal(startManager.MenuClock, f.Rig.Clock.NormalizedTime);
        // An unchanged hour 3 s later shows that the clock really stands and was not merely set.
        f.Game.RunSeconds(3f);
        Assert.Equal(startManager.MenuClock, f.Rig.Clock.NormalizedTime);

        // Moving the slider must store the value and change the look speed at once, with no
        // confirming step.
        m.swipeSlider.value = 30f;
        Assert.Equal(30f, f.Prefs.GetFloat(PrefKeys.Sensitivity));
        Assert.Equal(30f, m.swipe.rotateSpeed);
    }

    [Fact]
    public void A_returning_player_sees_Continue_the_balance_and_the_stored_sensitivity()
    {
        using var f = new FlowFixture(g =>
        {
            // Everything is stored before the start, because the manager reads it while the menu
            // comes up.
            FlowFixture.StoreGame(g, new Vector3(30f, 0f, 30f));
            g.Host.Prefs.SetInt(PrefKeys.IsPlayedFirstTime, 100);
            g.Host.Prefs.SetInt(PrefKeys.Coins, 41);
            g.Host.Prefs.SetFloat(PrefKeys.Sensitivity, 22.5f);
        });
        Assert.True(f.Manager.continueBtn.activeSelf);
        Assert.True(f.Manager.InventoryBtn.GetComponent<Engine.UI.Image>()!.enabled);
        // 41 stored coins plus the 2 the trickle pays at start.
        Assert.Equal("43", f.Manager.coinstext.text);
        Assert.Equal(22.5f, f.Manager.swipe.rotateSpeed);
    }

    [Fact]
    public void New_game_over_a_stored_game_asks_first_and_then_keeps_only_the_coins()
    {
        using var f = new FlowFixture(g =>
        {
            FlowFixture.StoreGame(g, new Vector3(30f, 0f, 30f));
            // Progress entries that the confirmed new game has to remove.
            foreach (var key in new[] { PrefKeys.IsPlayedFirstTime, PrefKeys.HandAnim, PrefKeys.DayCount }) g.Host.Prefs.SetInt(key, 100);
            g.Host.Prefs.SetFloat(PrefKeys.Sensitivity, 20f);
            g.Host.Prefs.SetInt(PrefKeys.Coins, 37);
        });
        var m = f.Manager;
        // Moves the player away and, below, turns the view, so the checks after the new game can
        // pass only if both are put back.
        f.Hub.transform.position = new Vector3(30f, 0f, 30f);
        var startFacing = f.Rig.Player.Look.rotation;
        f.Rig.Player.Look.rotation = Engine.Mathematics.Rotation.Euler(70f, 135f, 0f);    // the old game looked down, elsewhere
        // A snapshot of the stored keys: the first press may only raise the alert, and must remove
        // nothing before the player confirms.
        var keysBefore = f.Prefs.Keys.Order().ToArray();
        var balance = f.Prefs.GetInt(PrefKeys.Coins);
        Assert.Equal(37 + 2, balance);

        m.startGame(true);
        Assert.True(m.AlertPanel.activeSelf);
        Assert.False(m.story.gameObject.activeSelf);
        Assert.False(m.isNewgame);
        Assert.Equal(keysBefore, f.Prefs.Keys.Order().ToArray());

        f.Press(f.Ui.AlertConfirm);
        // The progress is gone; what remains is the coins and the settings, which read themselves back after the wipe.
        Assert.Contains(PrefKeys.Coins, f.Prefs.Keys);
        // Each remaining key must be the coins or one that a new game keeps; the key itself is the
        // failure message.
        Assert.All(f.Prefs.Keys, k => Assert.True(k == PrefKeys.Coins || SettingsKeys.KeptByNewGame.Contains(k), k));
        // The look sensitivity of 20 stored above goes with the wipe.
        Assert.False(f.Prefs.HasKey(PrefKeys.Sensitivity));
        Assert.Equal(balance, f.Prefs.GetInt(PrefKeys.Coins));
        Assert.False(m.AlertPanel.activeSelf);
        Assert.True(m.story.gameObject.activeSelf);
        Assert.False(m.continueBtn.activeSelf);
        Assert.True(m.isNewgame);
        Assert.False(m.found);
        // Still at the start (the body settles on the floor by a hair), not at the stored place.
        Assert.True(Vector3.Distance(f.Start, f.Hub.transform.position) < 0.01f, $"the player is at {f.Hub.transform.position}");
        // A rotation and its negated quaternion are the same turn, hence the absolute value.
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(startFacing, f.Rig.Player.Look.rotation)) > 0.9999f, $"the new game looks along {f.Rig.Player.Look.rotation}");
        Assert.Equal(0, f.Rig.Clock.dayCount);
        // The save file still loads after the wipe, but holds an empty record: no item list and a
        // place of zeros.
        var stored = new SaveFileStore(f.Game.DataFolder).Load().Record!;
        Assert.Null(stored.itemList);
        Assert.Equal([0f, 0f, 0f], stored.playerPos);
    }

    [Fact]
    public void The_story_pages_back_and_forth_and_its_third_Next_starts_play()
    {
        using var f = new FlowFixture();
        var m = f.Manager;
        f.Press(f.Ui.NewGameButton);
        Assert.True(m.story.gameObject.activeSelf);
        Assert.True(m.texts[0].activeSelf);
        Assert.True(m.mainmenuBtnForStory.activeSelf);
        Assert.False(m.prevBtn.activeSelf);

        // Going back from the first page has no effect; the page number may not drop below 0.
        m.storyController(false);
        Assert.Equal(0, m.count);

        f.Press(f.Ui.StoryNext);
        Assert.Equal(1, m.count);
        Assert.Same(m.storiesSprites[1], m.story.sprite);
        // The page number picks the picture and the one text that is shown.
        Assert.Equal([false, true, false], m.texts.Select(t => t.activeSelf));
        Assert.False(m.mainmenuBtnForStory.activeSelf);
        Assert.True(m.prevBtn.activeSelf);

        f.Press(f.Ui.StoryBack);
        Assert.Equal(0, m.count);
        Assert.Same(m.storiesSprites[0], m.story.sprite);
        Assert.Equal([true, false, false], m.texts.Select(t => t.activeSelf));
        Assert.True(m.mainmenuBtnForStory.activeSelf);
        Assert.False(m.prevBtn.activeSelf);

        // Two steps reach page 2, the last, with play not yet begun. The third Next ends the story
        // and sets the page back to 0 for the next time.
        m.storyController(true);
        m.storyController(true);
        Assert.Equal([false, false, true], m.texts.Select(t => t.activeSelf));
        Assert.False(f.Ui.Hud.activeSelf);
        m.storyController(true);
        Assert.Equal(0, m.count);
        Assert.False(m.story.gameObject.activeSelf);
        Assert.True(f.Ui.Hud.activeSelf);
        Assert.False(f.Ui.Menu.activeSelf);
    }

    [Fact]
    public void The_end_of_a_first_story_starts_play_at_noon_with_full_vitals_and_saves_at_once()
    {
        using var f = new FlowFixture();
        var m = f.Manager;
        // Long enough for the menu to have stopped the clock, so the start of play has to set it
        // running again.
        f.Game.RunSeconds(0.6f);
        // Lowered on purpose: 100 after the story then proves a refill and not an untouched value.
        f.Hub.Thirst.Set(10f);
        m.startGame(true);
        for (var i = 0; i < 3; i++) m.storyController(true);

        Assert.Equal(0.5f, f.Rig.Clock.NormalizedTime);
        Assert.False(f.Rig.Clock.m_StopTime);
        Assert.Equal(100f, f.Hub.Thirst.Get());
        Assert.Equal(100f, f.Hub.Hunger.Get());
        Assert.True(f.Rig.Player.Vitals.startPlayerVitals);
        Assert.Equal(startManager.PlayFarClip, m.FPcamera.farClipPlane);
        Assert.True(m.firstWeapon.activeSelf);
        Assert.True(m.firstWeapon.transform.GetChild(1).gameObject.activeSelf);
        Assert.True(m.helpManager.enabled);
        Assert.Equal(m.playervitalsUiOriginalPos.position, m.playervitalsUi.position);
        Assert.Equal(m.hotbarUiOrignalPos.position, m.hotbarUi.position);
        // The save has begun, but the first-time flag may change only once its success is known.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.IsFirstTime));

        // The disk's part runs off the frame; its outcome is taken a fixed game time later, however fast the disk was.
        f.Rig.Save.Store!.WaitForWrites();
        f.Game.Step();
        // Even with the write finished and a frame run, the flag has to wait for the fixed game
        // time.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.IsFirstTime));
        f.Game.RunSeconds(SaveGameData.WriteJoinSeconds + 0.1f);
        Assert.Equal(100, f.Prefs.GetInt(PrefKeys.IsFirstTime));
        Assert.True(File.Exists(Path.Combine(f.Game.DataFolder, SaveFileStore.FileName)));
        f.Game.RunSeconds(2f);
        Assert.True(f.Rig.Clock.NormalizedTime > 0.5f);
    }

    [Fact]
    public void Continue_loads_the_stored_game_once_per_run_and_saves_3_s_later()
    {
        var stored = new Vector3(12f, 0f, 4f);
        using var f = new FlowFixture(g => FlowFixture.StoreGame(g, stored));
        var m = f.Manager;
        // Continue has to load the stored game with this file gone. File.Delete does not throw
        // when there is no such file.
        File.Delete(Path.Combine(f.Game.DataFolder, "preferences.txt"));
        f.Press(f.Ui.ContinueButton);
        Assert.True(m.found);
        Assert.Equal(stored, f.Hub.transform.position);
        // StoreGame writes 40 as the first of its two vitals.
        Assert.Equal(40f, f.Hub.Thirst.Get());
        Assert.False(m.continueBtn.activeSelf);
        Assert.True(f.Ui.Hud.activeSelf);

        var file = Path.Combine(f.Game.DataFolder, SaveFileStore.FileName);
        // The file's write time is the evidence: it may not move during the first 2.9 s after
        // Continue.
        var written = File.GetLastWriteTimeUtc(file);
        f.Game.RunSeconds(2.9f);
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));

        var walked = new Vector3(-3f, 0f, 9f);
        // A place that differs from the stored one. The second Continue must leave the player
        // here, as loading again would throw away what was played since.
        f.Hub.transform.position = walked;
        m.pause();
        m.menu();
        Assert.True(m.continueBtn.activeSelf);
        m.startGame(false);
        Assert.Equal(walked, f.Hub.transform.position);
    }

    /// <summary>
    /// True: the stored game exists at start and the new game is confirmed over it. False: the file
    /// appears only after the new game has begun. Neither may be loaded by Continue.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_after_a_new_game_never_loads_the_stored_game(bool overStoredGame)
    {
        var stored = new Vector3(12f, 0f, 4f);
        using var f = new FlowFixture(g =>
        {
            if (overStoredGame) FlowFixture.StoreGame(g, stored);
        });
        var m = f.Manager;
        m.startGame(true);
        // With a stored game the new game waits behind the alert, so it has to be confirmed here.
        if (overStoredGame) m.alertPanelContinue();
        else FlowFixture.StoreGame(f.Game, stored);
        // The story is closed by hand instead of paged through, which would start play before
        // Continue is called.
        m.story.gameObject.SetActive(false);
        m.startGame(false);
        Assert.False(m.found);
        // Still at the start (the body settles on the floor by a hair), not at the stored place.
        Assert.True(Vector3.Distance(f.Start, f.Hub.transform.position) < 0.01f, $"the player is at {f.Hub.transform.position}");
    }

    [Fact]
    public void Pause_keeps_the_cameras_and_freezes_the_game_half_a_second_later()
    {
        using var f = new FlowFixture();
        var m = f.Manager;
        m.startGame(false);
        f.Game.Step();
        f.Press(f.Ui.PauseButton);
        Assert.True(m.PausePanel.activeSelf);
        Assert.False(f.Ui.Hud.activeSelf);
        // The weapon camera stays on behind the pause panel, while the swipe area goes so that
        // dragging no longer turns the view.
        Assert.True(f.Rig.Player.WeaponCamera.gameObject.activeSelf);
        Assert.False(f.Rig.Player.Swipe.gameObject.activeInHierarchy);
        Assert.Equal(m.PlayervitalsUiMenuPos.position, m.playervitalsUi.position);
        // 0.46 s and then 0.06 s more bracket the freeze at half a second.
        f.Game.RunSeconds(0.46f);
        Assert.Equal(1f, f.TimeScale);
        f.Game.RunSeconds(0.06f);
        Assert.Equal(0f, f.TimeScale);

        f.Press(f.Ui.ResumeButton);
        // Resuming takes effect at once, unlike the freeze.
        Assert.Equal(1f, f.TimeScale);
        Assert.False(m.PausePanel.activeSelf);
        Assert.True(f.Ui.Hud.activeSelf);
        Assert.True(f.Rig.Player.Swipe.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("resume")]
    [InlineData("menu")]
    public void Leaving_the_pause_screen_within_half_a_second_never_leaves_the_game_frozen(string how)
    {
        using var f = new FlowFixture();
        var m = f.Manager;
        m.startGame(false);
        m.pause();
        // Leaves 0.2 s before the freeze is due. The full second that follows would show a freeze
        // that had not been called off.
        f.Game.RunSeconds(0.3f);
        if (how == "resume") m.resume();
        else m.menu();
        f.Game.RunSeconds(1f);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void Back_to_the_menu_stops_the_clock_at_evening_and_the_saves_and_a_later_Continue_runs_clock_and_vitals_on_from_where_play_was_left()
    {
        using var f = new FlowFixture(g => FlowFixture.StoreGame(g, new Vector3(1f, 0f, 1f), clock: 0.3f));
        var m = f.Manager;
        m.startGame(false);    // sooner than the menu's backdrop is set
        // Runs past the moment when the menu's backdrop would have been set; it may no longer
        // touch the clock once play has begun.
        f.Game.RunSeconds(4f);
        Assert.True(f.Rig.Player.Vitals.startPlayerVitals);
        // The clock has moved on from the stored 0.3 and has not been set to the menu's evening.
        Assert.InRange(f.Rig.Clock.NormalizedTime, 0.3001f, 0.5f);
        m.pause();
        // Runs past the freeze, so the hour read next is the one at which play stands still.
        f.Game.RunSeconds(1f);
        var leftAt = f.Rig.Clock.NormalizedTime;
        f.Press(f.Ui.MenuButton);
        // The menu has to lift the freeze, since its own delayed steps need running time.
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Rig.Player.Vitals.startPlayerVitals);
        Assert.Equal(startManager.MenuClock, f.Rig.Clock.NormalizedTime);
        Assert.Equal(startManager.MenuFarClip, m.FPcamera.farClipPlane);
        Assert.True(f.Ui.Menu.activeSelf);
        Assert.False(m.PausePanel.activeSelf);
        Assert.Same(m.storiesSprites[0], m.story.sprite);
        f.Game.RunSeconds(2f);
        Assert.Equal(startManager.MenuClock, f.Rig.Clock.NormalizedTime);
        var save = SaveGameData.Of(f.Game.Host)!;
        // Saving repeats by a delayed call. One left pending would go on writing while the menu
        // shows its own evening hour.
        Assert.False(save.IsInvoking(nameof(SaveGameData.save)), "a save chain runs on behind the menu");

        m.startGame(false);
        // The morning goes on: the menu's evening must not take the hours between.
        Assert.Equal(leftAt, f.Rig.Clock.NormalizedTime);
        // Read after Continue as the starting value; 20 s later thirst must be lower, which shows
        // the vitals really run and are not only flagged as running.
        var thirst = f.Rig.Player.Vitals.Player.Thirst.Get();
        f.Game.RunSeconds(20f);
        // The clock must have advanced from where play was left, yet stay clearly short of the
        // menu's hour.
        Assert.InRange(f.Rig.Clock.NormalizedTime, leftAt + 1e-4f, startManager.MenuClock - 0.1f);
        Assert.True(f.Rig.Player.Vitals.startPlayerVitals);
        Assert.True(f.Rig.Player.Vitals.Player.Thirst.Get() < thirst, "thirst stands still after Continue from the menu");
    }

    [Fact]
    public void A_new_game_after_the_menu_starts_its_vitals_running_however_long_the_story_takes()
    {
        // Goes through play, pause and menu first, so the new game starts with vitals that the
        // menu has stopped.
        using var f = new FlowFixture(g => FlowFixture.StoreGame(g, new Vector3(1f, 0f, 1f), clock: 0.3f));
        var m = f.Manager;
        m.startGame(false);
        f.Game.RunSeconds(6f);
        m.pause();
        f.Game.RunSeconds(1f);
        m.menu();

        m.startGame(true);
        Assert.True(m.AlertPanel.activeSelf);
        m.alertPanelContinue();
        // A long stay on the story, so that a delayed start of the vitals would run out before
        // play begins. They must still be running after the last page.
        f.Game.RunSeconds(12f);
        for (var page = 0; page < 3; page++) m.storyController(true);
        f.Game.RunSeconds(20f);

        Assert.True(f.Rig.Player.Vitals.startPlayerVitals);
        // Play begins with full vitals of 100, so a lower value 20 s later proves that thirst is
        // falling.
        Assert.True(f.Rig.Player.Vitals.Player.Thirst.Get() < 100f, "thirst stands still in the new game");
    }
}
