/*
 * Plays the real Forest scene by input and checks the main paths of a game: the first weapon,
 * death and return, the coin shop, the on-screen controls and crafting. The tests share the shape
 * of one ForestRun: begin a new game through the story, act by clicks, keys or touches, then read
 * the running scene. Actions are sequences of steps handed to Play, and waits run the game until a
 * condition holds or a time limit passes. Long stretches run with coarse frames, and the normal
 * frame time is put back before exact input follows.
 */
using System.Numerics;
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.platform;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.player;
using Emberwood.Game.scenes;

namespace Emberwood.Game.Tests.endtoend;

/// <summary>The game played through its real Forest scene with clicks and keys only.</summary>
public sealed class PlayEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with a fresh
    /// forest, and Dispose ends it afterwards.
    /// </summary>
    private readonly ForestRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Distance over the ground only, with height left out: from (0, 5, 0) to (3, 0, 4) it gives 5.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void A_new_game_goes_through_the_story_the_first_weapon_is_taken_and_held_and_its_popup_closes_by_its_key()
    {
        var m = _run.Manager;
        Assert.False(m.firstWeapon.activeSelf);
        _run.NewGameThroughStory();

        // Compared to two decimals, because the clock may already have moved a little since play
        // began.
        Assert.Equal(startManager.NewGameClock, _run.Clock.NormalizedTime, 2);
        Assert.False(_run.Clock.m_StopTime);
        Assert.True(m.firstWeapon.activeSelf);
        var hatchet = m.firstWeapon.transform.GetChild(0);
        // Kept before the hatchet is taken, since walking and looking need a fixed point.
        var spot = hatchet.position;

        var p = _run.Player;
        // Stops 1.4 short of the hatchet, near enough to reach it; the look that follows puts it
        // under the view for E.
        _run.Play(p.WalkTo(spot, 1.4f));
        _run.Play(p.LookAt(spot));
        _run.Play(_run.Tap(KeyCode.E));
        var bag = _run.Inventory.GetContainerWithName("Inventory")!;
        Assert.Contains(bag.Slots, s => s.CurrentItem?.Name == "Stone Hatchet");

        // Into the hands: the bag opened with Tab, the hatchet dragged onto the first hotbar slot.
        _run.Play(_run.Tap(KeyCode.Tab));
        Assert.False(_run.Inventory.IsClosed);
        var from = bag.Slots.First(s => s.CurrentItem?.Name == "Stone Hatchet");
        var hotbar = _run.Inventory.GetContainerWithName("Hotbar")!;
        _run.Play(p.Drag(from.GetComponent<Engine.UI.RectTransform>()!, hotbar.Slots[0].GetComponent<Engine.UI.RectTransform>()!));
        // The inventory may not close on the first press, so Tab is repeated until it reports
        // closed.
        _run.Play(p.TapUntil(KeyCode.Tab, () => _run.Inventory.IsClosed, "the inventory to close"));
        _run.Play(p.Frames(3));
        Assert.Equal("Stone Hatchet", hotbar.Slots[0].CurrentItem?.Name);
        // Lying in the first hotbar slot is not yet holding it; the body must also report it as
        // equipped.
        Assert.Equal("Stone Hatchet", _run.Body.EquippedItem.Get()?.Name);

        // The weapon popup comes with the pointer captured: only its key can close it.
        var popup = _run.Manager.helpManager.weaponHelpPanel!;
        _run.Play(p.WaitUntil(() => popup.activeInHierarchy, "the weapon popup", 10f));
        Assert.True(_run.Host.Input.cursorLockRequested, "the popup came with the pointer free");
        var caption = p.FindButton("Got it (Enter)");
        Assert.NotNull(caption);
        _run.Play(_run.Tap(KeyCode.Return));
        Assert.False(popup.activeInHierarchy, "Enter, named on the popup, did not close it");
    }

    /// <summary>
    /// Follows one player through two deaths, the first undone by watching the video, the second
    /// ending in a respawn, since the two ways back leave the player in different places and
    /// states.
    /// </summary>
    [Fact]
    public void Thirst_kills_the_video_revives_then_a_second_death_declined_comes_back_at_a_spawn_point()
    {
        _run.NewGameThroughStory();
        var death = _run.Death;
        var body = _run.Body;
        var p = _run.Player;

        // Nothing to drink: thirst empties and hurts until the offer comes over the frozen game.
        _run.Game.FrameTime = 0.25f;
        // Quarter-second frames keep the number of steps down over the long wait for thirst.
        _run.RunUntil(() => death.playerDied, "thirst to kill the player", 3000f);
        _run.Game.FrameTime = ForestRun.FrameTime;
        // The pattern is also false while the panel is null, so the wait simply goes on. The time
        // scale is checked too, because the offer must come over a frozen game.
        _run.Play(p.WaitUntil(() => death.watchVideoPanel is { activeInHierarchy: true } && _run.Host.Time.timeScale == 0f, "the revive offer"));

        _run.Play(p.Click(DeathOfferPanel.ReviveLabel));
        _run.Play(p.WaitUntil(() => _run.Video.isPlaying, "the rewarded video"));
        // The video alone does not revive: the player stays dead until it has ended and has been
        // closed.
        Assert.True(death.playerDied);
        _run.Play(p.WaitUntil(() => _run.Video.isOver, "the video's end", 60f));
        _run.Play(p.Click("Close"));
        _run.Play(p.WaitUntil(() => !death.playerDied && _run.Host.Time.timeScale == 1f, "the revive"));
        Assert.True(body.Health.Get() > 0f);
        // Kept to show that the later respawn moves the player, as opposed to standing up on the
        // same spot.
        var revivedAt = _run.Position;

        _run.Game.FrameTime = 0.25f;
        _run.RunUntil(() => death.playerDied, "thirst to kill the player again", 3000f);
        _run.Game.FrameTime = ForestRun.FrameTime;
        var respawned = false;
        // Added after the revive, so the flag can only be set by what follows the second death.
        body.Respawn.AddListener(() => respawned = true);
        _run.Play(p.Click(DeathOfferPanel.DeclineLabel));
        _run.Play(p.WaitUntil(() => respawned, "the respawn after declining", 30f));
        var points = _run.Host.FindGameObjectsWithTag(PlayerDeathHandler.SpawnPointTag);
        // A spawn point within half a unit over the ground is enough; height is ignored because
        // the body settles on the terrain.
        Assert.Contains(points, s => Flat(s.transform.position, _run.Position) < 0.5f);
        Assert.Equal(100f, body.Health.Get());
        Assert.Equal(100f, body.Thirst.Get());
        Assert.NotEqual(revivedAt, _run.Position);
        // Empty-handed: told how to make a new hatchet, and the popup closes by its key.
        var help = _run.Host.FindObjectsOfType<Text>().Single(t => t.text == ForestUi.RespawnHelpText);
        Assert.True(help.gameObject.activeInHierarchy);
        _run.Play(_run.Tap(KeyCode.Return));
        _run.Play(p.Frames(2));
        Assert.False(help.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The respawn finishes while the menu is up, and giving the controls back at that moment would
    /// let keys move the player behind the menu.
    /// </summary>
    [Fact]
    public void A_respawn_that_ends_while_the_menu_shows_leaves_the_controls_off_until_play_resumes()
    {
        _run.NewGameThroughStory();
        // The story's end saves on a background thread; once that save is on disk the menu offers Continue.
        SaveGameData.Of(_run.Host)!.FinishWrites();
        var death = _run.Death;
        var body = _run.Body;
        var p = _run.Player;
        var respawned = false;
        body.Respawn.AddListener(() => respawned = true);
        // Far more than the full health of 100, so one change kills.
        body.ChangeHealth.Try(new HealthChange(-1000f));
        _run.Play(p.WaitUntil(() => death.watchVideoPanel is { activeInHierarchy: true }, "the revive offer"));
        _run.Play(p.Frames(2)); // the offer lets the pointer go at the end of a frame
        _run.Play(p.Click(DeathOfferPanel.DeclineLabel));
        // Off to the menu during the respawn's wait; the wait runs on while the menu shows.
        _run.Play(_run.Tap(KeyCode.Escape));
        _run.Play(p.Click("Main Menu"));
        _run.Play(p.WaitUntil(() => respawned, "the respawn after declining", 30f));
        _run.Play(p.Frames(3));

        // Read after the respawn, which moves the player itself; only movement caused by W may
        // count from here.
        var at = _run.Position;
        _run.Play(_run.Tap(KeyCode.Tab));
        _run.Input().Press(KeyCode.W);
        _run.Play(p.Wait(1f));
        _run.Input().Release(KeyCode.W);
        Assert.True(_run.Inventory.IsClosed, "Tab on the menu opened the inventory");
        // A tenth of a unit is left for settling, while a second of walking would go well past it.
        Assert.True(Flat(at, _run.Position) < 0.1f, $"W on the menu walked the player {Flat(at, _run.Position):F2} m");

        _run.Play(p.Click("Continue"));
        _run.Play(p.WaitUntil(() => _run.InPlay, "play after Continue"));
        // The same key that did nothing on the menu must work now, which shows the controls were
        // held back and not lost.
        _run.Play(_run.Tap(KeyCode.Tab));
        Assert.False(_run.Inventory.IsClosed, "Tab in play after Continue did not open the inventory");
    }

    /// <summary>
    /// Earns coins by waiting, spends them, and then follows the purchase to the stored balance,
    /// the labels and the bag.
    /// </summary>
    [Fact]
    public void Coins_from_the_trickle_buy_a_bundle_in_the_shop()
    {
        _run.NewGameThroughStory();
        var p = _run.Player;
        // The trickle pays on starting and then every minute of play.
        _run.Game.FrameTime = 0.25f;
        // Payments at the start, at 60 and at 120 seconds all fall within 125, so three must have
        // come, together at least 6 coins.
        _run.Play(p.Wait(125f));
        _run.Game.FrameTime = ForestRun.FrameTime;
        var coins = _run.Host.Prefs.GetInt(PrefKeys.Coins, 0);
        Assert.True(coins >= 6, $"only {coins} coins after two minutes");
        // Adds up the stacks over the slots; an empty slot has no item and counts as 0.
        int Berries() => _run.Inventory.GetContainerWithName("Inventory")!.Slots.Sum(s => s.CurrentItem?.Name == "Berries" ? s.CurrentItem.Count : 0);
        // The first game's kit has a few of its own.
        var kit = Berries();

        _run.Play(_run.Tap(KeyCode.Escape));
        _run.Play(p.Click("Main Menu"));
        _run.Play(p.Click("Shop"));
        // The shop grows to full size as it opens, so the click waits until the panel is
        // practically there and the buttons stand in their places.
        _run.Play(p.WaitUntil(() => _run.Manager.itemPanel.transform.localScale.X > 0.99f, "the shop to open"));
        _run.Play(p.ClickNamed("Berries"));
        Assert.True(_run.Manager.affirmationPanel.activeInHierarchy, "no price question came");
        Assert.Equal("3 Coins?", _run.Manager.affirmationPanel.transform.GetChild(3).GetComponent<Engine.UI.Text>()!.text);
        Assert.Equal("Buy 6 x Berries?", _run.Manager.affirmationTitle!.text);
        _run.Play(p.Click("Yes"));

        // The stored value is checked, not just the label, so the price of 3 has really been paid.
        Assert.Equal(coins - 3, _run.Host.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal("Bought 6 x Berries: they are in your bag.", _run.Manager.shopNotice!.text);
        // Every number on screen is the balance now: the menu's wallet, the shop's, the HUD's.
        var balance = (coins - 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] Shown() => _run.Host.FindObjectsOfType<Game.flow.CoinLabel>().Select(l => l.label!.text).ToArray();
        // The count is checked because All is true for an empty list, which would let a screen
        // without labels pass.
        Assert.True(Shown().Length >= 2 && Shown().All(t => t == balance), $"coin labels {string.Join(", ", Shown())} against a balance of {balance}");
        // Searched within the shop's own panel, and Single fails unless exactly one button there
        // says Close.
        var close = _run.Manager.itemPanel.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<Text>()?.text == "Close");
        _run.Play(p.Click(close));
        _run.Play(p.WaitUntil(() => !_run.Manager.itemPanel.activeInHierarchy, "the shop to close"));
        _run.Play(p.Click("Continue"));
        _run.Play(p.WaitUntil(() => _run.Manager.gameObjectsToEnable[0].activeInHierarchy, "the HUD after Continue"));
        Assert.Equal(balance, _run.Manager.GetComponent<Game.flow.CoinTrickle>()!.coinsText!.text);
        // Counted against the berries held before buying, so the bundle must add exactly 6.
        Assert.Equal(kit + 6, Berries());
    }

    [Fact]
    public void The_on_screen_controls_wait_for_a_touch_and_then_the_bag_opens_the_inventory_and_closes_it_again_from_clear_of_its_windows()
    {
        _run.NewGameThroughStory();
        // Finds the button only while it is active in the scene, so null means the on-screen
        // controls are hidden.
        RectTransform? Bag() => _run.Host.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.gameObject.name == ControlBindings.OpenInventory + " Button");
        // Keyboard and mouse only so far: the on-screen controls keep out of the view. The mouse is no finger.
        Assert.Null(Bag());
        // Pausing and resuming uses both a key and a mouse click, neither of which may bring the
        // controls up.
        _run.Play(_run.Tap(KeyCode.Escape));
        _run.Play(_run.Player.Click("Resume"));
        Assert.Null(Bag());
        // The first finger on the screen brings them.
        _run.Input().TouchDown(1, new System.Numerics.Vector2(200f, 300f));
        _run.Play(_run.Player.Frames(2));
        _run.Input().TouchUp(1);
        _run.Play(_run.Player.Frames(2));
        var bag = Bag() ?? throw new Xunit.Sdk.XunitException("a touch did not bring the on-screen controls");
        // A key or the controller puts them away; the next finger brings them back.
        void Touch()
        {
            _run.Input().TouchDown(1, new System.Numerics.Vector2(200f, 300f));
            _run.Play(_run.Player.Frames(2));
            _run.Input().TouchUp(1);
            _run.Play(_run.Player.Frames(2));
        }
        // Each way of hiding them starts from visible controls, so Touch brings them back at the
        // end of every round. The entries are functions, so their steps are made only when their
        // turn comes.
        foreach (var away in new Func<IEnumerable<object?>>[] { () => _run.Tap(KeyCode.LeftAlt), () => _run.Player.Tap(PadButton.DpadLeft) })
        {
            _run.Play(away());
            Assert.Null(Bag());
            Touch();
            Assert.NotNull(Bag());
        }
        // A finger, as on a touch screen: the desktop's captured pointer rests off every on-screen control.
        void TapBag()
        {
            _run.Input().TouchDown(0, bag.GetScreenRect().center);
            _run.Play(_run.Player.Frames(2));
            _run.Input().TouchUp(0);
            _run.Play(_run.Player.Frames(2));
        }
        TapBag();
        Assert.False(_run.Inventory.IsClosed);
        var windows = _run.Host.FindObjectOfType<Game.platform.inventory.ui.InventoryWindow>()!.m_WindowPanel!.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        // The open windows must not cover the bag, or the second tap would land on them and the
        // inventory could not be closed by touch.
        Assert.False(bag.GetScreenRect().Overlaps(windows), $"the bag {bag.GetScreenRect()} lies under the windows {windows}");
        TapBag();
        Assert.True(_run.Inventory.IsClosed, "a second tap on the bag closes the inventory");
    }

    /// <summary>
    /// Opens the inventory with nothing gathered, so the selected recipe lacks its materials, and
    /// follows the shortage from the red line to the message a press brings.
    /// </summary>
    [Fact]
    public void A_recipe_short_of_materials_is_marked_in_red_its_craft_greyed_out_and_a_press_says_why_over_the_windows()
    {
        _run.NewGameThroughStory();
        var p = _run.Player;
        _run.Play(_run.Tap(KeyCode.Tab));
        Assert.False(_run.Inventory.IsClosed);
        _run.Play(p.Frames(2));
        var window = _run.Host.FindObjectOfType<Game.platform.inventory.ui.InventoryWindow>()!;
        var list = window.CraftingList!;
        Assert.Equal("Stone Hatchet", list.Selected?.Name);
        var first = list.m_IngredientLines[0];
        // The line gives a one-word name, what is held, what is needed and what is short, as in
        // "Wood  0/2  (2 missing)", with two spaces between the parts.
        Assert.Matches(@"^\w+  0/\d+  \(\d+ missing\)$", first.text);
        Assert.Equal(list.m_MissingColor, first.color);
        var craft = list.m_CraftButton!;
        Assert.False(craft.interactable);

        // The button is greyed out, yet a press on it still has to be answered with the reason,
        // and nothing may enter the queue.
        _run.Play(p.Click(craft));
        var line = _run.Host.FindObjectsOfType<Text>().FirstOrDefault(t => t.gameObject.activeInHierarchy && t.text.StartsWith("Not enough materials to craft Stone Hatchet x 1: ", StringComparison.Ordinal));
        Assert.NotNull(line);
        Assert.Equal(0, _run.Host.FindObjectOfType<Game.platform.crafting.CraftingQueue>()!.Count);

        // Readable: on screen, drawn after every part of the windows it overlaps, on a dark band of its own.
        var at = line.rectTransform.GetScreenRect();
        var screen = _run.Host.Input.screenSize;
        Assert.True(at.xMin >= 0f && at.yMin >= 0f && at.xMax <= screen.X && at.yMax <= screen.Y, $"the message at {at} is off the screen");
        // Later in this list means drawn on top, so the message's place decides what may cover it
        // and what lies behind it.
        var drawn = new List<Graphic>();
        EventSystem.Of(_run.Host).GetGraphicsInDrawOrder(drawn);
        var order = drawn.IndexOf(line);
        var windows = window.m_WindowPanel!.transform;
        // Keeps only parts of the inventory windows that come after the message and overlap it;
        // one of them would hide some of the text.
        var over = drawn.Skip(order + 1).Where(g => g.transform.IsChildOf(windows) && g.rectTransform.GetScreenRect().Overlaps(at)).ToList();
        Assert.True(over.Count == 0, $"drawn over the message: {string.Join(", ", over.Select(g => g.gameObject.name))}");
        // The band has to come before the text, be at least 60 percent opaque and not belong to
        // the windows. A message that was not drawn at all fails here as well: its index is -1,
        // and Take(-1) yields nothing.
        Assert.Contains(drawn.Take(order), g => g is Image { enabled: true } band && band.drawColor.a >= 0.6f && band.rectTransform.GetScreenRect().Overlaps(at) && !band.transform.IsChildOf(windows));
    }
}
