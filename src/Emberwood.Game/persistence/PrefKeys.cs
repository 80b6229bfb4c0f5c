using Emberwood.Engine.Services;
using Emberwood.Game.settings;

namespace Emberwood.Game.persistence;

/// <summary>
/// Every key the game keeps in the preference store, in one place. Integer flags are written as
/// <see cref="FlagSet"/> once their condition holds; an absent key reads as 0: not yet.
/// </summary>
public static class PrefKeys
{
    /// <summary>int: the coin balance.</summary>
    public const string Coins = "Coins";

    /// <summary>int flag: a game record has been written.</summary>
    public const string IsFirstTime = "IsFirstTime";

    /// <summary>int flag: the tutorial has run.</summary>
    public const string IsPlayedFirstTime = "isPlayedFirstTime";

    /// <summary>int flag: the drag-hand hint has ended.</summary>
    public const string HandAnim = "handanim";

    /// <summary>float: the look-sensitivity slider value.</summary>
    public const string Sensitivity = "Sensitivity";

    /// <summary>int: days counted so far.</summary>
    public const string DayCount = "dayCount";

    public const int FlagSet = 100;

    /// <summary>
    /// Clears the store for a new game over a stored one, keeping the coin balance and the player's
    /// settings (<see cref="SettingsKeys.KeptByNewGame"/>). The balance is written back even when it
    /// was absent, so it is present (as 0) afterwards.
    /// </summary>
    public static void WipeForNewGame(PrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var coins = prefs.GetInt(Coins, 0);
        prefs.DeleteAllExcept(SettingsKeys.KeptByNewGame);
        prefs.SetInt(Coins, coins);
    }
}
