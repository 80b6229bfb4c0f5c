/*
 * Guards the split between the preferences a new game wipes and those it keeps. The first test
 * compares key names alone; the second fills a store, saves settings into it, wipes it and reads
 * back what is left. Both rely on GameKeys, a list written by hand, so a new game key is covered
 * here only once it is added to that list.
 */
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;
using Emberwood.Game.settings;

namespace Emberwood.Game.Tests.settings;

public sealed class SettingsKeysTests
{
    private static readonly string[] GameKeys =
        [PrefKeys.Coins, PrefKeys.IsFirstTime, PrefKeys.IsPlayedFirstTime, PrefKeys.HandAnim, PrefKeys.Sensitivity, PrefKeys.DayCount];

    [Fact]
    public void No_new_key_matches_a_key_of_the_game_even_ignoring_case()
    {
        foreach (var key in SettingsKeys.KeptByNewGame)
            Assert.DoesNotContain(GameKeys, g => string.Equals(g, key, StringComparison.OrdinalIgnoreCase));
        Assert.Equal(SettingsKeys.KeptByNewGame.Count, SettingsKeys.KeptByNewGame.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void A_new_game_keeps_the_coins_and_the_settings_and_clears_the_progress_and_the_sensitivity()
    {
        var prefs = new PrefStore(new GameLog());
        foreach (var key in GameKeys) prefs.SetInt(key, PrefKeys.FlagSet);
        prefs.SetInt(PrefKeys.Coins, 37);
        var s = new GameSettings { LookSensitivity = 20f, InvertLook = true, MasterVolume = 0.3f, ShowTouchControls = false };
        // Bindings left at their defaults are not written, so one key and one button are changed
        // to make both binding entries exist before the wipe.
        s.Keys[0] = Engine.Input.KeyCode.UpArrow;
        s.Pads[KeyBindingRows.IndexOf("Jump")] = Engine.Input.PadButton.North;
        SettingsStore.Save(prefs, s);

        PrefKeys.WipeForNewGame(prefs);

        Assert.Equal(37, prefs.GetInt(PrefKeys.Coins));
        foreach (var gone in GameKeys.Where(k => k != PrefKeys.Coins)) Assert.False(prefs.HasKey(gone), gone);
        Assert.Equal(SettingsKeys.KeptByNewGame.Append(PrefKeys.Coins).Order(StringComparer.Ordinal), prefs.Keys.Order(StringComparer.Ordinal));
        var back = SettingsStore.Load(prefs, new GameLog());
        // LookSensitivity is absent here: the 20 saved above went with the wiped sensitivity key,
        // so loading gives the default.
        Assert.Equivalent(new GameSettings { InvertLook = true, MasterVolume = 0.3f, ShowTouchControls = false, Keys = s.Keys, Pads = s.Pads }, back, strict: true);
    }
}
