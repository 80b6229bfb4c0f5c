/*
 * Pins down how settings pass through the preference store: what Save writes or leaves out, and
 * how Load treats missing, good and bad entries. A test fills the store through Save or entry by
 * entry, calls Load, then compares the settings and the warnings caught by the log. A missing
 * entry gives its default silently, while one that cannot be used gives a warning naming it and
 * falls back alone, without spoiling the others. xUnit builds a new instance for each test, so the
 * log and store in the fields start empty.
 */
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;
using Emberwood.Game.settings;

namespace Emberwood.Game.Tests.settings;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// Warnings reads the log's entries, so capturing is switched on here.
    /// </summary>
    private readonly GameLog _log = new() { Capture = true };
    private readonly PrefStore _prefs;

    public SettingsStoreTests() => _prefs = new PrefStore(_log);

    private string[] Warnings() => _log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    [Fact]
    public void A_fresh_store_gives_the_defaults_and_says_nothing()
    {
        var s = SettingsStore.Load(_prefs, _log);

        Assert.Equal(GameSettings.DefaultLookSensitivity, s.LookSensitivity);
        Assert.False(s.InvertLook);
        Assert.Equal(GameSettings.DefaultFieldOfView, s.FieldOfView);
        Assert.Equal((1f, 1f, 1f), (s.MasterVolume, s.EffectsVolume, s.AmbienceVolume));
        Assert.Equal(new DisplayMode(false, new DisplaySize(1280, 720), true), s.Display);
        Assert.False(s.ShowTouchControls);   // shown on a touch, not always
        Assert.True(s.PauseOnFocusLoss);
        Assert.Equal(KeyBindingRows.DefaultKeys(), s.Keys);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void What_is_saved_loads_back_the_same_through_the_file()
    {
        // The GUID gives each run a folder of its own, so no file from another run can be read
        // back by mistake.
        var folder = Path.Combine(Path.GetTempPath(), "emberwood-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var s = new GameSettings
            {
                LookSensitivity = 33.5f, InvertLook = true, FieldOfView = 85f, PadLookSpeed = 240f, MasterVolume = 0.25f, EffectsVolume = 0f,
                AmbienceVolume = 0.75f, Fullscreen = true, WindowSize = new DisplaySize(1600, 900), VSync = false,
                ShowTouchControls = false, PauseOnFocusLoss = false, RenderScale = 0.65f, Shadows = ShadowQuality.High,
                ToggleSprint = true, ToggleCrouch = false, ToggleAim = true, ReducedMotion = true, Captions = true, UiScale = 1.35f,
            };
            s.Keys[KeyBindingRows.IndexOf("Jump")] = KeyCode.F;
            s.Keys[KeyBindingRows.IndexOf("Forward")] = KeyCode.UpArrow;
            s.Pads[KeyBindingRows.IndexOf("Crouch")] = PadButton.RightStick;
            var store = new PrefStore(_log, folder);
            // Two saves are needed: this one puts the settings into the store in memory, the next
            // writes the store to its folder.
            SettingsStore.Save(store, s);
            Assert.True(store.Save());

            // A new store on the same folder has only the file to go by, so equality here shows
            // that the values survived being written and parsed.
            var back = SettingsStore.Load(new PrefStore(_log, folder), _log);

            Assert.Equivalent(s, back, strict: true);
            Assert.Equal(33.5f, new PrefStore(_log, folder).GetFloat(PrefKeys.Sensitivity));
            // This flag is stored the other way round: ShowTouchControls being false becomes a set
            // HideTouchControls.
            Assert.Equal(PrefKeys.FlagSet, new PrefStore(_log, folder).GetInt(SettingsKeys.HideTouchControls));
            Assert.Empty(Warnings());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A layout of defaults creates no entry at all, and one changed row stores itself alone, so
    /// the absence of a row means its default.
    /// </summary>
    [Fact]
    public void Keys_left_at_their_defaults_are_not_written()
    {
        SettingsStore.Save(_prefs, new GameSettings());
        Assert.False(_prefs.HasKey(SettingsKeys.KeyBindings));

        var s = new GameSettings();
        s.Keys[KeyBindingRows.IndexOf("Crouch")] = KeyCode.LeftControl;
        SettingsStore.Save(_prefs, s);
        Assert.Equal("Crouch=LeftControl", _prefs.GetString(SettingsKeys.KeyBindings));
    }

    [Fact]
    public void Controller_buttons_that_cannot_be_bound_are_named_and_skipped_and_the_rest_is_read()
    {
        // Of the seven entries two are good, Interact and Pause. The five others each earn a
        // warning: Jump and Aim may not take Start, Forward is worked by the stick, 7 is a number
        // and not a button name, and Nope is no row.
        _prefs.SetString(SettingsKeys.PadBindings, "Jump=Start;Forward=North;Crouch=7;Nope=West;Interact=RightStick;Pause=Back;Aim=Start");

        var pads = SettingsStore.Load(_prefs, _log).Pads;

        var expected = KeyBindingRows.DefaultPads();
        expected[KeyBindingRows.IndexOf("Interact")] = PadButton.RightStick;
        expected[KeyBindingRows.IndexOf("Pause")] = PadButton.Back; // Start is kept for the menus, Pause may leave it
        Assert.Equal(expected, pads);
        Assert.Equal(5, Warnings().Count(w => w.Contains(SettingsKeys.PadBindings, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Pairs the key the warning must name with an action that spoils the store. The cases cover
    /// values out of range, NaN and infinity, and values of the wrong type, such as an int where a
    /// float belongs. The two can differ: a height stored without a width is reported under
    /// WindowWidth.
    /// </summary>
    public static TheoryData<string, Action<PrefStore>> BadValues => new()
    {
        { SettingsKeys.FieldOfView, p => p.SetFloat(SettingsKeys.FieldOfView, 170f) },
        { SettingsKeys.FieldOfView, p => p.SetFloat(SettingsKeys.FieldOfView, float.NaN) },
        { SettingsKeys.MasterVolume, p => p.SetFloat(SettingsKeys.MasterVolume, -0.5f) },
        { SettingsKeys.EffectsVolume, p => p.SetInt(SettingsKeys.EffectsVolume, 1) },
        { SettingsKeys.AmbienceVolume, p => p.SetString(SettingsKeys.AmbienceVolume, "loud") },
        { SettingsKeys.InvertLook, p => p.SetInt(SettingsKeys.InvertLook, 7) },
        { SettingsKeys.VSync, p => p.SetFloat(SettingsKeys.VSync, 100f) },
        { SettingsKeys.PauseOnFocusLoss, p => p.SetString(SettingsKeys.PauseOnFocusLoss, "no") },
        { SettingsKeys.WindowWidth, p => p.SetInt(SettingsKeys.WindowWidth, 20) },
        { SettingsKeys.WindowWidth, p => p.SetInt(SettingsKeys.WindowHeight, 900) },
        { SettingsKeys.Sensitivity, p => p.SetFloat(SettingsKeys.Sensitivity, float.PositiveInfinity) },
        { SettingsKeys.Sensitivity, p => p.SetInt(SettingsKeys.Sensitivity, 20) },
        { SettingsKeys.KeyBindings, p => p.SetInt(SettingsKeys.KeyBindings, 3) },
        { SettingsKeys.PadBindings, p => p.SetInt(SettingsKeys.PadBindings, 3) },
        { SettingsKeys.PadLookSpeed, p => p.SetFloat(SettingsKeys.PadLookSpeed, 5000f) },
        { SettingsKeys.Captions, p => p.SetInt(SettingsKeys.Captions, 2) },
        { SettingsKeys.RenderScale, p => p.SetFloat(SettingsKeys.RenderScale, 0.2f) },
        { SettingsKeys.RenderScale, p => p.SetString(SettingsKeys.RenderScale, "full") },
        { SettingsKeys.ShadowQuality, p => p.SetInt(SettingsKeys.ShadowQuality, 3) },
        { SettingsKeys.ShadowQuality, p => p.SetString(SettingsKeys.ShadowQuality, "High") },
        { SettingsKeys.UiScale, p => p.SetFloat(SettingsKeys.UiScale, 3f) },
        { SettingsKeys.UiScale, p => p.SetFloat(SettingsKeys.UiScale, float.NaN) },
        { SettingsKeys.UiScale, p => p.SetString(SettingsKeys.UiScale, "big") },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_named_in_a_warning_and_replaced_by_its_default_while_the_rest_loads(string key, Action<PrefStore> spoil)
    {
        // Two good values go in before the spoiling, so that the test can see them survive it. The
        // master volume case overwrites the first of them.
        _prefs.SetFloat(SettingsKeys.MasterVolume, 0.4f);
        _prefs.SetInt(SettingsKeys.Fullscreen, PrefKeys.FlagSet);
        spoil(_prefs);

        var s = SettingsStore.Load(_prefs, _log);

        // Single demands exactly one warning, so a bad value must neither be reported twice nor
        // drag a neighbour's entry into a warning.
        var warning = Assert.Single(Warnings());
        Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        Assert.Contains("using", warning, StringComparison.Ordinal);
        var d = new GameSettings();
        // Starts from the defaults and adds the two good values. When the master volume itself was
        // spoiled, its default is expected instead of 0.4; the strict comparison then covers the
        // other settings too.
        var expected = new GameSettings
        {
            MasterVolume = key == SettingsKeys.MasterVolume ? d.MasterVolume : 0.4f,
            Fullscreen = true,
        };
        Assert.Equivalent(expected, s, strict: true);
    }

    /// <summary>
    /// Unlike infinity, which is refused, a finite value beyond the slider's range loads unchanged
    /// and without a warning.
    /// </summary>
    [Fact]
    public void A_sensitivity_out_of_the_slider_range_is_kept_for_the_slider_to_clamp()
    {
        _prefs.SetFloat(SettingsKeys.Sensitivity, 500f);

        Assert.Equal(500f, SettingsStore.Load(_prefs, _log).LookSensitivity);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Stored_keys_that_do_not_read_are_each_named_and_the_others_apply()
    {
        // Nine entries, of which Jump=F and Hotbar2=Q apply and seven are refused with a warning
        // each. Dance is no row, F11 is reserved, Banana is no key, Inventory has no value, and
        // Hit and Pause take no key. The 0 is refused too, although .NET's own enum parsing would
        // accept digits. The space before Dance is not part of the name the warning quotes.
        _prefs.SetString(SettingsKeys.KeyBindings, "Jump=F; Dance=K;Run=F11;Interact=Banana;Crouch=0;Hotbar2=Q;Inventory;Hit=H;Pause=P");

        var s = SettingsStore.Load(_prefs, _log);

        var defaults = KeyBindingRows.DefaultKeys();
        Assert.Equal(KeyCode.F, s.Keys[KeyBindingRows.IndexOf("Jump")]);
        Assert.Equal(KeyCode.Q, s.Keys[KeyBindingRows.IndexOf("Hotbar2")]);
        // Hit keeps the mouse's button and Pause its Esc: no key of their own to change.
        foreach (var kept in new[] { "Run", "Interact", "Crouch", "Inventory", "Hit", "Pause" })
            Assert.Equal(defaults[KeyBindingRows.IndexOf(kept)], s.Keys[KeyBindingRows.IndexOf(kept)]);
        var w = Warnings();
        Assert.Equal(7, w.Length);
        Assert.Contains(w, m => m.Contains("\"Hit=H\"", StringComparison.Ordinal));
        Assert.Contains(w, m => m.Contains("\"Pause=P\"", StringComparison.Ordinal));
        Assert.Contains(w, m => m.Contains("\"Dance=K\"", StringComparison.Ordinal));
        Assert.Contains(w, m => m.Contains("Run the key \"F11\"", StringComparison.Ordinal));
        Assert.Contains(w, m => m.Contains("Interact the key \"Banana\"", StringComparison.Ordinal));
        Assert.Contains(w, m => m.Contains("Crouch the key \"0\"", StringComparison.Ordinal));
        Assert.Contains(w, m => m.Contains("\"Inventory\"", StringComparison.Ordinal));
    }
}
