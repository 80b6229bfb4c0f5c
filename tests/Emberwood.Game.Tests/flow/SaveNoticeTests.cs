/*
 * Tests what the player is told when the stored game is damaged. Each case prepares the main save
 * and its backup before the game starts, then looks at the notice on the menu and after Continue
 * is pressed. A good or absent save gives no notice, a broken main file falls back to the backup
 * with a message, and two broken files are reported at start.
 */
using System.Numerics;
using Emberwood.Game.persistence;

namespace Emberwood.Game.Tests.flow;

public class SaveNoticeTests
{
    public enum Files
    {
        Good,
        MainBroken,
        BothBroken,
        None,
    }

    [Theory]
    [InlineData(Files.Good, null)]
    [InlineData(Files.None, null)]
    [InlineData(Files.MainBroken, SaveGameData.NoticeContinuedFromBackup)]
    [InlineData(Files.BothBroken, SaveGameData.NoticeNothingToContinue)]
    public void Continue_tells_the_player_on_screen_when_the_stored_game_could_not_be_used(Files files, string? message)
    {
        using var f = new FlowFixture(g =>
        {
            // Set even when no file is written, so that case is a player who has played before but
            // whose save is gone.
            g.Host.Prefs.SetInt(PrefKeys.IsFirstTime, PrefKeys.FlagSet);
            if (files == Files.None) return;
            // Two saves: the second keeps the first as the backup.
            FlowFixture.StoreGame(g, new Vector3(5f, 0f, 5f));
            // After this the main file holds the place (6, 0, 6) and the backup (5, 0, 5), so the
            // player's position later tells which one was loaded.
            FlowFixture.StoreGame(g, new Vector3(6f, 0f, 6f));
            var store = new SaveFileStore(g.DataFolder);
            if (files is Files.MainBroken or Files.BothBroken) File.WriteAllBytes(store.FilePath, [1, 2, 3]);
            if (files is Files.BothBroken) File.WriteAllBytes(store.BackupPath, [4, 5, 6]);
        });
        var notice = f.Ui.SaveNotice;
        if (files == Files.BothBroken)
        {
            // Found at start: said on the menu, where Continue is not offered.
            Assert.False(f.Ui.ContinueButton.gameObject.activeSelf);
            Assert.True(notice.panel!.activeSelf);
            Assert.Equal(message, notice.message!.text);
            return;
        }
        Assert.False(notice.panel!.activeSelf);
        // Drawn over the play face's other canvases (touch controls, hotbar), under the death offer and the adverts.
        var order = notice.panel.GetComponentInParent<Engine.UI.Canvas>()!.sortingOrder;
        // Canvases at or above the overlay order and the notice's own canvas are left out; every
        // other one, inactive ones included, must sort strictly below the notice.
        foreach (var other in f.Game.Host.FindObjectsOfType<Engine.UI.Canvas>(includeInactive: true))
            if (other.sortingOrder < Game.scenes.PlayerHud.OverlaySortingOrder && other.gameObject != notice.panel.transform.parent!.gameObject)
                Assert.True(other.sortingOrder < order, $"{other.gameObject.name} draws over the save notice");

        f.Press(f.Ui.ContinueButton);
        Assert.Equal(message is not null, notice.panel.activeSelf);
        if (message is not null) Assert.Equal(message, notice.message!.text);
        // OK puts it away.
        if (message is not null) f.Press(notice.panel.GetComponentsInChildren<Emberwood.Engine.UI.Button>()[0]);
        // Holds for the cases without a message too, where the panel was never opened.
        Assert.False(notice.panel.activeSelf);
        // The two stored places are about 1.41 m apart, so a tolerance of 0.01 m cannot mistake
        // one for the other.
        if (files == Files.MainBroken) Assert.True(Vector3.Distance(new Vector3(5f, 0f, 5f), f.Hub.transform.position) < 0.01f, "the backup's place was not restored");
    }
}
