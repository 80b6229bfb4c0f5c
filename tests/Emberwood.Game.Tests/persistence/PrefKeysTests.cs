/*
 * Checks that PrefKeys.WipeForNewGame strips a PrefStore down to the coin balance, and that the
 * key constants keep their exact spelling. The wipe tests each fill a fresh store, wipe it, then
 * compare the whole key list, so a leftover key fails as surely as a lost balance.
 */
using Emberwood.Engine.Services;
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.persistence;

public class PrefKeysTests
{
    [Fact]
    public void The_new_game_wipe_keeps_exactly_the_coin_balance()
    {
        var prefs = new PrefStore(new GameLog());
        prefs.SetInt(PrefKeys.Coins, 37);
        prefs.SetInt(PrefKeys.IsFirstTime, PrefKeys.FlagSet);
        prefs.SetInt(PrefKeys.IsPlayedFirstTime, PrefKeys.FlagSet);
        prefs.SetInt(PrefKeys.HandAnim, PrefKeys.FlagSet);
        prefs.SetFloat(PrefKeys.Sensitivity, 0.8f);
        prefs.SetInt(PrefKeys.DayCount, 4);
        // This key is a plain literal rather than a PrefKeys constant, so a wipe that walked a
        // list of the constants would leave it behind and fail the key check.
        prefs.SetString("ads.consent", "yes");

        PrefKeys.WipeForNewGame(prefs);

        Assert.Equal([PrefKeys.Coins], prefs.Keys);
        Assert.Equal(37, prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void A_balance_absent_before_the_wipe_is_present_as_zero_after_it()
    {
        var prefs = new PrefStore(new GameLog());
        prefs.SetInt(PrefKeys.DayCount, 2);

        PrefKeys.WipeForNewGame(prefs);

        Assert.True(prefs.HasKey(PrefKeys.Coins));
        Assert.Equal([PrefKeys.Coins], prefs.Keys);
        // The fallback of -1 tells a stored zero from a missing key, which would read as -1.
        Assert.Equal(0, prefs.GetInt(PrefKeys.Coins, -1));
    }

    [Fact]
    public void The_keys_are_the_ones_the_store_has_always_used()
    {
        string[] keys = [PrefKeys.Coins, PrefKeys.IsFirstTime, PrefKeys.IsPlayedFirstTime, PrefKeys.HandAnim, PrefKeys.Sensitivity, PrefKeys.DayCount];

        // The mixed casing is part of each key: a changed letter would look up a different entry
        // and lose the value stored under the old one.
        Assert.Equal(["Coins", "IsFirstTime", "isPlayedFirstTime", "handanim", "Sensitivity", "dayCount"], keys);
    }
}
