using System.Numerics;
using Emberwood.Engine.Services;
using Emberwood.Engine.UI;
using Emberwood.Game.flow;
using Emberwood.Game.persistence;
using Emberwood.Game.platform.ui;
using Emberwood.Game.Tests.persistence;

namespace Emberwood.Game.Tests.flow;

/// <summary>Continue and New Game's alert follow what is on disk, whatever moment the last run ended at.</summary>
public sealed class StoredGameOnDiskTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly SaveFolder _killed = new();

    public void Dispose()
    {
        _folder.Dispose();
        _killed.Dispose();
    }

    [Fact]
    public void Killed_just_after_a_new_games_first_save_the_next_run_offers_Continue_and_New_Game_asks()
    {
        using (var first = new FlowFixture(dataFolder: _folder.Path))
        {
            first.Game.RunSeconds(0.6f);
            first.Manager.startGame(true);
            for (var i = 0; i < 3; i++) first.Manager.storyController(true);
            while (!first.Rig.Save.HasStoredGame) first.Game.Step();
            // The disk as a kill at this moment leaves it: the settings have not been written since.
            Directory.CreateDirectory(_killed.Path);
            foreach (var file in Directory.GetFiles(_folder.Path)) File.Copy(file, Path.Combine(_killed.Path, Path.GetFileName(file)));
        }
        var settings = new PrefStore(new GameLog(), _killed.Path);
        Assert.Equal(0, settings.GetInt(PrefKeys.IsFirstTime));

        using var next = new FlowFixture(dataFolder: _killed.Path);
        Assert.True(next.Ui.ContinueButton.gameObject.activeSelf);
        // Continue leads; New Game is the second choice, and in the alert the safe answer leads.
        Assert.Equal((UiKit.ButtonFace, UiKit.QuietButtonFace), (next.Ui.ContinueButton.GetComponent<Image>()!.color, next.Ui.NewGameButton.GetComponent<Image>()!.color));
        next.Manager.startGame(true);
        Assert.True(next.Manager.AlertPanel.activeSelf);
        Assert.Equal(UiKit.QuietButtonFace, next.Ui.AlertConfirm.GetComponent<Image>()!.color);
        Assert.False(next.Manager.story.gameObject.activeSelf);
    }

    [Fact]
    public void The_game_a_new_game_replaces_stays_the_backup_until_the_new_game_has_saved_twice()
    {
        var old = new Vector3(30f, 0f, 30f);
        using var f = new FlowFixture(g => FlowFixture.StoreGame(g, old), _folder.Path);
        var backup = _folder.SaveFile + ".bak";

        f.Manager.startGame(true);
        f.Manager.alertPanelContinue();
        Assert.Equal(old.X, Read(backup).playerPos![0]);
        for (var i = 0; i < 3; i++) f.Manager.storyController(true);
        f.Game.Step();
        f.Rig.Save.FinishWrites();
        Assert.Equal(old.X, Read(backup).playerPos![0]); // the new game's first save: the old one is still there
        Assert.Equal(startManager.NewGameClock, _folder.ReadStored().currentHour, 2); // and the new game is the stored one
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.replaced"));

        f.Game.RunSeconds(SaveGameData.SaveInterval + 0.5f);
        f.Rig.Save.FinishWrites();
        Assert.NotEqual(old.X, Read(backup).playerPos![0]);
        Assert.NotEqual(old.X, _folder.ReadStored().playerPos![0]);
    }

    private static GameDataClass Read(string path) => SaveRecordReader.Read(File.ReadAllBytes(path)).Record!;
}
