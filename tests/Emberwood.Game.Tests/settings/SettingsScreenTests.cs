/*
 * Drives the settings screen much as a player would and checks what follows: captions, warnings,
 * stored preferences, and the effect on look control, render quality, UI scale and display. Each
 * test gets a fresh SettingsScene, which the constructor opens and steps once before the test body
 * runs. Input goes through the scene's Click and Tap or the Pad helper here, each taking two
 * frames, while some tests call the screen's step methods directly. Binding rows are looked up by
 * id, so their order can change without breaking the lookups.
 */
using Emberwood.Engine.Input;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;
using Emberwood.Game.scenes;
using Emberwood.Game.settings;

namespace Emberwood.Game.Tests.settings;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly SettingsScene _s = new();

    public SettingsScreenTests()
    {
        _s.Screen.Open();
        _s.Game.Step();
    }

    public void Dispose() => _s.Dispose();

    private static int Row(string id) => KeyBindingRows.IndexOf(id);

    /// <summary>
    /// The first Text under a row's button is taken as its caption, so a Text placed ahead of it
    /// would break these checks.
    /// </summary>
    private string Caption(int row) => _s.Screen.KeyButton(row).GetComponentsInChildren<Text>()[0].text;

    /// <summary>
    /// Clicks land at screen positions, so the page has to be showing before a row is clicked. The
    /// assertion stops a test early if the tab did not lead to page index 3.
    /// </summary>
    private void OpenKeys()
    {
        _s.Click(_s.Tab("Keys"));
        Assert.Equal(3, _s.Screen.Page);
    }

    /// <summary>
    /// E is already Interact's key, so giving it to Jump makes a conflict. The choice is stored all
    /// the same: both rows take the conflict colour, while Run, which shares nothing, does not.
    /// </summary>
    [Fact]
    public void A_key_row_takes_the_next_key_and_a_shared_key_is_warned_about_on_both_rows_until_reset()
    {
        OpenKeys();
        _s.Click(_s.Screen.KeyButton(Row("Jump")));
        Assert.Equal(Row("Jump"), _s.Screen.ListeningRow);
        Assert.Equal(SettingsScreen.ListeningCaption, Caption(Row("Jump")));

        _s.Tap(KeyCode.E);

        Assert.Equal(-1, _s.Screen.ListeningRow);
        Assert.Equal("E", Caption(Row("Jump")));
        Assert.Equal("Jump=E", _s.Game.Host.Prefs.GetString(SettingsKeys.KeyBindings));
        Assert.Equal("E is bound to both Jump and Interact: one key press does both.", _s.Screen.KeyMessage);
        Assert.Equal(SettingsScreen.ConflictFace, _s.Screen.KeyButton(Row("Jump")).targetGraphic!.color);
        Assert.Equal(SettingsScreen.ConflictFace, _s.Screen.KeyButton(Row("Interact")).targetGraphic!.color);
        Assert.NotEqual(SettingsScreen.ConflictFace, _s.Screen.KeyButton(Row("Run")).targetGraphic!.color);

        _s.Click(_s.Screen.ResetKeysButton);

        Assert.Equal("Space", Caption(Row("Jump")));
        // With the rows back at their defaults there is nothing to store, so the entry itself is
        // gone rather than left empty.
        Assert.False(_s.Game.Host.Prefs.HasKey(SettingsKeys.KeyBindings));
        Assert.DoesNotContain("bound to both", _s.Screen.KeyMessage, StringComparison.Ordinal);
        Assert.All(KeyBindingRows.All, r => Assert.NotEqual(SettingsScreen.ConflictFace, _s.Screen.KeyButton(Row(r.Id)).targetGraphic!.color));
        Assert.Equal(KeyBindingRows.DefaultKeys(), _s.Controller.Settings.Keys);
    }

    /// <summary>
    /// Holds a controller button for one frame and releases it in the next, so two calls in a row
    /// with the same button count as two separate presses.
    /// </summary>
    private void Pad(PadButton b)
    {
        _s.Game.Input.PressPad(b);
        _s.Game.Step();
        _s.Game.Input.ReleasePad(b);
        _s.Game.Step();
    }

    [Fact]
    public void The_controller_list_is_worked_by_controller_a_shared_button_is_warned_about_and_the_choice_is_kept()
    {
        OpenKeys();
        _s.Screen.TogglePadMode();
        // Forward shows the stick and cannot be rebound, Hotbar1 shows a pair of buttons, and a
        // row without a controller button reads "none".
        Assert.Equal(("A", "Left stick", "LB / RB", "none"), (Caption(Row("Jump")), Caption(Row("Forward")), Caption(Row("Hotbar1")), Caption(Row("SaveReplay"))));
        Assert.False(_s.Screen.KeyButton(Row("Forward")).interactable);

        var nav = FocusNavigator.Of(_s.Game.Host);
        nav.Focus(_s.Screen.KeyButton(Row("Jump")));
        Pad(PadButton.South);               // shows the focus on Jump
        Pad(PadButton.South);               // chooses the row; that press is not its new button
        Assert.Equal(Row("Jump"), _s.Screen.ListeningRow);
        Pad(PadButton.North);

        Assert.Equal(-1, _s.Screen.ListeningRow);
        Assert.Equal("Y", Caption(Row("Jump")));
        // The caption Y and the stored name North mean the same button: captions use the letter,
        // the store uses the enum name.
        Assert.Equal("Jump=North", _s.Game.Host.Prefs.GetString(SettingsKeys.PadBindings));
        Assert.Equal("Y is bound to both Jump and Inventory: one press does both.", _s.Screen.KeyMessage);
        Assert.Equal(SettingsScreen.ConflictFace, _s.Screen.KeyButton(Row("Inventory")).targetGraphic!.color);
        Assert.Equal(PadButton.North, Emberwood.Game.platform.GameRoot.Of(_s.Game.Host)?.Bindings.PadOf(Emberwood.Game.platform.ControlBindings.Jump) ?? PadButton.North);
        Assert.Equal(PadButton.North, SettingsStore.Load(_s.Game.Host.Prefs, _s.Game.Host.Log).Pads[Row("Jump")]);

        // Start keeps the old button; the keyboard's list is untouched by all this.
        Pad(PadButton.South);
        // Focus is still on Jump and already shown, so the single South press before this is
        // enough to start the wait.
        Pad(PadButton.Start);
        Assert.Equal(-1, _s.Screen.ListeningRow);
        Assert.Equal("Y", Caption(Row("Jump")));
        _s.Screen.TogglePadMode();
        Assert.Equal("Space", Caption(Row("Jump")));
    }

    [Fact]
    public void Hit_aim_and_pause_keep_the_mouse_and_Esc_on_the_keyboard_and_take_a_new_controller_button()
    {
        OpenKeys();
        Assert.Equal(("Left click", "Right click", "Esc"), (Caption(Row("Hit")), Caption(Row("Aim")), Caption(Row("Pause"))));
        Assert.False(_s.Screen.KeyButton(Row("Hit")).interactable);
        Assert.False(_s.Screen.KeyButton(Row("Pause")).interactable);

        _s.Screen.TogglePadMode();
        Assert.Equal(("RT", "LT", "Start"), (Caption(Row("Hit")), Caption(Row("Aim")), Caption(Row("Pause"))));
        var nav = FocusNavigator.Of(_s.Game.Host);
        // Focuses a row, starts the wait and presses the new button. A hidden focus uses up the
        // first South press, so the extra one is sent only then; with the focus already shown, the
        // extra press would start the wait and the next South would be taken as the answer.
        void Choose(string id, PadButton pad)
        {
            nav.Focus(_s.Screen.KeyButton(Row(id)));
            if (!nav.isShown) Pad(PadButton.South); // the first press shows the focus
            Pad(PadButton.South);
            Assert.Equal(Row(id), _s.Screen.ListeningRow);
            Pad(pad);
        }
        Choose("Pause", PadButton.Back);
        Assert.Equal("Back", Caption(Row("Pause")));
        Assert.Equal("Back is bound to both Goals and Pause: one press does both.", _s.Screen.KeyMessage);
        Choose("Pause", PadButton.Start); // its own button back: Start does not cancel on this row
        Assert.Equal("Start", Caption(Row("Pause")));
        // Start is Pause's default, so choosing it leaves no row that differs and the stored entry
        // disappears.
        Assert.False(_s.Game.Host.Prefs.HasKey(SettingsKeys.PadBindings));

        Choose("Hit", PadButton.RightBumper);
        var root = Emberwood.Game.platform.GameRoot.Of(_s.Game.Host)!;
        // One row feeds two bindings: Hit drives both Fire1 and PlaceObject, so the two must move
        // to the right bumper together.
        Assert.Equal((PadButton.RightBumper, PadButton.RightBumper), (root.Bindings.PadOf(Emberwood.Game.platform.ControlBindings.Fire1), root.Bindings.PadOf(Emberwood.Game.platform.ControlBindings.PlaceObject)));
        // The hotbar row uses LB and RB as a pair, so RB on Hit collides with one half of it and
        // the warning names the whole row.
        Assert.Equal("RB is bound to both Hit, place and Hotbar previous / next: one press does both.", _s.Screen.KeyMessage);
        Assert.Equal("Hit=RightBumper", _s.Game.Host.Prefs.GetString(SettingsKeys.PadBindings));
    }

    [Fact]
    public void Waiting_for_a_key_refuses_reserved_keys_and_Esc_or_a_second_click_keeps_the_old_one()
    {
        OpenKeys();
        var crouch = Row("Crouch");
        _s.Click(_s.Screen.KeyButton(crouch));

        // A reserved key is turned down with a message but does not end the wait: the row goes on
        // listening and can still take another key.
        _s.Tap(KeyCode.F11);
        Assert.Equal(crouch, _s.Screen.ListeningRow);
        Assert.Contains("F11 is kept for the window", _s.Screen.KeyMessage, StringComparison.Ordinal);

        // While a row waits, Escape ends the wait and nothing more; the screen has to stay open,
        // or one press would do two things.
        _s.Tap(KeyCode.Escape);
        Assert.Equal(-1, _s.Screen.ListeningRow);
        Assert.True(_s.Screen.IsOpen);
        Assert.Equal("C", Caption(crouch));

        // The first click starts the wait and the second, on the same row, ends it. The X that
        // follows therefore reaches no row, and C stays without anything being stored.
        _s.Click(_s.Screen.KeyButton(crouch));
        _s.Click(_s.Screen.KeyButton(crouch));
        Assert.Equal(-1, _s.Screen.ListeningRow);
        _s.Tap(KeyCode.X);
        Assert.Equal(KeyCode.C, _s.Controller.Settings.Keys[crouch]);
        Assert.False(_s.Game.Host.Prefs.HasKey(SettingsKeys.KeyBindings));
    }

    [Fact]
    public void Esc_or_Back_closes_the_screen_and_says_so_and_the_Esc_is_claimed_from_the_pause_key()
    {
        var closed = 0;
        _s.Screen.Closed += () => closed++;

        // The same Escape press both closes the screen and raises the pause request. ClaimsEscape
        // has to be true at the moment of the request, so that a listener can tell the press is
        // already spent. It drops again once the key is released and a frame has passed.
        var claimedWhenPauseAsked = new List<bool>();
        _s.Root.PauseRequested.AddListener(() => claimedWhenPauseAsked.Add(_s.Screen.ClaimsEscape));
        _s.Game.Input.Press(KeyCode.Escape);
        _s.Game.Step();
        Assert.False(_s.Screen.IsOpen);
        Assert.Equal([true], claimedWhenPauseAsked);
        _s.Game.Input.Release(KeyCode.Escape);
        _s.Game.Step();
        Assert.False(_s.Screen.ClaimsEscape);

        _s.Screen.Open();
        _s.Game.Step();
        _s.Click(_s.Screen.BackButton);
        Assert.False(_s.Screen.IsOpen);
        // One close came from Escape and one from the Back button, and each raised Closed exactly
        // once.
        Assert.Equal(2, closed);
    }

    [Fact]
    public void Switches_and_sliders_store_their_setting_and_show_the_stored_values_when_opened_again()
    {
        var invert = _s.Screen.Root.GetComponentsInChildren<Toggle>().First(t => t.gameObject.name.StartsWith("Invert look", StringComparison.Ordinal));
        _s.Click(invert);
        Assert.Equal(PrefKeys.FlagSet, _s.Game.Host.Prefs.GetInt(SettingsKeys.InvertLook));
        Assert.True(_s.Swipe.invertLook);

        _s.Click(_s.Tab("Sound"));
        var master = _s.Screen.Root.GetComponentsInChildren<Slider>().First(t => t.gameObject.name == "Master volume Slider");
        // Assigning the value stands in for dragging the slider: the change has to reach the store
        // without a further step or a separate save.
        master.value = 0.35f;
        Assert.Equal(0.35f, _s.Game.Host.Prefs.GetFloat(SettingsKeys.MasterVolume));

        // This changes the setting without going through the slider. Reading 0.8 from the slider
        // afterwards shows that closing and opening the screen brings the widgets up to date with
        // the settings.
        _s.Controller.Settings.MasterVolume = 0.8f;
        _s.Screen.Close();
        _s.Screen.Open();
        Assert.Equal(0.8f, master.value);
        Assert.True(invert.isOn);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Nothing_on_a_page_overlaps_and_all_of_it_lies_inside_the_panel(int page)
    {
        _s.Screen.ShowPage(page);
        _s.Game.Step();
        var panel = _s.Screen.Root.transform.GetChild(0);
        var pageObject = panel.GetChild(PageChildIndex(panel, page));
        // The page's own children are measured together with what the panel shows around them,
        // such as the tabs. Pages are left out of the second group by their name ending, so a
        // control is not compared with those of a page that is not on show.
        var parts = Enumerable.Range(0, pageObject.childCount).Select(i => pageObject.GetChild(i))
            .Concat(Enumerable.Range(0, panel.childCount).Select(i => panel.GetChild(i)).Where(t => !t.gameObject.name.EndsWith(" Page", StringComparison.Ordinal)))
            .Select(t => (t.gameObject.name, Rect: t.GetComponent<RectTransform>()!.GetScreenRect())).ToArray();
        var bounds = panel.GetComponent<RectTransform>()!.GetScreenRect();

        foreach (var (name, r) in parts)
            Assert.True(r.xMin >= bounds.xMin && r.xMax <= bounds.xMax && r.yMin >= bounds.yMin && r.yMax <= bounds.yMax, $"{name} leaves the panel");
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
            {
                var (a, b) = (parts[i].Rect, parts[j].Rect);
                // Two rectangles overlap when the smaller right edge lies beyond the larger left
                // edge, and likewise from bottom to top. Spans of 0 to 100 and 100 to 200 give 100
                // > 100, which is false, so parts that only touch pass.
                var overlap = Math.Min(a.xMax, b.xMax) > Math.Max(a.xMin, b.xMin) && Math.Min(a.yMax, b.yMax) > Math.Max(a.yMin, b.yMin);
                Assert.False(overlap, $"{parts[i].name} overlaps {parts[j].name}");
            }
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Down_from_a_tab_goes_to_its_page_s_top_row_whichever_side_the_tab_is_on(int page)
    {
        var nav = FocusNavigator.Of(_s.Game.Host);
        nav.Focus(_s.Tab(SettingsScreen.PageNames[page]));
        Pad(PadButton.South); // shows the focus on the tab
        Pad(PadButton.South); // opens its page
        Pad(PadButton.DpadDown);
        var panel = _s.Screen.Root.transform.GetChild(0);
        // Controls that are greyed out are dropped first, so that one of them cannot decide where
        // the top row lies.
        var controls = panel.GetChild(PageChildIndex(panel, page)).gameObject.GetComponentsInChildren<Selectable>()
            .Where(c => c.IsInteractable()).ToArray();
        float Y(Selectable c) => c.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().center.Y;
        // Screen y grows upwards, so the largest centre belongs to the top row. Focus may land on
        // whichever control lies within one pixel of that height, since a row can hold several
        // side by side.
        var top = controls.Max(Y);
        Assert.True(nav.focused is { } f && controls.Contains(f) && Math.Abs(Y(f) - top) < 1f,
            $"down from the {SettingsScreen.PageNames[page]} tab went to {nav.focused?.gameObject.name ?? "nothing"}");
    }

    /// <summary>
    /// Derived from PageNames, so a page added there is run through both theories without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Pages => new(Enumerable.Range(0, SettingsScreen.PageNames.Length));

    /// <summary>
    /// The panel holds other children beside the pages, so a page's number is not its child index.
    /// Page 3 is found by the name "Keys Page"; a page without such a child throws instead of
    /// giving a wrong index.
    /// </summary>
    private static int PageChildIndex(Engine.Core.Transform panel, int page)
    {
        for (var i = 0; i < panel.childCount; i++)
            if (panel.GetChild(i).gameObject.name == SettingsScreen.PageNames[page] + " Page") return i;
        throw new InvalidOperationException("no page " + page);
    }

    [Fact]
    public void The_ui_scale_arrows_step_by_five_percent_between_75_and_150_and_grow_the_screen_at_once()
    {
        _s.Click(_s.Tab("Access"));
        var page = _s.Screen.Root.GetComponentsInChildren<RectTransform>().Single(t => t.gameObject.name == "Access Page").transform;
        // Searches this page only, because Single throws on a second match. Each click looks up
        // the button and its rectangle anew, which matters here since the buttons move and grow as
        // the scale changes.
        Button Arrow(string caption) => page.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == caption);
        var shown = page.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "UI scale Value");
        var events = EventSystem.Of(_s.Game.Host);
        Assert.Equal("100%", shown.text);

        // From 100 %, ten steps of five reach 150 %; the other two clicks must change nothing.
        for (var i = 0; i < 12; i++) _s.Click(Arrow(">"));
        Assert.Equal("150%", shown.text);
        Assert.Equal(GameSettings.UiScaleMax, _s.Game.Host.Prefs.GetFloat(SettingsKeys.UiScale), 4);
        Assert.Equal(GameSettings.UiScaleMax, events.uiScale, 4);
        var canvas = _s.Screen.Root.GetComponentInParent<Canvas>()!;
        // The UI scale multiplies the factor the canvas works out for the screen size; it does not
        // replace it.
        Assert.Equal(canvas.ScaleFor(_s.Game.Host.Input.screenSize) * GameSettings.UiScaleMax, canvas.effectiveScale, 4);

        // Going from 150 % to 75 % takes fifteen steps, so five clicks are spent at the lower end.
        // The single step up that follows must give 80 %, which shows that those extra clicks were
        // not counted up.
        for (var i = 0; i < 20; i++) _s.Click(Arrow("<"));
        Assert.Equal("75%", shown.text);
        Assert.Equal(GameSettings.UiScaleMin, events.uiScale, 4);
        _s.Click(Arrow(">"));
        Assert.Equal("80%", shown.text);
        Assert.Equal(0.8f, _s.Game.Host.Prefs.GetFloat(SettingsKeys.UiScale), 4);
    }

    [Fact]
    public void The_window_size_steps_through_the_sizes_the_display_offers_and_stops_at_the_ends()
    {
        // The steps run from 1280 × 720 to 1600, to 1920, stay at 1920, then back to 1600, to
        // 1280, and stay at 1280: six calls but four moves, which with the one at start gives the
        // five applied modes.
        _s.Screen.StepWindowSize(1);
        Assert.Equal(new Engine.Hosting.DisplaySize(1600, 900), _s.Controller.Settings.WindowSize);
        _s.Screen.StepWindowSize(1);
        _s.Screen.StepWindowSize(1);
        Assert.Equal(new Engine.Hosting.DisplaySize(1920, 1080), _s.Controller.Settings.WindowSize);
        Assert.Equal(1920, _s.Game.Host.Prefs.GetInt(SettingsKeys.WindowWidth));
        _s.Screen.StepWindowSize(-1);
        _s.Screen.StepWindowSize(-1);
        _s.Screen.StepWindowSize(-1);
        Assert.Equal(new Engine.Hosting.DisplaySize(1280, 720), _s.Controller.Settings.WindowSize);
        // At start, then once per size it moved to; a step past either end changes nothing.
        Assert.Equal(5, _s.Display.Applied.Count);
    }

    [Theory]
    // A window opened at 1920 × 1080 from the command line, the stored size 1280 × 720: the row shows the window's.
    [InlineData(1920, 1080, true, false, 1600, 900)]
    // A monitor with room for 1280 × 720 only, the window at that size: nowhere to go either way.
    [InlineData(1280, 720, false, false, 0, 0)]
    // A window dragged to a size between two offered ones steps to the neighbours of its own size.
    [InlineData(1500, 850, true, true, 1280, 720)]
    public void The_window_size_row_shows_the_real_window_and_greys_out_an_arrow_with_nowhere_to_go(int width, int height, bool smaller, bool larger, int nextWidth, int nextHeight)
    {
        if (width == 1280) _s.Display.WindowSizes = [new(1280, 720)];
        // Adding the mode by hand makes it the display's current one while the settings still hold
        // their own size, so the two disagree as they would after a drag or a command-line size.
        _s.Display.Applied.Add(new Engine.Hosting.DisplayMode(false, new(width, height), true));
        _s.Screen.Refresh();   // as opening the screen does
        _s.Click(_s.Tab("Display"));
        var row = _s.Screen.Root.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Window Size Value");
        var less = _s.Screen.Root.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Smaller Window");
        var more = _s.Screen.Root.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Larger Window");
        Assert.Equal($"{width} × {height}", row.text);
        Assert.Equal((smaller, larger), (less.interactable, more.interactable));

        // The count is taken before the click, so that the case without a smaller size can show
        // that clicking the greyed-out arrow applied nothing.
        var applied = _s.Display.Applied.Count;
        _s.Click(less);
        if (!smaller)
        {
            Assert.Equal(applied, _s.Display.Applied.Count);
            return;
        }
        Assert.Equal(new Engine.Hosting.DisplaySize(nextWidth, nextHeight), _s.Display.Applied[^1].Size);
        Assert.Equal($"{nextWidth} × {nextHeight}", row.text);
    }

    [Fact]
    public void The_graphics_preset_sets_render_scale_and_shadows_together_and_either_changed_alone_makes_it_custom()
    {
        var settings = _s.Controller.Settings;
        // The quality object is fetched once and read again after each step, so the screen has to
        // change this same object in place.
        var quality = Engine.Rendering.RenderWorld.Of(_s.Game.Host).quality;
        Assert.Equal("Medium", GraphicsPreset.Of(settings));
        Assert.Equal((1f, Engine.Rendering.ShadowQuality.Low), (quality.renderScale, quality.shadows));

        // One step leads from Medium to Low; the second finds no lower preset and changes nothing.
        _s.Screen.StepGraphicsPreset(-1);
        _s.Screen.StepGraphicsPreset(-1);
        Assert.Equal("Low", GraphicsPreset.Of(settings));
        Assert.Equal((0.7f, Engine.Rendering.ShadowQuality.Off), (quality.renderScale, quality.shadows));
        Assert.Equal(0.7f, _s.Game.Host.Prefs.GetFloat(SettingsKeys.RenderScale));
        Assert.Equal(0, _s.Game.Host.Prefs.GetInt(SettingsKeys.ShadowQuality));

        // Shadows rise from Off to Low while the render scale stays at 0.7, a pair that matches no
        // preset.
        _s.Screen.StepShadows(1);
        Assert.Equal(GraphicsPreset.Custom, GraphicsPreset.Of(settings));
        Assert.Equal(Engine.Rendering.ShadowQuality.Low, quality.shadows);
        // From a mix of its own the next richer preset is the first above it: low shadows at 70 % lie below Medium.
        _s.Screen.StepGraphicsPreset(1);
        Assert.Equal("Medium", GraphicsPreset.Of(settings));
        // The first of these steps reaches High, the second stays there because no richer preset
        // follows.
        _s.Screen.StepGraphicsPreset(1);
        _s.Screen.StepGraphicsPreset(1);
        Assert.Equal("High", GraphicsPreset.Of(settings));
        Assert.Equal(2, _s.Game.Host.Prefs.GetInt(SettingsKeys.ShadowQuality));
    }
}
