/*
 * Checks ContinueCheck.On against one folder in two states, first empty and then holding a stored
 * game, and confirms that the look itself changes nothing there. The constructor must create the
 * folder first, since Dispose deletes it without checking that it exists.
 */
using Emberwood.Game.persistence;
using Emberwood.Reliability;

namespace Emberwood.Desktop.Tests;

/// <summary>The reliability runs' look at the next start's menu can fail: it sees a stored game, and sees none where there is none.</summary>
public sealed class ContinueCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "emberwood-continue-check-tests", Guid.NewGuid().ToString("N"));

    public ContinueCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_menu_offers_Continue_and_New_Game_asks_only_over_a_stored_game_and_the_folder_stays_as_it_was()
    {
        var none = ContinueCheck.On(_dir);
        Assert.False(none.ContinueOffered);
        Assert.False(none.NewGameAsks);

        Assert.True(new SaveFileStore(_dir).Save(new GameDataClass { itemList = [] }).Succeeded);
        // Unreadable preferences would tempt a start to repair or replace them; the same text
        // afterwards shows that the look left them alone.
        File.WriteAllText(Path.Combine(_dir, "preferences.txt"), "damaged");
        // GetFiles promises no order, so both listings are sorted before they are compared.
        var before = Directory.GetFiles(_dir).Order(StringComparer.Ordinal).ToArray();

        var stored = ContinueCheck.On(_dir);

        Assert.True(stored.ContinueOffered);
        Assert.True(stored.NewGameAsks);
        Assert.Equal(before, Directory.GetFiles(_dir).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal("damaged", File.ReadAllText(Path.Combine(_dir, "preferences.txt")));
    }
}
